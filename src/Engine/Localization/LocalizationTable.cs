using System.Text.Json;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Localization;

/// <summary>
/// Every language's texts by term. On disk one JSON object per language, named after its code
/// ("en.json", "de.json"): term → text. Terms are stable identifiers ("DeleteDollQuestion"), never
/// the English text, so a reworded English line does not orphan its translations.
/// </summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> languages;

    public LocalizationTable(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> languages)
    {
        ArgumentNullException.ThrowIfNull(languages);
        this.languages = languages.ToDictionary(p => Normalize(p.Key), p => p.Value, StringComparer.Ordinal);
    }

    /// <summary>Language codes, lower case, in ordinal order.</summary>
    public IReadOnlyList<string> Languages => [.. languages.Keys.Order(StringComparer.Ordinal)];

    public bool HasLanguage(string language) => languages.ContainsKey(Normalize(language));

    public IReadOnlyDictionary<string, string>? TermsOf(string language) =>
        languages.TryGetValue(Normalize(language), out var terms) ? terms : null;

    /// <summary>
    /// Reads every "*.json" of the folder. A file that is not a JSON object of texts is logged and
    /// left out; the other languages still load.
    /// </summary>
    public static LocalizationTable LoadFolder(string folder, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        var found = new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            log.Error("Localization folder {0} does not exist; every term will show as itself", folder);
            return new LocalizationTable(found);
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            try
            {
                var terms = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))
                    ?? throw new JsonException("the file holds null");
                found[Normalize(Path.GetFileNameWithoutExtension(file))] = terms;
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                log.Error("Localization file {0} not loaded: {1}", file, e.Message);
            }
        }

        return new LocalizationTable(found);
    }

    private static string Normalize(string language) => language.Trim().Replace('_', '-').ToLowerInvariant();
}
