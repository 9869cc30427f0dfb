using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Shrinks a dressed stage doll to the stage's size about its feet. It runs before the doll's first
/// frame, after the builder has put the clothes on at the editor's size. A doll still standing where
/// it was built (not cascaded, not placed from a record elsewhere) moves to the stage's doll place,
/// which a stored record of that build place also comes back to.
/// </summary>
public sealed class StageDollFit : Behaviour
{
    public Vector3 BuildPlace;

    public Vector3 StagePlace;

    public float StageScale = 0.28f;

    protected override void Start()
    {
        // A doll rebuilt from the store comes back mirrored and sized as she was left.
        Transform.LocalScale = StageFigure.PosedScale(StageScale, GetComponent<Doll>()?.info);
        if (Vector3.Distance(Transform.Position, BuildPlace) < 0.01f)
        {
            Transform.Position = StagePlace;
        }
    }
}
