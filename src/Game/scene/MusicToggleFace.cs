using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The music button's icon follows the stored switch, which is what the music itself follows.</summary>
public sealed class MusicToggleFace : Behaviour
{
    public Image? Icon;

    public Sprite? On;

    public Sprite? Off;

    protected override void LateUpdate()
    {
        if (Icon is null)
        {
            return;
        }

        var wanted = MusicSwitch.IsOnIn(Clock) ? On : Off;
        if (!ReferenceEquals(Icon.Sprite, wanted))
        {
            Icon.Sprite = wanted;
        }
    }
}
