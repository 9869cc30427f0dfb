using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Item art is loaded when its group is first shown: until an item's art lands its button shows the
/// group's icon, faint, and each icon takes its place in the frame its art arrives, so a group of
/// many items opens at once instead of waiting for the slowest picture.
/// </summary>
public partial class GameDressUp
{
    private static readonly Color placeholderTint = new(1f, 1f, 1f, 0.22f);

    // Buttons of the shown group whose art was still on its way when they were filled.
    private int iconsAwaited;

    /// <summary>Item buttons that still show the placeholder, for tests.</summary>
    public int IconsAwaited => iconsAwaited;

    protected override void Update()
    {
        base.Update();
        if (iconsAwaited > 0)
        {
            ShowArrivedIcons();
        }
    }

    /// <summary>True when the button had to wait: its item's art was asked for and a placeholder shows.</summary>
    private bool ShowPlaceholderIfAwaited(int i, Image icon)
    {
        if (itemsInSelectedGroup[i]?.GetComponent<LazyItemSprite>() is not { IsResolved: false } lazy || lazy.TryResolve())
        {
            return false;
        }

        icon.Sprite = SelectedGroupIcon();
        icon.Color = placeholderTint;
        return true;
    }

    private void ShowArrivedIcons()
    {
        var waiting = 0;
        for (var i = 0; i < itemsInSelectedGroup.Length && i < btnItems.Count; i++)
        {
            if (itemsInSelectedGroup[i]?.GetComponent<LazyItemSprite>() is not { IsResolved: false } lazy)
            {
                continue;
            }

            if (lazy.TryResolve())
            {
                UpdateItemBtnImage(i);
            }
            else
            {
                waiting++;
            }
        }

        iconsAwaited = waiting;
    }

    private Sprite? SelectedGroupIcon() =>
        selectedItemGroupIndex >= 0 && selectedItemGroupIndex < itemGroups.Length ? itemGroups[selectedItemGroupIndex]?.icon : null;
}
