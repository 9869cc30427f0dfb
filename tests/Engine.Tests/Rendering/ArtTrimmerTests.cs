/*
 * Checks that the two overloads of ArtTrimmer.Trim agree: one takes straight-alpha pixels in an
 * array, the other a premultiplied SKBitmap. Each case paints a few pixels on a small bitmap,
 * reads the whole of it out as straight alpha, trims both and compares size, pivot, scale and
 * pixels.
 */
using System.Numerics;
using DressUp.Engine.Skia;
using SkiaSharp;

namespace DressUp.Engine.Tests.Rendering;

public class ArtTrimmerTests
{
    /// <summary>Canvases of 9×7 with their visible pixels as (x, y, colour); edges, soft alpha and nothing at all.</summary>
    public static TheoryData<string, (int X, int Y, SKColor Colour)[]> Canvases => new()
    {
        { "one opaque pixel inside", [(4, 3, new SKColor(10, 200, 30, 255))] },
        { "soft pixels at opposite corners", [(0, 0, new SKColor(200, 100, 50, 128)), (8, 6, new SKColor(0, 0, 255, 7))] },
        { "a row along the top edge", [(2, 0, SKColors.Red), (3, 0, SKColors.Red), (6, 0, new SKColor(255, 255, 255, 1))] },
        { "nothing visible", [] },
    };

    [Theory]
    [MemberData(nameof(Canvases))]
    public void A_canvas_bitmap_trims_to_the_same_art_as_its_pixels_read_out_whole(string canvas, (int X, int Y, SKColor Colour)[] visible)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(9, 7, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        using (var painter = new SKCanvas(bitmap))
        {
            foreach (var (x, y, colour) in visible)
            {
                // Src writes the colour and its alpha in place of what is there, with no blending.
                using var paint = new SKPaint { Color = colour, BlendMode = SKBlendMode.Src };
                painter.DrawRect(x, y, 1, 1, paint);
            }
        }

        var pivot = new Vector2(0.5f, 0f);
        var whole = new Rgba32[9 * 7];
        using (var pixmap = bitmap.PeekPixels())
        {
            var bytes = System.Runtime.InteropServices.MemoryMarshal.AsBytes(whole.AsSpan());
            using var straight = new SKBitmap(new SKImageInfo(9, 7, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            // Expected pixels are read back from the bitmap and not taken from the case's colours,
            // because premultiplying rounds: 200 at alpha 128 is held as about 100 and returns as
            // about 199.
            Assert.True(pixmap.ReadPixels(straight.PeekPixels()));
            straight.GetPixelSpan().CopyTo(bytes);
        }

        var expected = ArtTrimmer.Trim(whole, 9, 7, pivot, 100f);
        var trimmed = ArtTrimmer.Trim(bitmap, pivot, 100f);

        // Guards against two empty results agreeing: a case with painted pixels must keep at least
        // one that shows.
        Assert.True(visible.Length == 0 || expected.Pixels.Any(p => p.A != 0), canvas);
        Assert.Equal((expected.Width, expected.Height, expected.Pivot, expected.PixelsPerUnit), (trimmed.Width, trimmed.Height, trimmed.Pivot, trimmed.PixelsPerUnit));
        Assert.Equal(expected.Pixels, trimmed.Pixels);
    }
}
