using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The tools of the composing stage: the button that puts the card shelf away and brings it back,
/// the small handle over the figure touched last (smaller, mirror, larger), the marks on the chosen
/// background and effect, and the effects panel's "none".
/// </summary>
public sealed partial class SelectionScreen
{
    /// <summary>The handle's buttons: finger-sized at 1280×720 (45 px) without hiding much of a doll.</summary>
    public const float HandleButtonSize = 68;

    public const float HandleGap = 6;

    public const float ShelfToggleSize = 88;

    public Button BtnHideShelf { get; private set; } = null!;

    public Image ShelfToggleIcon { get; private set; } = null!;

    public Sprite? ShelfHideIcon { get; private set; }

    public Sprite? ShelfShowIcon { get; private set; }

    public RectTransform FigureHandle { get; private set; } = null!;

    public Button BtnFigureSmaller { get; private set; } = null!;

    public Button BtnFlipFigure { get; private set; } = null!;

    public Button BtnFigureBigger { get; private set; } = null!;

    public Button BtnParticleNone { get; private set; } = null!;

    /// <summary>One mark per background button, in their order; shown on the chosen one.</summary>
    public List<GameObject> BackgroundMarks { get; } = [];

    /// <summary>One mark per effect button, in their order, and the last one on "none".</summary>
    public List<GameObject> ParticleMarks { get; } = [];

    private void BuildStageTools()
    {
        var root = Controls.Transform;

        // Bottom right just above the shelf's rim; it goes down with the shelf and stays on screen.
        ShelfHideIcon = ui.Kit.Art(SceneArt.Icon("shelf_hide"));
        ShelfShowIcon = ui.Kit.Art(SceneArt.Icon("shelf_show"));
        BtnHideShelf = ui.RoundButton("BtnHideShelf", root, new Vector2(1, 0), new Vector2(-Margin - 12, Margin + ShelfHeight + 8), "pastel", ShelfHideIcon, iconSize: 64, size: ShelfToggleSize);
        ShelfToggleIcon = BtnHideShelf.Transform.Children[0].GameObject.GetComponent<Image>()!;
        BtnHideShelf.GameObject.AddComponent<Tooltip>(t => t.Text = Text("HideShelf"));

        var width = (3 * HandleButtonSize) + (2 * HandleGap) + 24;
        FigureHandle = ui.Rect("FigureHandle", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, HandleButtonSize + 24), new Vector2(0.5f, 0));
        ui.Image(FigureHandle, ui.Kit.Ui("panel"));
        Button HandleButton(string name, int column, string icon, string tip)
        {
            var button = ui.RoundButton(name, FigureHandle, new Vector2(0, 0.5f), new Vector2(12 + (column * (HandleButtonSize + HandleGap)), 2), "pastel", ui.Kit.Art(SceneArt.Icon(icon)), iconSize: 60, size: HandleButtonSize);
            ((RectTransform)button.Transform).Pivot = new Vector2(0, 0.5f);
            button.GameObject.AddComponent<Tooltip>(t => t.Text = Text(tip));
            return button;
        }

        BtnFigureSmaller = HandleButton("BtnFigureSmaller", 0, "figure_smaller", "FigureSmaller");
        BtnFlipFigure = HandleButton("BtnFlipFigure", 1, "flip", "FlipFigure");
        BtnFigureBigger = HandleButton("BtnFigureBigger", 2, "figure_bigger", "FigureBigger");
        FigureHandle.GameObject.SetActive(false);

        MarkChoices();
    }

    private void MarkChoices()
    {
        var check = ui.Kit.Ui("check");
        foreach (var button in BackgroundButtons)
        {
            // The kit's ring is drawn 8 px larger than the card on each side, with a tick in its corner.
            var mark = ui.Fill("Mark", button.Transform, new Vector4(-8, -8, -8, -8));
            ui.Image(mark, ui.Kit.Ui("frame_selected"), raycast: false);
            ui.Picture(ui.Rect("Check", mark, new Vector2(1, 1), new Vector2(-4, -4), new Vector2(40, 40), new Vector2(1, 1)), check);
            mark.GameObject.SetActive(false);
            BackgroundMarks.Add(mark.GameObject);
        }

        var panel = (RectTransform)DecorationPanels[1].Transform;
        var count = ParticleButtons.Count;
        BtnParticleNone = ui.RoundButton("BtnParticleNone", panel, new Vector2(0, 1), RoundChoicePlace(count), "pastel", ui.Kit.Art(SceneArt.Icon("no_effect")), iconSize: 76);
        BtnParticleNone.GameObject.AddComponent<Tooltip>(t => t.Text = Text("NoEffect"));
        panel.SizeDelta = new Vector2(PanelWidth, RoundChoicesHeight(count + 1));
        foreach (var button in ParticleButtons.Append(BtnParticleNone))
        {
            // The kit's ring for a 112 px round button sits 8 px left of it and 10 px above.
            var mark = ui.Rect("Mark", button.Transform, new Vector2(0, 1), new Vector2(-8, 10), new Vector2(128, 128), new Vector2(0, 1));
            ui.Image(mark, ui.Kit.Ui("ring_selected"), raycast: false);
            ui.Picture(ui.Rect("Check", mark, new Vector2(1, 1), new Vector2(0, 0), new Vector2(40, 40), new Vector2(1, 1)), check);
            mark.GameObject.SetActive(false);
            ParticleMarks.Add(mark.GameObject);
        }
    }
}
