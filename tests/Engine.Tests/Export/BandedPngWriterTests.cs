/*
 * Checks a PNG writer that asks a callback for the picture a few rows at a time, and the checksum
 * helpers for PNG data. The picture test hands over random pixels, decodes the result with Skia
 * and compares every byte; another makes the callback throw.
 */
using System.Runtime.InteropServices;
using DressUp.Engine.Skia;
using SkiaSharp;

namespace DressUp.Engine.Tests.Export;

/// <summary>The PNG written band by band decodes to exactly the pixels drawn, however the rows fall into bands.</summary>
public sealed class BandedPngWriterTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(7, 5, 2)]
    [InlineData(300, 97, 16)]
    [InlineData(64, 40, 40)]
    [InlineData(2000, 33, 1)]
    public void The_bands_join_into_one_picture_of_the_same_pixels(int width, int height, int bandRows)
    {
        // Noise with every alpha, so no filter or checksum slip can hide in flat colour.
        var random = new Random(width * 7919 + height);
        var expected = new byte[width * height * 4];
        random.NextBytes(expected);
        using var output = new MemoryStream();

        // A band starts at byte top * width * 4. For 7 by 5 in bands of 2, top 4 starts at byte
        // 112 of 140, so the last band may ask for one row only.
        BandedPngWriter.Write(output, width, height, bandRows, (top, rows, rgba) => expected.AsSpan(top * width * 4, rows * width * 4).CopyTo(rgba));

        output.Position = 0;
        using var codec = SKCodec.Create(output);
        Assert.NotNull(codec);
        Assert.Equal((width, height), (codec.Info.Width, codec.Info.Height));
        var decoded = new byte[expected.Length];
        // Pinned so that the garbage collector cannot move the array while native code writes to
        // it.
        var handle = GCHandle.Alloc(decoded, GCHandleType.Pinned);
        try
        {
            // Unpremultiplied output is needed for an exact match, since multiplying by alpha
            // would round the colours.
            var result = codec.GetPixels(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul), handle.AddrOfPinnedObject());
            Assert.Equal(SKCodecResult.Success, result);
        }
        finally
        {
            handle.Free();
        }

        Assert.Equal(expected, decoded);
    }

    [Fact]
    public void A_band_that_fails_to_draw_fails_the_whole_write()
    {
        using var output = new MemoryStream();
        // All bands throw, so the test accepts an IOException from whichever band is reported.
        var error = Assert.Throws<AggregateException>(() =>
            BandedPngWriter.Write(output, 10, 10, 2, (top, _, _) => throw new IOException(top == 4 ? "disk full" : "later")));
        Assert.Contains(error.Flatten().InnerExceptions, e => e is IOException);
    }

    [Fact]
    public void Checksums_combine_as_one_run()
    {
        var data = new byte[20000];
        new Random(3).NextBytes(data);
        var whole = PngChecksums.Adler32(data);
        // The last argument is the second part's length, 20000 - 12345 = 7655, by which the first
        // part's sum is weighted.
        var combined = PngChecksums.CombineAdler32(PngChecksums.Adler32(data.AsSpan(0, 12345)), PngChecksums.Adler32(data.AsSpan(12345)), data.Length - 12345);
        Assert.Equal(whole, combined);

        // The CRC of "123456789" is the standard's check value.
        Assert.Equal(0xCBF43926u, PngChecksums.Crc32(0, "123456789"u8));
    }
}
