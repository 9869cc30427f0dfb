/*
 * Checks how text is split over font faces and shaped into positioned glyphs, for Latin, Hebrew,
 * Arabic, emoji and combining marks. Tests read face names, glyph ids or x positions through two
 * helpers, which open a font set for one request and dispose it before returning. The library and
 * rasterizer behind them come from the class fixture, so the tests share them.
 */
using DressUp.Engine.Skia;

namespace DressUp.Engine.Tests.TextRendering;

public sealed class ShapingTests(TextFonts fonts) : IClassFixture<TextFonts>
{
    public static TheoryData<string, string> Faces => new()
    {
        { "a", "Comfortaa-Regular" },
        { "Ж", "Comfortaa-Regular" },
        { "ש", "DejaVuSans" },
        { "م", "DejaVuSans" },
        { "\u2602", "DejaVuSans" },
        { "\U0001F600", "NotoColorEmoji" },
        { "\U0001F469\u200D\U0001F3A4", "NotoColorEmoji" },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void EachCharacterGetsTheFirstFaceThatHasIt(string grapheme, string face)
    {
        using var set = fonts.Fonts(TextFonts.Request(grapheme));

        Assert.Equal(face, set.Pick(grapheme, null).Name);
    }

    [Theory]
    [InlineData("שלום", true)]
    [InlineData("مرحبا بالعالم", true)]
    [InlineData("Hello", false)]
    public void RightToLeftTextStartsAtTheRight(string text, bool rightToLeft)
    {
        // Clusters order the glyphs by their place in the source text, so the lowest is the first
        // letter read; in Hebrew or Arabic it must have the larger X.
        var placed = Place(text);
        var first = placed.MinBy(p => p.Cluster);
        var last = placed.MaxBy(p => p.Cluster);

        Assert.Equal(rightToLeft, first.X > last.X);
    }

    [Fact]
    public void ALeftToRightLineKeepsItsHebrewWordAfterItsLatinOne()
    {
        var placed = Place("Hi שלום");

        // The space is at index 2, so clusters 0 and 1 are "Hi" and 3 to 6 the Hebrew word.
        var latin = placed.Where(p => p.Cluster < 2).Max(p => p.X);
        var hebrew = placed.Where(p => p.Cluster > 2).Min(p => p.X);
        Assert.True(hebrew > latin);
    }

    [Fact]
    public void ArabicLettersJoin()
    {
        // Shaped in a word, the first letter takes its initial form, not the glyph it has alone.
        var alone = Glyphs("م");
        var joined = Glyphs("مرحبا");

        // Glyphs run left to right as drawn, so the first letter of a right-to-left word is the
        // last glyph.
        Assert.NotEqual(alone[0], joined[^1]);
    }

    [Theory]
    [InlineData("e\u0301", "e")]
    [InlineData("x\u0301", "x")]
    [InlineData("a\u0308\u0323", "a")]
    public void CombiningMarksTakeNoRoomOfTheirOwn(string marked, string bare)
    {
        var withMarks = fonts.Rasterizer.Measure(TextFonts.Request(marked, size: 32)).Size.X;
        var letter = fonts.Rasterizer.Measure(TextFonts.Request(bare, size: 32)).Size.X;

        Assert.Equal(letter, withMarks, 1f);
    }

    private ushort[] Glyphs(string text)
    {
        using var set = fonts.Fonts(TextFonts.Request(text));
        return [.. ShapedParagraph.Create(text, 0, text.Length, set).Runs.SelectMany(r => r.Glyphs)];
    }

    private List<(int Cluster, float X)> Place(string text)
    {
        var request = TextFonts.Request(text, size: 32);
        using var set = fonts.Fonts(request);
        // The spread runs the lazy query to its end while the font set is still open.
        return [.. TextPainter.Place(TextLayout.Create(request, set), request, set).SelectMany(r => r.Clusters.Select((c, i) => (c, r.Positions[i].X)))];
    }
}
