namespace DressUp.Engine.UI;

/// <summary>
/// A text wider than its box: while editing, the box shows the stretch of it around the caret, so
/// what is typed is always in sight; outside editing it shows the text from its start.
/// </summary>
public sealed partial class InputField
{
    // Room kept right of the caret, so it is not drawn on the box's edge.
    private const float CaretRoom = 4;

    private int drawStart;
    private (string Text, int Caret, bool Focused, float Width) shownFor;

    /// <summary>UTF-16 index in <see cref="Text"/> of the first character the box shows.</summary>
    public int DrawStart => drawStart;

    /// <summary>An index of <see cref="Text"/> as an index of the part shown.</summary>
    private int Shown(int index) => Math.Clamp(index - drawStart, 0, TextComponent?.Value.Length ?? 0);

    private void ScrollToCaret()
    {
        if (!TextComponent.IsAlive())
        {
            return;
        }

        var width = TextComponent.RectTransform.Rect.Width;
        var key = (text, CaretPosition, IsFocused, width);
        if (key == shownFor)
        {
            return;
        }

        shownFor = key;
        if (!IsFocused || width <= 0 || TextComponent.MeasureWidth(text) <= width)
        {
            drawStart = 0;
            TextComponent.Value = text;
            return;
        }

        var room = width - CaretRoom;
        drawStart = Math.Min(drawStart, Math.Clamp(CaretPosition, 0, text.Length));

        // The caret ran past the right side: the start follows it.
        while (drawStart < CaretPosition && TextComponent.MeasureWidth(text[drawStart..CaretPosition]) > room)
        {
            drawStart = NextBoundary(drawStart);
        }

        // Text went from the end (deleted): earlier text comes back while all after it fits.
        while (drawStart > 0 && TextComponent.MeasureWidth(text[PreviousBoundary(drawStart)..]) <= room)
        {
            drawStart = PreviousBoundary(drawStart);
        }

        // As much after the start as fits, the caret's stretch included.
        var end = Math.Max(CaretPosition, drawStart);
        while (end < text.Length && TextComponent.MeasureWidth(text[drawStart..NextBoundary(end)]) <= width)
        {
            end = NextBoundary(end);
        }

        TextComponent.Value = text[drawStart..end];
    }
}
