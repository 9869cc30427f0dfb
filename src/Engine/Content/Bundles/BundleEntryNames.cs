namespace DressUp.Engine.Content;

/// <summary>
/// The names an entry of a bundle may have: "pack.json", or a sprite under
/// "Assets/AssetBundles_Src/&lt;bundleName&gt;/". The names come from a server and are never used as
/// paths, but one that could point elsewhere on some system is refused all the same: a bundle that
/// tries is hostile, and nothing else of it should be trusted.
/// </summary>
public static class BundleEntryNames
{
    public const string ManifestName = "pack.json";

    public const string PackageRoot = "Assets/AssetBundles_Src/";

    private const int MaxNameLength = 260;

    private static readonly HashSet<string> deviceNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>The package path of a file at <paramref name="pathInPack"/> in the pack.</summary>
    public static string PackagePath(string bundleName, string pathInPack) => $"{PackageRoot}{bundleName}/{pathInPack}";

    /// <summary>A bundle name is a plain folder name: letters, digits, '-' and '_'.</summary>
    public static bool IsPlainName(string? bundleName) =>
        bundleName is { Length: > 0 and <= 64 } && bundleName.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');

    public static bool IsSpriteFile(string name) =>
        name.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) || name.EndsWith(".png", StringComparison.OrdinalIgnoreCase);

    /// <summary>Null when <paramref name="name"/> may be an entry of a bundle of that name, else why not.</summary>
    public static string? FindProblem(string name, string bundleName)
    {
        if (FindUnsafePart(name) is { } unsafePart)
        {
            return unsafePart;
        }

        if (name == ManifestName)
        {
            return null;
        }

        var folder = PackageRoot + bundleName + "/";
        if (!name.StartsWith(folder, StringComparison.Ordinal) || name.Length == folder.Length)
        {
            return $"'{Shorten(name)}' is not inside {folder}";
        }

        return IsSpriteFile(name) ? null : $"'{Shorten(name)}' is neither SVG nor PNG";
    }

    /// <summary>The checks that do not depend on the bundle: absolute, "..", backslash, drive, device, control characters.</summary>
    public static string? FindUnsafePart(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "an entry has no name";
        }

        if (name.Length > MaxNameLength)
        {
            return $"an entry name is {name.Length} characters long";
        }

        var shown = Shorten(name);
        if (name.Any(char.IsControl))
        {
            return $"'{shown}' holds a control character";
        }

        if (name.Contains('\\', StringComparison.Ordinal))
        {
            return $"'{shown}' holds a backslash";
        }

        if (name.StartsWith('/'))
        {
            return $"'{shown}' is an absolute path";
        }

        if (name.Contains(':', StringComparison.Ordinal))
        {
            return $"'{shown}' holds a drive letter or a stream name";
        }

        foreach (var segment in name.Split('/'))
        {
            if (segment is "" or "." or "..")
            {
                return $"'{shown}' holds an empty, '.' or '..' part";
            }

            // Windows opens the device for "nul.svg" as well as for "nul".
            var stem = segment.Split('.')[0].TrimEnd(' ');
            if (deviceNames.Contains(stem))
            {
                return $"'{shown}' names the device {stem}";
            }

            if (segment.EndsWith('.') || segment.EndsWith(' '))
            {
                return $"'{shown}' has a part ending in a dot or a space";
            }
        }

        return null;
    }

    private static string Shorten(string name) => name.Length <= 80 ? name : name[..80] + "…";
}
