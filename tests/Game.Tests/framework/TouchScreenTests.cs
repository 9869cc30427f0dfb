/*
 * Checks how raw touches and mouse input become down, drag, up, tap and cancel events. The
 * constructor builds a canvas with one button at the screen's centre and two event systems, and
 * Create adds the component and writes its events as words into a shared list. Touch and Mouse
 * each feed one frame, so a gesture is a row of such calls, and Names joins the words for
 * comparison in the order they were raised.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.Framework;

public sealed class TouchScreenTests : IDisposable
{
    private static readonly Vector2 Start = new(500, 500);
    /// <summary>
    /// The centre of a 1920 x 1080 screen, where the button covers 50 x 2 = 100 pixels each way.
    /// Start lies well outside it.
    /// </summary>
    private static readonly Vector2 OnUi = new(960, 540);

    private readonly GameFixture game = new();
    private readonly List<string> events = [];
    private readonly EventSystem[] eventSystems;
    private TouchScreen touch = null!;

    public TouchScreenTests()
    {
        var canvas = game.Scene.CreateObject<RectTransform>("Canvas").AddComponent<Canvas>(c =>
        {
            c.ScaleWithScreenSize = false;
            // The canvas scale multiplies the tolerance: 10 units become 20 pixels in these tests.
            c.ConstantScaleFactor = 2;
        });
        // The raycaster and the button's Image let a position be recognised as lying on the UI.
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var button = (RectTransform)game.Scene.CreateObject<RectTransform>("Button", canvas.Transform).Transform;
        button.AnchorMin = button.AnchorMax = button.Pivot = new Vector2(0.5f, 0.5f);
        button.SizeDelta = new Vector2(50, 50);
        button.GameObject.AddComponent<Image>();
        // Two event systems show that the drag threshold is set on both and not just on the first
        // one found.
        eventSystems = [game.Object("Events").AddComponent<EventSystem>(), game.Object("Events2").AddComponent<EventSystem>()];
        Create(10, canvas);
        game.Frame();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A move of exactly 20 pixels is still a tap, and 21 is a drag. Releasing a drag raises up and
    /// then one more drag that closes it.
    /// </summary>
    [Theory]
    [InlineData(20, "down up tap")]
    [InlineData(21, "down drag up drag")]
    public void A_touch_within_the_scaled_tolerance_is_a_tap(float distance, string expected)
    {
        Touch(TouchPhase.Began, Start);
        Touch(TouchPhase.Moved, Start + new Vector2(distance, 0));
        Touch(TouchPhase.Ended, Start + new Vector2(distance, 0));

        Assert.Equal(expected, Names());
        Assert.All(eventSystems, e => Assert.Equal(20, e.PixelDragThreshold));
    }

    /// <summary>
    /// Doubling gives 20.5, 21.5 and 22.5, which round to the even neighbours 20, 22 and 22. The
    /// component's own tolerance is overwritten with the unrounded pixel value.
    /// </summary>
    [Theory]
    [InlineData(10.25f, 20)]
    [InlineData(10.75f, 22)]
    [InlineData(11.25f, 22)]
    public void The_ui_drag_threshold_is_the_scaled_tolerance_rounded_half_to_even(float tolerance, int expected)
    {
        Create(tolerance, game.Scene.FindObjectOfType<Canvas>());

        Assert.Equal(tolerance * 2, touch.tapTolerancePixels);
        Assert.All(eventSystems, e => Assert.Equal(expected, e.PixelDragThreshold));
    }

    [Fact]
    public void A_touch_on_the_ui_raises_nothing()
    {
        Touch(TouchPhase.Began, OnUi);
        Touch(TouchPhase.Ended, OnUi);

        Assert.Equal("", Names());
    }

    /// <summary>
    /// Over the UI neither release raises up. The touch still sends its closing drag, while the
    /// mouse sends nothing, yet its dragging flag is cleared.
    /// </summary>
    [Fact]
    public void A_touch_drag_ending_on_the_ui_still_closes_the_drag_but_a_mouse_drag_does_not()
    {
        Touch(TouchPhase.Began, Start);
        Touch(TouchPhase.Moved, OnUi);
        Touch(TouchPhase.Ended, OnUi);
        Assert.Equal("down drag drag", Names());

        events.Clear();
        Mouse(Start, down: true);
        Mouse(OnUi, held: true);
        Mouse(OnUi, up: true);
        Assert.Equal("down drag", Names());
        Assert.False(touch.bIsDragging);
    }

    /// <summary>
    /// A step of 15 stays within the 20 pixel tolerance, so the drag starts at 30. The mouse then
    /// reports 30 from the start, the touch only the last 15. Entry 1 is the closing drag of the
    /// mouse release, which is why the touch drag is entry 2.
    /// </summary>
    [Fact]
    public void The_first_mouse_drag_carries_the_whole_move_and_the_first_touch_drag_only_the_last_step()
    {
        var log = new List<(Vector3 Delta, Vector3 Position)>();
        touch.OnDragEvent += (delta, position) => log.Add((delta, position));

        Mouse(Start, down: true);
        Mouse(Start + new Vector2(15, 0), held: true);
        Mouse(Start + new Vector2(30, 0), held: true);
        Mouse(Start + new Vector2(30, 0), up: true);
        Touch(TouchPhase.Began, Start);
        Touch(TouchPhase.Moved, Start + new Vector2(15, 0));
        Touch(TouchPhase.Moved, Start + new Vector2(30, 0));

        Assert.Equal(new Vector3(30, 0, 0), log[0].Delta);
        Assert.Equal(new Vector3(530, 500, 0), log[0].Position);
        Assert.Equal(new Vector3(15, 0, 0), log[2].Delta);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_cancelled_touch_raises_only_the_cancel_and_ends_the_drag()
    {
        Touch(TouchPhase.Began, Start);
        Touch(TouchPhase.Moved, Start + new Vector2(100, 0));
        // Clears the words from the start of the drag, so the comparison sees the cancel alone.
        events.Clear();

        Touch(TouchPhase.Canceled, Start + new Vector2(100, 0));

        Assert.Equal("cancel", Names());
        Assert.False(touch.bIsDragging);
    }

    [Fact]
    public void Only_the_first_finger_is_followed_and_mouse_input_waits_while_a_finger_is_down()
    {
        // Finger 0 rests while finger 1 and the mouse button both go down at a free spot. Either
        // would raise down if it were followed.
        game.Frame(i =>
        {
            i.AddTouch(new Touch(0, Start, Vector2.Zero, TouchPhase.Stationary));
            i.AddTouch(new Touch(1, Start, Vector2.Zero, TouchPhase.Began));
            i.MouseButtonDown = i.MouseButtonHeld = true;
            i.MousePosition = Start;
        });

        Assert.Equal("", Names());
    }

    private void Create(float tolerance, Canvas? canvas)
    {
        // The earlier component is switched off first, since its handlers write to the same list
        // and each event would otherwise appear twice. On the first call there is none yet.
        touch?.GameObject.SetActive(false);
        touch = game.Object("Touch").AddComponent<TouchScreen>(t =>
        {
            t.tapTolerancePixels = tolerance;
            t.rootUICanvas = canvas;
        });
        touch.OnTouchDownEvent += _ => events.Add("down");
        touch.OnDragEvent += (_, _) => events.Add("drag");
        touch.OnTouchUpEvent += _ => events.Add("up");
        touch.OnTapEvent += _ => events.Add("tap");
        touch.OnCanceledTapEvent += () => events.Add("cancel");
    }

    private string Names() => string.Join(" ", events);

    /// <summary>
    /// The touch's third argument stays zero, so the drag distances that tests see come from the
    /// positions of successive frames.
    /// </summary>
    private void Touch(TouchPhase phase, Vector2 position) =>
        game.Frame(i => i.AddTouch(new Touch(0, position, Vector2.Zero, phase)));

    private void Mouse(Vector2 position, bool down = false, bool held = false, bool up = false) => game.Frame(i =>
    {
        i.MousePosition = position;
        i.MouseButtonDown = down;
        // A button that has just gone down also counts as held in that frame.
        i.MouseButtonHeld = down || held;
        i.MouseButtonUp = up;
    });
}
