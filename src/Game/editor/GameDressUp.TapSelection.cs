using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Taking an item off by touching it on the doll, after a question that shows its icon.</summary>
public partial class GameDressUp
{
    private static readonly Color unequipIconDefault = new(0.5f, 0.5f, 0.5f, 1f);

    // The worn clone the last qualifying touch found; cleared by either answer.
    private EquippableItem? displayedItemToUnequip;

    public void HandleOnTouchDownEvent(Vector3 position)
    {
        var renderer = GetFrontmostSpriteAtTapPos(position);
        var item = EquippableItem.GetEquippableItemToWhichSpriteBelongs(renderer);
        if (item is null || !doll.IsAlive() || !doll.HasDisplayedItemEquipped(item) || !CanUnequipItemWithoutReplacement(item))
        {
            return;
        }

        displayedItemToUnequip = item;
        popupUnequipQ?.SetActive(true);
        Sprite? sprite = null;
        var color = unequipIconDefault;
        item.GetIcon(ref sprite, ref color);

        // The same picture as on the item's button, once it has landed: a face detail's own sprite
        // blown up to the popup's icon is a blurred speck.
        ShowFramedIcon(item, ref sprite, ref color);
        if (imgItemToUnequip is not null)
        {
            imgItemToUnequip.Sprite = sprite;
            imgItemToUnequip.Color = color;
        }
    }

    public SpriteRenderer? GetFrontmostSpriteAtTapPos(Vector3 screenPosition)
    {
        if (!camera.IsAlive())
        {
            return null;
        }

        var world = camera.ScreenToWorldPoint(screenPosition);
        return GetFrontmostSpriteFromColliders(Physics2D.OverlapPointAll(Scene, new Vector2(world.X, world.Y)));
    }

    /// <summary>The renderer with the highest sorting order; on a tie the collider reported first wins.</summary>
    public static SpriteRenderer? GetFrontmostSpriteFromColliders(Collider2D[] colliders)
    {
        SpriteRenderer? frontmost = null;
        foreach (var collider in colliders)
        {
            if (collider.GetComponent<SpriteRenderer>() is not { } renderer)
            {
                continue;
            }

            if (frontmost is null || renderer.SortingOrder > frontmost.SortingOrder)
            {
                frontmost = renderer;
            }
        }

        return frontmost;
    }

    /// <summary>
    /// The popup's answer. The take-off is stored like one made with the item buttons: otherwise the
    /// card and the reopened doll would still wear what the player took off.
    /// </summary>
    public void OnUnequipItemA(bool wantsToUnequip)
    {
        popupUnequipQ?.SetActive(false);
        if (wantsToUnequip && displayedItemToUnequip is not null && doll.IsAlive())
        {
            doll.UnequipDisplayedItem(displayedItemToUnequip, needSave: true);
            RefreshEquipStateOfItemsPanel();
            RecordStep();
        }

        displayedItemToUnequip = null;
    }
}
