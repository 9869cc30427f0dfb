using System.Globalization;
using System.Text;

namespace DressUp.Engine.Skia;

/// <summary>
/// One paragraph (text between newlines) shaped once: its runs in logical order, its grapheme
/// boundaries and the width of every grapheme, so lines can be broken and cut without shaping again.
/// </summary>
internal sealed class ShapedParagraph
{
    private readonly float[] prefix;

    private ShapedParagraph(string text, int start, int end, bool rightToLeft, int[] bounds, List<ShapedRun> runs)
    {
        Text = text;
        Start = start;
        End = end;
        RightToLeft = rightToLeft;
        Bounds = bounds;
        Runs = runs;
        prefix = new float[bounds.Length];
        var advances = new float[bounds.Length];
        foreach (var run in runs)
        {
            for (var g = 0; g < run.Glyphs.Length; g++)
            {
                // A glyph belongs to the grapheme its cluster starts in (a ligature to its first one).
                advances[GraphemeAt(run.Clusters[g])] += run.Advances[g];
            }
        }

        for (var i = 1; i < bounds.Length; i++)
        {
            prefix[i] = prefix[i - 1] + advances[i - 1];
        }
    }

    public string Text { get; }

    public int Start { get; }

    public int End { get; }

    public bool RightToLeft { get; }

    /// <summary>Grapheme boundaries from <see cref="Start"/> to <see cref="End"/>, both included.</summary>
    public int[] Bounds { get; }

    public IReadOnlyList<ShapedRun> Runs { get; }

    public int GraphemeCount => Bounds.Length - 1;

    public float TotalWidth => prefix[^1];

    public static ShapedParagraph Create(string text, int start, int end, FontSet fonts, bool? rightToLeft = null)
    {
        var bounds = new List<int> { start };
        var faces = new List<ShapingFace>();
        var classes = new List<Bidi.Strength>();
        ShapingFace? previous = null;
        for (var i = start; i < end;)
        {
            var length = StringInfo.GetNextTextElementLength(text.AsSpan(i, end - i));
            var grapheme = text.AsSpan(i, length);
            previous = fonts.Pick(grapheme, previous);
            faces.Add(previous);
            classes.Add(Bidi.Classify(Rune.GetRuneAt(text, i).Value));
            i += length;
            bounds.Add(i);
        }

        var direction = classes.ToArray();
        var paragraphRtl = rightToLeft ?? direction.FirstOrDefault(c => c != Bidi.Strength.Neutral) == Bidi.Strength.RightToLeft;
        Bidi.ResolveNeutrals(direction, paragraphRtl);
        var runs = new List<ShapedRun>();
        var runStart = 0;
        for (var g = 1; g <= faces.Count; g++)
        {
            if (g == faces.Count || faces[g] != faces[runStart] || direction[g] != direction[runStart])
            {
                var from = bounds[runStart];
                runs.Add(faces[runStart].Shape(text, from, bounds[g] - from, direction[runStart] == Bidi.Strength.RightToLeft, fonts.PixelSize));
                runStart = g;
            }
        }

        return new ShapedParagraph(text, start, end, paragraphRtl, [.. bounds], runs);
    }

    /// <summary>The index of the grapheme that holds text position <paramref name="position"/>.</summary>
    public int GraphemeAt(int position)
    {
        var i = Array.BinarySearch(Bounds, position);
        return Math.Min(i >= 0 ? i : ~i - 1, Math.Max(GraphemeCount - 1, 0));
    }

    /// <summary>Width of graphemes [from, to) by index.</summary>
    public float Width(int from, int to) => prefix[to] - prefix[from];

    public bool IsSpace(int grapheme) => char.IsWhiteSpace(Text[Bounds[grapheme]]) && Text[Bounds[grapheme]] is not '\u00A0' and not '\u202F';

    /// <summary>Ideographs and kana break anywhere, like spaces do elsewhere.</summary>
    public bool BreaksAnywhere(int grapheme) => Text[Bounds[grapheme]] is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF');
}
