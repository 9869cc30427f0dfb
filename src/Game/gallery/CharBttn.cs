using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>One saved doll's button on the selection screen: its picture, its name, and edit, rename, delete and to-stage.</summary>
public class CharBttn : Behaviour
{
    /// <summary>The stage refuses the 51st doll.</summary>
    public const int StageCapacity = 50;

    /// <summary>The save this button stands for; set right after cloning.</summary>
    public int save_num;

    public Text? save_name_text;

    /// <summary>Carries the image that shows the doll's picture.</summary>
    public RectTransform? image_root;

#pragma warning disable IDE1006 // the scene's controls call these handlers by name
    /// <summary>Unloads the thumbnails and the stage first; the doll opens when that is done.</summary>
    public void Click_Edit()
    {
        if (DollsLoading.inst is not { } loader || !loader.IsAlive())
        {
            Log.Error("No doll loader in the scene: save {0} is not opened.", save_num);
            return;
        }

        // The blocking overlay is up while the unload runs; a second press that slipped through
        // would open a second doll in the editor on top of the first.
        if (loader.isBusy)
        {
            return;
        }

        loader.StartTask(loader.CorUnloadDolls(OpenForEdit));
    }

    public void Click_EditName() => FirstAct.Instance?.ShowInputFieldNameDoll(this);

    public void Click_Delete() => DeleteDollWindow.Instance?.ShowDialog(this);

    /// <summary>A copy of this doll on the stage, as many times as the stage has room for.</summary>
    public void Click_MakeOnComposition()
    {
        if (SaveComposition.Instance is not { } stage)
        {
            Log.Error("No stage store in the scene: save {0} is not put on the stage.", save_num);
            return;
        }

        if (stage.dollInfos.Count >= StageCapacity)
        {
            // A sound alone says nothing with the sound off, or to a player who does not know the limit.
            AudioUtils.PlaySound(stage.error_sound, stage.error_sound?.Clip);
            FirstAct.Instance?.ShowStageFull();
            return;
        }

        LoadSaveDollInScene.Instance?.AddToComposition(save_num);
    }

    /// <summary>A copy of this doll as a new save right after it, with its own picture.</summary>
    public void Click_Duplicate()
    {
        if (DollsLoading.inst is not { } loader || !loader.IsAlive() || loader.isBusy)
        {
            return;
        }

        var copy = SaveManager.DuplicateSave(save_num);
        if (copy == 0)
        {
            Log.Error("Save {0} is not listed: it is not copied.", save_num);
            return;
        }

        FirstAct.Instance?.ShowCopied(copy);
        loader.StartTask(loader.CorLoadOneIcon(copy, null));
    }
#pragma warning restore IDE1006

    /// <summary>Deletes the doll's picture, its save and its copies on the stage, then rebuilds the list (this button goes too).</summary>
    public void DeleteSelf()
    {
        DollsLoading.inst?.DestroySaveTexture(save_num);
        SaveManager.DeleteSave(save_num);
        SaveComposition.Instance?.RemoveDollsOfSave(save_num);
        FirstAct.Instance?.RefreshCharBttns();
    }

    private void OpenForEdit()
    {
        SaveManager.current_save_num = save_num;
        LoadSaveToEditorDoll.Instance?.OpenDollForEdit(save_num);
    }
}
