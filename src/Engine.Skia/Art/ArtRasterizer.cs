using SkiaSharp;
using Svg.Skia;

namespace DressUp.Engine.Skia;

/// <summary>Turns an art source into a bitmap: SVG drawn at a scale (crisp at any window size), PNG decoded as is.</summary>
internal static class ArtRasterizer
{
    public static bool IsVector(string path) => path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase);

    /// <summary>The bitmap (premultiplied RGBA), or null if the source cannot be read as art.</summary>
    public static SKBitmap? Rasterize(string path, float scale)
    {
        return IsVector(path) ? RasterizeSvg(path, scale) : SKBitmap.Decode(path);
    }

    /// <summary>
    /// A blurred copy of the same size. Edge pixels are repeated outward, so an opaque picture stays
    /// opaque to its rim instead of fading into the transparent outside.
    /// </summary>
    public static SKBitmap Blur(SKBitmap source, float sigma)
    {
        var result = SkiaPixels.NewCanvasBitmap(source.Width, source.Height);
        using var canvas = new SKCanvas(result);
        using var filter = SKImageFilter.CreateBlur(sigma, sigma, SKShaderTileMode.Clamp);
        using var paint = new SKPaint { ImageFilter = filter };
        using var image = SKImage.FromBitmap(source);
        canvas.DrawImage(image, 0, 0, default(SKSamplingOptions), paint);
        return result;
    }

    /// <summary>
    /// Vector sources drawn over each other on their shared canvas and cut to <paramref name="box"/>
    /// (canvas units, from the top-left of each source's canvas), each source's raster multiplied by
    /// its tint as a whole, as a renderer tints a sprite. Null if a source cannot be read as vector art.
    /// </summary>
    public static SKBitmap? RasterizeFramed(IReadOnlyList<(string Path, Engine.Color Tint)> layers, System.Drawing.RectangleF box, int width, int height)
    {
        var bitmap = SkiaPixels.NewCanvasBitmap(width, height);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(width / box.Width, height / box.Height);
            foreach (var (path, tint) in layers)
            {
                using var svg = new SKSvg();
                if (!IsVector(path) || svg.Load(path) is not { } picture)
                {
                    bitmap.Dispose();
                    return null;
                }

                // The same origin as the source rasterized alone: its bounds' corner.
                canvas.Save();
                canvas.Translate(-box.Left - picture.CullRect.Left, -box.Top - picture.CullRect.Top);
                using var filter = tint == Engine.Color.White ? null : SKColorFilter.CreateBlendMode(SkiaPixels.ToSkia(tint), SKBlendMode.Modulate);
                using var paint = new SKPaint { ColorFilter = filter };
                canvas.SaveLayer(paint);
                canvas.DrawPicture(picture);
                canvas.Restore();
                canvas.Restore();
            }
        }

        return bitmap;
    }

    private static SKBitmap? RasterizeSvg(string path, float scale)
    {
        using var svg = new SKSvg();
        if (svg.Load(path) is not { } picture)
        {
            return null;
        }

        var bounds = picture.CullRect;
        var width = Math.Max(1, (int)MathF.Ceiling(bounds.Width * scale));
        var height = Math.Max(1, (int)MathF.Ceiling(bounds.Height * scale));
        var bitmap = SkiaPixels.NewCanvasBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }
}
