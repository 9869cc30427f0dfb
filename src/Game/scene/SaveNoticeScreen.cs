using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The banner that says saving fails, on a canvas above every screen and dialog. The canvas has no
/// raycaster, so the banner never takes a tap: the player plays on while it shows.
/// </summary>
public static class SaveNoticeScreen
{
    /// <summary>Above the loading screen and the overlays, which must not hide it.</summary>
    public const int CanvasOrder = 20;

    public static SaveNotice Build(UiFactory ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var root = ui.CanvasRoot("SaveNoticeCanvas", CanvasOrder, raycast: false);
        var banner = ui.Rect("SaveNotice", root, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(980, 84));
        ui.Image(banner, ui.Kit.Ui("dialog"), UiColors.Blush, raycast: false);
        var line = ui.Rect("Message", banner, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(920, 64));
        var message = ui.Label(line, "", 34);
        message.Color = UiColors.Plum;
        banner.GameObject.SetActive(false);
        return root.GameObject.AddComponent<SaveNotice>(n =>
        {
            n.panel = banner.GameObject;
            n.message = message;
        });
    }
}
