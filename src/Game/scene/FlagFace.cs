using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>Shows one of two sprites by a bool flag of the animator on the same object (the trash zone's open lid).</summary>
public sealed class FlagFace : Behaviour
{
    public Image? Face;

    public string Flag = "";

    public Sprite? Off;

    public Sprite? On;

    protected override void LateUpdate()
    {
        if (Face is null || GetComponent<Animator>() is not { } animator)
        {
            return;
        }

        var wanted = animator.GetBool(Flag) ? On : Off;
        if (!ReferenceEquals(Face.Sprite, wanted))
        {
            Face.Sprite = wanted;
        }
    }
}
