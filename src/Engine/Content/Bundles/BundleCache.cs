using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using DressUp.Engine.Logging;
using DressUp.Engine.Web;

namespace DressUp.Engine.Content;

/// <summary>
/// Pack bundles on disk in "&lt;folder&gt;/&lt;hash of address&gt;/&lt;version&gt;/bundle.zip". A download is
/// streamed to a temporary file beside that name, checked, flushed and renamed, so the folder holds
/// whole, valid bundles or nothing; the older versions of an address go once a newer one has landed.
/// Opening tidies what a killed run left behind, off the main thread.
/// </summary>
public sealed partial class BundleCache : IBundleCache
{
    public const string BundleFileName = "bundle.zip";
    public const string PartialSuffix = ".part";

    private readonly Task opened;

    /// <param name="folder">The bundles' own folder, such as "&lt;cache&gt;/bundles".</param>
    public BundleCache(string folder, HttpClient client, IBundleRasterizer rasterizer, EngineLog? log = null)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            // An empty folder would silently mean the current directory.
            throw new ArgumentException("The bundle cache needs a folder.", nameof(folder));
        }

        Folder = Path.GetFullPath(folder);
        Client = client ?? throw new ArgumentNullException(nameof(client));
        Rasterizer = rasterizer ?? throw new ArgumentNullException(nameof(rasterizer));
        Log = log;
        opened = Task.Run(Tidy);
    }

    public string Folder { get; }

    public HttpClient Client { get; }

    public IBundleRasterizer Rasterizer { get; }

    public EngineLog? Log { get; }

    public BundleLimits Limits { get; init; } = BundleLimits.Default;

    public RequestTimeouts Timeouts { get; init; } = RequestTimeouts.Bundle;

    /// <summary>Awaited before a download connects; the game's own server starts there, on first need.</summary>
    public Func<CancellationToken, Task>? BeforeDownload { get; init; }

    /// <summary>
    /// What names an address on disk; the address itself unless the host says otherwise. The game keys
    /// by the address under its content server, so the same pack from another server is still cached.
    /// </summary>
    public Func<string, string>? CacheKey { get; init; }

    /// <summary>
    /// The bundle name an address must deliver, or null for no check. Another pack's bundle at a
    /// pack's address then fails like any invalid body: nothing lands, and a cached one is evicted.
    /// </summary>
    public Func<string, string?>? ExpectedBundleName { get; init; }

    public bool IsReady => opened.IsCompleted;

    /// <summary>Completes once the folder is tidied; for hosts and tests, never for a wait on the main thread.</summary>
    public Task Ready => opened;

    public bool IsCached(string address, int version) => version >= 0 && File.Exists(BundlePath(address, version));

    public IBundleRequest Request(string address, int version) => new BundleRequest(this, address, version);

    /// <summary>The folder of every version of one address.</summary>
    public string AddressFolder(string address)
    {
        var key = CacheKey is null ? address ?? "" : CacheKey(address ?? "");
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(key));
        return Path.Combine(Folder, Convert.ToHexString(hash)[..32].ToLowerInvariant());
    }

    public string VersionFolder(string address, int version) => Path.Combine(AddressFolder(address), version.ToString(CultureInfo.InvariantCulture));

    public string BundlePath(string address, int version) => Path.Combine(VersionFolder(address, version), BundleFileName);

    /// <summary>Moves a checked download into place, then removes the versions it replaces.</summary>
    internal void Land(string partialPath, string address, int version)
    {
        File.Move(partialPath, BundlePath(address, version), overwrite: true);
        foreach (var older in OtherVersions(AddressFolder(address), version).Where(v => v.Version < version))
        {
            TryDelete(older.Path);
        }
    }

    /// <summary>A cached bundle that failed to load is not kept as cached.</summary>
    internal void Evict(string address, int version)
    {
        TryDelete(VersionFolder(address, version));
        Log?.Info("Removed the cached bundle of {0} version {1}: it did not load.", address, version);
    }

    internal static void TryDeleteFile(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start tidies it.
        }
    }

    private static IEnumerable<(int Version, string Path)> OtherVersions(string addressFolder, int version)
    {
        if (!Directory.Exists(addressFolder))
        {
            return [];
        }

        return Directory.EnumerateDirectories(addressFolder)
            .Select(path => (Parsed: int.TryParse(Path.GetFileName(path), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : -1, path))
            .Where(v => v.Parsed >= 0 && v.Parsed != version)
            .Select(v => (v.Parsed, v.path))
            .ToList();
    }

    private void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log?.Error("Could not remove {0}: {1}", folder, e.Message);
        }
    }
}
