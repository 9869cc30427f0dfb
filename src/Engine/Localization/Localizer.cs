using System.Globalization;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Localization;

/// <summary>
/// Terms to text in the current language. A term missing from the current language shows in
/// English; one missing from English too shows as the term itself, logged once, so the player
/// never sees an empty label.
/// </summary>
public sealed class Localizer
{
    private readonly LocalizationTable table;
    private readonly EngineLog log;
    private readonly CultureInfo? systemCulture;
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    /// <param name="setting">The player's language setting, if any ("de", "fr-CA").</param>
    /// <param name="systemCulture">The system's culture; by default the current UI culture.</param>
    public Localizer(LocalizationTable table, EngineLog log, string? setting = null, CultureInfo? systemCulture = null)
    {
        this.table = table ?? throw new ArgumentNullException(nameof(table));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.systemCulture = systemCulture ?? CultureInfo.CurrentUICulture;
        CurrentLanguage = LanguageChoice.Resolve(setting, this.systemCulture, table.Languages);
    }

    public string CurrentLanguage { get; private set; }

    /// <summary>The language before the last change (the current one until a change).</summary>
    public string PreviousLanguage { get; private set; } = "";

    public IReadOnlyList<string> Languages => table.Languages;

    public event Action? LanguageChanged;

    /// <summary>Changes the language from a new setting; null or an unshipped one goes back to the system's.</summary>
    public void SetLanguage(string? setting)
    {
        var language = LanguageChoice.Resolve(setting, systemCulture, table.Languages);
        if (language == CurrentLanguage)
        {
            return;
        }

        PreviousLanguage = CurrentLanguage;
        CurrentLanguage = language;
        LanguageChanged?.Invoke();
    }

    public string Get(string term) => TryGet(term, out var text) ? text : Missing(term);

    /// <summary>The text with <c>{0}</c>-style arguments filled in with the current language's culture.</summary>
    public string Format(string term, params object?[] args)
    {
        var text = Get(term);
        try
        {
            return string.Format(CultureInfo.GetCultureInfo(CurrentLanguage), text, args);
        }
        catch (FormatException)
        {
            log.Error("Localized text of {0} in {1} is not a valid format: {2}", term, CurrentLanguage, text);
            return text;
        }
    }

    /// <summary>
    /// A text shown in <paramref name="language"/> as it reads in the current language: null when no
    /// term reads so there, or when terms that do read so differ now (which one was meant is unknown).
    /// </summary>
    public string? Translate(string shown, string language)
    {
        if (string.IsNullOrEmpty(shown))
        {
            return null;
        }

        string? found = null;
        foreach (var term in TermsReading(shown, language))
        {
            var now = Get(term);
            if (found is not null && found != now)
            {
                return null;
            }

            found = now;
        }

        return found;
    }

    /// <summary>The text in the current language or, failing that, in English.</summary>
    public bool TryGet(string term, out string text)
    {
        foreach (var language in new[] { CurrentLanguage, LanguageChoice.Fallback })
        {
            if (table.TermsOf(language) is { } terms && terms.TryGetValue(term, out var found) && found.Length > 0)
            {
                text = found;
                return true;
            }
        }

        text = "";
        return false;
    }

    private string Missing(string term)
    {
        if (reportedMissing.Add(term))
        {
            log.Error("Localization term {0} has no text in {1} nor in {2}", term, CurrentLanguage, LanguageChoice.Fallback);
        }

        return term;
    }

    private IEnumerable<string> TermsReading(string shown, string language)
    {
        var terms = table.TermsOf(language);
        var english = table.TermsOf(LanguageChoice.Fallback);
        foreach (var term in (terms?.Keys ?? []).Concat(english?.Keys ?? []).Distinct(StringComparer.Ordinal))
        {
            // What the player saw for the term: its text in that language, or in English where it had none.
            var text = terms is not null && terms.TryGetValue(term, out var own) && own.Length > 0 ? own
                : english is not null && english.TryGetValue(term, out var fallback) ? fallback : "";
            if (text == shown)
            {
                yield return term;
            }
        }
    }
}
