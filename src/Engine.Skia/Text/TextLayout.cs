using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Skia;

/// <summary>
/// A request laid out: paragraphs shaped once, broken into lines, cut to the box by the overflow mode.
/// A box side of zero or less is unbounded.
/// </summary>
internal sealed class TextLayout
{
    private const string EllipsisMark = "\u2026";

    private TextLayout(List<LaidLine> lines, float width, float lineAdvance, FontSet fonts, bool truncated)
    {
        Lines = lines;
        LineAdvance = lineAdvance;
        var height = lines.Count == 0 ? 0 : fonts.LineHeight + ((lines.Count - 1) * lineAdvance);
        Metrics = new TextMetrics(new Vector2(width, height), lines.Count, truncated);
    }

    public IReadOnlyList<LaidLine> Lines { get; }

    /// <summary>From one baseline to the next, in pixels.</summary>
    public float LineAdvance { get; }

    public TextMetrics Metrics { get; }

    public static TextLayout Create(TextRequest request, FontSet fonts)
    {
        var text = request.Text ?? "";
        var boxWidth = request.BoxSize.X > 0 ? request.BoxSize.X : float.PositiveInfinity;
        var boxHeight = request.BoxSize.Y > 0 ? request.BoxSize.Y : float.PositiveInfinity;
        var lines = new List<LaidLine>();
        if (text.Length > 0)
        {
            var wrapWidth = request.Wrap ? boxWidth : float.PositiveInfinity;
            foreach (var (start, end) in Paragraphs(text))
            {
                LineBreaker.Break(ShapedParagraph.Create(text, start, end, fonts), wrapWidth, lines);
            }
        }

        var advance = fonts.LineHeight * request.LineSpacing;
        var truncated = false;
        var dropped = false;
        if (request.Overflow != TextOverflow.Overflow)
        {
            // Whole lines that do not fit go; the first line always stays, so a tight box still shows something.
            var fit = advance > 0 ? 1 + (int)MathF.Floor(((boxHeight - fonts.LineHeight) / advance) + LineBreaker.Slack) : lines.Count;
            fit = Math.Clamp(fit, 1, Math.Max(lines.Count, 1));
            if (fit < lines.Count)
            {
                lines.RemoveRange(fit, lines.Count - fit);
                truncated = dropped = true;
            }

            for (var i = 0; i < lines.Count; i++)
            {
                var tooWide = lines[i].Width > boxWidth + LineBreaker.Slack;
                truncated |= tooWide;
                if (request.Overflow == TextOverflow.Ellipsis && (tooWide || (dropped && i == lines.Count - 1)))
                {
                    lines[i] = Ellipsize(lines[i], boxWidth, fonts);
                }
            }
        }

        var width = lines.Count == 0 ? 0 : lines.Max(l => l.Width);
        if (request.Overflow == TextOverflow.Truncate)
        {
            width = MathF.Min(width, boxWidth);
        }

        return new TextLayout(lines, width, advance, fonts, truncated);
    }

    private static IEnumerable<(int Start, int End)> Paragraphs(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is '\n' or '\r' or '\u2028' or '\u2029')
            {
                yield return (start, i);
                if (text[i] == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                {
                    i++;
                }

                start = i + 1;
            }
        }

        yield return (start, text.Length);
    }

    /// <summary>
    /// The line cut at the last whole grapheme that leaves room for "…", shaped again with the mark so
    /// the cut letter takes its final form; it keeps its paragraph's direction, so the mark ends it.
    /// </summary>
    private static LaidLine Ellipsize(LaidLine line, float boxWidth, FontSet fonts)
    {
        var p = line.Source;
        var first = p.GraphemeAt(line.Start);
        var last = line.End == p.End ? p.GraphemeCount : p.GraphemeAt(line.End);
        var mark = ShapedParagraph.Create(EllipsisMark, 0, EllipsisMark.Length, fonts, p.RightToLeft).TotalWidth;
        while (last > first && p.Width(first, last) + mark > boxWidth + LineBreaker.Slack)
        {
            last--;
        }

        while (true)
        {
            var cut = p.Bounds[last];
            while (cut > line.Start && char.IsWhiteSpace(p.Text[cut - 1]))
            {
                cut--;
            }

            var text = string.Concat(p.Text.AsSpan(line.Start, cut - line.Start), EllipsisMark);
            var shaped = ShapedParagraph.Create(text, 0, text.Length, fonts, p.RightToLeft);
            if (shaped.TotalWidth <= boxWidth + LineBreaker.Slack || last == first)
            {
                return new LaidLine(shaped, 0, text.Length, shaped.TotalWidth);
            }

            last--;
        }
    }
}
