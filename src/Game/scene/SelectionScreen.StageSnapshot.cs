using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The picture of the stage in the clear-stage question: the player sees what would go. The stage is
/// captured as the clear control is pressed, and each showing of the question makes its own copy.
/// </summary>
public sealed partial class SelectionScreen
{
    /// <summary>16:9 like the window it shows, small enough for the question's card.</summary>
    public static readonly Vector2 StageSnapshotSize = new(448, 252);

    /// <summary>Where the question's copy of the stage goes; it clones its template each time it is shown.</summary>
    public CacheCopySlot StageSnapshotSlot { get; private set; } = null!;

    private void StageSnapshot(RectTransform card)
    {
        var frame = ui.Rect("StageSnapshot", card, new Vector2(0.5f, 1), new Vector2(0, -172), StageSnapshotSize + new Vector2(16, 16), new Vector2(0.5f, 1));
        ui.Image(frame, ui.Kit.Ui("card"));
        var template = ui.Fill("StagePicture", frame, new Vector4(8, 8, 8, 8));
        var picture = ui.Image(template, null);
        template.GameObject.AddComponent<CacheInTexture>(c =>
        {
            c.mode = CacheInTexture.Mode.uncash;
            c.images = [picture];
        });
        template.GameObject.SetActive(false);
        StageSnapshotSlot = frame.GameObject.AddComponent<CacheCopySlot>(s => s.template = template.GameObject);
    }
}
