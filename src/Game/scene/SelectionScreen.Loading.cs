using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The loading screen with its row of progress dots, and the clear overlay that blocks taps during an unload.</summary>
public sealed partial class SelectionScreen
{
    public const int ProgressDots = 10;

    public const float DotStep = 40;

    /// <summary>screenGm: shown while the thumbnails are made.</summary>
    public GameObject LoadingScreen { get; private set; } = null!;

    /// <summary>blockerGm: shown while everything is unloaded.</summary>
    public GameObject Blocker { get; private set; } = null!;

    /// <summary>The lit dots, switched on from the first one as dolls are done.</summary>
    public List<GameObject> ProgressPics { get; } = [];

    private void BuildLoading()
    {
        var screen = ui.Fill("LoadingScreen", OverlayRoot);
        ui.Image(screen, null, UiColors.Cream);
        var card = ui.Rect("LoadingCard", screen, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(560, 330));
        ui.Image(card, ui.Kit.Ui("dialog"), raycast: false);

        var spinner = ui.Rect("Spinner", card, new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
        ui.Picture(spinner, ui.Kit.Ui("spinner"));
        spinner.GameObject.AddComponent<Spin>();
        var title = ui.Rect("Title", card, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(480, 60), new Vector2(0.5f, 1));
        ui.Label(title, Text("Loading"), 40);

        var row = ui.Rect("Progress", card, new Vector2(0.5f, 0), new Vector2(0, 72), new Vector2(ProgressDots * DotStep, 24), new Vector2(0.5f, 0));
        var dot = ui.Kit.Ui("progress_dot");
        for (var i = 0; i < ProgressDots; i++)
        {
            var place = ui.Rect("Dot" + i, row, new Vector2(0, 0.5f), new Vector2((i * DotStep) + 8, 0), new Vector2(24, 24), new Vector2(0, 0.5f));
            ui.Image(place, dot, UiColors.Blush.WithAlpha(0.55f), raycast: false);
            var lit = ui.Fill("Lit", place);
            ui.Image(lit, dot, raycast: false);
            lit.GameObject.SetActive(false);
            ProgressPics.Add(lit.GameObject);
        }

        LoadingScreen = screen.GameObject;

        var blocker = ui.Fill("Blocker", OverlayRoot);
        ui.Image(blocker, null, Color.Clear);
        Blocker = blocker.GameObject;
        Blocker.SetActive(false);
    }
}
