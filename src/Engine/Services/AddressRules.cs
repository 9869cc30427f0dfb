namespace DressUp.Engine.Services;

/// <summary>
/// Which addresses the game may hand to the operating system: absolute http or https with a host,
/// nothing else. A launcher given "file:", "ms-msdt:" or a bare path would run or open local things.
/// </summary>
public static class AddressRules
{
    public const int MaxLength = 2048;

    /// <summary>Null when the address may be opened, else why not.</summary>
    public static string? FindProblem(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrEmpty(address))
        {
            return "the address is empty";
        }

        if (address.Length > MaxLength)
        {
            return $"the address is {address.Length} characters long, more than {MaxLength}";
        }

        foreach (var c in address)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return $"the address holds the character U+{(int)c:X4}";
            }
        }

        // Uri.TryCreate takes "/usr/bin/x" as an absolute file: URI, so the scheme is checked here too.
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed))
        {
            return "the address is not a well-formed absolute address";
        }

        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            return $"the scheme '{parsed.Scheme}' is not http or https";
        }

        if (string.IsNullOrEmpty(parsed.Host))
        {
            return "the address has no host";
        }

        if (parsed.UserInfo.Length > 0)
        {
            return "the address carries user information";
        }

        uri = parsed;
        return null;
    }
}
