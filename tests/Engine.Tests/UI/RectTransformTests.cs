/*
 * Checks how anchored rectangles turn into window pixels, from the canvas scale down to nested
 * children. A test builds a small hierarchy through UiFixture and compares ScreenRect values with
 * hand-computed ones, usually after a frame has run. Anchored positions count y upwards while
 * ScreenRect counts it downwards from the window's top, so expected tops are subtracted from an
 * anchor's pixel height. AssertRect does the rectangle comparisons with a tolerance.
 */
using System.Drawing;
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Width, height, match and expected scale. Match 1 takes the height ratio and match 0 the
    /// width ratio. The last row tells a geometric blend from an average: ratios 1 and 0.5 at match
    /// 0.5 give sqrt(0.5), about 0.707, not 0.75.
    /// </summary>
    public static TheoryData<int, int, float, float> Screens => new()
    {
        { 1280, 720, 1f, 720 / 1080f },
        { 1920, 1080, 1f, 1f },
        { 2560, 1440, 1f, 1440 / 1080f },
        { 2560, 1080, 0f, 2560 / 1920f },
        { 1920, 540, 0.5f, MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_scale_follows_the_screen_against_the_reference_resolution(int width, int height, float match, float expected)
    {
        var ui = new UiFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        ui.Frame();

        Assert.Equal(expected, ui.Canvas.ScaleFactor, 4);
        AssertRect(new RectangleF(0, 0, width, height), ui.Root.ScreenRect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1440)]
    public void Anchors_place_corner_and_stretched_elements_in_window_pixels(int width, int height)
    {
        var ui = new UiFixture(width, height);
        // The listed screens are all 16:9, so width / 1920 gives the same scale and the canvas's
        // match setting cannot affect the result.
        var s = height / 1080f;
        var topRight = ui.Rect("TopRight", position: new Vector2(-20, -10), size: new Vector2(200, 100), anchor: Vector2.One, pivot: Vector2.One);
        var bottomLeft = ui.Rect("BottomLeft", position: new Vector2(30, 40), size: new Vector2(50, 60), anchor: Vector2.Zero, pivot: Vector2.Zero);
        var stretched = ui.Rect("Stretched");
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.OffsetMin = new Vector2(10, 10);
        stretched.OffsetMax = new Vector2(-10, -10);
        ui.Frame();

        // The pivot is the top right corner, 20 units in from the edge, so the left side lies 20 +
        // 200 = 220 units from it. For the bottom-left element the top lies 40 + 60 = 100 units
        // above the window's bottom.
        AssertRect(new RectangleF(width - (220 * s), 10 * s, 200 * s, 100 * s), topRight.ScreenRect);
        AssertRect(new RectangleF(30 * s, height - (100 * s), 50 * s, 60 * s), bottomLeft.ScreenRect);
        AssertRect(new RectangleF(10 * s, 10 * s, width - (20 * s), height - (20 * s)), stretched.ScreenRect);
    }

    [Fact]
    public void Children_follow_a_resized_screen()
    {
        var ui = new UiFixture(1920, 1080);
        var panel = ui.Rect("Panel", size: new Vector2(0, 0));
        panel.AnchorMin = new Vector2(0.5f, 0);
        panel.AnchorMax = new Vector2(1, 1);
        var child = ui.Rect("Child", panel, size: new Vector2(100, 100), anchor: new Vector2(1, 1), pivot: new Vector2(1, 1));
        // Lays everything out at the old size first, so a rectangle kept from this frame would
        // fail the checks below.
        ui.Frame();
        ui.Screen.Width = 1280;
        ui.Screen.Height = 720;
        ui.Frame();

        AssertRect(new RectangleF(640, 0, 640, 720), panel.ScreenRect);
        AssertRect(new RectangleF(1280 - (100 * 720 / 1080f), 0, 100 * 720 / 1080f, 100 * 720 / 1080f), child.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_itself_moves_the_anchored_position()
    {
        var ui = new UiFixture();
        var rect = ui.Rect("Dragged", position: new Vector2(10, 20));
        var before = rect.Position;

        rect.Position = before + new Vector3(30, -5, 0);

        Assert.Equal(new Vector2(40, 15), rect.AnchoredPosition);
    }

    [Fact]
    public void A_clone_under_a_different_parent_is_placed_by_its_anchors_there()
    {
        var ui = new UiFixture();
        var small = ui.Rect("Small", size: new Vector2(200, 200));
        var large = ui.Rect("Large", size: new Vector2(800, 600));
        var template = ui.Rect("Corner", small, position: Vector2.Zero, size: new Vector2(10, 10), anchor: Vector2.One, pivot: Vector2.One);

        var clone = (RectTransform)ui.Scene.Instantiate(template.GameObject, large).Transform;

        Assert.Equal(template.AnchorMin, clone.AnchorMin);
        // The large parent spans 400 right and 300 up from the centre (960, 540), so its top right
        // corner is (1360, 240) and the clone starts at x 1350. Keeping the template's place would
        // give (1050, 440) instead. No frame runs before the check.
        AssertRect(new RectangleF(960 + 400 - 10, 540 - 300, 10, 10), clone.ScreenRect);
    }

    /// <summary>
    /// Compares position and size separately, since scales such as 720 / 1080 are not exact in
    /// floats. A NaN fails too, because it compares false.
    /// </summary>
    internal static void AssertRect(RectangleF expected, RectangleF actual, float tolerance = 0.01f)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < tolerance && MathF.Abs(expected.Y - actual.Y) < tolerance
            && MathF.Abs(expected.Width - actual.Width) < tolerance && MathF.Abs(expected.Height - actual.Height) < tolerance,
            $"expected {expected}, got {actual}");
    }
}
