/*
 * Checks PixelRows, which turns premultiplied pixels into straight ones and can reverse the order
 * of the rows. Unpremultiply is tested first against fixed values and a full sweep of alphas. It
 * then serves as the reference for ToStraight on long mixed rows, and ToStraight in turn is the
 * reference for ToStraightInPlace.
 */
using DressUp.Engine.Raylib;

namespace DressUp.Engine.Tests.Raylib;

public sealed class PixelRowsTests
{
    /// <summary>
    /// A channel becomes value * 255 / alpha, rounded and capped at 255: with alpha 128, 64 gives
    /// 127.5 and so 128. With alpha 2, a channel of 3 exceeds its alpha and is held at 255. Alpha 0
    /// gives all zeros whatever the colour was.
    /// </summary>
    [Theory]
    [InlineData(128, 64, 0, 128, 255, 128, 0, 128)]
    [InlineData(10, 20, 30, 255, 10, 20, 30, 255)]
    [InlineData(0, 0, 0, 0, 0, 0, 0, 0)]
    [InlineData(9, 9, 9, 0, 0, 0, 0, 0)]
    [InlineData(1, 0, 1, 1, 255, 0, 255, 1)]
    [InlineData(3, 2, 1, 2, 255, 255, 128, 2)]
    [InlineData(100, 50, 25, 200, 128, 64, 32, 200)]
    public void Premultiplied_pixels_come_back_straight(byte r, byte g, byte b, byte a, byte er, byte eg, byte eb, byte ea)
    {
        Assert.Equal(new Rgba32(er, eg, eb, ea), PixelRows.Unpremultiply(new Rgba32(r, g, b, a)));
    }

    [Fact]
    public void Straight_colours_survive_premultiplying_within_rounding()
    {
        // Alpha 0 is left out because premultiplying by it discards the colour.
        for (var alpha = 1; alpha < 256; alpha++)
        {
            for (var value = 0; value < 256; value++)
            {
                var premultiplied = (byte)Math.Round(value * alpha / 255.0);
                // Rounding the premultiplied value loses up to half a step, 127.5 / alpha, and the
                // allowance of 1 covers rounding on the way back. At alpha 1, value 127 is stored
                // as 0 and comes back as 0, within the limit of 128.5.
                var back = PixelRows.Unpremultiply(new Rgba32(premultiplied, 0, 0, (byte)alpha)).R;

                // One step of the premultiplied value spans 255 / alpha straight values.
                Assert.True(Math.Abs(back - value) <= (127.5 / alpha) + 1, $"alpha {alpha}, value {value} came back as {back}");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rows_are_flipped_only_when_asked_and_every_pixel_is_converted(bool flip)
    {
        Rgba32[] gl = [new(255, 0, 0, 255), new(64, 0, 0, 128), new(0, 0, 0, 0), new(0, 100, 0, 200), new(1, 2, 3, 255), new(0, 0, 64, 64)];
        var destination = new Rgba32[6];
        // Filled with a value that is not expected anywhere, so a pixel left unwritten shows up,
        // even a clear one.
        destination.AsSpan().Fill(new Rgba32(7, 7, 7, 7));

        PixelRows.ToStraight(gl, 3, 2, flip, destination);

        Rgba32[] top = [new(255, 0, 0, 255), new(128, 0, 0, 128), default];
        Rgba32[] bottom = [new(0, 128, 0, 200), new(1, 2, 3, 255), new(0, 0, 255, 64)];
        Assert.Equal(flip ? [.. bottom, .. top] : [.. top, .. bottom], destination);
    }

    [Fact]
    public void Long_rows_of_clear_opaque_and_soft_runs_convert_like_pixel_by_pixel()
    {
        // Runs longer and shorter than a vector, starting anywhere, so both the bulk and the per-pixel paths are hit.
        const int width = 53;
        const int height = 4;
        var random = new Random(3);
        var gl = new Rgba32[width * height];
        // The header has no increment because the inner loop advances i, one run at a time.
        for (var i = 0; i < gl.Length;)
        {
            var run = random.Next(1, 20);
            var kind = random.Next(3);
            for (var k = 0; k < run && i < gl.Length; k++, i++)
            {
                var alpha = kind switch { 0 => (byte)0, 1 => (byte)255, _ => (byte)random.Next(256) };
                // Colour channels never exceed alpha, as premultiplied pixels require.
                gl[i] = new Rgba32((byte)random.Next(alpha + 1), (byte)random.Next(alpha + 1), (byte)random.Next(alpha + 1), alpha);
            }
        }

        var destination = new Rgba32[gl.Length];
        PixelRows.ToStraight(gl, width, height, flip: true, destination);

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // With the flip, output row y comes from input row height - 1 - y: row 0 from row
                // 3 here.
                Assert.Equal(PixelRows.Unpremultiply(gl[((height - 1 - y) * width) + x]), destination[(y * width) + x]);
            }
        }
    }

    /// <summary>
    /// The heights cover a single row, an even count where the rows pair up for swapping, and an
    /// odd count whose middle row stays in place.
    /// </summary>
    [Theory]
    [InlineData(37, 1, true)]
    [InlineData(37, 4, true)]
    [InlineData(37, 5, true)]
    [InlineData(37, 5, false)]
    public void Converting_where_the_pixels_lie_gives_what_a_copy_gives(int width, int height, bool flip)
    {
        var random = new Random(width * height);
        var gl = new Rgba32[width * height];
        for (var i = 0; i < gl.Length; i++)
        {
            var alpha = (byte)(random.Next(3) switch { 0 => 0, 1 => 255, _ => random.Next(256) });
            gl[i] = new Rgba32((byte)random.Next(alpha + 1), (byte)random.Next(alpha + 1), (byte)random.Next(alpha + 1), alpha);
        }

        var copied = new Rgba32[gl.Length];
        // The copy must be made first, since the in-place call overwrites its own input.
        PixelRows.ToStraight(gl, width, height, flip, copied);
        PixelRows.ToStraightInPlace(gl, width, height, flip);

        Assert.Equal(copied, gl);
    }

    [Fact]
    public void A_destination_of_the_wrong_size_is_refused()
    {
        // Two by two needs four pixels, and the destination holds three.
        var gl = new Rgba32[4];
        var destination = new Rgba32[3];

        Assert.Throws<ArgumentException>(() => PixelRows.ToStraight(gl, 2, 2, flip: true, destination));
    }
}
