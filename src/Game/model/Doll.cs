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

    /// <summary>Worn template → its clone on the doll; a template taken off keeps its key with no clone.</summary>
    public readonly Dictionary<EquippableItem, EquippableItem?> displayedItems = [];

    public Doll()
    {
        dispItem = displayedItems;
    }

    /// <summary>Read access to <see cref="displayedItems"/>.</summary>
    public readonly IReadOnlyDictionary<EquippableItem, EquippableItem?> dispItem;

    public bool HasItemEquipped(EquippableItem template) => throw new NotImplementedException();

    public void EquipItem(EquippableItem template, bool needSave) => throw new NotImplementedException();

    public void UnequipItem(EquippableItem template, bool needSave) => throw new NotImplementedException();

    public void UnequipDisplayedItem(EquippableItem clone) => throw new NotImplementedException();

    public bool HasDisplayedItemEquipped(EquippableItem clone) => throw new NotImplementedException();

    public void EquipDefaultDollSpecificItems(bool needSave) => throw new NotImplementedException();

    public void SetCurentValue(int groupIndex, int value) => throw new NotImplementedException();

    /// <summary>The worn clones of a group (a group index, despite the name), in child order.</summary>
    public List<EquippableItem> GetInstItemsBySlot(int groupIndex) => throw new NotImplementedException();

    public EquippableItem? GetInstItemBySlot(int groupIndex) => throw new NotImplementedException();
}
