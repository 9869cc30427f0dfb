namespace DressUp.Engine.Content;

/// <summary>Where pack bundles are served from: "&lt;base&gt;/packs/&lt;bundleName&gt;.zip". A host registers one.</summary>
public sealed record ContentServer(string BaseAddress)
{
    public string AddressOf(string bundleName) => $"{BaseAddress.TrimEnd('/')}/packs/{bundleName}.zip";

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
