/*
 * Checks how many target pixels a drawn quad gives each texel, using quads whose scale can be
 * worked out by hand.
 */
using System.Numerics;

namespace DressUp.Engine.Tests.Rendering;

public sealed class TexelScaleTests
{
    /// <summary>
    /// Texture coordinates run from zero at p0 to uvMax at p2, so reordering the corners turns or
    /// mirrors the picture.
    /// </summary>
    private static DrawCommand Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uvMax) =>
        new(null, p0, p1, p2, p3, Vector2.Zero, uvMax with { Y = 0 }, uvMax, uvMax with { X = 0 }, Color.White);

    /// <summary>
    /// Squeezed: 20 / 100 = 0.2 and 40 / 50 = 0.8, so 0.8 wins. Half: 50 px over 0.5 × 100 texels
    /// is 1.
    /// </summary>
    public static TheoryData<string, DrawCommand, float> Cases => new()
    {
        // what, quad over a 100×50 texture, target pixels per texel
        { "upright at a fifth", Quad(new(0, 0), new(20, 0), new(20, 10), new(0, 10), Vector2.One), 0.2f },
        { "turned a quarter", Quad(new(10, 0), new(10, 20), new(0, 20), new(0, 0), Vector2.One), 0.2f },
        { "mirrored", Quad(new(20, 0), new(0, 0), new(0, 10), new(20, 10), Vector2.One), 0.2f },
        { "squeezed one way: the larger side counts", Quad(new(0, 0), new(20, 0), new(20, 40), new(0, 40), Vector2.One), 0.8f },
        { "half the texture at full size", Quad(new(0, 0), new(50, 0), new(50, 25), new(0, 25), new(0.5f, 0.5f)), 1f },
        { "no texels along a side", Quad(new(0, 0), new(20, 0), new(20, 10), new(0, 10), Vector2.Zero), float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_quad_shows_its_texture_at_the_larger_of_its_sides_scales(string what, DrawCommand command, float scale)
    {
        var drawn = command.TexelScale(100, 50);
        // Infinity needs its own check, because infinity minus infinity is NaN and would fail the
        // tolerance.
        Assert.True(float.IsPositiveInfinity(scale) ? float.IsPositiveInfinity(drawn) : MathF.Abs(scale - drawn) < 1e-4f, $"{what}: {drawn}");
    }
}
