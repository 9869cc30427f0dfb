using System.Collections;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>Starting a doll, choosing a group, and the rules of putting items on and taking them off.</summary>
public partial class GameDressUp
{
    /// <summary>Clones the doll template, selects the first group on offer and puts on the default items.</summary>
    public void StartGameWithDoll(GameObject dollTemplate, bool needSave)
    {
        if (panelDollSelection.IsAlive())
        {
            panelDollSelection.SetActive(false);
        }

        doll = Instantiate(dollTemplate).GetComponent<Doll>();
        if (itemGroups.Length > 0)
        {
            SelectItemGroup(FirstPresentGroupIndex());
        }

        EquipDefaultItems(needSave);

        // The sliders show this doll's colours, not those of the doll edited before.
        ColorPanel()?.InitCurrentRenderer();
        BeginHistory();
    }

    /// <summary>Starts a brand-new doll in the save the selection screen has just created and made current.</summary>
    public void NewSave()
    {
        if (LoadSaveToEditorDoll.Instance is not { } loader || !loader.IsAlive() || !loader.default_doll.IsAlive())
        {
            Log.Error("No doll template to start a new doll.");
            return;
        }

        StartGameWithDoll(loader.default_doll, needSave: true);
        firstLaunch = true;
    }

    /// <summary>The index of the first group on offer that is present; -1 when there is none.</summary>
    public int FirstPresentGroupIndex() => Array.FindIndex(itemGroups, g => g is not null);

    /// <summary>Makes a present group the selected one and shows its items; any other index changes nothing.</summary>
    public void SelectItemGroup(int groupIndex)
    {
        if (groupIndex < 0 || groupIndex >= itemGroups.Length || itemGroups[groupIndex] is not { } group)
        {
            return;
        }

        selectedItemGroupIndex = groupIndex;
        itemsInSelectedGroup = group.items ?? [];
        RefreshSelectedStateOfItemGroupsPanel();
        PopulateItemsButtons();
        curent_group_number = groupIndex;
        ScaleItemIcons(group.mouths);
        SetColoringMode(group.palette);
    }

    public void OnItemGroupBtnPressed(GameObject pressedButton)
    {
        var g = pressedButton is null ? -1 : Array.IndexOf(btnItemGroups, pressedButton);
        if (g is 1 or 2)
        {
            ColorPanel()?.HideSliders();
        }

        if (g == -1)
        {
            SaveManager.Store.SetInt(GroupIndexKey, -1);
            return;
        }

        SelectItemGroup(g);
        ColorPanel()?.InitCurrentRenderer();
        SaveManager.Store.SetInt(GroupIndexKey, g);
    }

    public void OnItemBtnPressed(GameObject pressedButton)
    {
        var i = pressedButton is null ? -1 : btnItems.IndexOf(pressedButton);
        if (i >= 0 && i < itemsInSelectedGroup.Length && itemsInSelectedGroup[i] is { } item)
        {
            ToggleItemEquippedState(item);
        }

        // The stored group is the last group button pressed, which may differ from the group shown
        // (a pack switch selects without a press); the hair colour reset follows the stored one.
        var g = SaveManager.Store.GetInt(GroupIndexKey, 0);
        if (g is 1 or 2)
        {
            ColorPanel()?.HideSliders();
            SaveManager.SaveColor(SaveManager.current_save_num, g, SaveManager.defHairColor);
        }

        RecordStep();
    }

    /// <summary>Puts the item on, or takes it off unless one of its slots may not be empty; writes through.</summary>
    public void ToggleItemEquippedState(EquippableItem item)
    {
        if (!doll.IsAlive())
        {
            return;
        }

        if (!doll.HasItemEquipped(item))
        {
            doll.EquipItem(item, needSave: true);
            StoreWornColor(item);
        }
        else if (CanUnequipItemWithoutReplacement(item))
        {
            doll.UnequipItem(item, needSave: true);
        }

        StartTask(ColoringHands);
        RefreshEquipStateOfItemsPanel();
    }

    public bool CanUnequipItemWithoutReplacement(EquippableItem item) =>
        !item.neededSlots.Any(slot => slotsThatCantBeEmpty.Contains(slot));

    /// <summary>
    /// Puts on the editor's default items, then the doll's own, and shows the worn marks. With
    /// <paramref name="onlyRequired"/> (a doll opened from its save) only the defaults that fill a slot
    /// that may not be empty go on: the save says what else the doll wears, and a default put back on
    /// would bring back what the player took off.
    /// </summary>
    public void EquipDefaultItems(bool needSave, bool onlyRequired = false)
    {
        if (!doll.IsAlive())
        {
            return;
        }

        foreach (var item in itemsEquippedByDefault)
        {
            if (item.IsAlive() && (!onlyRequired || !CanUnequipItemWithoutReplacement(item)))
            {
                doll.EquipItem(item, needSave);
                if (needSave)
                {
                    StoreWornColor(item);
                }
            }
        }

        doll.EquipDefaultDollSpecificItems(needSave);
        RefreshEquipStateOfItemsPanel();
    }

    public void ResetDressUp()
    {
        popupScreenshot?.SetActive(false);
        popupUnequipQ?.SetActive(false);
    }

    /// <summary>Leaves the doll: destroys it, closes the popups and forgets the last group pressed.</summary>
    public void OnBtnResetPressed()
    {
        if (doll.IsAlive())
        {
            Destroy(doll.GameObject);
        }

        doll = null;
        history.Clear();
        RefreshHistoryButtons();
        ResetDressUp();
        SaveManager.Store.DeleteKey(GroupIndexKey);
    }

    /// <summary>Newly worn parts tagged "coloring" take the body colour once their clones are in place.</summary>
    private IEnumerator ColoringHands()
    {
        yield return Wait.NextFrame;
        BodyColor.PaintColoringParts(Scene);
    }

    private void SetColoringMode(bool palette)
    {
        btn_portret?.GetComponent<Animator>()?.SetBool("Coloring", palette);
        var selection = SelectionScreen();
        selection?.SetPackListShortMode(palette);
        GetComponent<Animator>()?.SetBool("camSize", palette);
        selection?.ShowSaveButtons(!palette);
    }

    /// <summary>
    /// Colourable art is grey and takes its colour from the renderer's tint, and an item comes in its
    /// own tint. A save left on the default colour entry while the doll shows that tint would reopen in
    /// other colours than the player saw, so the worn tint is stored as the item goes on. The hair
    /// groups are left to the hair colour reset.
    /// </summary>
    private void StoreWornColor(EquippableItem template)
    {
        var g = template.group_index;
        if (g is 1 or 2 || g < 0 || g >= itemGroups.Length || itemGroups[g] is not { palette: true })
        {
            return;
        }

        if (doll.IsAlive() && doll.dispItem.TryGetValue(template, out var clone) && clone.IsAlive()
            && clone.GetComponentInChildren<SpriteRenderer>(includeInactive: true) is { } renderer)
        {
            SaveManager.SaveColor(SaveManager.current_save_num, g, renderer.Color);
        }
    }

    private ClorChange? ColorPanel() => ClorChange.Instance.IsAlive() ? ClorChange.Instance : null;
}
