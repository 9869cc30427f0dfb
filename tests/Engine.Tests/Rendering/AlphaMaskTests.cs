/*
 * Tests the alpha that stays answerable once a texture's colours are gone: in an AlphaMask on its
 * own, in one kept by a Texture2D, and in one stored as bytes. Picture supplies the pixels, and
 * its noisy switch steers which of the mask's two forms is expected. The texture tests call
 * SetPixels, in most cases Apply, then ReleasePixels, and question the released texture. Stored
 * and Read turn a mask into bytes and back, so that a test can damage the bytes in between and
 * expect null.
 */
namespace DressUp.Engine.Tests.Rendering;

public class AlphaMaskTests
{
    // Art-like rows: clear, a soft edge, opaque, a soft edge, clear; or alpha that changes at every pixel.
    private static Rgba32[] Picture(int width, int height, bool noisy)
    {
        // The fixed seed gives the same noise on each call, so a failing pixel can be found again.
        var random = new Random(3);
        var pixels = new Rgba32[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The edge moves by up to four pixels over five rows, so neighbouring rows differ
                // in where their runs end. At width 120, row 0 has left = 30: x 0 to 28 is clear,
                // 29 is soft with alpha 40, 30 to 89 is opaque, 90 is soft and 91 to 119 is clear.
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

    /// <summary>
    /// The last argument is the form expected. Smooth rows 120 or 37 wide become runs; noise does
    /// not, and neither does the 1×1 picture, whose one pixel is opaque because left is 0.
    /// </summary>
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
            // Pixel (40, 7) is one step short of full alpha, which is enough to make the whole
            // texture not opaque.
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
        // Read while the pixels are still held; after the release the answer has to come from what
        // the texture kept.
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

        // 120,000 pixels may leave at most 12,000 bytes, and the lower bound of 1 shows that
        // something was kept.
        Assert.InRange(texture.KeptAlphaBytes, 1, 400 * 300 / 10);
        // The picture had (200, 150, 7) here, so white means the colour is gone and only the alpha
        // is still answered.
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
        // At this point the corner (0, 0) is clear. Repainting it afterwards outdates the prepared
        // alpha, so the release must then keep 99 and not the earlier 0.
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

    /// <summary>
    /// Disposing the writer flushes it and closes the stream, so the bytes are taken after the
    /// block; ToArray still works on a closed MemoryStream.
    /// </summary>
    private static byte[] Stored(Rgba32[] pixels, int width, int height)
    {
        var stored = new MemoryStream();
        using (var writer = new BinaryWriter(stored))
        {
            AlphaMask.From(pixels, width, height).Write(writer, height);
        }

        return stored.ToArray();
    }

    private static AlphaMask? Read(byte[] bytes, int width, int height)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes));
        return AlphaMask.Read(reader, width, height);
    }

    [Theory]
    [InlineData(120, 40, false)]
    [InlineData(3, 2, true)]
    public void A_stored_mask_reads_back_as_it_was_in_either_form(int width, int height, bool noisy)
    {
        var pixels = Picture(width, height, noisy);

        var read = Read(Stored(pixels, width, height), width, height);

        Assert.NotNull(read);
        Assert.Equal(!noisy, read.IsRunLength);
        Assert.All(Enumerable.Range(0, pixels.Length), i => Assert.Equal(pixels[i].A, read.At(i % width, i / width)));
    }

    /// <summary>
    /// Offset 181 is 17 + 41 × 4, and the run end there takes two bytes. 0xFFFF lies far past a
    /// width of 120, while 0 breaks the rising order of run ends. The second case leaves the bytes
    /// whole and changes only the width asked for.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, int> Damages => new()
    {
        // what was done to the bytes of a 120×40 mask of runs, and the width it is read for
        { "another magic", b => [(byte)(b[0] ^ 1), .. b[1..]], 120 },
        { "another picture's size", b => b, 121 },
        { "cut short", b => b[..^3], 120 },
        // The first run end, after the header (17 bytes) and the 41 row starts.
        { "a run ending past its row", b => [.. b[..181], 0xFF, 0xFF, .. b[183..]], 120 },
        { "a run ending before the one before it", b => [.. b[..181], 0, 0, .. b[183..]], 120 },
    };

    /// <summary>Damaged bytes read as nothing, never as a wrong mask that a hit test would trust.</summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_stored_mask_reads_as_nothing(string what, Func<byte[], byte[]> damage, int width)
    {
        var bytes = damage(Stored(Picture(120, 40, noisy: false), 120, 40));

        Assert.True(Read(bytes, width, 40) is null, what);
    }
}
