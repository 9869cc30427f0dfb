using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Dressing the doll at random from the groups on offer, and the padlock on each group button that
/// keeps a group as it is. The locks last for the run, so a skin tone the player likes stays put from
/// one doll to the next.
/// </summary>
public partial class GameDressUp
{
    public const string LockButtonName = "BtnLockGroup";

    [NonSerialized]
    public readonly HashSet<int> lockedGroups = [];

    /// <summary>Seeded by tests; a fresh seed per run otherwise.</summary>
    [NonSerialized]
    public Random random = new();

    [NonSerialized]
    public RandomTones? randomTones;

    /// <summary>Padlock faces: open and closed, with the round face under each.</summary>
    [CanBeNull]
    public Sprite? lockOpenIcon;

    [CanBeNull]
    public Sprite? lockClosedIcon;

    [CanBeNull]
    public Sprite? lockOpenFace;

    [CanBeNull]
    public Sprite? lockClosedFace;

    /// <summary>One step: every group on offer that is not locked is dressed anew, written through.</summary>
    public void BtnRandomize()
    {
        if (!doll.IsAlive())
        {
            return;
        }

        var tones = randomTones ?? new RandomTones([], [], [], []);
        var picks = DollRandomizer.Dress(random, itemGroups, doll, lockedGroups, slotsThatCantBeEmpty, tones);
        foreach (var pick in picks.Where(p => p.Item is null))
        {
            foreach (var worn in doll.itemPrefabsForSlots.Distinct().Where(t => t.IsAlive() && t.group_index == pick.Group).ToArray())
            {
                if (CanUnequipItemWithoutReplacement(worn!))
                {
                    doll.UnequipItem(worn!, needSave: true);
                }
            }
        }

        foreach (var pick in picks)
        {
            if (pick.Item is not { } item)
            {
                continue;
            }

            if (!doll.HasItemEquipped(item))
            {
                doll.EquipItem(item, needSave: true);
            }

            if (pick.Color is { } color && doll.dispItem.GetValueOrDefault(item) is { } clone && clone.IsAlive()
                && (clone.GetComponent<SpriteRenderer>() ?? clone.GetComponentInChildren<SpriteRenderer>(includeInactive: true)) is { } renderer)
            {
                renderer.Color = color;
                SaveManager.SaveColor(SaveManager.current_save_num, pick.Group, color);
            }
        }

        PaintHandsFromWornBody();
        RefreshEquipStateOfItemsPanel();
        ColorPanel()?.InitCurrentRenderer();
        RecordStep();
    }

    /// <summary>The padlock on a group button: locks or unlocks that group for the randomizer.</summary>
    public void OnLockGroupBtnPressed(GameObject lockButton)
    {
        var g = lockButton?.Transform.Parent is { } parent ? Array.IndexOf(btnItemGroups, parent.GameObject) : -1;
        if (g < 0)
        {
            return;
        }

        if (!lockedGroups.Remove(g))
        {
            lockedGroups.Add(g);
        }

        RefreshLockButtons();
    }

    /// <summary>Names each group button's padlock after its group and shows whether it is locked.</summary>
    public void RefreshLockButtons()
    {
        for (var i = 0; i < btnItemGroups.Length; i++)
        {
            if (btnItemGroups[i] is not { } button || button.Transform.Children.Count < 2)
            {
                continue;
            }

            var padlock = button.Transform.Children[1].GameObject;
            padlock.Name = LockButtonName + i;
            var locked = lockedGroups.Contains(i);
            if (padlock.GetComponent<Image>() is { } face)
            {
                face.Sprite = locked ? lockClosedFace : lockOpenFace;
            }

            if (ChildImage(padlock, 0) is { } icon)
            {
                icon.Sprite = locked ? lockClosedIcon : lockOpenIcon;
            }
        }
    }
}
