/*
 * Reads a picture file through Skia into an array ordered row by row, so that a test finds pixel
 * (x, y) at y * width + x.
 */
using SkiaSharp;

namespace DressUp.Engine.Tests.Services;

/// <summary>Decodes a written picture back into straight-alpha pixels for comparison.</summary>
internal static class PngReader
{
    public static (Rgba32[] Pixels, int Width, int Height) Read(string path)
    {
        using var codec = SKCodec.Create(path) ?? throw new InvalidDataException($"{path} is not a picture Skia can read.");
        // Asking for unpremultiplied RGBA fixes the byte order the loop below relies on and keeps
        // colour values from being scaled by alpha.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = SKBitmap.Decode(codec, info);
        var bytes = bitmap.GetPixelSpan();
        var pixels = new Rgba32[info.Width * info.Height];
        for (var i = 0; i < pixels.Length; i++)
        {
            // Four bytes make a pixel: pixel 2 is read from bytes 8 to 11.
            pixels[i] = new Rgba32(bytes[i * 4], bytes[(i * 4) + 1], bytes[(i * 4) + 2], bytes[(i * 4) + 3]);
        }

        return (pixels, info.Width, info.Height);
    }
}
