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
