namespace DressUp.Engine.Content;

/// <summary>Where pack bundles are served from: "&lt;base&gt;/packs/&lt;bundleName&gt;.zip". A host registers one.</summary>
public sealed record ContentServer(string BaseAddress)
{
    public string AddressOf(string bundleName) => $"{BaseAddress.TrimEnd('/')}/packs/{bundleName}.zip";

    /// <summary>The bundle name of a pack address of this server ("…/packs/&lt;bundleName&gt;.zip"), else null.</summary>
    public string? BundleNameOf(string address)
    {
        var key = CacheKeyOf(address);
        const string folder = "packs/";
        const string extension = ".zip";
        return key.Length > folder.Length + extension.Length && key.StartsWith(folder, StringComparison.Ordinal) && key.EndsWith(extension, StringComparison.Ordinal)
            ? key[folder.Length..^extension.Length]
            : null;
    }

    /// <summary>
    /// The part of an address under this server ("packs/&lt;bundleName&gt;.zip"), any other address whole:
    /// a pack's bundle is the same from whichever server or port serves it, so its cache entry is too.
    /// </summary>
    public string CacheKeyOf(string address)
    {
        var root = BaseAddress.TrimEnd('/') + "/";
        return address.StartsWith(root, StringComparison.Ordinal) ? address[root.Length..] : address;
    }
}
