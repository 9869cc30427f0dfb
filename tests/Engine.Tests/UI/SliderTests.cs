/*
 * Drives a slider by code and by pointer and records what its change event reports. The
 * constructor builds track, handle area and handle, and subscribes the changes list before the
 * first frame, so an event raised during that frame would be recorded too. The track spans window
 * x 860 to 1060, which makes one unit of value 200 pixels.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class SliderTests
{
    private readonly UiFixture ui = new();
    private readonly Slider slider;
    private readonly RectTransform handle;
    private readonly List<float> changes = [];

    /// <summary>A 200-wide slider at the screen centre; its handle slides over the whole width.</summary>
    public SliderTests()
    {
        var root = ui.Rect("Slider", size: new Vector2(200, 20));
        root.GameObject.AddComponent<Image>();
        var area = ui.Rect("HandleArea", root);
        area.AnchorMin = Vector2.Zero;
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        handle = ui.Rect("Handle", area, size: new Vector2(20, 20));
        handle.GameObject.AddComponent<Image>();
        slider = root.GameObject.AddComponent<Slider>(s => s.HandleRect = handle);
        slider.OnValueChanged.AddListener(changes.Add);
        ui.Frame();
    }

    [Fact]
    public void Value_changed_is_raised_only_for_a_real_change()
    {
        slider.Value = 0.25f;
        slider.Value = 0.25f;
        // Clamped to the maximum of 1, so the next assignment of 1 changes nothing.
        slider.Value = 5;
        slider.Value = 1;
        slider.SetValueWithoutNotify(0.5f);
        slider.Value = 0.5f;

        Assert.Equal([0.25f, 1f], changes);
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void Whole_numbers_round_and_a_rounded_equal_value_is_no_change()
    {
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        // Drops whatever setting the range and rounding may have raised.
        changes.Clear();

        slider.Value = 3.4f;
        // Rounds to 3, the value already held, so no event follows.
        slider.Value = 2.6f;
        slider.Value = 7.5f;

        Assert.Equal([3f, 8f], changes);
    }

    [Fact]
    public void Pressing_the_track_jumps_and_dragging_the_handle_follows_the_pointer()
    {
        ui.Click(new Vector2(960 + 50, 540));
        // (1010 - 860) / 200 = 0.75.
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(960 + 50, UiFixture.Centre(handle).X, 2);

        // The press lands 5 pixels right of the handle's centre and that offset is kept: ending at
        // 915 puts the centre at 910, hence 0.25 rather than 0.275.
        ui.Drag(new Vector2(960 + 55, 540), new Vector2(960 - 45, 540));
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(0.75f, changes[0], 3);
        Assert.Equal(0.25f, changes[^1], 3);

        ui.Drag(new Vector2(960 - 50, 540), new Vector2(0, 540));
        Assert.Equal(0, slider.Value);
    }
}
