using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Mirroring and sizing the doll or pet touched last; each change is stored with the stage at once.</summary>
public partial class DragDrop
{
    /// <summary>Mirrors the figure touched last about its feet.</summary>
    public void BtnFlipFigure() => ChangePose(info => info.flipped = !info.flipped);

    /// <summary>The figure touched last one scale step larger; at the largest step nothing changes.</summary>
    public void BtnFigureBigger() => ChangePose(info => info.scale = Step(info.scale, +1));

    /// <summary>The figure touched last one scale step smaller; at the smallest step nothing changes.</summary>
    public void BtnFigureSmaller() => ChangePose(info => info.scale = Step(info.scale, -1));

    private static float Step(float scale, int by)
    {
        var steps = SaveComposition.ScaleSteps;
        var at = Array.IndexOf(steps, SaveComposition.FigureInfo.NearestStep(scale));
        return steps[Math.Clamp(at + by, 0, steps.Length - 1)];
    }

    private void ChangePose(Action<SaveComposition.FigureInfo> change)
    {
        // Not while a panel covers the stage, nor in the middle of a drag: the release stores the place.
        if (block || isMouseDragging || StageFigure.Record(lastTouched) is not { } info)
        {
            return;
        }

        var (flipped, scale) = (info.flipped, info.scale);
        change(info);
        if (flipped == info.flipped && scale == info.scale)
        {
            return;
        }

        StageFigure.ApplyPose(lastTouched!.Transform, flipped, scale, info);
        StageFigure.Store(info);
    }
}
