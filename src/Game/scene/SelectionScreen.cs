using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Localization;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The selection screen's canvas, over the stage and on the 1920×1080 reference scaled with the
/// window's height: the saved dolls as a strip of cards on a shelf along the bottom (the new-doll
/// card first), the music toggle and the clear-stage button top right, the decoration panels that
/// fold out from the right edge, the trash zone bottom centre while a doll is grabbed, the dialogs,
/// and on a canvas above everything the loading screen and the blocking overlay. Each concern is its
/// own file.
/// </summary>
public sealed partial class SelectionScreen
{
    public const float Margin = EditorScreen.Margin;

    /// <summary>Above the editor's canvas, so its dialogs and the trash zone cover whatever the editor left.</summary>
    public const int CanvasOrder = 1;

    public const int OverlayOrder = 10;

    private readonly UiFactory ui;
    private readonly Localizer? texts;

    private SelectionScreen(UiFactory ui)
    {
        this.ui = ui;
        texts = ui.Scene.Services.Find<Localizer>();
    }

    public RectTransform Root { get; private set; } = null!;

    public RectTransform OverlayRoot { get; private set; } = null!;

    /// <summary>Dollselection: the strip of doll cards.</summary>
    public GameObject Dollselection { get; private set; } = null!;

    /// <summary>UI_1: the controls shown with the selection screen (top bar, decoration panels).</summary>
    public GameObject Controls { get; private set; } = null!;

    public static SelectionScreen Build(UiFactory ui, StageWorld stage)
    {
        var screen = new SelectionScreen(ui);
        screen.BuildAll(stage);
        return screen;
    }

    private void BuildAll(StageWorld stage)
    {
        Root = ui.CanvasRoot("SelectionCanvas", CanvasOrder);
        Dollselection = ui.Fill("Dollselection", Root).GameObject;
        BuildStrip();
        Controls = ui.Fill("UI_1", Root).GameObject;
        BuildTopBar();
        BuildDecorations(stage.Decorations);
        BuildStageTools();
        BuildTrashZone();
        BuildDialogs();
        BuildExport();

        OverlayRoot = ui.CanvasRoot("OverlayCanvas", OverlayOrder);
        BuildLoading();
    }

    private string Text(string term) => texts?.Get(term) ?? term;
}
