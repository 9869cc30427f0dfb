/*
 * Checks when a tooltip panel appears, where it is placed and what makes it vanish. The
 * constructor puts a full-screen holder on a second canvas; the view component sits on that
 * holder, so it stays active while its panel is switched off. Tests rest the pointer on a button
 * for a number of frames, since the panel appears after a delay.
 */
using System.Numerics;
using DressUp.Engine.UI;

namespace DressUp.Engine.Tests.UI;

public sealed class TooltipTests
{
    private readonly UiFixture ui = new();
    private readonly TooltipView view;
    private readonly RectTransform panel;

    public TooltipTests()
    {
        var top = ui.CreateCanvas("Tooltips", 30);
        var holder = ui.Rect("Holder", top.Transform, size: new Vector2(1920, 1080));
        panel = ui.Rect("Panel", holder);
        var label = ui.Rect("Label", panel).GameObject.AddComponent<Text>();
        panel.GameObject.SetActive(false);
        view = holder.GameObject.AddComponent<TooltipView>(v =>
        {
            v.Panel = panel;
            v.Label = label;
        });
        ui.Frame();
    }

    public static TheoryData<float, bool> Sides => new()
    {
        { 200, true },

        // Near the right edge there is no room right of the control: the panel goes left of it.
        { 1850, false },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Resting_on_a_control_shows_its_text_beside_it_on_screen_and_leaving_hides_it(float x, bool right)
    {
        // Positions count from the screen centre with y upwards, so (200, 500) centres the button
        // on window point (1160, 40).
        var (button, tip) = Button("BtnItemGroup3", new Vector2(x, 500), "Eyes");
        var centre = UiFixture.Centre(button.RectTransform);
        ui.MoveTo(centre);
        ui.MoveTo(centre);
        // Two frames of rest must not be enough to show the panel; the 40 that follow must be.
        var early = panel.GameObject.ActiveSelf;

        for (var i = 0; i < 40; i++)
        {
            ui.MoveTo(centre);
        }

        // Panel, control and text are read while the tooltip is up, because the move to (10, 10)
        // hides it before the assertions run.
        var shown = panel.ScreenRect;
        var control = button.RectTransform.ScreenRect;
        var text = view.Label!.Value;
        ui.MoveTo(new Vector2(10, 10));

        Assert.False(early);
        Assert.Equal("Eyes", text);
        Assert.True(right ? shown.Left >= control.Right : shown.Right <= control.Left, $"{shown} beside {control}");
        Assert.True(new System.Drawing.RectangleF(0, 0, 1920, 1080).Contains(shown), $"{shown} leaves the screen");
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(tip.IsShown);
    }

    [Fact]
    public void A_hidden_control_takes_its_tooltip_with_it_and_the_dump_lists_it()
    {
        var (button, tip) = Button("BtnSettings", new Vector2(600, 300), "Settings");
        for (var i = 0; i < 40; i++)
        {
            ui.MoveTo(UiFixture.Centre(button.RectTransform));
        }

        // Taken before the button is switched off, as the dump leaves out inactive elements.
        var dump = UiDump.Serialize(ui.Scene);
        button.GameObject.SetActive(false);
        // The pointer does not move here: hiding the control alone has to close the panel within
        // one frame.
        ui.Frame();

        Assert.Contains("\"tooltip\": \"Settings\"", dump, StringComparison.Ordinal);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(tip.IsShown);
    }

    private (Button Button, Tooltip Tip) Button(string name, Vector2 position, string text)
    {
        var button = ui.ButtonAt(name, null, position, new Vector2(100, 100));
        return (button, button.GameObject.AddComponent<Tooltip>(t => t.Text = text));
    }
}
