/*
 * Exercises a scroll view through its normalized position, velocity, pointer drags and wheel,
 * reading the outcome from the content's anchored position. The constructor builds one shared
 * layout and runs a frame before a test touches it. Content is 600 units larger than the view on
 * both axes, so its X runs from 0 to -600 and its Y from 0 at the top to 600 at the bottom. Time
 * passes only through the fixture's frames, which makes inertia and spring results repeatable.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class ScrollRectTests
{
    private readonly UiFixture ui = new();
    private readonly ScrollRect scroll;
    private readonly RectTransform content;

    /// <summary>A 400×300 view at the screen centre over 1000×900 content anchored at its top-left.</summary>
    public ScrollRectTests()
    {
        var view = ui.Rect("Scroll", size: new Vector2(400, 300));
        // The layout has no other graphic, so this image is what the pointer lands on in the drag
        // and wheel tests.
        view.GameObject.AddComponent<Image>();
        content = ui.Rect("Content", view, size: new Vector2(1000, 900), anchor: new Vector2(0, 1), pivot: new Vector2(0, 1));
        scroll = view.GameObject.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Viewport = view;
        });
        ui.Frame();
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(1f, 0f, -600f, 600f)]
    [InlineData(0.5f, 0.5f, -300f, 300f)]
    public void Normalized_positions_put_horizontal_zero_left_and_vertical_one_top(float x, float y, float contentX, float contentY)
    {
        // The range is 1000 - 400 = 600 across and 900 - 300 = 600 down. Vertical 0 therefore
        // lifts the content by 600 to show its bottom, and 0.5 by 300.
        scroll.NormalizedPosition = new Vector2(x, y);

        Assert.Equal(new Vector2(contentX, contentY), content.AnchoredPosition);
        Assert.Equal(x, scroll.HorizontalNormalizedPosition, 4);
        Assert.Equal(y, scroll.VerticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_viewport_clips_and_culls_the_content()
    {
        var inside = ui.ImageAt("Inside", content, Vector2.Zero, new Vector2(50, 50));
        // Centred on the content's top left corner, this image is partly inside the view; the
        // other one sits at the far corner, 1000 by 900 units away.
        inside.Transform.As<RectTransform>().AnchorMin = inside.Transform.As<RectTransform>().AnchorMax = new Vector2(0, 1);
        var outside = ui.ImageAt("Outside", content, Vector2.Zero, new Vector2(50, 50));
        outside.Transform.As<RectTransform>().AnchorMin = outside.Transform.As<RectTransform>().AnchorMax = new Vector2(1, 0);

        var commands = CanvasRenderer.BuildPasses(ui.Scene).Single().Commands;

        var clipped = commands.Where(c => c.Clip is not null).ToList();
        Assert.Single(clipped);
        // The 400×300 view is centred on (960, 540), which puts its corner at (760, 390).
        Assert.Equal(new System.Drawing.Rectangle(760, 390, 400, 300), clipped[0].Clip);
    }

    [Fact]
    public void Velocity_carries_the_content_and_decays_by_the_deceleration_rate()
    {
        scroll.MovementType = MovementType.Clamped;
        scroll.VerticalNormalizedPosition = 1;
        scroll.Velocity = new Vector2(0, 300);

        ui.Host.Step(60);

        // One second at 60 frames: the velocity is down to the rate, the distance is its integral.
        Assert.InRange(scroll.Velocity.Y, (300 * 0.135f) - 0.1f, (300 * 0.135f) + 0.1f);
        // Speed follows 300 · 0.135^t, whose integral over one second is about 129.6. The
        // tolerance of 5 equals one frame's travel at the starting speed, 300 / 60.
        var travelled = 300 * (1 - 0.135f) / -MathF.Log(0.135f);
        Assert.InRange(content.AnchoredPosition.Y, travelled - 5, travelled + 5);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_end_and_an_elastic_one_springs_back()
    {
        scroll.MovementType = MovementType.Clamped;
        // Starts at Y 594, six units short of the end, while 5000 units a second is over 80 a
        // frame.
        scroll.VerticalNormalizedPosition = 0.01f;
        scroll.Velocity = new Vector2(0, 5000);
        ui.Host.Step(30);
        Assert.Equal(600, content.AnchoredPosition.Y, 3);

        scroll.MovementType = MovementType.Elastic;
        scroll.Velocity = new Vector2(0, 5000);
        ui.Host.Step(2);
        Assert.True(content.AnchoredPosition.Y > 600);
        ui.Host.Step(120);
        Assert.Equal(600, content.AnchoredPosition.Y, 1);
        // The spring has to come to a full stop within the 120 frames, not merely creep toward the
        // end.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_then_lets_it_coast()
    {
        scroll.Inertia = true;
        var start = new Vector2(960, 540);

        // Window y grows downwards, so dragging by -60 raises the content's Y.
        ui.Drag(start, start + new Vector2(-100, -60), steps: 10);

        // The first threshold's worth of movement starts the drag and does not move the content.
        var moved = content.AnchoredPosition;
        Assert.InRange(moved.X, -100, -80);
        Assert.InRange(moved.Y, 40, 60);
        Assert.True(scroll.Velocity.X < 0 && scroll.Velocity.Y > 0);
        ui.Host.Step(10);
        Assert.True(content.AnchoredPosition.X < moved.X);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_toward_the_top_when_turned_away()
    {
        scroll.VerticalNormalizedPosition = 0.5f;
        ui.MoveTo(new Vector2(960, 540));

        ui.Frame(i =>
        {
            i.MousePosition = new Vector2(960, 540);
            i.MouseWheel = 2;
        });

        // Half way is Y 300, and scrolling toward the top lowers it.
        Assert.Equal(300 - (2 * scroll.ScrollSensitivity), content.AnchoredPosition.Y, 3);
    }
}
