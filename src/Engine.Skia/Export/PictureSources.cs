/*
 * Turns the layers of a picture into matrices, clips, tints and Skia objects ready to draw.
 * Prepare picks a route by layer kind: vector art keeps its picture, warped vector art is first
 * rendered to an image, pixel art is copied into an image, and a solid layer carries only its
 * corners and colour. Matrices compose from source units to texture pixels, then to screen, then
 * to the enlarged picture. What is parsed or created stays in this object's collections until
 * Dispose, so prepared layers must be drawn before that.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using SkiaSharp;
using Svg.Skia;

namespace DressUp.Engine.Skia;

/// <summary>The sources and images one picture draws from, parsed once and shared by its bands.</summary>
internal sealed class PictureSources(SkiaPictureRenderer owner, EngineLog? log) : IDisposable
{
    /// <summary>
    /// A null value records art whose source could not be loaded, so later layers naming it do not
    /// try again.
    /// </summary>
    private readonly Dictionary<string, SKSvg?> vectors = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by the array itself, not its contents; the size given on first use stays with the
    /// image.
    /// </summary>
    private readonly Dictionary<Rgba32[], SKImage> images = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Color, SKColorFilter> tints = [];
    private readonly List<SKImage> warped = [];

    /// <summary>
    /// Adds to unlocked collections as it goes, so calls must not overlap.
    /// </summary>
    public PreparedLayer Prepare(PictureLayer layer, int scale)
    {
        var toPicture = Matrix3x2.CreateScale(scale);
        var c = layer.Command;
        var clip = c.Clip is { } r ? SKRect.Create(r.X * scale, r.Y * scale, r.Width * scale, r.Height * scale) : (SKRect?)null;
        // A fully transparent layer leaves before any source is parsed or image copied.
        if (c.Tint.A <= 0f)
        {
            return PreparedLayer.Nothing;
        }

        var tint = Tint(c.Tint);
        switch (layer.Kind)
        {
            // Must stand before the plain vector case. A name without a warp, or whose base art
            // has no source, falls through and is looked up whole.
            case PictureLayerKind.Vector when ArtVariants.ParseWarp(layer.ArtName!) is (var art, { } warp) && Vector(art) is { } svg:
                return Warped(svg.Picture!, warp, SourceToTexture(layer, svg.Picture!.CullRect) * TextureToScreen(layer) * toPicture, clip, tint);
            case PictureLayerKind.Vector when Vector(layer.ArtName!) is { } svg:
                var bounds = svg.Picture!.CullRect;
                return new PreparedLayer(ToSkia(SourceToTexture(layer, bounds) * TextureToScreen(layer) * toPicture), clip, tint, svg.Picture, null, bounds, default);
            case PictureLayerKind.Pixels when layer.Pixels is { } pixels:
                var image = Image(pixels, (int)layer.TextureSize.X, (int)layer.TextureSize.Y);
                return new PreparedLayer(ToSkia(TextureToScreen(layer) * toPicture), clip, tint, null, image, UvBounds(layer), default);
            case PictureLayerKind.Solid:
                // The corners are already in screen pixels, so only the picture scale applies, and
                // the colour travels directly instead of as a filter.
                return new PreparedLayer(ToSkia(toPicture), clip, null, null, null, default, [c.P0, c.P1, c.P2, c.P3], SkiaPixels.ToSkia(c.Tint));
            default:
                log?.Error("Picture layer {0} could not be drawn: its art has no source.", layer.ArtName ?? "(pixels)");
                return PreparedLayer.Nothing;
        }
    }

    public void Dispose()
    {
        foreach (var svg in vectors.Values)
        {
            svg?.Dispose();
        }

        foreach (var image in images.Values)
        {
            image.Dispose();
        }

        foreach (var tint in tints.Values)
        {
            tint.Dispose();
        }

        foreach (var image in warped)
        {
            image.Dispose();
        }
    }

    /// <summary>
    /// Warped art as an image: a vector picture cannot be bent, so the source is drawn at the
    /// picture's own resolution of it, warped like the screen's raster and trimmed, and the image is
    /// placed by the canvas pivot, which the warp keeps. Sharp as a vector layer, one canvas in flight.
    /// </summary>
    private PreparedLayer Warped(SKPicture source, HorizontalWarp warp, Matrix3x2 sourceToPicture, SKRect? clip, SKColorFilter? tint)
    {
        var bounds = source.CullRect;
        // The root of the determinant is the mean scale by area: a stretch of 2 by 8 gives 4
        // pixels per source unit.
        var resolution = MathF.Sqrt(MathF.Abs(sourceToPicture.GetDeterminant()));
        // The limit allows for the warp's widening. With a limit of 4096, a 1000x2000 source and a
        // MaxScale of 1.5, scale is at most 4096 / 3000, about 1.37.
        var scale = Math.Min(resolution, owner.MaxWarpedSide / (Math.Max(bounds.Width, bounds.Height) * Math.Max(1f, warp.MaxScale)));
        // A quad with no area gives a zero determinant, and the division by scale below would then
        // be infinite.
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            return PreparedLayer.Nothing;
        }

        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        TrimmedArt art;
        using (var bitmap = SkiaPixels.NewCanvasBitmap(width, height))
        {
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Scale(scale);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(source);
            }

            art = ArtTrimmer.Trim(bitmap, owner.CanvasPivot, scale).Warped(warp, scale);
        }

        var image = SKImage.FromPixelCopy(SkiaPixels.StraightInfo(art.Width, art.Height), MemoryMarshal.AsBytes(art.Pixels.AsSpan()));
        warped.Add(image);
        // Pivots are fractions with y pointing up, while image rows run down: (0.5, 0.25) in a
        // 200x400 image is the point (100, 300).
        var pivotInImage = new Vector2(art.Pivot.X * art.Width, (1f - art.Pivot.Y) * art.Height);
        // Uses the rounded-up bitmap size rather than the bounds, because the trimmer took the
        // pivot as a fraction of the bitmap.
        var pivotInSource = new Vector2(
            bounds.Left + (owner.CanvasPivot.X * width / scale),
            bounds.Top + ((1f - owner.CanvasPivot.Y) * height / scale));
        // Row-vector order, leftmost first: move the pivot to the origin, undo the raster scale,
        // then move it to its place in the source.
        var imageToSource = Matrix3x2.CreateTranslation(-pivotInImage) * Matrix3x2.CreateScale(1f / scale) * Matrix3x2.CreateTranslation(pivotInSource);
        return new PreparedLayer(ToSkia(imageToSource * sourceToPicture), clip, tint, null, image, new SKRect(0, 0, art.Width, art.Height), default);
    }

    /// <summary>
    /// Source units to the on-screen texture's pixels: the loader rasterized the canvas at the
    /// sprite's own scale and trimmed it, keeping the canvas pivot as the sprite's pivot, so the
    /// pivot is the point both agree on.
    /// </summary>
    private Matrix3x2 SourceToTexture(PictureLayer layer, SKRect bounds)
    {
        var rasterScale = layer.SpritePixelsPerUnit / owner.PixelsPerUnit;
        // Rounded up as the rasterizer does, or the pivot would drift: 100.3 units at scale 2 make
        // 201 pixels, so a pivot of 0.5 lies 50.25 units in, not 50.15.
        var canvasWidth = Math.Max(1, MathF.Ceiling(bounds.Width * rasterScale));
        var canvasHeight = Math.Max(1, MathF.Ceiling(bounds.Height * rasterScale));
        var pivotInSource = new Vector2(
            bounds.Left + (owner.CanvasPivot.X * canvasWidth / rasterScale),
            bounds.Top + ((1f - owner.CanvasPivot.Y) * canvasHeight / rasterScale));
        var rect = layer.SpriteRect;
        var pivotInTexture = new Vector2(rect.Left + (layer.SpritePivot.X * rect.Width), rect.Top + ((1f - layer.SpritePivot.Y) * rect.Height));
        return Matrix3x2.CreateScale(rasterScale) * Matrix3x2.CreateTranslation(pivotInTexture - (pivotInSource * rasterScale));
    }

    /// <summary>Texture pixels to screen pixels: the map that takes UV corners 0, 1 and 3 to P0, P1 and P3.</summary>
    private static Matrix3x2 TextureToScreen(PictureLayer layer)
    {
        var c = layer.Command;
        var a = c.Uv0 * layer.TextureSize;
        var b = c.Uv1 * layer.TextureSize;
        var d = c.Uv3 * layer.TextureSize;
        // Both matrices carry the unit axes onto a quad's edges from its first corner, so
        // inverting one and applying the other maps texture to screen. UVs without area cannot be
        // inverted and give the zero matrix.
        var source = new Matrix3x2(b.X - a.X, b.Y - a.Y, d.X - a.X, d.Y - a.Y, a.X, a.Y);
        var target = new Matrix3x2(c.P1.X - c.P0.X, c.P1.Y - c.P0.Y, c.P3.X - c.P0.X, c.P3.Y - c.P0.Y, c.P0.X, c.P0.Y);
        return Matrix3x2.Invert(source, out var fromSource) ? fromSource * target : new Matrix3x2();
    }

    /// <summary>
    /// Minimum and maximum keep the rectangle ordered when UVs are flipped; the flip itself lives
    /// in the matrix.
    /// </summary>
    private static SKRect UvBounds(PictureLayer layer)
    {
        var c = layer.Command;
        var a = c.Uv0 * layer.TextureSize;
        var b = c.Uv1 * layer.TextureSize;
        var d = c.Uv3 * layer.TextureSize;
        var min = Vector2.Min(a, Vector2.Min(b, d));
        var max = Vector2.Max(a, Vector2.Max(b, d));
        return new SKRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Numerics multiplies row vectors and Skia column vectors, so the off-diagonal terms swap
    /// places.
    /// </summary>
    private static SKMatrix ToSkia(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    private SKSvg? Vector(string artName)
    {
        if (!vectors.TryGetValue(artName, out var svg))
        {
            svg = Load(artName);
            vectors[artName] = svg;
        }

        return svg;
    }

    /// <summary>
    /// Sources held in memory win over a file path. An SKSvg is returned only when its picture
    /// loaded, which the callers' use of Picture without a null check relies on.
    /// </summary>
    private SKSvg? Load(string artName)
    {
        var svg = new SKSvg();
        var picture = owner.VectorSources?.TryGet(artName, out var bytes) is true
            ? svg.Load(new MemoryStream(bytes, writable: false))
            : owner.SourceOf(artName) is { } path ? svg.Load(path) : null;
        if (picture is null)
        {
            svg.Dispose();
            return null;
        }

        return svg;
    }

    /// <summary>
    /// Modulate multiplies channel by channel, so white would change nothing and needs no filter.
    /// </summary>
    private SKColorFilter? Tint(Color color)
    {
        if (color == Color.White)
        {
            return null;
        }

        if (!tints.TryGetValue(color, out var filter))
        {
            tints[color] = filter = SKColorFilter.CreateBlendMode(SkiaPixels.ToSkia(color), SKBlendMode.Modulate);
        }

        return filter;
    }

    private SKImage Image(Rgba32[] pixels, int width, int height)
    {
        if (!images.TryGetValue(pixels, out var image))
        {
            image = SKImage.FromPixelCopy(SkiaPixels.StraightInfo(width, height), MemoryMarshal.AsBytes(pixels.AsSpan()));
            images[pixels] = image;
        }

        return image;
    }
}
