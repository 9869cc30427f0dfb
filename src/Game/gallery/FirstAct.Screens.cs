using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Switching between the selection screen and the editor, the editor's item panel, and leaving the editor.</summary>
public partial class FirstAct
{
    /// <summary>Non-zero: to the selection screen; zero: to the editor.</summary>
    public void BtnGroup(int check)
    {
        if (check != 0)
        {
            Show(Dollselection, true);
            Show(scroll_1, false);
            Show(scroll_2, false);
            PackList()?.SetActive(false);
            Show(UI_1, true);
            Show(UI_2, false);
            SetFlag(GameDressUp.Instance?.btn_portret, ColoringFlag, false);
            ShowComposition();
            return;
        }

        Show(Dollselection, false);
        Show(scroll_1, true);
        Show(scroll_2, true);
        PackList()?.SetActive(true);
        Show(UI_1, false);
        Show(UI_2, true);
        HideComposition();
    }

    /// <summary>Back from the editor. Clears <see cref="GameDressUp.firstLaunch"/>, so a cancel must restore before this.</summary>
    public void ReturnInDollSelection()
    {
        GameDressUp.firstLaunch = false;
        revealSave = SaveManager.current_save_num;
        BtnGroup(1);
    }

    /// <summary>The stage is visible with the selection screen; a load also needs its doll root active to photograph.</summary>
    public void ShowComposition() => ShowStage(true);

    public void HideComposition() => ShowStage(false);

    public void ShowPanelItems()
    {
        Show(panelItems, true);
        if (IsColoringGroupSelected())
        {
            SetFlag(panelItems, ColoringFlag, true);
            SetFlag(_camera, CamSizeFlag, true);
            PackList()?.SetShortMode(false);
        }

        Show(btnShowPanelItems, false);
    }

    public void HidePanelItems()
    {
        if (IsColoringGroupSelected())
        {
            SetFlag(panelItems, ColoringFlag, false);
            SetFlag(_camera, CamSizeFlag, false);
            PackList()?.SetShortMode(true);
        }

        Show(panelItems, false);
        Show(btnShowPanelItems, true);
    }

    /// <summary>Drops the edits of the current doll: a new doll loses its save, an opened one gets its snapshot back.</summary>
    public void RestoreFromCash()
    {
        if (GameDressUp.firstLaunch)
        {
            SaveManager.DeleteSave(SaveManager.current_save_num);
            return;
        }

        SaveManager.RestoreSaveFromCash(SaveManager.current_save_num, LoadSaveToEditorDoll.SnapshotPrefix);
    }

    // Groups 1 and 2 are the hair groups: the item panel treats them as colouring groups.
    private static bool IsColoringGroupSelected() => SaveManager.Store.GetInt(GameDressUp.GroupIndexKey, 0) is 1 or 2;

    private static void ShowStage(bool visible)
    {
        Show(NewGroupItems.Instance?.draw_window_doll, visible);
        Show(NewGroupItems.Instance?.draw_window_other, visible);
    }
}
