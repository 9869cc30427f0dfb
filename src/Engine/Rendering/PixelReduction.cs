namespace DressUp.Engine;

/// <summary>
/// Pictures made <see cref="Factor"/> times smaller each way by averaging every block of pixels, for
/// art shown at that size or less (<see cref="Texture2D.Reduced"/>). A side that is not a whole number
/// of blocks is padded with clear pixels, so the reduced picture covers the whole original and a
/// little more: <see cref="UvScale"/> says how much of it the original spans.
/// </summary>
public static class PixelReduction
{
    /// <summary>
    /// A thumbnail's photo draws art at about a fifth of its size and the stage at 0.28, the editor
    /// at 0.45: a third serves the first two and leaves the editor its full-size art.
    /// </summary>
    public const int Factor = 3;

    private const int BlockPixels = Factor * Factor;

    // A hair over a third, so art laid out at exactly a third is not drawn at full size for a rounding.
    private const float LargestServedScale = (1f / Factor) + 1e-4f;

    /// <summary>Whether art shown at this scale (see <see cref="DrawCommand.TexelScale"/>) is drawn from its reduced copy.</summary>
    public static bool Serves(float texelScale) => texelScale <= LargestServedScale;

    /// <summary>The reduced side for an original side.</summary>
    public static int SizeOf(int size)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(size);
        return (size + Factor - 1) / Factor;
    }

    /// <summary>The part of the reduced side the original side spans, from 0 to 1.</summary>
    public static float UvScale(int size) => size / (float)(SizeOf(size) * Factor);

    /// <summary>
    /// The reduced picture of straight-alpha pixels. Colours are averaged weighted by their alpha, so
    /// an outline's clear surroundings do not darken or lighten its edge.
    /// </summary>
    public static Rgba32[] Reduce(ReadOnlySpan<Rgba32> pixels, int width, int height)
    {
        var reduced = new Rgba32[SizeOf(width) * SizeOf(height)];
        ReduceInto(pixels, width, height, reduced);
        return reduced;
    }

    /// <summary>As <see cref="Reduce"/>, into a span of <see cref="SizeOf"/>(width) × <see cref="SizeOf"/>(height).</summary>
    public static void ReduceInto(ReadOnlySpan<Rgba32> pixels, int width, int height, Span<Rgba32> destination)
    {
        if (pixels.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {pixels.Length}.", nameof(pixels));
        }

        var (reducedWidth, reducedHeight) = (SizeOf(width), SizeOf(height));
        if (destination.Length != reducedWidth * reducedHeight)
        {
            throw new ArgumentException($"Expected room for {reducedWidth * reducedHeight} pixels, got {destination.Length}.", nameof(destination));
        }

        for (var by = 0; by < reducedHeight; by++)
        {
            var top = by * Factor;
            var bottom = Math.Min(top + Factor, height);
            for (var bx = 0; bx < reducedWidth; bx++)
            {
                var left = bx * Factor;
                var right = Math.Min(left + Factor, width);
                int alpha = 0, red = 0, green = 0, blue = 0;
                for (var y = top; y < bottom; y++)
                {
                    var row = pixels.Slice((y * width) + left, right - left);
                    foreach (var p in row)
                    {
                        alpha += p.A;
                        red += p.R * p.A;
                        green += p.G * p.A;
                        blue += p.B * p.A;
                    }
                }

                // Padding counts as clear: a block half off the edge comes out half as opaque.
                destination[(by * reducedWidth) + bx] = alpha == 0
                    ? default
                    : new Rgba32(Divide(red, alpha), Divide(green, alpha), Divide(blue, alpha), Divide(alpha, BlockPixels));
            }
        }
    }

    private static byte Divide(int sum, int count) => (byte)(((2 * sum) + count) / (2 * count));
}
