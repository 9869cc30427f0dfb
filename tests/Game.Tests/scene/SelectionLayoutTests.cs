/*
 * Measures the selection screen's layout on a fully built scene. Each test makes its own
 * SelectionSceneRun for a window size, steps it until the first load is over, then compares the
 * controls' screen rectangles for containment and overlap. Panels, dialogs and the trash zone are
 * switched on and stepped before they are measured. Rect finds a control by name, so the names in
 * the arrays must match those in the scene.
 */
using System.Drawing;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

public sealed class SelectionLayoutTests
{
    // The blocks of the screen that sit side by side and must never cover one another.
    private static readonly string[] blocks = ["Shelf", "BtnMusic", "BtnClearStage", "TabBackgrounds", "TabParticles", "TabPets"];

    /// <summary>
    /// Kept out of the blocks because the panels are tested one at a time and never compared with
    /// one another.
    /// </summary>
    private static readonly string[] panels = ["PanelBackgrounds", "PanelParticles", "PanelPets"];

    /// <summary>
    /// All three sizes are 16:9, so the cases vary the scale of the window and not its shape.
    /// </summary>
    public static TheoryData<int, int> Resolutions() => new() { { 1280, 720 }, { 1920, 1080 }, { 2560, 1440 } };

    /// <summary>
    /// Each name strains the label differently: 500 wide letters, 40 repeats of emoji built from
    /// several code points, and Hebrew and Arabic text that runs right to left.
    /// </summary>
    public static TheoryData<string> HostileNames() =>
    [
        new string('W', 500),
        string.Concat(Enumerable.Repeat("👩🏽‍🎤🦄✨", 40)),
        "שמלה כחולה של נסיכה קטנה ויפה מאוד מאוד",
        "مرحبا بكم في عرض الأزياء الكبير",
    ];

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void The_blocks_are_on_screen_and_apart_with_each_decoration_panel_open(int width, int height)
    {
        using var run = new SelectionSceneRun(width, height, "Mia");
        run.StepUntilLoaded();
        var screen = new RectangleF(0, 0, width, height);

        // Frames of a big window are costly to draw, and the layout does not depend on the frame rate.
        run.Fixture.Host.FrameSeconds = 0.1f;
        // Each pass leaves one panel active, so the six blocks and that panel give seven
        // rectangles and 21 pairs.
        foreach (var open in panels)
        {
            foreach (var panel in panels)
            {
                run.Named(panel)!.SetActive(panel == open);
            }

            // Past the panel's pop-out, at its resting size.
            Assert.True(run.Fixture.Host.StepUntil(() => run.Named(open)!.GetComponent<PanelPop>()!.IsDone, 60), $"{open} never finished popping out");
            string[] shown = [.. blocks, open];
            var rects = shown.ToDictionary(n => n, n => Rect(run, n));
            foreach (var (name, rect) in rects)
            {
                // Contains accepts a shared edge, so a block may touch the window's border.
                Assert.True(screen.Contains(rect), $"{name} {rect} leaves the {width}x{height} screen");
            }

            foreach (var a in shown)
            {
                // The ordinal comparison keeps one order of each pair and drops a name paired with
                // itself: BtnMusic is checked against Shelf, but Shelf is not checked again
                // against BtnMusic.
                foreach (var b in shown.Where(b => string.CompareOrdinal(a, b) < 0))
                {
                    // Blocks that only share an edge pass, as IntersectsWith needs a real overlap.
                    Assert.False(rects[a].IntersectsWith(rects[b]), $"{a} {rects[a]} overlaps {b} {rects[b]}");
                }
            }

            // Every choice of an open panel lies inside it.
            foreach (var child in run.Named(open)!.Transform.Children)
            {
                var rect = ((RectTransform)child).ScreenRect;
                Assert.True(rects[open].Contains(rect), $"{child.GameObject.Name} {rect} sticks out of {open} {rects[open]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void A_card_holds_its_photo_name_and_five_actions_apart_inside_the_shelf(int width, int height)
    {
        using var run = new SelectionSceneRun(width, height, "Mia");
        run.StepUntilLoaded();
        // The new-doll card comes first and one save was made, so the last child is Mia's card.
        var card = (RectTransform)run.Parts.Selection.PanelBtns.Children.Last();
        var cardRect = card.ScreenRect;
        Assert.True(Rect(run, "Shelf").Contains(cardRect), $"the card {cardRect} leaves the shelf {Rect(run, "Shelf")}");
        Assert.True(Rect(run, "Shelf").Contains(Rect(run, "BtnNewDoll")));

        string[] parts = ["SaveName", "BtnEdit", "BtnRename", "BtnDuplicate", "BtnToStage", "BtnDelete"];
        // Searched below this card, because run.Named would return the first object of that name
        // in the whole scene.
        var rects = parts.ToDictionary(n => n, n => ((RectTransform)card.GameObject.SelfAndDescendants().First(o => o.Name == n).Transform).ScreenRect);
        foreach (var (name, rect) in rects)
        {
            Assert.True(cardRect.Contains(rect), $"{name} {rect} leaves its card {cardRect}");
        }

        foreach (var a in parts)
        {
            foreach (var b in parts.Where(b => string.CompareOrdinal(a, b) < 0))
            {
                Assert.False(rects[a].IntersectsWith(rects[b]), $"{a} {rects[a]} overlaps {b} {rects[b]}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void The_dialogs_and_the_trash_zone_sit_on_screen_with_their_buttons_inside(int width, int height)
    {
        using var run = new SelectionSceneRun(width, height);
        run.StepUntilLoaded();
        var screen = new RectangleF(0, 0, width, height);
        // Position matters in each row: the dialog comes first, its contents follow, and its two
        // buttons must be the last two entries.
        string[][] dialogs = [["DialogDelete", "BtnYes", "BtnNo"], ["InputFieldNameDoll", "InputDollName", "BtnRenameOk", "BtnRenameCancel"], ["DialogClearComp", "BtnClearYes", "BtnClearNo"]];
        foreach (var dialog in dialogs)
        {
            run.Named(dialog[0])!.SetActive(true);
            run.Fixture.Frame();
            // The dialog's first child is measured as its card, so the order of the dialog's
            // children matters here.
            var card = ((RectTransform)run.Named(dialog[0])!.Transform.Children[0]).ScreenRect;
            Assert.True(screen.Contains(card), $"{dialog[0]} {card} leaves the screen");
            var inside = dialog.Skip(1).Select(n => (Name: n, Rect: Rect(run, n))).ToList();
            Assert.All(inside, c => Assert.True(card.Contains(c.Rect), $"{c.Name} {c.Rect} leaves {dialog[0]} {card}"));
            // Compares the last two entries, for example BtnRenameCancel with BtnRenameOk.
            Assert.False(inside[^1].Rect.IntersectsWith(inside[^2].Rect), $"{inside[^1].Name} overlaps {inside[^2].Name}");
            run.Named(dialog[0])!.SetActive(false);
        }

        run.Parts.Selection.TrashZone.SetActive(true);
        run.Fixture.Frame();
        var trash = Rect(run, "DeleteIndication");
        Assert.True(screen.Contains(trash), $"the trash zone {trash} leaves the screen");
        // Centred to within two pixels: in a window 1280 wide the middle must lie between 638 and
        // 642.
        Assert.InRange(trash.Left + (trash.Width / 2), (width / 2f) - 2, (width / 2f) + 2);
    }

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void A_long_emoji_or_right_to_left_name_stays_on_one_line_inside_its_card(string name)
    {
        using var run = new SelectionSceneRun(1920, 1080, name);
        run.StepUntilLoaded();
        var card = run.Parts.Selection.PanelBtns.Children.Last();
        var label = card.GameObject.GetComponent<CharBttn>()!.save_name_text!;
        // The label still holds the whole name, so the checks below measure the full text and not
        // a shortened copy.
        Assert.Equal(name, label.Value);
        var cardRect = ((RectTransform)card).ScreenRect;
        var box = label.RectTransform.ScreenRect;
        var metrics = label.Metrics;
        Assert.True(cardRect.Contains(box), $"the name's box {box} leaves its card {cardRect}");
        Assert.Equal(1, metrics.LineCount);
        // Half a pixel of slack keeps rounding in the text measurement from failing the test.
        Assert.True(metrics.Size.X <= box.Width + 0.5f, $"the name is {metrics.Size.X} px wide in a {box.Width} px box");
        Assert.True(metrics.Size.Y <= box.Height + 0.5f, $"the name is {metrics.Size.Y} px high in a {box.Height} px box");
    }

    private static RectangleF Rect(SelectionSceneRun run, string name) => ((RectTransform)run.Named(name)!.Transform).ScreenRect;
}
