/*
 * Covers the choice of a language, the lookup of terms and the loading of translation files.
 * LanguageChoice.Resolve weighs the setting and the system culture against the languages on offer,
 * LocalizationTable holds the texts, and Localizer looks terms up in it with English as the
 * fallback. Problems are reported to the log, not thrown, so the tests read them from the memory
 * sink. xUnit makes a new instance for each test, so every error count starts at zero.
 */
using System.Globalization;
using DressUp.Engine.Localization;
using DressUp.Engine.Logging;
using DressUp.Engine.Tests.Services;

namespace DressUp.Engine.Tests.Localization;

public class LocalizerTests
{
    private static readonly string[] Shipped = ["de", "en", "es", "fr", "ru"];
    private readonly EngineLog log = new();
    private readonly MemoryLogSink sink = new();

    public LocalizerTests() => log.AddSink(sink);

    /// <summary>
    /// The cases show that a setting is matched by its language part, whatever its case, separator
    /// or outer spaces: "FR_ca" gives "fr". A language that is not shipped, such as "pt", passes
    /// the choice on to the system culture.
    /// </summary>
    [Theory]
    [InlineData(null, "de-DE", "de")]
    [InlineData("fr", "de-DE", "fr")]
    [InlineData("FR_ca", "en-US", "fr")]
    [InlineData(" es-MX ", "ru-RU", "es")]
    [InlineData("pt", "ru-RU", "ru")]
    [InlineData("", "es-419", "es")]
    [InlineData(null, "pt-BR", "en")]
    [InlineData("zz", "", "en")]
    public void The_setting_wins_then_the_system_culture_then_english(string? setting, string culture, string expected)
    {
        Assert.Equal(expected, LanguageChoice.Resolve(setting, CultureInfo.GetCultureInfo(culture), Shipped));
    }

    private static LocalizationTable Table() => new(new Dictionary<string, IReadOnlyDictionary<string, string>>
    {
        ["en"] = new Dictionary<string, string> { ["Yes"] = "Yes", ["Retry"] = "Retry", ["Progress"] = "{0:0.0}%" },
        ["de"] = new Dictionary<string, string> { ["Yes"] = "Ja", ["Retry"] = "", ["Progress"] = "{0:0.0} %" },
    });

    [Theory]
    [InlineData("de", "Yes", "Ja")]
    [InlineData("de", "Retry", "Retry")]
    [InlineData("en", "Yes", "Yes")]
    [InlineData("ru", "Yes", "Yes")]
    public void A_term_shows_in_the_current_language_or_else_in_english(string setting, string term, string expected)
    {
        var localizer = new Localizer(Table(), log, setting, CultureInfo.InvariantCulture);

        Assert.Equal(expected, localizer.Get(term));
        // Falling back to English is normal and must not be logged as an error.
        Assert.Empty(sink.Errors);
    }

    [Fact]
    public void A_term_missing_everywhere_shows_as_itself_and_is_logged_once()
    {
        var localizer = new Localizer(Table(), log, "de", CultureInfo.InvariantCulture);

        Assert.Equal("NoSuchTerm", localizer.Get("NoSuchTerm"));
        Assert.Equal("NoSuchTerm", localizer.Get("NoSuchTerm"));
        Assert.False(localizer.TryGet("NoSuchTerm", out _));

        // Three lookups of the same missing term leave a single error.
        Assert.Contains("NoSuchTerm", Assert.Single(sink.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void Changing_the_setting_switches_language_and_tells_listeners_only_on_a_change()
    {
        // With no setting the system culture decides, and de-CH is matched by its language part to
        // "de".
        var localizer = new Localizer(Table(), log, null, CultureInfo.GetCultureInfo("de-CH"));
        var changes = 0;
        localizer.LanguageChanged += () => changes++;
        Assert.Equal("de", localizer.CurrentLanguage);

        localizer.SetLanguage("en");
        // "en-GB" resolves to "en", which is already current, so the count stays at 1.
        localizer.SetLanguage("en-GB");
        Assert.Equal(("en", 1), (localizer.CurrentLanguage, changes));

        // Null drops the setting and goes back to the culture given at construction, which is the
        // second change.
        localizer.SetLanguage(null);
        Assert.Equal(("de", 2), (localizer.CurrentLanguage, changes));
        Assert.Equal("Ja", localizer.Get("Yes"));
    }

    [Theory]
    [InlineData("en", "12.5%")]
    [InlineData("de", "12,5 %")]
    public void Formatting_uses_the_current_languages_numbers(string setting, string expected)
    {
        var localizer = new Localizer(Table(), log, setting, CultureInfo.InvariantCulture);

        // The comma in "12,5 %" must come from the chosen language, since the culture passed in is
        // the invariant one.
        Assert.Equal(expected, localizer.Format("Progress", 12.5));
    }

    [Fact]
    public void Loading_a_folder_keeps_the_good_files_and_logs_the_broken_ones()
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "en.json"), """{ "Yes": "Yes" }""");
        File.WriteAllText(Path.Combine(folder.Path, "FR.json"), """{ "Yes": "Oui" }""");
        // This is valid JSON, but a term's value is an array instead of a string, and that costs
        // the whole file.
        File.WriteAllText(Path.Combine(folder.Path, "de.json"), """{ "Yes": ["Ja"] }""");
        File.WriteAllText(Path.Combine(folder.Path, "notes.txt"), "not a language");

        var table = LocalizationTable.LoadFolder(folder.Path, log);

        // The upper-case file name FR comes out as "fr". The text file is neither loaded nor
        // reported, as the only error names de.json.
        Assert.Equal(["en", "fr"], table.Languages);
        Assert.Equal("Oui", new Localizer(table, log, "fr").Get("Yes"));
        Assert.Contains("de.json", Assert.Single(sink.Errors), StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_folder_is_logged_and_terms_show_as_themselves()
    {
        var table = LocalizationTable.LoadFolder(Path.Combine(Path.GetTempPath(), "dressup-no-such-folder"), log);

        Assert.Empty(table.Languages);
        Assert.Equal("Yes", new Localizer(table, log).Get("Yes"));
        // One error is for the missing folder, the other for the term that no language has.
        Assert.Equal(2, sink.Errors.Count());
    }
}
