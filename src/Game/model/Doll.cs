using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// Wears items: at most one template per slot, each worn template drawn by a clone under the doll.
/// With <c>needSave</c> every put-on and take-off is written into the save being edited.
/// </summary>
public class Doll : CheckedComponent
{
    /// <summary>Put on at set-up; opening a save replaces it with the saved outfit first.</summary>
    [CanBeEmpty]
    public EquippableItem?[] defaultDollSpecificItems = [];

    /// <summary>Entry s is the template that occupies slot s.</summary>
    [CanHaveNullElements]
    [HideInInspector]
    public EquippableItem?[] itemPrefabsForSlots = new EquippableItem?[(int)Slot.NUM_OF];

    /// <summary>The doll's entry on the composition stage, matched by identity; set when it is placed there.</summary>
    [NonSerialized]
    public SaveComposition.DollInfo? info;

    /// <summary>Worn template → its clone on the doll; a template taken off keeps its key with no clone.</summary>
    public readonly Dictionary<EquippableItem, EquippableItem?> displayedItems = [];

    public Doll()
    {
        dispItem = displayedItems;
    }

    /// <summary>Read access to <see cref="displayedItems"/>.</summary>
    public readonly IReadOnlyDictionary<EquippableItem, EquippableItem?> dispItem;

    public bool HasItemEquipped(EquippableItem template) => Array.IndexOf(itemPrefabsForSlots, template) >= 0;

    public void EquipItem(EquippableItem template, bool needSave)
    {
        // The displaced item loses all of its slots, also those the new one does not need; an item
        // already worn comes off here too and goes on again with a fresh clone.
        foreach (var slot in template.neededSlots)
        {
            if (itemPrefabsForSlots[(int)slot] is { } worn)
            {
                UnequipItem(worn, needSave);
            }
        }

        foreach (var slot in template.neededSlots)
        {
            itemPrefabsForSlots[(int)slot] = template;
        }

        // The clone keeps the template's place in the world, so art authored at the doll's origin sits in place.
        var clone = Instantiate(template, Transform, keepWorld: true);
        displayedItems[template] = clone;

        // A new body may be of another build, a new garment must fit the body worn.
        FitsBodyBuild.Refit(this);

        if (needSave)
        {
            SetCurentValue(template.group_index, template.item_index + 1);
            Log.Info("GROUP = {0} / ITEM = {1}", template.group_index, template.item_index + 1);
        }
    }

    public void UnequipItem(EquippableItem template, bool needSave)
    {
        foreach (var slot in template.neededSlots)
        {
            itemPrefabsForSlots[(int)slot] = null;
        }

        if (!displayedItems.TryGetValue(template, out var clone) || clone is null)
        {
            return;
        }

        if (needSave)
        {
            SetCurentValue(template.group_index, -1);
        }

        Destroy(clone.GameObject);
        displayedItems[template] = null;
        if (template.neededSlots.Contains(Slot.Body))
        {
            FitsBodyBuild.Refit(this);
        }
    }

    /// <summary>Takes off the template of a worn clone; with <paramref name="needSave"/> its group entry becomes -1.</summary>
    public void UnequipDisplayedItem(EquippableItem clone, bool needSave = false)
    {
        foreach (var (template, shown) in displayedItems)
        {
            if (ReferenceEquals(shown, clone))
            {
                UnequipItem(template, needSave);
                return;
            }
        }
    }

    public bool HasDisplayedItemEquipped(EquippableItem clone) => displayedItems.Values.Any(c => ReferenceEquals(c, clone));

    public void EquipDefaultDollSpecificItems(bool needSave)
    {
        foreach (var item in defaultDollSpecificItems)
        {
            if (item.IsAlive())
            {
                EquipItem(item, needSave);
            }
        }
    }

    /// <summary>Writes one group entry of the current save: read all 26, replace one, write all back.</summary>
    public void SetCurentValue(int groupIndex, int value)
    {
        // A save has one entry per group index 0 to 25; a catalogue with more groups cannot be
        // saved, and writing past the list would throw out of a button handler.
        if (groupIndex < 0 || groupIndex >= SaveManager.GroupCount)
        {
            Log.Error("Group index {0} has no entry in save {1}: the value {2} is not saved", groupIndex, SaveManager.current_save_num, value);
            return;
        }

        // Read and rewrite under one transaction: the entry list cannot change in between, and the
        // reads share the write's snapshot instead of taking one each.
        using var transaction = SaveManager.Store.BeginTransaction();
        var items = SaveManager.LoadItems(SaveManager.current_save_num);
        items[groupIndex] = value;
        SaveManager.SaveItems(SaveManager.current_save_num, items);
        transaction.Commit();
    }

    /// <summary>The worn clones of a group (a group index, despite the name), in child order.</summary>
    public List<EquippableItem> GetInstItemsBySlot(int groupIndex)
    {
        var found = new List<EquippableItem>();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<EquippableItem>() is { } item && item.group_index == groupIndex)
            {
                found.Add(item);
            }
        }

        return found;
    }

    public EquippableItem? GetInstItemBySlot(int groupIndex) => GetInstItemsBySlot(groupIndex).FirstOrDefault();
}
