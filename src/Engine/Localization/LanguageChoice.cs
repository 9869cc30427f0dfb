using System.Globalization;

namespace DressUp.Engine.Localization;

/// <summary>Picks the language to show from what the player set, what the system speaks and what is shipped.</summary>
public static class LanguageChoice
{
    public const string Fallback = "en";

    /// <summary>
    /// The setting when a language of it is shipped ("de-AT" finds "de"), else the system culture or
    /// one of its parents, else English.
    /// </summary>
    public static string Resolve(string? setting, CultureInfo? culture, IReadOnlyCollection<string> available)
    {
        ArgumentNullException.ThrowIfNull(available);
        if (Match(setting, available) is { } chosen)
        {
            return chosen;
        }

        for (var c = culture; c is not null && c.Name.Length > 0; c = c.Parent)
        {
            if (Match(c.Name, available) is { } spoken)
            {
                return spoken;
            }
        }

        return Fallback;
    }

    private static string? Match(string? code, IReadOnlyCollection<string> available)
    {
        if (string.IsNullOrWhiteSpace(code))
        {
            return null;
        }

        var normalized = code.Trim().Replace('_', '-').ToLowerInvariant();
        if (available.Contains(normalized))
        {
            return normalized;
        }

        var dash = normalized.IndexOf('-', StringComparison.Ordinal);
        return dash > 0 && available.Contains(normalized[..dash]) ? normalized[..dash] : null;
    }
}
