/*
 * Checks how text too long for its box is shortened to an ellipsis. Each test builds a request,
 * measures it and reads the laid-out lines from the shared font fixture. The long names mix
 * scripts, writing directions, emoji sequences and combining accents, because a cut by char would
 * split some of them. The two short tests cover the ends of the range: a name that needs no cut
 * and a box of almost no width.
 */
using System.Globalization;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.TextRendering;

public sealed class EllipsisTests(TextFonts fonts) : IClassFixture<TextFonts>
{
    private const string Mark = "\u2026";

    /// <summary>
    /// The flag turns wrapping on. Each name repeats one unit often enough to overflow the box, and
    /// the last has no spaces at which a line could break.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { string.Concat(Enumerable.Repeat("Annabelle ", 50)), false },
        { string.Concat(Enumerable.Repeat("Annabelle ", 50)), true },
        { string.Concat(Enumerable.Repeat("\U0001F457\U0001F460\U0001F3FD\U0001F469\u200D\U0001F3A4", 30)), false },
        { string.Concat(Enumerable.Repeat("مرحبا بالعالم ", 20)), false },
        { string.Concat(Enumerable.Repeat("مرحبا بالعالم ", 20)), true },
        { string.Concat(Enumerable.Repeat("שלום ", 40)), false },
        { string.Concat(Enumerable.Repeat("Анастасия Петровна ", 20)), true },
        { string.Concat(Enumerable.Repeat("e\u0301", 100)), false },
        { new string('W', 500), true },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void LongNamesEndWithTheMarkCutAtAWholeGraphemeAndFitTheBox(string name, bool wrap)
    {
        var line = fonts.Rasterizer.Measure(TextFonts.Request("A")).Size.Y;
        // A height of 2.2 lines has room for two whole lines but not a third, so the wrapped names
        // are cut at the end of line two.
        var request = TextFonts.Request(name, width: 200, height: 2.2f * line, wrap: wrap, overflow: TextOverflow.Ellipsis);

        var metrics = fonts.Rasterizer.Measure(request);
        var lines = fonts.Lines(request);

        Assert.True(metrics.Truncated);
        Assert.Equal(wrap ? 2 : 1, metrics.LineCount);
        Assert.True(metrics.Size.X <= 200, $"{metrics.Size.X} wider than the box");
        Assert.EndsWith(Mark, lines[^1]);

        // What is left before the mark is the name up to a grapheme boundary, spaces at the cut aside.
        var shown = string.Concat(lines.Take(lines.Count - 1).Append(lines[^1][..^Mark.Length]));
        var kept = name.Replace(" ", "", StringComparison.Ordinal);
        Assert.StartsWith(shown.Replace(" ", "", StringComparison.Ordinal), kept, StringComparison.Ordinal);
        // Finds where the last line's text ends in the name. For WWW followed by the mark, IndexOf
        // gives 0 and the end is 0 + 4 - 1 = 3. The names repeat, so the first match may lie
        // before the real cut but at an equivalent place.
        var end = name.IndexOf(lines[^1][..^Mark.Length], StringComparison.Ordinal) + lines[^1].Length - Mark.Length;
        // ParseCombiningCharacters returns the start index of each grapheme. For the repeated e
        // with an accent these are 0, 2, 4 and so on, so an end of 3 would have parted a letter
        // from its accent.
        Assert.Contains(end, StringInfo.ParseCombiningCharacters(name));
        Assert.True(lines[^1].Length > Mark.Length, "the mark alone although a grapheme fits");
    }

    [Fact]
    public void ANameThatFitsIsLeftAlone()
    {
        var request = TextFonts.Request("Mia", width: 200, height: 100, overflow: TextOverflow.Ellipsis);

        Assert.False(fonts.Rasterizer.Measure(request).Truncated);
        Assert.Equal(["Mia"], fonts.Lines(request));
    }

    [Fact]
    public void ATooNarrowBoxStillShowsTheMark()
    {
        var request = TextFonts.Request("Annabelle", width: 2, height: 100, overflow: TextOverflow.Ellipsis);

        // None of the name is kept, yet the result is the mark and not an empty line.
        Assert.Equal([Mark], fonts.Lines(request));
        Assert.True(fonts.Rasterizer.Measure(request).Truncated);
    }
}
