/*
 * Checks the quads that CanvasRenderer.BuildPasses makes from a scene: their corners, texture
 * coordinates, tint and order. Tests set up images, text or canvases around the screen centre
 * (960, 540), build the passes and compare with numbers worked out from the element's size. In the
 * quads P0 is the top left corner and P2 the bottom right, with y growing downwards.
 */
using System.Drawing;
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class GraphicTests
{
    private readonly UiFixture ui = new();
    /// <summary>
    /// Twice as wide as high, so that mixing up the axes shows in the slicing and aspect tests.
    /// </summary>
    private readonly Texture2D texture = new(100, 50, "atlas");

    /// <summary>
    /// Builds the passes afresh on each call and flattens them in draw order, which lets a test
    /// compare two builds.
    /// </summary>
    private List<DrawCommand> Draw() => [.. CanvasRenderer.BuildPasses(ui.Scene).SelectMany(p => p.Commands)];

    /// <summary>
    /// The image covers 910 to 1010 by 490 to 590, and half of it is filled. V grows downwards like
    /// y, so a vertical fill from the bottom keeps 540 to 590 and V 0.5 to 1.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.LeftOrBottom, 910, 490, 960, 590, 0, 0, 0.5f, 1)]
    [InlineData(FillMethod.Horizontal, FillOrigin.RightOrTop, 960, 490, 1010, 590, 0.5f, 0, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.LeftOrBottom, 910, 540, 1010, 590, 0, 0.5f, 1, 1)]
    [InlineData(FillMethod.Vertical, FillOrigin.RightOrTop, 910, 490, 1010, 540, 0, 0, 1, 0.5f)]
    public void A_filled_image_draws_its_fraction_from_its_origin(FillMethod method, FillOrigin origin, float left, float top, float right, float bottom, float u0, float v0, float u1, float v1)
    {
        var image = ui.ImageAt("Bar", null, Vector2.Zero, new Vector2(100, 100));
        image.Sprite = Sprite.Create(texture);
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;

        var quad = Assert.Single(Draw());

        Assert.Equal(new Vector2(left, top), quad.P0);
        Assert.Equal(new Vector2(right, bottom), quad.P2);
        Assert.Equal(new Vector2(u0, v0), quad.Uv0);
        Assert.Equal(new Vector2(u1, v1), quad.Uv2);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        var image = ui.ImageAt("Panel", null, Vector2.Zero, new Vector2(400, 200));
        // The border reads left, bottom, right, top. On screen the panel covers 760 to 1160 by 440
        // to 640, so the top left piece ends at (760 + 10, 440 + 15) and the bottom right one
        // starts at (1160 - 20, 640 - 5).
        image.Sprite = new Sprite(texture, new RectangleF(0, 0, 100, 50), new Vector2(0.5f, 0.5f)) { Border = new Vector4(10, 5, 20, 15) };
        image.Type = ImageType.Sliced;

        var quads = Draw();

        Assert.Equal(9, quads.Count);
        var topLeft = quads.Single(q => q.P0 == new Vector2(760, 440));
        Assert.Equal(new Vector2(770, 455), topLeft.P2);
        Assert.Equal(new Vector2(0.1f, 15 / 50f), topLeft.Uv2);
        var bottomRight = quads.Single(q => q.P2 == new Vector2(1160, 640));
        Assert.Equal(new Vector2(1140, 635), bottomRight.P0);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_centred()
    {
        var image = ui.ImageAt("Icon", null, Vector2.Zero, new Vector2(200, 200));
        image.Sprite = Sprite.Create(texture);
        image.PreserveAspect = true;

        var quad = Assert.Single(Draw());

        // A 2:1 sprite in a 200 by 200 box becomes 200 by 100, leaving 50 free above and below.
        Assert.Equal(new Vector2(860, 490), quad.P0);
        Assert.Equal(new Vector2(1060, 590), quad.P2);
    }

    [Fact]
    public void Tint_multiplies_colour_state_and_group_alpha()
    {
        var button = ui.ButtonAt("Button", null, Vector2.Zero, new Vector2(100, 100));
        button.TargetGraphic!.Color = new Color(1, 0.5f, 1, 1);
        // Multiplied per channel: red 1 * 0.5, green 0.5 * 1, blue 1 * 1, alpha 1 * 1 * 0.5 from
        // the group. The pointer has to rest on the button for the highlighted colour to apply.
        button.Colors = button.Colors with { Highlighted = new Color(0.5f, 1, 1, 1) };
        button.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.5f);
        ui.Frame();
        ui.MoveTo(new Vector2(960, 540));

        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), Assert.Single(Draw()).Tint);
    }

    [Fact]
    public void Text_is_rasterized_at_window_pixels_and_again_only_when_it_changes()
    {
        // Twice the reference size in both directions, so font size 20 is rasterized at 40 pixels.
        // "Dress" is then 5 * 40 / 2 = 100 wide, which gives the 50 and 20 either side of the
        // centre (1920, 1080).
        ui.Screen.Width = 3840;
        ui.Screen.Height = 2160;
        var text = ui.Rect("Title", size: new Vector2(200, 40)).GameObject.AddComponent<Text>(t =>
        {
            t.Value = "Dress";
            t.FontSize = 20;
            t.Alignment = TextAnchor.MiddleCenter;
        });

        var quad = Assert.Single(Draw());
        // A second build with nothing changed, which must reuse the raster and leave the count at
        // 1.
        Draw();

        Assert.Equal(1, ui.Text.RasterizeCount);
        Assert.Equal(40, text.Raster!.Metrics.Size.Y);
        Assert.Equal(new Vector2(1920 - 50, 1080 - 20), quad.P0);
        Assert.Equal(new Vector2(1920 + 50, 1080 + 20), quad.P2);

        text.Value = "Dressed";
        Draw();
        Assert.Equal(2, ui.Text.RasterizeCount);
    }

    [Fact]
    public void Draw_order_follows_canvas_sort_order_then_hierarchy()
    {
        ui.ImageAt("Back", null, Vector2.Zero, new Vector2(10, 10));
        ui.ImageAt("Front", null, Vector2.Zero, new Vector2(20, 20));
        var overlay = ui.CreateCanvas("Overlay", sortOrder: 1);
        ui.ImageAt("Popup", overlay.Transform, Vector2.Zero, new Vector2(30, 30));
        var under = ui.CreateCanvas("Under", sortOrder: -1);
        ui.ImageAt("Backdrop", under.Transform, Vector2.Zero, new Vector2(40, 40));

        // Every image has its own width, so widths serve as names. There is one inner array per
        // canvas; Under comes first although it was created last.
        var widths = CanvasRenderer.BuildPasses(ui.Scene).Select(p => p.Commands.Select(c => c.P1.X - c.P0.X).ToArray()).ToArray();

        Assert.Equal([[40f], [10f, 20f], [30f]], widths);
    }

    [Fact]
    public void Canvases_under_one_that_fills_the_screen_opaquely_are_not_built_until_it_goes()
    {
        ui.ImageAt("Card", null, Vector2.Zero, new Vector2(10, 10));
        var loading = ui.CreateCanvas("Loading", sortOrder: 5);
        var fill = ui.ImageAt("Fill", loading.Transform, Vector2.Zero, new Vector2(1920, 1080));
        ui.ImageAt("Spinner", loading.Transform, Vector2.Zero, new Vector2(30, 30));

        var covered = CanvasRenderer.BuildPasses(ui.Scene).Select(p => p.Commands.Select(c => c.P1.X - c.P0.X).ToArray()).ToArray();
        // Half alpha lets the canvas below show again, so Card's width 10 returns. No ui.Frame()
        // runs in between: the build itself must judge the cover by the current colour.
        fill.Color = new Color(1, 1, 1, 0.5f);
        var seeThrough = CanvasRenderer.BuildPasses(ui.Scene).Select(p => p.Commands.Select(c => c.P1.X - c.P0.X).ToArray()).ToArray();

        Assert.Equal([[1920f, 30f]], covered);
        Assert.Equal([[10f], [1920f, 30f]], seeThrough);
    }
}
