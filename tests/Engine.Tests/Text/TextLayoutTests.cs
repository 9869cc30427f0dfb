/*
 * Checks how text is measured and broken into lines: wrapping, explicit newlines, line spacing and
 * the overflow modes. Sizes and counts come from the fixture's rasterizer, while the text of each
 * line comes from a layout the fixture builds itself, so several tests hold the two against each
 * other. Expected sizes are derived from measured text rather than written as pixels, which keeps
 * them valid if the font's metrics change.
 */
using System.Globalization;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.TextRendering;

public sealed class TextLayoutTests(TextFonts fonts) : IClassFixture<TextFonts>
{
    public static TheoryData<string, float, string, float> Growing => new()
    {
        { "abc", 24, "abcdef", 24 },
        { "a", 24, "a b", 24 },
        { "Dress", 16, "Dress", 32 },
        { "שלום", 20, "שלום עולם", 20 },
        { "😀", 24, "😀😀", 24 },
    };

    public static TheoryData<string, string, string[]> Wrapped => new()
    {
        // Breaks at the last space that fits; spaces at the break hang and are not drawn.
        { "aaa bbb ccc", "aaa bbb", ["aaa bbb", "ccc"] },
        { "aaa   aaa", "aaa", ["aaa", "aaa"] },

        // A word longer than the line is cut between characters, as late as possible.
        { "mmmmmmmmmm", "mmmm", ["mmmm", "mmmm", "mm"] },
        { "ab mmmmmmmmmm", "mmmm", ["ab", "mmmm", "mmmm", "mm"] },

        // Explicit newlines always break, empty lines included.
        { "ab\ncd", "abcdefgh", ["ab", "cd"] },
        { "ab\r\n\ncd", "abcdefgh", ["ab", "", "cd"] },
    };

    [Theory]
    [MemberData(nameof(Growing))]
    public void MeasureGrowsWithTextAndSize(string small, float smallSize, string large, float largeSize)
    {
        var a = fonts.Rasterizer.Measure(TextFonts.Request(small, smallSize));
        var b = fonts.Rasterizer.Measure(TextFonts.Request(large, largeSize));

        Assert.True(b.Size.X > a.Size.X, $"{b.Size.X} <= {a.Size.X}");
        // Height may stay equal, since rows that only lengthen the text keep the same font size
        // and a single line.
        Assert.True(b.Size.Y >= a.Size.Y);
        Assert.Equal(1, a.LineCount);
        Assert.False(a.Truncated);
    }

    [Fact]
    public void EmptyTextHasNoSizeAndNoLines()
    {
        // The box is 100 by 100, yet the result must be all zeros: the metrics describe the text,
        // not the box.
        var metrics = fonts.Rasterizer.Measure(TextFonts.Request("", width: 100, height: 100));

        Assert.Equal(default, metrics);
    }

    [Theory]
    [MemberData(nameof(Wrapped))]
    public void WrapsAtSpacesInsideLongWordsAndAtNewlines(string text, string widest, string[] expected)
    {
        // The box is as wide as the widest expected line plus one pixel, so that line fits without
        // depending on rounding, while one more character must not.
        var request = TextFonts.Request(text, width: fonts.Rasterizer.Measure(TextFonts.Request(widest)).Size.X + 1, wrap: true);

        var lines = fonts.Lines(request);
        var metrics = fonts.Rasterizer.Measure(request);

        Assert.Equal(expected, lines);
        Assert.Equal(expected.Length, metrics.LineCount);
        Assert.True(metrics.Size.X <= request.BoxSize.X);
    }

    [Fact]
    public void WithoutWrapALongTextStaysOnOneLine()
    {
        var text = string.Join(' ', Enumerable.Repeat("word", 40));

        var metrics = fonts.Rasterizer.Measure(TextFonts.Request(text, width: 100, wrap: false));

        Assert.Equal(1, metrics.LineCount);
        // The box width of 100 does not limit the measured size here, because the default overflow
        // mode lets the line run past it.
        Assert.True(metrics.Size.X > 100);
        Assert.False(metrics.Truncated);
    }

    [Fact]
    public void LineSpacingSpreadsLines()
    {
        var single = fonts.Rasterizer.Measure(TextFonts.Request("a\nb\nc"));
        var spread = fonts.Rasterizer.Measure(TextFonts.Request("a\nb\nc") with { LineSpacing = 2 });
        var line = fonts.Rasterizer.Measure(TextFonts.Request("a")).Size.Y;

        Assert.Equal(3, single.LineCount);
        Assert.Equal(3 * line, single.Size.Y, 0.01f);
        // Spacing applies between lines and not to the first: one line height plus two steps of 2
        // makes 5, where single spacing gives 3.
        Assert.Equal(5 * line, spread.Size.Y, 0.01f);
    }

    [Theory]
    [InlineData(TextOverflow.Overflow, 6, false, "six")]
    [InlineData(TextOverflow.Truncate, 2, true, "two")]
    [InlineData(TextOverflow.Ellipsis, 2, true, "two\u2026")]
    public void OverflowModesKeepOrCutLinesThatDoNotFit(TextOverflow overflow, int lineCount, bool truncated, string lastLine)
    {
        var line = fonts.Rasterizer.Measure(TextFonts.Request("a")).Size.Y;
        // A box of two and a half lines has room for two whole lines and only half of "three", so
        // the cutting modes must stop at "two".
        var request = TextFonts.Request("one\ntwo\nthree\nfour\nfive\nsix", width: 400, height: (2.5f * line), overflow: overflow);

        var metrics = fonts.Rasterizer.Measure(request);

        Assert.Equal(lineCount, metrics.LineCount);
        Assert.Equal(truncated, metrics.Truncated);
        // The height follows the lines kept, not the box: 6 lines when overflowing, 2 when cut,
        // never 2.5.
        Assert.Equal(lineCount * line, metrics.Size.Y, 0.01f);
        Assert.Equal(lastLine, fonts.Lines(request)[^1]);
    }

    [Fact]
    public void TruncateCutsAWideLineAtTheBox()
    {
        // The height of 200 leaves ample room for one line, so only the width can cause the cut.
        var metrics = fonts.Rasterizer.Measure(TextFonts.Request("a rather long single line of text", width: 80, height: 200, overflow: TextOverflow.Truncate));

        Assert.True(metrics.Truncated);
        Assert.Equal(80, metrics.Size.X);
    }

    [Fact]
    public void GraphemesAreNeverSplitWhenWrapping()
    {
        // Each repeat is 10 UTF-16 units: 2 for the accented e and 8 for the joined family emoji.
        // With no spaces in the text, a break can only fall between characters, where a careless
        // one would split either of them.
        var text = string.Concat(Enumerable.Repeat("e\u0301\U0001F468\u200D\U0001F469\u200D\U0001F467", 12));
        var request = TextFonts.Request(text, width: 60, wrap: true);

        var lines = fonts.Lines(request);

        Assert.True(lines.Count > 1);
        // Nothing may be dropped at a break, which also lets the summed line lengths below serve
        // as positions in the source text.
        Assert.Equal(text, string.Concat(lines));
        // The parser returns only where graphemes start (0, 2, 10, 12 and so on), so the text's
        // end is added for the last line to match.
        var boundaries = StringInfo.ParseCombiningCharacters(text).Append(text.Length).ToHashSet();
        var position = 0;
        foreach (var line in lines)
        {
            position += line.Length;
            Assert.Contains(position, boundaries);
        }
    }
}
