/*
 * Checks what a texture still answers once its pixels are released: alpha alone, or nothing when
 * it was told to let that go too. A small picture with opaque, clear and half-transparent pixels
 * serves the direct reads, the refused operations and the alpha collider. The last tests draw
 * through the Skia backend, where drawing itself triggers the release, and compare frames to show
 * that the picture stays on screen.
 */
using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.Tests.Rendering;

public class TextureReleaseTests
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);

    // 4×2: the left half opaque red, the right half clear but for one half-transparent blue pixel.
    private static Texture2D HalfOpaque()
    {
        var texture = new Texture2D(4, 2, "half");
        for (var y = 0; y < 2; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // The clear pixels carry a colour of their own, so a read after release that
                // returns white shows the colour is gone and not merely zero.
                texture.SetPixel(x, y, x < 2 ? Red : new Rgba32(10, 20, 30, 0));
            }
        }

        texture.SetPixel(3, 0, new Rgba32(0, 0, 255, 128));
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// The cases cover both opaque columns, clear pixels in both rows and the half-transparent one
    /// at (3, 0), so a mix-up of rows or columns in the kept alpha would fail.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 255)]
    [InlineData(1, 1, 255)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 128)]
    [InlineData(3, 1, 0)]
    public void After_release_a_pixel_answers_its_alpha_in_white(int x, int y, byte alpha)
    {
        var texture = HalfOpaque();
        Assert.Equal(alpha, texture.GetPixel(x, y).A);

        texture.ReleasePixels();

        Assert.False(texture.HasPixels);
        Assert.Equal(new Rgba32(255, 255, 255, alpha), texture.GetPixel(x, y));
    }

    /// <summary>
    /// Each operation needs full colours or would change them, so it throws instead of working on
    /// alpha alone. The version and size must stay as they were, which shows that a refused call
    /// leaves no partial change.
    /// </summary>
    [Theory]
    [InlineData("Pixels")]
    [InlineData("GetPixels")]
    [InlineData("SetPixels")]
    [InlineData("SetPixel")]
    [InlineData("Apply")]
    [InlineData("Resize")]
    public void After_release_whole_pixel_reads_and_writes_are_refused(string operation)
    {
        var texture = HalfOpaque();
        texture.ReleasePixels();
        var version = texture.Version;

        Action act = operation switch
        {
            "Pixels" => () => _ = texture.Pixels.Length,
            "GetPixels" => () => texture.GetPixels(),
            "SetPixels" => () => texture.SetPixels(new Rgba32[8]),
            "SetPixel" => () => texture.SetPixel(0, 0, Red),
            "Apply" => texture.Apply,
            _ => () => texture.Resize(2, 2),
        };

        var error = Assert.Throws<InvalidOperationException>(act);
        Assert.Contains("released", error.Message, StringComparison.Ordinal);
        Assert.Equal(version, texture.Version);
        Assert.Equal((4, 2), (texture.Width, texture.Height));
    }

    [Fact]
    public void A_texture_told_to_let_its_alpha_go_keeps_nothing_and_refuses_even_a_pixel_read()
    {
        var texture = HalfOpaque();
        texture.KeepsAlphaAfterRelease = false;

        texture.ReleasePixels();

        Assert.False(texture.HasPixels);
        // The message differs from the usual refusal by saying that alpha went too; without kept
        // alpha even GetPixel has nothing to answer from.
        Assert.Contains("alpha included", Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0)).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second call finds no pixels to take alpha from, so it must not replace the alpha kept by
    /// the first.
    /// </summary>
    [Fact]
    public void Releasing_twice_keeps_the_alpha()
    {
        var texture = HalfOpaque();
        texture.ReleasePixels();
        texture.ReleasePixels();

        Assert.Equal(128, texture.GetPixel(3, 0).A);
    }

    /// <summary>
    /// With a centred pivot and one pixel per unit the sprite spans -2 to 2 across and -1 to 1 up,
    /// with row 0 on top. The point (1.5, 0.5) is therefore pixel (3, 0), whose alpha of 128 is
    /// about 0.502: above a threshold of 0.1 and below 0.6.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 0.5f, 0.1f, true)]
    [InlineData(0.5f, -0.5f, 0.1f, false)]
    [InlineData(1.5f, 0.5f, 0.1f, true)]
    [InlineData(1.5f, 0.5f, 0.6f, false)]
    [InlineData(1.5f, -0.5f, 0.1f, false)]
    public void The_alpha_collider_hits_the_same_after_release(float px, float py, float threshold, bool hit)
    {
        var fixture = new RenderFixture();
        var texture = HalfOpaque();
        var collider = fixture.Scene.CreateObject("dress").AddComponent<SpriteAlphaCollider2D>(c =>
        {
            c.Sprite = new Sprite(texture, new RectangleF(0, 0, 4, 2), new Vector2(0.5f, 0.5f), pixelsPerUnit: 1);
            c.AlphaThreshold = threshold;
        });

        // Released after the collider is set up and before it is asked, so the hit test has only
        // the kept alpha to go by.
        texture.ReleasePixels();

        Assert.Equal(hit, collider.OverlapPoint(new Vector2(px, py)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_skia_backend_releases_art_that_need_not_keep_pixels_and_still_draws_it(bool keepsPixels, bool hasPixelsAfterDraw)
    {
        using var s = new SkiaScene();
        var sprite = s.Fixture.AddSprite("art", Red);
        sprite.Sprite!.Texture.KeepsPixelsInMemory = keepsPixels;

        var first = s.Frame();
        // The second frame is drawn after the first could release the pixels, so it shows whether
        // the backend can still draw without them.
        var second = s.Frame();

        Assert.Equal(hasPixelsAfterDraw, sprite.Sprite.Texture.HasPixels);
        SkiaScene.AssertClose(Red, SkiaScene.At(second, 100, 50));
        // No tolerance here: the release must not change a single channel between the two frames.
        Assert.Equal(0, SkiaScene.MaxDifference(first, second));
    }

    [Fact]
    public void The_skia_backend_draws_a_packed_texture_and_leaves_it_packed()
    {
        using var s = new SkiaScene();
        var sprite = s.Fixture.AddSprite("art", Red);
        // The same setting makes an unpacked texture lose its pixels once drawn; a packed one must
        // come through the draw still packed.
        sprite.Sprite!.Texture.KeepsPixelsInMemory = false;
        sprite.Sprite.Texture.Pack();

        var frame = s.Frame();

        Assert.True(sprite.Sprite.Texture.IsPacked);
        SkiaScene.AssertClose(Red, SkiaScene.At(frame, 100, 50));
    }
}
