namespace DressUp.Engine.Skia;

/// <summary>
/// Greedy line breaking of one paragraph: at spaces (which hang past the line end), anywhere between
/// ideographs, and between graphemes of a word that is wider than a line on its own.
/// </summary>
internal static class LineBreaker
{
    // Widths are sums of float advances; a line exactly as wide as the box must still fit.
    public const float Slack = 0.01f;

    public static void Break(ShapedParagraph p, float maxWidth, List<LaidLine> lines)
    {
        var count = p.GraphemeCount;
        var lineStart = 0;
        var contentEnd = 0;
        var g = 0;
        while (g < count)
        {
            var wordEnd = g;
            while (wordEnd < count && !p.IsSpace(wordEnd))
            {
                wordEnd++;
                if (p.BreaksAnywhere(wordEnd - 1) || (wordEnd < count && p.BreaksAnywhere(wordEnd)))
                {
                    break;
                }
            }

            var spacesEnd = wordEnd;
            while (spacesEnd < count && p.IsSpace(spacesEnd))
            {
                spacesEnd++;
            }

            if (lineStart < g && p.Width(lineStart, wordEnd) > maxWidth + Slack)
            {
                Emit(p, lineStart, contentEnd, lines);
                lineStart = g;
            }

            if (lineStart == g)
            {
                // Alone on its line and still too wide: cut it between graphemes, at least one a line.
                while (lineStart + 1 < wordEnd && p.Width(lineStart, wordEnd) > maxWidth + Slack)
                {
                    var cut = lineStart + 1;
                    while (cut < wordEnd && p.Width(lineStart, cut + 1) <= maxWidth + Slack)
                    {
                        cut++;
                    }

                    Emit(p, lineStart, cut, lines);
                    lineStart = cut;
                }
            }

            contentEnd = wordEnd;
            g = spacesEnd;
        }

        Emit(p, lineStart, contentEnd, lines);
    }

    private static void Emit(ShapedParagraph p, int from, int to, List<LaidLine> lines) =>
        lines.Add(new LaidLine(p, p.Bounds[from], p.Bounds[Math.Max(from, to)], p.Width(from, Math.Max(from, to))));
}
