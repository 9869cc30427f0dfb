/*
 * Loads the repository's own localization folder once into static fields and holds its texts
 * against the English ones and against the shipped fonts. The theory data come from the loaded
 * table and from the font folder, so a new language or .ttf file is tested without a change here.
 * A last test checks the licence text beside the fonts.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using DressUp.Engine.Localization;
using DressUp.Engine.Logging;
using SkiaSharp;

namespace DressUp.Engine.Tests.Localization;

/// <summary>Checks on the texts and fonts the game ships, so a new term or language cannot go out half done.</summary>
public partial class ShippedTextTests
{
    /// <summary>
    /// Must stay above Table: static fields are initialised in textual order, and Load hands this
    /// sink to the log.
    /// </summary>
    private static readonly MemoryLogSink LoadErrors = new();
    private static readonly LocalizationTable Table = Load();

    public static TheoryData<string> Languages => [.. Table.Languages];

    public static TheoryData<string> Fonts =>
        [.. Directory.GetFiles(RepositoryFolders.Content("fonts"), "*.ttf").Select(Path.GetFileName).OfType<string>()];

    private static LocalizationTable Load()
    {
        var log = new EngineLog();
        log.AddSink(LoadErrors);
        return LocalizationTable.LoadFolder(RepositoryFolders.Content("localization"), log);
    }

    [GeneratedRegex(@"\{\d+(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    [Fact]
    public void Every_language_the_game_offers_is_shipped_and_loads()
    {
        // A broken file is logged and left out instead of throwing, so the sink has to be checked.
        Assert.Empty(LoadErrors.Errors);
        // The loaded languages must include these five; further ones are allowed.
        Assert.Superset(new HashSet<string> { "en", "de", "fr", "es", "ru" }, Table.Languages.ToHashSet());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_has_exactly_the_english_terms_with_the_same_placeholders(string language)
    {
        var english = Table.TermsOf("en")!;
        var terms = Table.TermsOf(language)!;

        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), terms.Keys.Order(StringComparer.Ordinal));
        foreach (var (term, text) in terms)
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language}/{term} is empty");
            Assert.Equal(Placeholders(english[term]), Placeholders(text));
            // The result is dropped; the call is there to throw on stray braces or on an index
            // above 2, as three arguments are given.
            _ = string.Format(CultureInfo.InvariantCulture, text, 1, 2, 3);
        }
    }

    [Theory]
    [MemberData(nameof(Fonts))]
    public void The_shipped_font_draws_every_character_of_every_text(string fontFile)
    {
        using var typeface = SKTypeface.FromFile(RepositoryFolders.Content("fonts", fontFile));
        Assert.NotNull(typeface);
        using var font = new SKFont(typeface);
        // Gaps are collected so that one failure lists them all.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in Table.Languages)
        {
            foreach (var (term, text) in Table.TermsOf(language)!)
            {
                // Runes keep a surrogate pair together as one code point, which is what the glyph
                // lookup needs.
                foreach (var rune in text.EnumerateRunes())
                {
                    // Glyph 0 is the font's mark for a missing character. Control characters such
                    // as line breaks need no glyph.
                    if (!Rune.IsControl(rune) && font.GetGlyph(rune.Value) == 0)
                    {
                        missing.Add($"U+{rune.Value:X4} '{rune}' in {language}/{term}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void The_font_licence_ships_beside_the_font()
    {
        var licence = File.ReadAllText(RepositoryFolders.Content("fonts", "Comfortaa-OFL.txt"));

        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence, StringComparison.Ordinal);
        Assert.Contains("Comfortaa", licence, StringComparison.Ordinal);
    }

    /// <summary>
    /// The format is cut off at the colon, so {0:0.0} and {0:0.00} count as the same. Sorting lets
    /// a translation reorder its placeholders, but repeats are kept, so their number must match.
    /// </summary>
    private static string[] Placeholders(string text) =>
        [.. Placeholder().Matches(text).Select(m => m.Value.Split(':')[0]).Order(StringComparer.Ordinal)];
}
