namespace DressUp.Engine.Content;

/// <summary>
/// The versioned download cache of pack bundles, keyed by address and version. A cached bundle loads
/// with no network traffic; anything else is downloaded, checked and cached before it is handed over.
/// A host registers one in the scene's services.
/// </summary>
public interface IBundleCache
{
    /// <summary>False until the cache folder has been opened and tidied; callers poll once a frame.</summary>
    bool IsReady { get; }

    /// <summary>Whether a complete bundle for that address and version is on this machine.</summary>
    bool IsCached(string address, int version);

    /// <summary>A request for that address and version; nothing happens until <see cref="IBundleRequest.Send"/>.</summary>
    IBundleRequest Request(string address, int version);
}
