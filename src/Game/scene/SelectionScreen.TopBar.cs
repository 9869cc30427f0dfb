/*
 * Hangs two round buttons on the top right corner of Controls, which BuildAll must therefore
 * create before it calls BuildTopBar.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The music toggle and the clear-stage button, top right.</summary>
public sealed partial class SelectionScreen
{
    public Button BtnMusic { get; private set; } = null!;

    public Button BtnClearStage { get; private set; } = null!;

    public Sprite? MusicOnIcon { get; private set; }

    public Sprite? MusicOffIcon { get; private set; }

    private void BuildTopBar()
    {
        var topRight = new Vector2(1, 1);
        var root = Controls.Transform;
        MusicOnIcon = ui.Kit.Art(SceneArt.Icon("music_on"));
        // Only loaded here: the button below starts with the on icon.
        MusicOffIcon = ui.Kit.Art(SceneArt.Icon("music_off"));
        BtnMusic = ui.RoundButton("BtnMusic", root, topRight, new Vector2(-Margin, -Margin), "pastel", MusicOnIcon);
        // One step, RoundSize + 20, left of the music button; BuildExport counts three such steps
        // from the same margin, so change both together.
        BtnClearStage = ui.RoundButton("BtnClearStage", root, topRight, new Vector2(-Margin - EditorScreen.RoundSize - 20, -Margin), "warning", Icon("clear_stage", white: true));
    }
}
