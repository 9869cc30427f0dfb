using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A doll or a pet standing on the stage, seen through its record: finding the record, storing the
/// list it belongs to, and carrying its mirror and scale onto the object.
/// </summary>
public static class StageFigure
{
    /// <summary>The record of a stage doll or a stage pet; none for anything else.</summary>
    public static SaveComposition.FigureInfo? Record(GameObject? figure)
    {
        if (!figure.IsAlive())
        {
            return null;
        }

        return (SaveComposition.FigureInfo?)figure.GetComponent<Doll>()?.info ?? figure.GetComponent<PetOnStage>()?.info;
    }

    /// <summary>Writes the list the record belongs to: the dolls' or the pets'.</summary>
    public static void Store(SaveComposition.FigureInfo info)
    {
        if (SaveComposition.Instance is not { } stage)
        {
            return;
        }

        if (info is SaveComposition.PetInfo)
        {
            stage.SavePetInfos();
        }
        else
        {
            stage.SaveDollInfos();
        }
    }

    /// <summary>
    /// Moves an object's scale from the pose it had to the record's: relative, so whatever size the
    /// object was built at stays its size at scale 1, and a mirror is a turn of the x axis about the
    /// figure's origin (between the feet), where it stands.
    /// </summary>
    public static void ApplyPose(Transform transform, bool wasFlipped, float wasScale, SaveComposition.FigureInfo info)
    {
        var factor = info.scale / (wasScale > 0 ? wasScale : 1f);
        var scale = transform.LocalScale;
        var mirror = wasFlipped != info.flipped ? -1f : 1f;
        transform.LocalScale = new Vector3(scale.X * factor * mirror, scale.Y * factor, scale.Z);
    }

    /// <summary>The scale a figure of this built size shows at with the record's pose (x negative when mirrored).</summary>
    public static Vector3 PosedScale(float built, SaveComposition.FigureInfo? info)
    {
        var size = built * (info?.scale ?? 1f);
        return new Vector3(info is { flipped: true } ? -size : size, size, 1);
    }
}
