using System.Collections.Concurrent;
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Logging;

namespace DressUp.Engine.Skia;

/// <summary>
/// Built-in sprites from the content root: "name" finds name.svg, else name.png. SVG is rasterized at
/// <see cref="Scale"/> (pixels per unit scale with it, so world sizes stay put), every source is
/// trimmed, and the result is cached on disk. Each name is loaded once, on first request; loads of
/// different names run in parallel on the thread pool.
/// </summary>
public sealed partial class SkiaSpriteLoader : ISpriteLoader
{
    private static readonly string[] extensions = [".svg", ".png"];

    private readonly ConcurrentDictionary<string, Lazy<Sprite?>> sprites = new(StringComparer.Ordinal);
    private readonly ArtDiskCache cache;
    private readonly SemaphoreSlim rasterizing;
    private readonly EngineLog? log;
    private int cacheHits;

    /// <param name="scale">Rasterizing scale for vector art; <see cref="ScaleForScreen"/> picks one for a window.</param>
    public SkiaSpriteLoader(string contentRoot, string cacheFolder, float scale = 1f, EngineLog? log = null)
    {
        if (string.IsNullOrWhiteSpace(contentRoot) || string.IsNullOrWhiteSpace(cacheFolder))
        {
            // An empty folder would silently mean the current directory.
            throw new ArgumentException("The content root and the cache folder must be named.");
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        ContentRoot = Path.GetFullPath(contentRoot);
        Scale = scale;
        cache = new ArtDiskCache(cacheFolder, log);
        var atOnce = RasterizationsAtOnce(scale, Environment.ProcessorCount);
        rasterizing = new SemaphoreSlim(atOnce, atOnce);
        this.log = log;
    }

    public string ContentRoot { get; }

    public float Scale { get; }

    /// <summary>Pixels per unit of art at scale 1 (and of PNG art at any scale).</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>Where a source canvas's origin is, as a fraction from its bottom-left; kept through the trim.</summary>
    public Vector2 CanvasPivot { get; init; } = new(0.5f, 0.5f);

    /// <summary>
    /// Names of art that is only drawn and hit-tested, never read back: its pixels give way to an
    /// alpha mask once a backend has its own copy. Others keep their pixels (art recoloured in code).
    /// </summary>
    public Func<string, bool> ReleasesPixelsOf { get; init; } = static _ => false;

    /// <summary>
    /// Called with the texture of each piece of shared art that is only drawn (see
    /// <see cref="ReleasesPixelsOf"/>) as soon as it is loaded, on the thread that loaded it: the
    /// window backend starts putting it on the GPU there and then (<see cref="IRenderBackend.Upload"/>).
    /// Art that keeps its pixels would be held twice until drawn, so it waits for its first draw.
    /// </summary>
    public Action<Texture2D>? Loaded { get; init; }

    /// <summary>How soft <see cref="ArtVariants.Blurred"/> art is: the blur's sigma in pixels at scale 1.</summary>
    public float BlurSigma { get; init; } = 12f;

    /// <summary>Loads that read the disk cache instead of rasterizing, for tests and the start-up log.</summary>
    public int CacheHits => cacheHits;

    /// <summary>Art drawn for 1080 pixels of height looks crisp at this scale on a screen this high.</summary>
    public static float ScaleForScreen(int screenHeight, int referenceHeight = 1080) =>
        Math.Clamp((float)screenHeight / referenceHeight, 0.25f, MaxScale);

    /// <summary>
    /// Bytes that canvases being rasterized may hold at once. A doll-canvas item (1000×2000 at scale 1)
    /// costs its pixels up to three times over while in flight (the bitmap, a blurred copy for a soft
    /// variant, the visible part read out), 24 MB: on every core of a 15-core machine that was 360 MB,
    /// the whole of a first start's peak above its settled memory. Six at once keep the peak near
    /// 150 MB and still use most cores for small art.
    /// </summary>
    public const long RasterizingBudget = 150L << 20;

    // Raised whenever the warp's resampling changes, so art warped the old way is not read back.
    private const int WarpRevision = 1;

    private const long CanvasBytesInFlightAtScale1 = 1000L * 2000 * 4 * 3;

    /// <summary>How many canvases may be rasterized at once at this scale: the budget's worth, at least one.</summary>
    public static int RasterizationsAtOnce(float scale, int processors) =>
        (int)Math.Clamp(RasterizingBudget / (long)(CanvasBytesInFlightAtScale1 * scale * scale), 1, Math.Max(1, processors));

    /// <summary>The art of a 4K screen; a larger target draws it enlarged rather than rasterizing gigabytes.</summary>
    public const float MaxScale = 2f;

    public Sprite? Load(string resourceName) => Shared(resourceName, Entry(resourceName));

    public SpriteLoadOperation LoadAsync(string resourceName)
    {
        var entry = Entry(resourceName);
        if (entry.IsValueCreated)
        {
            return SpriteLoadOperation.Completed(resourceName, entry.Value);
        }

        return OffThread(resourceName, () => Shared(resourceName, entry));
    }

    public Sprite? LoadUnshared(string resourceName, float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        try
        {
            return LoadUncached(resourceName, scale);
        }
        catch (Exception e)
        {
            log?.Error("Art {0} failed to load: {1}", resourceName, e);
            return null;
        }
    }

    public SpriteLoadOperation LoadUnsharedAsync(string resourceName, float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        return OffThread(resourceName, () => LoadUncached(resourceName, scale));
    }

    public void PrepareUnshared(string resourceName, float scale = 1f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        _ = Task.Run(() =>
        {
            try
            {
                LoadUncached(resourceName, scale, keep: false);
            }
            catch (Exception e)
            {
                // Only a head start: the later load tries again and reports for itself.
                log?.Error("Art {0} could not be prepared: {1}", resourceName, e);
            }
        });
    }

    /// <summary>The operation completes whatever the load does: a waiting task must never wait for ever.</summary>
    private SpriteLoadOperation OffThread(string resourceName, Func<Sprite?> load)
    {
        var operation = new SpriteLoadOperation(resourceName);
        _ = Task.Run(() =>
        {
            Sprite? sprite = null;
            string? error;
            try
            {
                sprite = load();
                error = sprite is null ? $"Art '{resourceName}' is missing or failed to load (see the log)." : null;
            }
            catch (Exception e)
            {
                log?.Error("Art {0} failed to load: {1}", resourceName, e);
                error = $"Art '{resourceName}' failed to load: {e.Message}";
            }

            operation.Complete(sprite, error);
        });
        return operation;
    }

    /// <summary>
    /// The shared load of a name. A load that threw is not kept (a <see cref="Lazy{T}"/> would throw
    /// the same exception for ever): the entry goes, so the next request tries again.
    /// </summary>
    private Sprite? Shared(string resourceName, Lazy<Sprite?> entry)
    {
        try
        {
            return entry.Value;
        }
        catch (Exception e)
        {
            sprites.TryRemove(new KeyValuePair<string, Lazy<Sprite?>>(resourceName, entry));
            if (e is not LoggedFailureException)
            {
                log?.Error("Art {0} failed to load: {1}", resourceName, e);
            }

            return null;
        }
    }

    private Lazy<Sprite?> Entry(string resourceName) =>
        sprites.GetOrAdd(resourceName, name => new Lazy<Sprite?>(() => LoadShared(name), LazyThreadSafetyMode.ExecutionAndPublication));

    private Sprite? LoadShared(string resourceName)
    {
        var sprite = LoadUncached(resourceName, 1f, reduce: true);

        // Art that is there but failed (a full disk, a file being written) is not remembered as missing.
        if (sprite is null && FindSource(resourceName) is not null)
        {
            throw new LoggedFailureException();
        }

        if (sprite is { Texture.KeepsPixelsInMemory: false })
        {
            Loaded?.Invoke(sprite.Texture);
        }

        return sprite;
    }

    /// <param name="keep">False to only make sure the disk cache has the art: nothing is decoded or returned.</param>
    /// <param name="reduce">Whether art that is only drawn gets its <see cref="Texture2D.Reduced"/> copy.</param>
    private Sprite? LoadUncached(string resourceName, float relativeScale, bool keep = true, bool reduce = false)
    {
        var releases = ReleasesPixelsOf(resourceName);
        if (keep && releases && reduce && LoadReleased(resourceName, relativeScale) is { } born)
        {
            return born;
        }

        if (LoadArt(resourceName, relativeScale, keep) is not var (art, key) || art is null)
        {
            return null;
        }


        // Made before the sprite, which takes the art's pixels over.
        var reduced = releases && reduce ? ReducedTexture(resourceName, relativeScale, key, ReducedArt(art, key)) : null;
        var sprite = art.ToSprite(resourceName, !releases);
        if (releases)
        {
            sprite.Texture.RestoresFrom = Restorer(resourceName, relativeScale, key);
            sprite.Texture.Reduced = reduced;
        }

        return sprite;
    }

    /// <summary>
    /// The art from the disk cache, else rasterized (and cached), with its cache key; null when it has no
    /// source or failed (logged). With <paramref name="keep"/> off a cached entry is not read.
    /// </summary>
    private (TrimmedArt? Art, string Key)? LoadArt(string resourceName, float relativeScale, bool keep = true)
    {
        try
        {
            if (Locate(resourceName, relativeScale) is not var (source, key, scale, blurred, warp))
            {
                log?.Error("No art named {0} under {1}.", resourceName, ContentRoot);
                return null;
            }

            if (!keep && cache.Contains(key))
            {
                return (null, key);
            }

            if (cache.TryRead(key) is { } cached)
            {
                Interlocked.Increment(ref cacheHits);
                return (cached, key);
            }

            var art = RasterizeAndTrim(source, scale, blurred);
            if (art is null)
            {
                log?.Error("Art {0} could not be read.", source);
                return null;
            }

            // Warped after the trim: only the visible part is stretched, a fraction of the canvas.
            art = warp is null ? art : art.Warped(warp, art.PixelsPerUnit / PixelsPerUnit);

            cache.Write(key, art);
            if (!keep && ReleasesPixelsOf(resourceName))
            {
                // Ready for the first load, which would otherwise reduce the art itself.
                cache.Write(ReducedKey(key), Reduce(art));
            }

            return (keep ? art : null, key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or System.Xml.XmlException)
        {
            log?.Error("Art {0} failed to load: {1}", resourceName, e.Message);
            return null;
        }
    }

    /// <summary>The art's source file, its cache key and how it is drawn from the source; null when it has no source.</summary>
    private (string Source, string Key, float Scale, bool Blurred, HorizontalWarp? Warp)? Locate(string resourceName, float relativeScale)
    {
        var (unwarped, warp) = ArtVariants.ParseWarp(resourceName);
        var (artName, blurred) = ArtVariants.Parse(unwarped);
        if (FindSource(artName) is not { } source)
        {
            return null;
        }

        var scale = ArtRasterizer.IsVector(source) ? Scale * relativeScale : 1f;
        // A blur of another strength is other pixels: the strength is part of the cached name.
        var cachedName = blurred ? resourceName + "@" + BlurSigma.ToString(System.Globalization.CultureInfo.InvariantCulture) : resourceName;
        cachedName = warp is null ? cachedName : cachedName + "@" + WarpRevision;
        return (source, ArtDiskCache.Key(cachedName, File.ReadAllBytes(source), scale, CanvasPivot), scale, blurred, warp);
    }

    /// <summary>
    /// Brings released art's pixels back for a backend that let its copy go: read from the disk cache
    /// straight into the backend's buffer, or, should the entry be gone, rasterized again. The cache
    /// holds exactly the pixels the texture was made with (PNG keeps straight alpha as it is).
    /// </summary>
    private PixelSource Restorer(string resourceName, float relativeScale, string key) => destination =>
    {
        try
        {
            if (cache.TryReadInto(key, destination))
            {
                return true;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Info("Art {0} was not in the cache to be drawn again ({1}); it is made afresh.", resourceName, e.Message);
        }

        if (LoadArt(resourceName, relativeScale) is not ({ } art, _) || art.Pixels.Length != destination.Length)
        {
            log?.Error("Art {0} could not be had again to be drawn.", resourceName);
            return false;
        }

        art.Pixels.CopyTo(destination);
        return true;
    };

    // A canvas in flight costs its bitmap and its visible part, growing with the square of the scale:
    // the semaphore holds them to the budget at every scale.
    private TrimmedArt? RasterizeAndTrim(string source, float scale, bool blurred)
    {
        rasterizing.Wait();
        try
        {
            using var bitmap = ArtRasterizer.Rasterize(source, scale);
            if (bitmap is null)
            {
                return null;
            }

            using var soft = blurred ? ArtRasterizer.Blur(bitmap, BlurSigma * scale) : null;
            return ArtTrimmer.Trim(soft ?? bitmap, CanvasPivot, PixelsPerUnit * scale);
        }
        finally
        {
            rasterizing.Release();
        }
    }

    private string? FindSource(string resourceName)
    {
        var relative = resourceName.Replace('/', Path.DirectorySeparatorChar);
        var basePath = Path.GetFullPath(Path.Combine(ContentRoot, relative));

        // A name like "../secrets" must not reach outside the content root.
        if (!basePath.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        if (Path.HasExtension(basePath) && File.Exists(basePath))
        {
            return basePath;
        }

        return extensions.Select(e => basePath + e).FirstOrDefault(File.Exists);
    }

    /// <summary>A load that failed and said why in the log already.</summary>
    private sealed class LoggedFailureException : Exception;
}
