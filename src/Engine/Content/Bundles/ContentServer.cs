namespace DressUp.Engine.Content;

/// <summary>Where pack bundles are served from: "&lt;base&gt;/packs/&lt;bundleName&gt;.zip". A host registers one.</summary>
public sealed record ContentServer(string BaseAddress)
{
    public string AddressOf(string bundleName) => $"{BaseAddress.TrimEnd('/')}/packs/{bundleName}.zip";
}
