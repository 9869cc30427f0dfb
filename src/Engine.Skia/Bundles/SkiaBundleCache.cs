using DressUp.Engine.Content;
using DressUp.Engine.Logging;
using DressUp.Engine.Web;

namespace DressUp.Engine.Skia;

/// <summary>The bundle cache as the game runs it, over a cache folder: bundles in "bundles", their art in "art".</summary>
public static class SkiaBundleCache
{
    /// <param name="cacheRoot">The game's cache folder (the one <c>--cache-dir</c> names).</param>
    /// <param name="cacheKey">What names an address on disk (<see cref="BundleCache.CacheKey"/>).</param>
    /// <param name="expectedBundleName">The bundle name an address must deliver (<see cref="BundleCache.ExpectedBundleName"/>).</param>
    /// <param name="client">The shared client; <see cref="WebRequests.Shared"/>'s when none is given.</param>
    /// <param name="vectorSources">Keeps the packs' SVG sources for pictures drawn at other scales.</param>
    public static BundleCache Create(string cacheRoot, float scale = 1f, EngineLog? log = null, HttpClient? client = null, Func<CancellationToken, Task>? beforeDownload = null, Func<string, string>? cacheKey = null, Func<string, string?>? expectedBundleName = null, VectorArtSources? vectorSources = null)
    {
        if (string.IsNullOrWhiteSpace(cacheRoot))
        {
            throw new ArgumentException("The bundle cache needs a folder.", nameof(cacheRoot));
        }

        var rasterizer = new SkiaBundleRasterizer(Path.Combine(cacheRoot, "art"), scale) { VectorSources = vectorSources };
        return new BundleCache(Path.Combine(cacheRoot, "bundles"), client ?? WebRequests.Shared.Client, rasterizer, log) { BeforeDownload = beforeDownload, CacheKey = cacheKey, ExpectedBundleName = expectedBundleName };
    }
}
