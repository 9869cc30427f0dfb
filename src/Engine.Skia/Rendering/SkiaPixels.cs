/*
 * Holds the pixel formats the renderers share and the copies between them. Drawing goes into
 * premultiplied bitmaps from NewCanvasBitmap; ToImage labels its copy of a texture as straight
 * alpha, and the Read methods have Skia convert on the way out.
 */
using System.Runtime.InteropServices;
using DressUp.Engine;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>Moves pixels between engine arrays (straight alpha) and Skia bitmaps (premultiplied).</summary>
internal static class SkiaPixels
{
    public static SKImageInfo StraightInfo(int width, int height) => new(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    public static SKBitmap NewCanvasBitmap(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return bitmap;
    }

    public static SKImage ToImage(Texture2D texture)
    {
        using var lease = texture.ReadPixels();
        return SKImage.FromPixelCopy(StraightInfo(texture.Width, texture.Height), MemoryMarshal.AsBytes(lease.Pixels));
    }

    public static Rgba32[] Read(SKBitmap bitmap)
    {
        var result = new Rgba32[bitmap.Width * bitmap.Height];
        Read(bitmap, result);
        return result;
    }

    public static unsafe void Read(SKBitmap bitmap, Span<Rgba32> destination)
    {
        // The copy below writes through a raw pointer that carries no length, so the size has to
        // match before it starts.
        if (destination.Length != bitmap.Width * bitmap.Height)
        {
            throw new ArgumentException($"Expected {bitmap.Width * bitmap.Height} pixels, got {destination.Length}.", nameof(destination));
        }

        using var pixmap = bitmap.PeekPixels();
        fixed (Rgba32* pixels = destination)
        {
            // Skia divides colour by alpha here: a stored (128, 0, 0, 128) comes out as (255, 0,
            // 0, 128). Rows are packed, four bytes per pixel.
            pixmap.ReadPixels(StraightInfo(bitmap.Width, bitmap.Height), (nint)pixels, bitmap.Width * 4);
        }
    }

    public static SKColor ToSkia(Color color)
    {
        var c = color.ToRgba32();
        return new SKColor(c.R, c.G, c.B, c.A);
    }
}
