using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The stand-in of a stage background while its picture loads. The six templates hold only the
/// art's name and the small preview their buttons show; the full-window picture comes through the
/// background's <see cref="DynamicSprite"/> when it is placed and goes with it. The preview stands
/// in, stretched, for the frame or two the full picture takes to decode, so placing one neither
/// stalls nor flashes.
/// </summary>
public sealed class StageBackdrop : Behaviour
{
    public string ArtName = "";

    /// <summary>Shared with the background's button; never destroyed here.</summary>
    public Sprite? Preview;

    protected override void Awake()
    {
        if (GetComponent<SpriteRenderer>() is not { } renderer)
        {
            Log.Error("Backdrop {0} has no renderer.", GameObject.Name);
            return;
        }

        renderer.Sprite = Preview;
    }
}
