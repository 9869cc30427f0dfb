/*
 * Checks how pointer input is routed through the UI: which element takes a hit, when a press
 * becomes a click or a drag, and who hears of enter, exit and drag. A test places elements around
 * the screen centre (960, 540), runs ui.Frame(), then sends pointer input and reads click counters
 * or event logs. EventLog and PressLog are attached to elements as handlers. They implement
 * different interfaces, so the choice of log also decides which element can take a drag.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public class EventRoutingTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so scene, pointer position and
    /// settings such as the drag threshold don't carry over between tests.
    /// </summary>
    private readonly UiFixture ui = new();

    [Fact]
    public void The_topmost_element_takes_the_click_across_canvases_and_siblings()
    {
        var clicks = new List<string>();
        var lower = ui.ButtonAt("Lower", null, Vector2.Zero, new Vector2(200, 200));
        var upperSibling = ui.ButtonAt("UpperSibling", null, Vector2.Zero, new Vector2(200, 200));
        var overlay = ui.CreateCanvas("Overlay", sortOrder: 5);
        var top = ui.ButtonAt("Top", overlay.Transform, new Vector2(150, 0), new Vector2(200, 200));
        foreach (var b in new[] { lower, upperSibling, top })
        {
            b.OnClick.AddListener(() => clicks.Add(b.Name));
        }

        ui.Frame();
        // At x = 960 the two siblings (both 860 to 1060) cover each other and the later one wins.
        // x = 1060 lies inside Top, which spans 1010 to 1210 on the canvas with the higher sort
        // order.
        ui.Click(new Vector2(960, 540));
        ui.Click(new Vector2(960 + 100, 540));

        Assert.Equal(["UpperSibling", "Top"], clicks);
    }

    [Fact]
    public void The_hit_taken_canvas_by_canvas_from_the_top_is_the_first_of_all_hits()
    {
        // Canvases out of hierarchy order, equal sort orders, and a nested canvas with its own raycaster.
        ui.ButtonAt("Base", null, Vector2.Zero, new Vector2(400, 300));
        var high = ui.CreateCanvas("High", sortOrder: 3);
        ui.ButtonAt("HighLeft", high.Transform, new Vector2(-100, 0), new Vector2(150, 150));
        var low = ui.CreateCanvas("Low", sortOrder: -2);
        ui.ButtonAt("LowWide", low.Transform, Vector2.Zero, new Vector2(900, 100));
        var twin = ui.CreateCanvas("Twin", sortOrder: 3);
        ui.ButtonAt("TwinRight", twin.Transform, new Vector2(100, 0), new Vector2(150, 150));
        var nested = ui.CreateCanvas("Nested", sortOrder: 0);
        nested.Transform.SetParent(high.Transform, worldPositionStays: false);
        ui.ButtonAt("NestedMiddle", nested.Transform, Vector2.Zero, new Vector2(60, 60));
        ui.Frame();

        // Counts the points with two or more hits, since a point with fewer says nothing about
        // order. Base and LowWide alone share 18 grid points strictly inside both (x 800 to 1120,
        // y 520 and 560), so the floor asserted below is met with room to spare.
        var checkedPoints = 0;
        for (var x = 400; x <= 1520; x += 40)
        {
            for (var y = 400; y <= 680; y += 40)
            {
                var point = new Vector2(x, y);
                var all = new List<RaycastResult>();
                ui.Events.RaycastAll(point, all);
                // RaycastAll has to list the topmost hit first for this to hold. Where nothing is
                // hit, TopmostHit must return a result whose GameObject is null.
                Assert.Equal(all.Count > 0 ? all[0].GameObject : null, ui.Events.TopmostHit(point).GameObject);
                checkedPoints += all.Count > 1 ? 1 : 0;
            }
        }

        Assert.True(checkedPoints > 10, "the layout should overlap under many points");
    }

    [Fact]
    public void Graphics_that_are_not_raycast_targets_let_the_pointer_through()
    {
        var clicked = 0;
        var button = ui.ButtonAt("Button", null, Vector2.Zero, new Vector2(200, 100));
        button.OnClick.AddListener(() => clicked++);
        var label = ui.ImageAt("Label", null, Vector2.Zero, new Vector2(200, 100));
        // The label is created after the button at the same size and so covers it; the click gets
        // through because the label no longer counts as a target. IsPointOverUi is still true
        // there on account of the button.
        label.RaycastTarget = false;
        ui.Frame();

        ui.Click(new Vector2(960, 540));

        Assert.Equal(1, clicked);
        Assert.True(ui.Events.IsPointOverUi(new Vector2(960, 540)));
        Assert.False(ui.Events.IsPointOverUi(new Vector2(10, 10)));
    }

    /// <summary>
    /// These distances rest on the default threshold: 9 pixels is still a click, exactly 10 already
    /// a drag. Even 40 ends at x = 1000, inside the button's 860 to 1060, so the click is lost to
    /// the drag and not to leaving the button.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(40, false)]
    public void A_press_is_a_click_only_until_it_moves_past_the_drag_threshold(float distance, bool clicks)
    {
        var clicked = 0;
        var button = ui.ButtonAt("Button", null, Vector2.Zero, new Vector2(200, 200));
        var log = button.GameObject.AddComponent<EventLog>();
        button.OnClick.AddListener(() => clicked++);
        ui.Frame();

        ui.Drag(new Vector2(960, 540), new Vector2(960 + distance, 540));

        Assert.Equal(clicks ? 1 : 0, clicked);
        Assert.Equal(clicks ? 0 : 1, log.Events.Count(e => e == "begin"));
        Assert.Equal(clicks ? 0 : 1, log.Events.Count(e => e == "end"));
    }

    [Fact]
    public void Press_on_one_button_and_release_on_another_clicks_neither()
    {
        var clicked = 0;
        var a = ui.ButtonAt("A", null, new Vector2(-100, 0), new Vector2(50, 50));
        var b = ui.ButtonAt("B", null, new Vector2(100, 0), new Vector2(50, 50));
        a.OnClick.AddListener(() => clicked++);
        b.OnClick.AddListener(() => clicked++);
        // The pointer travels 200 pixels, which would normally begin a drag. The raised threshold
        // rules that out, leaving the different press and release targets as the reason why no
        // click comes.
        ui.Events.PixelDragThreshold = 1000;
        ui.Frame();

        ui.Down(new Vector2(860, 540));
        ui.MoveTo(new Vector2(1060, 540));
        ui.Up(new Vector2(1060, 540));

        Assert.Equal(0, clicked);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_over_children()
    {
        var panel = ui.ImageAt("Panel", null, Vector2.Zero, new Vector2(400, 400));
        var log = panel.GameObject.AddComponent<EventLog>();
        var child = ui.ImageAt("Child", panel.Transform, Vector2.Zero, new Vector2(100, 100));
        var childLog = child.GameObject.AddComponent<EventLog>();
        ui.Frame();

        // Panel spans x 760 to 1160 and Child 910 to 1010, so the path is panel, child, panel,
        // outside. Moving onto the child must not count as leaving its parent, or the panel's log
        // would hold more than one pair.
        ui.MoveTo(new Vector2(800, 540));
        ui.MoveTo(new Vector2(960, 540));
        ui.MoveTo(new Vector2(800, 540));
        ui.MoveTo(new Vector2(10, 10));

        Assert.Equal(["enter", "exit"], log.Events);
        Assert.Equal(["enter", "exit"], childLog.Events);
    }

    [Fact]
    public void A_drag_started_on_a_button_goes_to_the_nearest_drag_handler_above_it()
    {
        var clicked = 0;
        var view = ui.ImageAt("View", null, Vector2.Zero, new Vector2(400, 400));
        var viewLog = view.GameObject.AddComponent<EventLog>();
        var button = ui.ButtonAt("Button", view.Transform, Vector2.Zero, new Vector2(100, 100));
        button.OnClick.AddListener(() => clicked++);
        // PressLog has no drag interfaces, so the search for a drag handler goes past the button
        // to View. The press stays with the button, which gets its "up" although the pointer is
        // released at y = 640, below its edge at 590.
        var buttonLog = button.GameObject.AddComponent<PressLog>();
        ui.Frame();

        ui.Drag(new Vector2(960, 540), new Vector2(960, 640));

        Assert.Equal(0, clicked);
        Assert.Equal(["enter", "begin", "drag", "drag", "drag", "drag", "drag", "end"], viewLog.Events);
        Assert.Equal(["down", "up"], buttonLog.Events);
    }

    [Fact]
    public void Disabled_buttons_tint_and_ignore_clicks()
    {
        var clicked = 0;
        var button = ui.ButtonAt("Button", null, Vector2.Zero, new Vector2(100, 100));
        button.OnClick.AddListener(() => clicked++);
        button.Interactable = false;
        ui.Frame();

        ui.Click(new Vector2(960, 540));

        Assert.Equal(0, clicked);
        // Read after the click, so hovering and pressing must not have replaced the disabled tint
        // either.
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.StateTint);
    }

    /// <summary>
    /// Keeps the events in the order they arrive. Having no press or click interface, it leaves
    /// clicks to the Button beside it.
    /// </summary>
    private sealed class EventLog : Behaviour, IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    private sealed class PressLog : Behaviour, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    }
}
