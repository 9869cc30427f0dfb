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
