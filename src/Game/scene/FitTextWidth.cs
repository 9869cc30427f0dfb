using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Draws a one-line label smaller, down to a floor, until its text fits the label's width: a
/// translation longer than the English ("Neue Puppe") is shown whole instead of cut to "Neue…".
/// A label that wraps is drawn smaller until its longest word fits a line, so no word is split
/// ("Abbrech-en"). It measures again only when the text or the width changes.
/// </summary>
public sealed class FitTextWidth : Behaviour
{
    public float minSize = 16;

    private float? fullSize;
    private string? fittedText;
    private float fittedWidth;

    protected override void LateUpdate()
    {
        if (GetComponent<Text>() is not { } label || label.RectTransform is not { } rect)
        {
            return;
        }

        var width = rect.ScreenRect.Width;
        if (ReferenceEquals(label.Value, fittedText) && width == fittedWidth)
        {
            return;
        }

        fittedText = label.Value;
        fittedWidth = width;
        fullSize ??= label.FontSize;
        label.FontSize = fullSize.Value;

        // Measured whole: an ellipsis would report the cut text as fitting.
        var overflow = label.Overflow;
        label.Overflow = TextOverflow.Overflow;
        var words = label.Wrap ? label.Value.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries) : [];
        while (width > 0 && label.FontSize > minSize && (label.Wrap ? Widest(label, words) > rect.Rect.Width : label.Metrics.Size.X > width))
        {
            label.FontSize -= 1;
        }

        label.Overflow = overflow;
    }

    // In the label's own units, as its rectangle's width is.
    private static float Widest(Text label, string[] words) => words.Length == 0 ? 0 : words.Max(label.MeasureWidth);
}
