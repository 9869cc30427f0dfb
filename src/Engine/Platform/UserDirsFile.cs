namespace DressUp.Engine.Platform;

/// <summary>
/// Reads entries of <c>user-dirs.dirs</c>, the file xdg-user-dirs writes as shell assignments:
/// <c>XDG_PICTURES_DIR="$HOME/Pictures"</c>. Parsed the way xdg-user-dir reads it (no shell is run):
/// a value is <c>$HOME</c> followed by a path, or an absolute path; anything else is skipped, and
/// the last usable line wins, as it would when the shell sources the file.
/// </summary>
internal static class UserDirsFile
{
    private const string HomeVariable = "$HOME";

    public static string? Find(string text, string key, string? home)
    {
        string? found = null;
        foreach (var rawLine in text.Split('\n'))
        {
            var line = rawLine.Trim();
            if (!line.StartsWith(key, StringComparison.Ordinal))
            {
                continue;
            }

            var rest = line[key.Length..].TrimStart();
            if (!rest.StartsWith('='))
            {
                continue;
            }

            if (Resolve(Unquote(rest[1..].TrimStart()), home) is { } path)
            {
                found = path;
            }
        }

        return found;
    }

    private static string Unquote(string value)
    {
        if (!value.StartsWith('"'))
        {
            return value.TrimEnd();
        }

        var result = new System.Text.StringBuilder();
        for (var i = 1; i < value.Length && value[i] != '"'; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                i++;
            }

            result.Append(value[i]);
        }

        return result.ToString();
    }

    private static string? Resolve(string value, string? home)
    {
        if (value.StartsWith(HomeVariable, StringComparison.Ordinal))
        {
            var tail = value[HomeVariable.Length..];
            if (home is null || (tail.Length > 0 && tail[0] != '/'))
            {
                return null;
            }

            return tail.Trim('/').Length == 0 ? home : Path.Combine(home, tail.TrimStart('/'));
        }

        return Path.IsPathFullyQualified(value) ? value : null;
    }
}
