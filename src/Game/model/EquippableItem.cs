using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// A wearable item: a template object whose sprite renderers draw the item on the doll. Wearing it
/// clones the template under the doll; the template itself is never shown.
/// </summary>
public class EquippableItem : CheckedComponent
{
    /// <summary>Every item needs at least one slot, or it could never be reported as worn.</summary>
    public Slot[] neededSlots = [];

    [CanBeNull]
    public Sprite? iconSprite;

    /// <summary>Package path of the icon, used when <see cref="iconSprite"/> is not set.</summary>
    [CanBeEmpty]
    public string iconPath = "";

    public Color iconColor = Color.White;

    /// <summary>Animated items get an extra marker on their button.</summary>
    public bool animation_item;

    [HideInInspector]
    public int pack_index;

    /// <summary>Index of the item's group in the list that holds it; numbered at editor start.</summary>
    [HideInInspector]
    public int group_index;

    /// <summary>Position in the group plus the pack's save code × 1000; numbered at editor start.</summary>
    [HideInInspector]
    public int item_index;

    /// <summary>
    /// Overwrites the caller's default sprite and colour with the item's icon: the icon sprite, else
    /// the sprite at <see cref="iconPath"/> in its pack, else the item's first sprite renderer.
    /// </summary>
    public void GetIcon(ref Sprite? sprite, ref Color color)
    {
        if (iconSprite.IsAlive())
        {
            sprite = iconSprite;
            color = iconColor;
            return;
        }

        if (!string.IsNullOrEmpty(iconPath))
        {
            if (PathSetting.IsPackagePath(iconPath, out var packageName, out _, Log))
            {
                sprite = PackStorage.Inst.GetSpriteTexFromPack(packageName!, iconPath);
            }
            else
            {
                Log.Error("The iconPath '{0}' is not a package path. ", iconPath);
            }

            color = iconColor;
            return;
        }

        // Art a worn clone already has lands on the template too; other art is asked for here.
        GetComponent<LazyItemSprite>()?.TryResolve();

        // Templates usually sit inactive in the scene, so inactive children are searched too.
        var renderer = GetComponent<SpriteRenderer>() ?? GetComponentInChildren<SpriteRenderer>(includeInactive: true);
        if (renderer is not null)
        {
            sprite = renderer.Sprite;
            color = iconColor;
        }
    }

    /// <summary>The item on the renderer's object or the nearest ancestor that carries one.</summary>
    public static EquippableItem? GetEquippableItemToWhichSpriteBelongs(SpriteRenderer? renderer) =>
        renderer.IsAlive() ? renderer.GetComponentInParent<EquippableItem>(includeInactive: true) : null;
}
