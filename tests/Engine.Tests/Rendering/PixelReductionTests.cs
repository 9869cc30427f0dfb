/*
 * Checks the reduction of an image to a third of its size, where each 3×3 block becomes one pixel.
 * Colours are weighted by alpha, sides that do not divide by three are padded with clear pixels,
 * and UvScale tells how much of the padded width holds real image.
 */
namespace DressUp.Engine.Tests.Rendering;

public sealed class PixelReductionTests
{
    private static readonly Rgba32 Clear = default;
    private static readonly Rgba32 Red = new(255, 0, 0, 255);
    private static readonly Rgba32 White = new(255, 255, 255, 255);

    /// <summary>
    /// Alpha is the sum over nine, so one opaque pixel gives 255 / 9 = 28. In the half-clear case
    /// the alphas add up to 51 + 8 × 255 = 2091, giving alpha 232 and green 8 × 255 × 255 / 2091 =
    /// 249.
    /// </summary>
    public static TheoryData<string, Rgba32[], int, int, Rgba32[]> Cases => new()
    {
        // what, pixels (rows top down), width, height, reduced
        { "an opaque block is its colours' mean", [Red, Red, Red, White, White, White, White, White, White], 3, 3, [new(255, 170, 170, 255)] },
        { "clear pixels thin the alpha but keep the colour", [Red, Clear, Clear, Clear, Clear, Clear, Clear, Clear, Clear], 3, 3, [new(255, 0, 0, 28)] },
        { "half-clear red beside white weighs by alpha", [Red with { A = 51 }, White, White, White, White, White, White, White, White], 3, 3, [new(255, 249, 249, 232)] },
        { "a side of four pads its second block with clear", [Red, Red, Red, Red, Red, Red, Red, Red, Red, Red, Red, Red], 4, 3, [Red, Red with { A = 85 }] },
        { "one pixel is a ninth of a block", [White], 1, 1, [White with { A = 28 }] },
        { "all clear stays clear", [Clear, Clear, Clear, Clear], 2, 2, [Clear] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Blocks_average_straight_alpha_colours_weighted_by_alpha(string what, Rgba32[] pixels, int width, int height, Rgba32[] reduced)
    {
        Assert.True(Enumerable.SequenceEqual(reduced, PixelReduction.Reduce(pixels, width, height)), what);
    }

    /// <summary>
    /// Sizes round up: 31 needs 11 blocks, which span 33 pixels, so the image ends at 31 / 33.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1f / 3)]
    [InlineData(3, 1, 1f)]
    [InlineData(31, 11, 31f / 33)]
    [InlineData(1000, 334, 1000f / 1002)]
    public void A_side_reduces_to_whole_blocks_and_its_coordinates_stop_short_of_the_padding(int size, int reduced, float uvScale)
    {
        Assert.Equal(reduced, PixelReduction.SizeOf(size));
        Assert.Equal(uvScale, PixelReduction.UvScale(size), 5);
    }

    [Fact]
    public void Pixels_or_room_of_the_wrong_size_are_refused()
    {
        Assert.Throws<ArgumentException>(() => PixelReduction.Reduce(new Rgba32[5], 2, 3));
        // A 3×3 image reduces to one pixel, so room for two is refused as well.
        Assert.Throws<ArgumentException>(() => PixelReduction.ReduceInto(new Rgba32[9], 3, 3, new Rgba32[2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => PixelReduction.SizeOf(0));
    }
}
