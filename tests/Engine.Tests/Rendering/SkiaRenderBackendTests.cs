/*
 * Draws small scenes and hand-made passes with the Skia backend and compares single pixels with
 * values worked out from the geometry. SkiaScene supplies the scene, the frame capture and the
 * comparison helpers. The screen shows 100 pixels per unit with the origin at (100, 50), so a
 * sprite at x = 0.5 is centred on pixel 150. Pixels are usually sampled just inside and just
 * outside an edge, which pins down both position and size.
 */
using System.Drawing;
using System.Numerics;

namespace DressUp.Engine.Tests.Rendering;

public class SkiaRenderBackendTests
{
    private static readonly Rgba32 Red = new(255, 0, 0, 255);
    private static readonly Rgba32 Green = new(0, 255, 0, 255);
    private static readonly Rgba32 White = new(255, 255, 255, 255);
    private static readonly Rgba32 Black = new(0, 0, 0, 255);

    [Fact]
    public void A_scene_draws_the_background_sprites_tints_and_alpha_blending()
    {
        using var s = new SkiaScene();
        s.Fixture.AddSprite("red", Red, position: new Vector3(-0.5f, 0, 0));
        s.Fixture.AddSprite("tinted", White, position: new Vector3(0.5f, 0, 0)).Color = new Color(0.5f, 1f, 0.25f);
        s.Fixture.AddSprite("half-green", Green, sortingOrder: 1, position: new Vector3(-0.5f, 0, 0)).Color = Color.White.WithAlpha(0.5f);

        var pixels = s.Frame();

        SkiaScene.AssertClose(Black, SkiaScene.At(pixels, 5, 5));
        // Green at half alpha over red gives half of each, 128 and 128. The tint on the next
        // sprite multiplies white by 0.5, 1 and 0.25, giving 128, 255 and 64.
        SkiaScene.AssertClose(new Rgba32(128, 128, 0, 255), SkiaScene.At(pixels, 50, 50));
        SkiaScene.AssertClose(new Rgba32(128, 255, 64, 255), SkiaScene.At(pixels, 150, 50));

        // The 20-pixel square centred on (150, 50) covers 140..159 and nothing outside.
        SkiaScene.AssertClose(new Rgba32(128, 255, 64, 255), SkiaScene.At(pixels, 140, 40));
        SkiaScene.AssertClose(new Rgba32(128, 255, 64, 255), SkiaScene.At(pixels, 159, 59));
        SkiaScene.AssertClose(Black, SkiaScene.At(pixels, 139, 50));
        SkiaScene.AssertClose(Black, SkiaScene.At(pixels, 160, 50));
    }

    [Theory]
    [InlineData(0, 0, null, "green")] // equal orders: the later sibling on top
    [InlineData(0, 1, null, "red")]
    [InlineData(1, 0, null, "green")]
    [InlineData(0, 0, 2, "red")] // red's group order lifts it over green
    [InlineData(5, 0, 2, "green")]
    [InlineData(1, 100, 0, "green")] // inside a group, red's own order only ranks it within the group
    public void The_top_sprite_by_group_order_and_hierarchy_wins_the_overlap(int greenOrder, int redOrder, int? redGroupOrder, string expected)
    {
        using var s = new SkiaScene();
        var holder = s.Scene.CreateObject("holder");
        // Without a group order the holder gets no SortingGroup, so red is sorted by its own
        // order. With one, the group's order is what competes with green.
        if (redGroupOrder is { } order)
        {
            holder.AddComponent<SortingGroup>(g => g.SortingOrder = order);
        }

        s.Fixture.AddSprite("red", Red, redOrder, parent: holder.Transform);
        s.Fixture.AddSprite("green", Green, greenOrder);

        var pixel = SkiaScene.At(s.Frame(), 100, 50);

        Assert.Equal(expected == "red" ? Red : Green, pixel);
    }

