using System.Numerics;

namespace DressUp.Game;

/// <summary>Adding a doll to the composition stage: a change of the stage, made by the doll builder.</summary>
public partial class LoadSaveDollInScene
{
    /// <summary>Builds the doll of a save in the freest spot of the stage, records it on top, stores the list and reorders.</summary>
    public void AddToComposition(int save_num)
    {
        var stage = SaveComposition.Instance;
        if (stage is null)
        {
            Log.Error("No stage store in the scene: save {0} is not put on the stage.", save_num);
            return;
        }

        var taken = stage.dollInfos.Select(i => GetDollPosition(stage, i)).ToList();
        if (CreateDollBySave(save_num) is not { } added)
        {
            return;
        }

        added.Transform.Position = FreeStagePlace(taken);

        var info = new SaveComposition.DollInfo { save_number = save_num, _position = added.Transform.Position };
        stage.dollInfos.Add(info);
        added.info = info;
        stage.SaveDollInfos();
        stage.ApplyOrderLayers();
    }

    // Where a recorded doll stands now: a grabbed doll's record holds its place only from the release.
    private static Vector3 GetDollPosition(SaveComposition stage, SaveComposition.DollInfo info) =>
        stage.GetDollByInfo(info) is { } doll ? doll.Transform.Position : info._position;
}
