namespace DressUp.Game;

/// <summary>Adding a doll to the composition stage: a change of the stage, made by the doll builder.</summary>
public partial class LoadSaveDollInScene
{
    /// <summary>Builds the doll of a save on the stage, records it on top, stores the list and reorders.</summary>
    public void AddToComposition(int save_num)
    {
        var stage = SaveComposition.Instance;
        if (stage is null)
        {
            Log.Error("No stage store in the scene: save {0} is not put on the stage.", save_num);
            return;
        }

        if (CreateDollBySave(save_num) is not { } added)
        {
            return;
        }

        var info = new SaveComposition.DollInfo { save_number = save_num, _position = added.Transform.Position };
        stage.dollInfos.Add(info);
        added.info = info;
        stage.SaveDollInfos();
        stage.ApplyOrderLayers();
    }
}
