using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The group and item button lists. A group button's own image shows the selection, its first child
/// the group icon. An item button's own image shows the worn state; child 0 is the icon, child 1 is
/// hidden whenever it shows an item, child 2 marks animated items.
/// </summary>
public partial class GameDressUp
{
    private static readonly Vector3 smallIconScale = new(0.3f, 0.3f, 1f);

    /// <summary>Rebuilds one group button per present group, named after the group's index.</summary>
    public void PopulateItemGroupsButtons()
    {
        if (btnItemGroup0 is null || panelItemGroups is null)
        {
            btnItemGroups = new GameObject?[itemGroups.Length];
            return;
        }

        btnItemGroup0.SetActive(false);
        var old = panelItemGroups.Transform.Children.Select(c => c.GameObject).Where(o => o != btnItemGroup0).ToList();
        foreach (var obj in old)
        {
            Destroy(obj);
        }

        btnItemGroups = new GameObject?[itemGroups.Length];
        for (var i = 0; i < itemGroups.Length; i++)
        {
            if (itemGroups[i] is null)
            {
                continue;
            }

            var button = Instantiate(btnItemGroup0, panelItemGroups.Transform);
            button.SetActive(true);
            button.Name = "BtnItemGroup" + i;
            (button.GetComponent<Tooltip>() ?? button.AddComponent<Tooltip>()).Text = GroupTitle(itemGroups[i]!);
            btnItemGroups[i] = button;
        }

        PopulateItemsGroupsIcons();
        RefreshLockButtons();
    }

    /// <summary>The group's name in the player's language ("Group_hats"); a pack's own group without one keeps its name.</summary>
    private string GroupTitle(EquippableItemGroup group) =>
        Scene.Services.Find<Engine.Localization.Localizer>() is { } texts && texts.TryGet("Group_" + group.name, out var title) ? title : group.name;

    public void PopulateItemsGroupsIcons()
    {
        for (var i = 0; i < btnItemGroups.Length; i++)
        {
            if (btnItemGroups[i] is { } button && ChildImage(button, 0) is { } icon)
            {
                var (sprite, color) = PackGroupIcon(itemGroups[i]) ?? (itemGroups[i]?.icon, Color.White);
                icon.Sprite = sprite;
                icon.Color = color;
            }
        }
    }

    /// <summary>
    /// A pack's group shows its first item: the built-in icon of the slot it shares would show a sun
    /// hat on the crowns. None for a built-in group, or while the pack's art is not loaded.
    /// </summary>
    private static (Sprite? Sprite, Color Color)? PackGroupIcon(EquippableItemGroup? group)
    {
        if (group?.items.FirstOrDefault(item => item.IsAlive()) is not { } first || !PathSetting.IsPackagePath(first.iconPath, out _, out _))
        {
            return null;
        }

        Sprite? sprite = null;
        var color = Color.White;
        first.GetIcon(ref sprite, ref color);
        return sprite is null ? null : (sprite, color);
    }

    public void RefreshSelectedStateOfItemGroupsPanel()
    {
        for (var i = 0; i < btnItemGroups.Length; i++)
        {
            if (btnItemGroups[i]?.GetComponent<Image>() is { } image)
            {
                image.Sprite = i == selectedItemGroupIndex ? btn_item_group_selected : btn_item_group;
            }
        }
    }

    /// <summary>Fills the item buttons for the selected group, growing the pool when it is too small.</summary>
    public void PopulateItemsButtons()
    {
        var n = itemsInSelectedGroup.Length;
        AdjustItemsPanelSize();
        ResetItemsScrollRect();
        CreateNewItemsButtons();
        awaitedIcons.Clear();
        for (var i = 0; i < btnItems.Count; i++)
        {
            if (i < n)
            {
                btnItems[i].SetActive(true);
                UpdateItemBtnPos(i);
                UpdateItemBtnImage(i);
            }
            else
            {
                btnItems[i].SetActive(false);
            }
        }

        RefreshEquipStateOfItemsPanel();
    }

    public void CreateNewItemsButtons()
    {
        for (var k = btnItems.Count; k < itemsInSelectedGroup.Length; k++)
        {
            CreateNewItemButton(k);
        }
    }

    public void CreateNewItemButton(int k)
    {
        if (btnItem0 is null || panelItems is null)
        {
            return;
        }

        var button = Instantiate(btnItem0, panelItems.Transform);
        button.Name = "BtnItem" + k;
        btnItems.Add(button);
        UpdateItemBtnPos(k);
    }

    public void UpdateItemBtnPos(int i) => btnItems[i].Transform.LocalPosition = item0LocalPos + (i * itemsButtonsStep);

    public void UpdateItemBtnImage(int i)
    {
        var button = btnItems[i];
        Sprite? sprite = null;
        var color = Color.White;
        var item = itemsInSelectedGroup[i];
        item?.GetIcon(ref sprite, ref color);
        var framedPending = ShowFramedIcon(item, ref sprite, ref color);
        if (ChildImage(button, 0) is { } icon)
        {
            icon.Sprite = sprite;
            icon.Color = color;
            if ((sprite is null || framedPending) && ShowPlaceholderIfAwaited(i, icon, framedPending))
            {
                awaitedIcons.Add(i);
            }
            else
            {
                awaitedIcons.Remove(i);
            }
        }

        Child(button, 1)?.SetActive(false);
        Child(button, 2)?.SetActive(item?.animation_item ?? false);
    }

    /// <summary>The item panel is exactly as long as the buttons it holds, so the scroll view ends with them.</summary>
    public void AdjustItemsPanelSize()
    {
        if (panelItems?.Transform is RectTransform rect)
        {
            var n = itemsInSelectedGroup.Length;
            rect.SizeDelta = new Vector2(MathF.Abs(itemsButtonsStep.X * n), MathF.Abs(itemsButtonsStep.Y * n));
        }
    }

    public void ResetItemsScrollRect()
    {
        if (scrollRectItems is not null)
        {
            scrollRectItems.HorizontalNormalizedPosition = 0;
            scrollRectItems.VerticalNormalizedPosition = 1;
        }
    }

    public void RefreshEquipStateOfItemsPanel()
    {
        for (var i = 0; i < itemsInSelectedGroup.Length && i < btnItems.Count; i++)
        {
            if (btnItems[i].GetComponent<Image>() is { } image)
            {
                var worn = doll.IsAlive() && itemsInSelectedGroup[i] is { } item && doll.HasItemEquipped(item);
                image.Sprite = worn ? btn_item_equipped : btn_item;
            }
        }
    }

    /// <summary>Mouth icons are drawn small, except a first button that shows no icon (the "none" entry).</summary>
    private void ScaleItemIcons(bool mouths)
    {
        for (var i = 0; i < btnItems.Count; i++)
        {
            if (Child(btnItems[i], 0) is not { } icon)
            {
                continue;
            }

            var small = mouths && (i > 0 || icon.GetComponent<Image>()?.Sprite is not null);
            icon.Transform.LocalScale = small ? smallIconScale : Vector3.One;
        }
    }

    private static GameObject? Child(GameObject button, int index) =>
        index < button.Transform.ChildCount ? button.Transform.GetChild(index).GameObject : null;

    private static Image? ChildImage(GameObject button, int index) => Child(button, index)?.GetComponent<Image>();
}
