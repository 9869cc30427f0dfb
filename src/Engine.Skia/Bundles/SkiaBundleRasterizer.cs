using DressUp.Engine.Content;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Engine.Skia;

/// <summary>
/// A bundle's art made like built-in art: SVG drawn at the window's scale, PNG decoded as is, both
/// trimmed with the pivot kept, and cached on disk as PNG in the art cache, keyed by content, so the
/// next start with the same bundle and window reads pictures instead of drawing.
/// </summary>
public sealed class SkiaBundleRasterizer : IBundleRasterizer
{
    private readonly ArtDiskCache cache;

    public SkiaBundleRasterizer(string artCacheFolder, float scale = 1f)
    {
        if (string.IsNullOrWhiteSpace(artCacheFolder))
        {
            // An empty folder would silently mean the current directory.
            throw new ArgumentException("The art cache needs a folder.", nameof(artCacheFolder));
        }

        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        cache = new ArtDiskCache(artCacheFolder);
        Scale = scale;
    }

    public float Scale { get; }

    /// <summary>Pixels per unit of art at scale 1 (and of PNG art at any scale), as for built-in art.</summary>
    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>The widest or tallest picture an SVG may be drawn into, in pixels at <see cref="Scale"/>.</summary>
    public int MaxSide { get; init; } = 8192;

    /// <summary>Where the SVG of each vector sprite is kept for pictures drawn at other scales; none keeps nothing.</summary>
    public VectorArtSources? VectorSources { get; init; }

    public Sprite Rasterize(BundleSprite sprite, ReadOnlyMemory<byte> content)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var vector = ArtRasterizer.IsVector(sprite.Path);
        var scale = vector ? Scale : 1f;
        var key = ArtDiskCache.Key(sprite.Path, content.Span, scale, sprite.Pivot);

        // The SVG is kept for redraws as bytes of its own: a slice would keep the whole bundle in memory.
        var svg = vector ? content.ToArray() : null;
        if (svg is not null)
        {
            VectorSources?.Remember(sprite.Path, svg);
        }

        try
        {
            if (cache.TryRead(key) is { } cached)
            {
                return cached.ToSprite(sprite.Path);
            }

            using var bitmap = (svg is not null ? DrawSvg(sprite.Path, svg, scale) : SKBitmap.Decode(content.Span))
                ?? throw new BundleFormatException($"{sprite.Path} could not be read as art");
            var art = ArtTrimmer.Trim(bitmap, sprite.Pivot, PixelsPerUnit * scale);
            TryWrite(key, art);
            return art.ToSprite(sprite.Path);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or System.Xml.XmlException or ArgumentException)
        {
            throw new BundleFormatException($"{sprite.Path} could not be drawn: {e.Message}", e);
        }
    }

    private SKBitmap? DrawSvg(string path, byte[] content, float scale)
    {
        using var svg = new SKSvg();
        using var stream = new MemoryStream(content, writable: false);
        if (svg.Load(stream) is not { } picture)
        {
            return null;
        }

        // The size is known from the parsed picture before a pixel is allocated.
        var bounds = picture.CullRect;
        var width = MathF.Ceiling(bounds.Width * scale);
        var height = MathF.Ceiling(bounds.Height * scale);
        if (!float.IsFinite(width) || !float.IsFinite(height) || width > MaxSide || height > MaxSide)
        {
            throw new BundleFormatException($"{path} would be drawn {width}x{height} pixels, more than {MaxSide} a side");
        }

        var bitmap = SkiaPixels.NewCanvasBitmap(Math.Max(1, (int)width), Math.Max(1, (int)height));
        using var canvas = new SKCanvas(bitmap);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    private void TryWrite(string key, TrimmedArt art)
    {
        try
        {
            cache.Write(key, art);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A cache that cannot be written costs the next start a redraw, nothing more.
        }
    }
}