    [Fact]
    public void Bilinear_sampling_blends_between_texels_and_point_filter_does_not()
    {
        using var s = new SkiaScene();
        var texture = new Texture2D(2, 1, "ramp");
        texture.SetPixels([Black, White]);
        texture.Apply();
        var obj = s.Scene.CreateObject("ramp");
        obj.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(texture, pixelsPerUnit: 2f / 1.6f));

        // The two texels stretch over 160 pixels: 20..180. Far left black, far right white, a ramp between.
        var smooth = s.Frame();
        // The filter is switched without another Apply and must still take effect in the next
        // frame.
        texture.PointFilter = true;
        var sharp = s.Frame();

        // The texel centres lie at 60 and 140, so 100 is halfway between them and comes out near
        // 128. Pixel 25 lies left of the first centre, where there is nothing to blend with, and
        // stays black.
        Assert.InRange(SkiaScene.At(smooth, 100, 50).R, 120, 135);
        Assert.True(SkiaScene.At(smooth, 90, 50).R < SkiaScene.At(smooth, 110, 50).R);
        Assert.Equal(0, SkiaScene.At(smooth, 25, 50).R);
        // With point filtering the edge is sharp: 99 still shows the black texel and 100 the white
        // one.
        Assert.Equal(new[] { 0, 0, 255, 255 }, new[] { 60, 99, 100, 140 }.Select(x => (int)SkiaScene.At(sharp, x, 50).R));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fine_pattern_shown_far_below_its_size_turns_grey_with_mipmaps_and_breaks_up_without(bool mipmaps)
    {
        using var s = new SkiaScene();
        var texture = new Texture2D(64, 64, "checker") { Mipmaps = mipmaps };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                texture.SetPixel(x, y, (x + y) % 2 == 0 ? Black : White);
            }
        }

        texture.Apply();

        // 64 texels over 10 pixels (50 pixels a unit), centred on (100, 50).
        s.Scene.CreateObject("checker").AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(texture, pixelsPerUnit: 320));
        var pixels = s.Frame();
        // The samples cover 8×8 pixels around the centre, well inside the sprite, so its edges and
        // the black background cannot affect the result.
        var shown = Enumerable.Range(96, 8).SelectMany(x => Enumerable.Range(46, 8).Select(y => (int)SkiaScene.At(pixels, x, y).R)).ToArray();

        // Black and white in equal parts average to about 128, so the largest distance from it
        // tells how much of the pattern survives. Mipmaps must keep it within 24, while plain
        // filtering, which reads only a few texels per pixel, must reach at least 48.
        var worst = shown.Max(v => Math.Abs(v - 128));
        if (mipmaps)
        {
            Assert.True(worst <= 24, $"mipmapped pixels stray {worst} from grey");
        }
        else
        {
            Assert.True(worst >= 48, $"plain filtering stayed within {worst} of grey");
        }
    }

    [Fact]
    public void A_texture_is_uploaded_again_only_after_apply()
    {
        using var s = new SkiaScene();
        var sprite = s.Fixture.AddSprite("s", Red);
        Assert.Equal(255, SkiaScene.At(s.Frame(), 100, 50).R);

        // Writing to the pixels alone changes nothing on screen, because the backend keeps using
        // its uploaded copy until Apply.
        sprite.Sprite!.Texture.Pixels.Fill(Green);
        Assert.Equal(255, SkiaScene.At(s.Frame(), 100, 50).R);

        sprite.Sprite.Texture.Apply();
        var pixel = SkiaScene.At(s.Frame(), 100, 50);
        Assert.Equal((0, 255), (pixel.R, pixel.G));
        // The first frame and the one after Apply each upload; the frame in between reuses the
        // texture.
        Assert.Equal(2, s.Backend.Stats.TextureUploads);
    }

    [Fact]
    public void Solid_fills_and_clipping_follow_the_command()
    {
        using var s = new SkiaScene();
        var pass = new RenderPass(null, Color.Black);
        // The fill spans 10 to 109 across and 10 to 59 down, but the clip leaves only 20 to 49
        // both ways. Pixel (15, 15) is therefore inside the fill yet still black, and x = 50 is
        // the first column beyond the clip.
        pass.Commands.Add(DrawCommand.Quad(null, new RectangleF(10, 10, 100, 50), Color.FromBytes(0, 0, 255), new Rectangle(20, 20, 30, 30)));
        s.Backend.Render([pass]);

        var pixels = s.Backend.CaptureScreen();

        SkiaScene.AssertClose(new Rgba32(0, 0, 255, 255), SkiaScene.At(pixels, 20, 20));
        SkiaScene.AssertClose(new Rgba32(0, 0, 255, 255), SkiaScene.At(pixels, 49, 49));
        SkiaScene.AssertClose(Black, SkiaScene.At(pixels, 15, 15));
        SkiaScene.AssertClose(Black, SkiaScene.At(pixels, 50, 30));
    }

    [Fact]
    public void A_rotated_sprite_covers_its_turned_rectangle()
    {
        using var s = new SkiaScene();
        var texture = RenderFixture.SolidTexture("bar", 60, 10, Red);
        var obj = s.Scene.CreateObject("bar");
        obj.Transform.LocalRotation = 90;
        obj.AddComponent<SpriteRenderer>(r => r.Sprite = Sprite.Create(texture));

        var pixels = s.Frame();

        // Turned upright: 10 wide, 60 tall around (100, 50).
        Assert.Equal(255, SkiaScene.At(pixels, 100, 22).R);
        Assert.Equal(255, SkiaScene.At(pixels, 100, 77).R);
        // This point would be covered if the bar were still lying flat, from 70 to 129, so it
        // shows that the rotation was applied.
        Assert.Equal(0, SkiaScene.At(pixels, 110, 50).R);
        Assert.Equal(0, SkiaScene.At(pixels, 100, 15).R);
    }

    [Fact]
    public void A_photo_camera_renders_into_its_texture_only_when_asked()
    {
        using var s = new SkiaScene();
        s.Fixture.AddSprite("s", Red);
        var target = new RenderTexture(40, 20);
        var photo = s.Scene.CreateObject("photo").AddComponent<Camera>(c =>
        {
            c.TargetTexture = target;
            c.OrthographicSize = 0.1f;
            c.BackgroundColor = Color.FromBytes(0, 0, 255);
        });

        s.Frame();
        // A normal frame skips the photo camera, and reading a target that was never drawn gives
        // clear pixels.
        Assert.All(s.Backend.ReadPixels(target), p => Assert.Equal(0, p.A));

        photo.Render();
        // The 1×1 texture is resized to the target's 40×20 by the read.
        var copy = s.Backend.ReadInto(target, new Texture2D(1, 1));

        // 100 pixels per unit over the 20-pixel height: the sprite fills the middle 20×20.
        Assert.Equal((40, 20), (copy.Width, copy.Height));
        SkiaScene.AssertClose(Red, copy.GetPixel(20, 10));
        SkiaScene.AssertClose(new Rgba32(0, 0, 255, 255), copy.GetPixel(5, 10));
        // Rendering the photo must leave the screen's own picture as it was.
        SkiaScene.AssertClose(Red, SkiaScene.At(s.Backend.CaptureScreen(), 100, 50));

        s.Backend.Release(target);
        // After Release the target reads as clear again, just as it did before its first render.
        Assert.All(s.Backend.ReadPixels(target), p => Assert.Equal(0, p.A));
    }

    [Fact]
    public void Read_back_returns_straight_alpha()
    {
        using var s = new SkiaScene();
        var target = new RenderTexture(4, 4);
        var pass = new RenderPass(target, Color.Clear);
        pass.Commands.Add(DrawCommand.Quad(null, new RectangleF(0, 0, 4, 4), new Color(1f, 0.5f, 0f, 0.5f)));
        s.Backend.Render([pass]);

        // Straight alpha keeps the full colour beside the alpha of 128; premultiplied values would
        // read 128, 64, 0. Index 5 is the second pixel of the second row, and the tolerance allows
        // for rounding in the conversion.
        SkiaScene.AssertClose(new Rgba32(255, 128, 0, 128), s.Backend.ReadPixels(target)[5], tolerance: 2);
    }
}
