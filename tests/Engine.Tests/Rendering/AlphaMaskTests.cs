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

    // A backdrop (all opaque), art with clear margins, and one soft pixel in a run-length or a plain mask.
    [Theory]
    [InlineData("opaque", true)]
    [InlineData("art", false)]
    [InlineData("one soft pixel", false)]
    [InlineData("noisy but opaque", true)]
    public void A_texture_knows_whether_it_is_opaque_before_and_after_its_pixels_are_released(string picture, bool opaque)
    {
        const int width = 64;
        const int height = 16;
        var pixels = picture == "art" ? Picture(width, height, noisy: false) : Enumerable.Repeat(new Rgba32(9, 9, 9, 255), width * height).ToArray();
        if (picture == "one soft pixel")
        {
            pixels[(7 * width) + 40] = new Rgba32(9, 9, 9, 254);
        }

        if (picture == "noisy but opaque")
        {
            // Colours that change at every pixel, alpha that never does.
            for (var i = 0; i < pixels.Length; i++)
            {
                pixels[i] = new Rgba32((byte)i, (byte)(i * 7), 3, 255);
            }
        }

        var texture = new Texture2D(width, height, picture);
        texture.SetPixels(pixels);
        texture.Apply();
        var before = texture.IsOpaque;
        texture.ReleasePixels();

        Assert.Equal(opaque, before);
        Assert.Equal(opaque, texture.IsOpaque);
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
