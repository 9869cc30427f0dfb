using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Text;
using DressUp.Engine;

namespace DressUp.Engine.Skia;

/// <summary>
/// Framed art is drawn straight at its pixel size from the vector sources (never a trimmed sprite
/// scaled), so a mark a few canvas units wide stays a crisp mark. Kept and cached on disk like any art.
/// </summary>
public sealed partial class SkiaSpriteLoader : IFramedArtLoader
{
    // A framed picture keeps its box: its pivot is its centre, not the canvas pivot.
    private static readonly Vector2 framedPivot = new(0.5f, 0.5f);

    private readonly ConcurrentDictionary<string, Lazy<Sprite?>> framed = new(StringComparer.Ordinal);

    public SpriteLoadOperation LoadFramedAsync(FramedArt art)
    {
        ArgumentNullException.ThrowIfNull(art);
        if (art.Layers.Count == 0 || art.Width <= 0 || art.Box.Width <= 0 || art.Box.Height <= 0)
        {
            throw new ArgumentException($"Framed art {art.Name} needs layers, a width and a box.", nameof(art));
        }

        var entry = framed.GetOrAdd(art.Name, _ => new Lazy<Sprite?>(() => LoadFramed(art), LazyThreadSafetyMode.ExecutionAndPublication));
        return entry.IsValueCreated ? SpriteLoadOperation.Completed(art.Name, entry.Value) : OffThread(art.Name, () => SharedFramed(art.Name, entry));
    }

    private Sprite? SharedFramed(string name, Lazy<Sprite?> entry)
    {
        try
        {
            return entry.Value;
        }
        catch (Exception e)
        {
            // As with single art: a load that threw is tried again next time, not remembered.
            framed.TryRemove(new KeyValuePair<string, Lazy<Sprite?>>(name, entry));
            log?.Error("Art {0} failed to load: {1}", name, e);
            return null;
        }
    }

    private Sprite? LoadFramed(FramedArt art)
    {
        var sources = new List<(string Path, Color Tint)>(art.Layers.Count);
        var content = new List<byte>();
        foreach (var layer in art.Layers)
        {
            if (FindSource(layer.Art) is not { } source)
            {
                log?.Error("No art named {0} under {1}.", layer.Art, ContentRoot);
                return null;
            }

            sources.Add((source, layer.Tint));
            content.AddRange(File.ReadAllBytes(source));
        }

        // Each side rounded on its own, so the longer one is the size it is shown at, not a rounded-up multiple.
        var width = Math.Max(1, (int)MathF.Round(art.Width * Scale));
        var height = Math.Max(1, (int)MathF.Round(art.Width * Scale * art.Box.Height / art.Box.Width));
        var key = ArtDiskCache.Key(Describe(art, width, height), content.ToArray(), Scale, framedPivot);
        if (cache.TryRead(key) is { } cached)
        {
            Interlocked.Increment(ref cacheHits);
            return Released(art.Name, cached.ToSprite(art.Name, !ReleasesPixelsOf(art.Name)));
        }

        using var bitmap = ArtRasterizer.RasterizeFramed(sources, art.Box, width, height);
        if (bitmap is null)
        {
            log?.Error("Art {0} could not be read.", art.Name);
            return null;
        }

        var result = new TrimmedArt(width, height, SkiaPixels.Read(bitmap), framedPivot, PixelsPerUnit * Scale);
        cache.Write(key, result);
        return Released(art.Name, result.ToSprite(art.Name, !ReleasesPixelsOf(art.Name)));
    }

    private Sprite Released(string name, Sprite sprite)
    {
        if (ReleasesPixelsOf(name))
        {
            Loaded?.Invoke(sprite.Texture);
        }

        return sprite;
    }

    // Everything that changes the pixels besides the sources' content, which the key hashes itself.
    private static string Describe(FramedArt art, int width, int height)
    {
        var text = new StringBuilder("framed|").Append(art.Name);
        foreach (var layer in art.Layers)
        {
            var c = layer.Tint;
            text.Append('|').Append(layer.Art).Append(CultureInfo.InvariantCulture, $"@{c.R:R},{c.G:R},{c.B:R},{c.A:R}");
        }

        var box = art.Box;
        return text.Append(CultureInfo.InvariantCulture, $"|{box.X:R},{box.Y:R},{box.Width:R},{box.Height:R}|{width}x{height}").ToString();
    }
}
