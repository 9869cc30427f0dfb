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

    public static SKImage ToImage(Texture2D texture) =>
        SKImage.FromPixelCopy(StraightInfo(texture.Width, texture.Height), MemoryMarshal.AsBytes(texture.Pixels));

    public static Rgba32[] Read(SKBitmap bitmap)
    {
        var result = new Rgba32[bitmap.Width * bitmap.Height];
        using var pixmap = bitmap.PeekPixels();
        var handle = GCHandle.Alloc(result, GCHandleType.Pinned);
        try
        {
            pixmap.ReadPixels(StraightInfo(bitmap.Width, bitmap.Height), handle.AddrOfPinnedObject(), bitmap.Width * 4);
        }
        finally
        {
            handle.Free();
        }

        return result;
    }

    public static SKColor ToSkia(Color color)
    {
        var c = color.ToRgba32();
        return new SKColor(c.R, c.G, c.B, c.A);
    }
}
