using System.Globalization;

namespace DressUp.App;

/// <summary>Keeps a value the player typed short enough to quote in a one-line message.</summary>
internal static class Shorten
{
    /// <summary>Longest value quoted whole; longer ones keep their head and tail.</summary>
    public const int Limit = 120;

    public static string Value(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length <= Limit)
        {
            return value;
        }

        var characters = value.Length.ToString(CultureInfo.InvariantCulture);
        return $"{value[..80]}…{value[^30..]} ({characters} characters)";
    }
}
