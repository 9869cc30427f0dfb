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

    // Buttons of the shown group that show the placeholder: their picture was still on its way.
    private readonly HashSet<int> awaitedIcons = [];

    /// <summary>Item buttons that still show the placeholder, for tests.</summary>
    public int IconsAwaited => awaitedIcons.Count;

    protected override void Update()
    {
        base.Update();
        if (awaitedIcons.Count > 0)
        {
            ShowArrivedIcons();
        }
    }

    /// <summary>
    /// Puts an item's framed picture (<see cref="FaceIcons"/>) in place of its sprite, untinted (its tint is drawn in);
    /// true while the picture is on its way, so the button waits for it rather than flashing the sprite.
    /// </summary>
    private static bool ShowFramedIcon(EquippableItem? item, ref Sprite? sprite, ref Color color)
    {
        if (item?.GetComponent<FramedItemIcon>() is not { } framed)
        {
            return false;
        }

        if (!framed.TryResolve())
        {
            return true;
        }

        if (framed.Sprite is { } picture)
        {
            sprite = picture;
            color = Color.White;
        }

        return false;
    }

    /// <summary>True when the button had to wait: its item's picture or art was asked for and a placeholder shows.</summary>
    private bool ShowPlaceholderIfAwaited(int i, Image icon, bool framedPending)
    {
        if (!framedPending && !ArtPending(itemsInSelectedGroup[i]))
        {
            return false;
        }

        icon.Sprite = SelectedGroupIcon();
        icon.Color = placeholderTint;
        return true;
    }

    private static bool ArtPending(EquippableItem? item) => item?.GetComponent<LazyItemSprite>() is { IsResolved: false } lazy && !lazy.TryResolve();

    /// <summary>Whether a button showing the placeholder must keep it: a framed picture, or the art it falls back to, has not landed.</summary>
    private static bool StillAwaited(EquippableItem? item)
    {
        if (item?.GetComponent<FramedItemIcon>() is { } framed)
        {
            if (!framed.TryResolve())
            {
                return true;
            }

            if (framed.Sprite is not null)
            {
                return false;
            }
        }

        return ArtPending(item);
    }

    private void ShowArrivedIcons()
    {
        for (var i = 0; i < itemsInSelectedGroup.Length && i < btnItems.Count; i++)
        {
            if (awaitedIcons.Contains(i) && !StillAwaited(itemsInSelectedGroup[i]))
            {
                UpdateItemBtnImage(i);
            }
        }
    }

    private Sprite? SelectedGroupIcon() =>
        selectedItemGroupIndex >= 0 && selectedItemGroupIndex < itemGroups.Length ? itemGroups[selectedItemGroupIndex]?.icon : null;
}
