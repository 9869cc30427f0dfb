/*
 * Measures the built editor and selection screens through the screen rectangles of named objects.
 * The editor tests open a new doll and step some frames before reading any rectangle, so that the
 * layout and the colour panel are in place. They check that the blocks stay apart and on screen,
 * and that the first buttons and padlocks keep to their columns. The dialog test reads only the
 * order of a canvas's children, so it needs no doll.
 */
using System.Drawing;

namespace DressUp.Game.Tests.AuthoredSceneTests;

public sealed class LayoutTests
{
    // The screen's big blocks, which must sit side by side: columns, the colour panel, the top bar.
    private static readonly string[] blocks =
        ["PanelGroupColumn", "PanelItemColumn", "PanelColor", "BtnOkSave", "BtnCancelEdit", "BtnClearDoll", "BtnPortert",
         "BtnScreenshot", "BtnBlur", "BtnInfo", "BtnRandomize", "BtnUndo", "BtnRedo"];

    public static TheoryData<int, int> Resolutions() => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void In_colouring_mode_every_block_is_on_screen_and_none_overlaps_another(int width, int height)
    {
        using var scene = new AuthoredScene(width, height);
        scene.StartNewDoll();

        // The body group opens first and it is colourable: the colour panel and the close-up button come in.
        scene.Frames(60);
        // Precondition for the checks below: the open group must be colourable, or the colour
        // panel would not be expected on screen.
        Assert.True(GameDressUp.Instance!.itemGroups[GameDressUp.Instance.selectedItemGroupIndex]!.palette);
        var screen = new RectangleF(0, 0, width, height);
        var rects = blocks.ToDictionary(n => n, n => scene.Rect(n).ScreenRect);
        foreach (var (name, rect) in rects)
        {
            Assert.True(screen.Contains(rect), $"{name} {rect} leaves the {width}x{height} screen");
        }

        foreach (var a in blocks)
        {
            // The ordinal comparison takes each pair once and never sets a block against itself:
            // BtnBlur is tested with BtnInfo, but not the other way round. The 13 names give 78
            // pairs. Rectangles that only share an edge do not count as overlapping.
            foreach (var b in blocks.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                Assert.False(rects[a].IntersectsWith(rects[b]), $"{a} {rects[a]} overlaps {b} {rects[b]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void Group_and_item_buttons_sit_inside_their_columns_one_under_another(int width, int height)
    {
        using var scene = new AuthoredScene(width, height);
        scene.StartNewDoll();
        scene.Frames(2);
        var editor = GameDressUp.Instance!;
        AssertStacked(scene.Rect("PanelGroupColumn").ScreenRect, editor.btnItemGroups.Take(3).Select(b => b!.Transform));
        AssertStacked(scene.Rect("PanelItemColumn").ScreenRect, editor.btnItems.Take(3).Select(b => b.Transform));

        // Each group's padlock rides on its own button, inside the column and clear of the next button.
        var column = scene.Rect("PanelGroupColumn").ScreenRect;
        // Reads the button after each padlock's own, so the column needs at least four group
        // buttons.
        for (var i = 0; i < 3; i++)
        {
            var padlock = scene.Rect(GameDressUp.LockButtonName + i).ScreenRect;
            var own = ((Engine.UI.RectTransform)editor.btnItemGroups[i]!.Transform).ScreenRect;
            var next = ((Engine.UI.RectTransform)editor.btnItemGroups[i + 1]!.Transform).ScreenRect;
            Assert.True(column.Contains(padlock), $"padlock {i} {padlock} is outside the column {column}");
            Assert.True(padlock.IntersectsWith(own), $"padlock {i} {padlock} is off its button {own}");
            Assert.False(padlock.IntersectsWith(next), $"padlock {i} {padlock} covers the next button {next}");
        }
    }

    private static void AssertStacked(RectangleF column, IEnumerable<Engine.Transform> buttons)
    {
        var rects = buttons.Select(b => ((Engine.UI.RectTransform)b).ScreenRect).ToList();
        // Take returns fewer items without complaint when the list is short, so the count is
        // checked before the positions.
        Assert.Equal(3, rects.Count);
        for (var i = 0; i < rects.Count; i++)
        {
            Assert.True(column.Contains(rects[i]), $"button {i} {rects[i]} is outside its column {column}");
            if (i > 0)
            {
                // Screen y grows downwards, so a lower button has the larger Top. Equal values
                // pass: buttons may touch.
                Assert.True(rects[i].Top >= rects[i - 1].Bottom, $"button {i} {rects[i]} is not below {rects[i - 1]}");
            }
        }
    }

    [Theory]
    [InlineData("EditorCanvas")]
    [InlineData("SelectionCanvas")]
    public void Every_dialog_dims_every_button_of_its_canvas(string canvas)
    {
        using var scene = new AuthoredScene(1280, 720);
        var children = scene.Named(canvas)!.Transform.Children.ToList();
        bool IsDialog(Engine.Transform t) => t.Children.Any(c => c.GameObject.Name == "Dialog");
        // Inactive buttons count too, because a panel that is hidden now could be shown while a
        // dialog is open.
        bool HoldsButtons(Engine.Transform t) => !IsDialog(t) && t.GameObject.GetComponentsInChildren<Engine.UI.Button>(includeInactive: true).Any();
        var firstDialog = children.FindIndex(IsDialog);
        Assert.True(firstDialog >= 0, canvas + " has no dialog");
        // Later children draw over earlier ones, so a panel with buttons placed after the first
        // dialog would stay bright above its dim. Other dialogs may follow it; HoldsButtons leaves
        // them out.
        var over = children.Skip(firstDialog).Where(HoldsButtons).Select(t => t.GameObject.Name).ToList();
        Assert.True(over.Count == 0, $"{string.Join(", ", over)} draw over {children[firstDialog].GameObject.Name}'s dim");
    }
}
