namespace DressUp.Engine.Tests.Rendering;

public class AlphaMaskTests
{
    // Art-like rows: clear, a soft edge, opaque, a soft edge, clear; or alpha that changes at every pixel.
    private static Rgba32[] Picture(int width, int height, bool noisy)
    {
        var random = new Random(3);
        var pixels = new Rgba32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var left = (width / 4) + (y % 5);
                byte alpha = noisy ? (byte)random.Next(256)
                    : x < left - 1 || x > width - left ? (byte)0
                    : x == left - 1 || x == width - left ? (byte)(40 + y)
                    : (byte)255;
                pixels[(y * width) + x] = new Rgba32((byte)x, (byte)y, 7, alpha);
            }
        }

        return pixels;
    }

    [Theory]
    [InlineData(120, 40, false, true)]
    [InlineData(37, 9, false, true)]
    [InlineData(120, 40, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(3, 2, true, false)]
    public void Every_pixel_answers_its_own_alpha_in_either_form(int width, int height, bool noisy, bool runLength)
    {
        var pixels = Picture(width, height, noisy);

        var mask = AlphaMask.From(pixels, width, height);

        Assert.Equal(runLength, mask.IsRunLength);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Assert.Equal(pixels[(y * width) + x].A, mask.At(x, y));
            }
        }
    }

    [Fact]
    public void Released_art_keeps_a_small_fraction_of_a_byte_a_pixel()
    {
        var texture = new Texture2D(400, 300, "art");
        texture.SetPixels(Picture(400, 300, noisy: false));
        texture.ReleasePixels();

        Assert.InRange(texture.KeptAlphaBytes, 1, 400 * 300 / 10);
        Assert.Equal(new Rgba32(255, 255, 255, 255), texture.GetPixel(200, 150));
        Assert.Equal(0, texture.GetPixel(0, 150).A);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Alpha_worked_out_ahead_is_what_the_release_keeps_unless_the_pixels_moved_on(bool repaintedAfter)
    {
        var texture = new Texture2D(120, 40, "art");
        texture.SetPixels(Picture(120, 40, noisy: false));
        texture.Apply();
        texture.PrepareRelease();
        if (repaintedAfter)
        {
            texture.SetPixel(0, 0, new Rgba32(1, 1, 1, 99));
            texture.Apply();
        }

        texture.ReleasePixels();

        Assert.Equal(repaintedAfter ? 99 : 0, texture.GetPixel(0, 0).A);
        Assert.Equal(255, texture.GetPixel(60, 20).A);
    }
}
