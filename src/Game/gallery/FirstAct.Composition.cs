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

    /// <summary>
    /// Takes the dolls and pets off the stage and stores the empty list, then closes the dialog. The
    /// chosen background and particle effect stay, on screen and in the store: clearing them showed
    /// the editor's dressing room behind an empty stage.
    /// </summary>
    public void ClearComposition()
    {
        if (SaveComposition.Instance is { } stage)
        {
            stage.dollInfos = [];
            stage.petInfos = [];
        }

        DestroyChildren(NewGroupItems.Instance?.draw_window_doll);
        if (NewGroupItems.Instance?.draw_window_other is { } others && others.IsAlive())
        {
            foreach (var child in others.Transform.Children.ToList())
            {
                if (child.GameObject.Tag is not (NewGroupItems.BackgroundTag or NewGroupItems.ParticleTag))
                {
                    Destroy(child.GameObject);
                }
            }
        }

        SaveComposition.Instance?.SaveDollInfos();
        SaveComposition.Instance?.SavePetInfos();
        CloseDialogClearComp();
    }

    /// <summary>Shows the short notice that the stage holds no more dolls; it hides itself.</summary>
    public void ShowStageFull()
    {
        if (stageFullNotice.IsAlive())
        {
            // Off and on again restarts its time when it is already up.
            stageFullNotice.SetActive(false);
            stageFullNotice.SetActive(true);
        }
    }

    public void CloseDialogClearComp() => Show(dialogClearComp, false);

    /// <summary>New empty records and no stage objects; nothing stored changes, so the next load brings the stage back.</summary>
    public void ClearCompositionForUnload()
    {
        if (SaveComposition.Instance is { } stage)
        {
            stage.dollInfos = [];
            stage.petInfos = [];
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
