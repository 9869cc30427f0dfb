using System.Runtime.InteropServices;
using DressUp.Engine.Services;
using SkiaSharp;

namespace DressUp.Engine.Skia;

/// <summary>PNG and JPEG through SkiaSharp. Each call has its own bitmap, so calls may run in parallel.</summary>
public sealed class SkiaImageEncoder : IImageEncoder
{
    /// <summary>0 to 100; high, since gallery pictures are what the player keeps.</summary>
    public int JpegQuality { get; init; } = 92;

    public byte[] Encode(ReadOnlySpan<Rgba32> pixels, int width, int height, ImageFileType type)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        // JPEG has no alpha; declaring the pixels opaque keeps Skia from blending them onto black.
        var alpha = type == ImageFileType.Jpeg ? SKAlphaType.Opaque : SKAlphaType.Unpremul;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, alpha));
        MemoryMarshal.AsBytes(pixels).CopyTo(bitmap.GetPixelSpan());
        var format = type == ImageFileType.Jpeg ? SKEncodedImageFormat.Jpeg : SKEncodedImageFormat.Png;
        using var data = bitmap.Encode(format, type == ImageFileType.Jpeg ? JpegQuality : 100)
            ?? throw new InvalidOperationException($"Skia could not encode a {width}×{height} {type}.");
        return data.ToArray();
    }
}
