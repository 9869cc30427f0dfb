/*
 * Checks that a texture can be built over an existing pixel array, provided its size matches.
 */
namespace DressUp.Engine.Tests.Rendering;

public class TextureAdoptingTests
{
    [Fact]
    public void A_texture_made_over_handed_pixels_shows_them_and_refuses_a_wrong_count()
    {
        var pixels = new Rgba32[6];
        // Index 5 is the last pixel of a 3×2 picture: row 1 × 3 + column 2.
        pixels[5] = new Rgba32(1, 2, 3, 255);

        var texture = Texture2D.Adopting(3, 2, pixels, "art");

        Assert.Equal((3, 2, "art"), (texture.Width, texture.Height, texture.Name));
        Assert.Equal(new Rgba32(1, 2, 3, 255), texture.GetPixel(2, 1));
        Assert.Throws<ArgumentException>(() => Texture2D.Adopting(3, 3, pixels));
        // 0 × 6 fails on the zero width.
        Assert.Throws<ArgumentOutOfRangeException>(() => Texture2D.Adopting(0, 6, pixels));
    }
}
