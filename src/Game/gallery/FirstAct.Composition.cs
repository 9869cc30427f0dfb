using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Clearing the composition stage: for good (asked first) or in memory only (before an unload).</summary>
public partial class FirstAct
{
    /// <summary>Asks first when the stage holds anything, a lone background included; an empty stage does nothing.</summary>
    public void BtnClearComposition()
    {
        if (HasChildren(NewGroupItems.Instance?.draw_window_doll) || HasChildren(NewGroupItems.Instance?.draw_window_other))
        {
            Show(dialogClearComp, true);
        }
    }

    /// <summary>Empties the stage and what is stored of it, in one transaction, and closes the dialog.</summary>
    public void ClearComposition()
    {
        ClearCompositionForUnload();
        var store = SaveManager.Store;
        using (var transaction = store.BeginTransaction())
        {
            store.DeleteKey(NewGroupItems.BackgroundKey);
            store.DeleteKey(NewGroupItems.ParticleKey);
            SaveComposition.Instance?.SaveDollInfos();
            transaction.Commit();
        }

        CloseDialogClearComp();
    }

    public void CloseDialogClearComp() => Show(dialogClearComp, false);

    /// <summary>New empty records and no stage objects; nothing stored changes, so the next load brings the stage back.</summary>
    public void ClearCompositionForUnload()
    {
        if (SaveComposition.Instance is { } stage)
        {
            stage.dollInfos = [];
        }

        DestroyChildren(NewGroupItems.Instance?.draw_window_doll);
        DestroyChildren(NewGroupItems.Instance?.draw_window_other);
    }

    private static bool HasChildren(GameObject? root) => root.IsAlive() && root.Transform.Children.Count > 0;

    private void DestroyChildren(GameObject? root)
    {
        if (!root.IsAlive())
        {
            return;
        }

        foreach (var child in root.Transform.Children.ToList())
        {
            Destroy(child.GameObject);
        }
    }
}
