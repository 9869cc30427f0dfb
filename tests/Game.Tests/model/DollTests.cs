/*
 * Checks how a doll puts items on and takes them off, and what that writes to the save. Three
 * records are compared throughout: itemPrefabsForSlots holds the template in each slot, dispItem
 * maps a template to its displayed clone, and the save holds one number per group. Tests that care
 * about writes put a RecordingStore around the game's store just before the step they observe.
 * Destruction of a clone takes effect with the next frame, so tests step one before they check
 * that it has gone.
 */
using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.Model;

public sealed class DollTests : IDisposable
{
    private readonly DollFixture f = new();

    private Doll Doll => f.Doll;

    public void Dispose() => f.Dispose();

    [Fact]
    public void An_item_on_two_slots_displaces_every_item_there_with_all_of_their_slots()
    {
        var hat = f.Item("Hat", 2, 0, Slot.Hats);
        var hair = f.Item("Hair", 0, 1, Slot.Hair, Slot.HairBack);
        var hood = f.Item("Hood", 3, 4, Slot.Hats, Slot.Hair);
        Doll.EquipItem(hat, true);
        Doll.EquipItem(hair, true);

        // The hood needs Hats and Hair, so it displaces both worn items. The hair also held
        // HairBack, which must be emptied although the hood does not use it. Groups 2 and 0 fall
        // back to -1, and group 3 stores 4 + 1 = 5.
        Doll.EquipItem(hood, true);
        f.Game.Frame();

        Assert.Null(Doll.itemPrefabsForSlots[(int)Slot.HairBack]);
        Assert.Same(hood, Doll.itemPrefabsForSlots[(int)Slot.Hats]);
        Assert.Same(hood, Doll.itemPrefabsForSlots[(int)Slot.Hair]);
        Assert.False(Doll.HasItemEquipped(hat));
        Assert.False(Doll.HasItemEquipped(hair));
        Assert.Equal((-1, -1, 5), (f.Entry(2), f.Entry(0), f.Entry(3)));
        var clone = Assert.Single(Doll.Transform.Children).GameObject.GetComponent<EquippableItem>()!;
        Assert.Same(clone, Doll.dispItem[hood]);
        Assert.Null(Doll.dispItem[hat]);
        Assert.Equal((3, 4), (clone.group_index, clone.item_index));
        Assert.Equal([Slot.Hats, Slot.Hair], clone.neededSlots);
    }

    [Fact]
    public void Replacing_an_item_of_a_group_writes_minus_one_then_the_new_value_and_logs_each_put_on()
    {
        var first = f.Item("EyesA", 4, 0, Slot.Eyes);
        var second = f.Item("EyesB", 4, 1, Slot.Eyes);
        // Installed before the first item goes on, so the whole sequence is seen: 1 for index 0,
        // -1 when it is displaced, 2 for index 1. The key joins save 1 and group 4.
        var recorder = new RecordingStore(f.Game.Store);
        SaveManager.Store = recorder;

        Doll.EquipItem(first, true);
        Doll.EquipItem(second, true);

        Assert.Equal([1, -1, 2], recorder.WritesTo("Slot_item1 4"));
        Assert.Equal(["GROUP = 4 / ITEM = 1", "GROUP = 4 / ITEM = 2"], f.Game.Infos.Where(l => l.StartsWith("GROUP", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The stored number depends on the item index alone. Index 0 becomes 1, and group 25 is the
    /// last one with an entry.
    /// </summary>
    [Theory]
    [InlineData(3, 5002, 5003)]
    [InlineData(0, 0, 1)]
    [InlineData(25, 12, 13)]
    public void A_worn_item_is_stored_as_its_item_index_plus_one(int group, int itemIndex, int stored)
    {
        Doll.EquipItem(f.Item("Item", group, itemIndex, Slot.Dress), true);

        Assert.Equal(stored, f.Entry(group));
    }

    [Fact]
    public void Putting_on_a_worn_item_again_leaves_one_fresh_clone_and_writes_its_value_again()
    {
        var dress = f.Item("Dress", 5, 6, Slot.Dress);
        Doll.EquipItem(dress, true);
        var firstClone = Doll.dispItem[dress];
        // Recording starts after the first put-on, so the list holds just the second: -1 for
        // taking the old clone off, then 6 + 1 = 7.
        var recorder = new RecordingStore(f.Game.Store);
        SaveManager.Store = recorder;

        Doll.EquipItem(dress, true);
        f.Game.Frame();

        Assert.Equal([-1, 7], recorder.WritesTo("Slot_item1 5"));
        Assert.False(firstClone.IsAlive());
        var child = Assert.Single(Doll.Transform.Children);
        Assert.Same(Doll.dispItem[dress], child.GameObject.GetComponent<EquippableItem>());
    }

    [Fact]
    public void Without_needSave_nothing_is_written()
    {
        var shoes = f.Item("Shoes", 9, 0, Slot.Shoes);
        var recorder = new RecordingStore(f.Game.Store);
        SaveManager.Store = recorder;

        // With the flag false both calls change the doll but not the save.
        Doll.EquipItem(shoes, false);
        Doll.UnequipItem(shoes, false);

        Assert.Empty(recorder.Writes);
        Assert.False(Doll.HasItemEquipped(shoes));
    }

    [Fact]
    public void Taking_off_an_item_that_is_not_worn_only_empties_its_slots()
    {
        var hat = f.Item("Hat", 2, 0, Slot.Hats);
        var cap = f.Item("Cap", 2, 1, Slot.Hats);
        Doll.EquipItem(hat, true);
        var recorder = new RecordingStore(f.Game.Store);
        SaveManager.Store = recorder;

        // The cap shares the hat's slot but was never put on. The slot is emptied, yet the hat's
        // clone and its saved value of 1 stay, so an empty slot does not prove that nothing is
        // displayed there.
        Doll.UnequipItem(cap, true);
        f.Game.Frame();

        Assert.Empty(recorder.Writes);
        Assert.Null(Doll.itemPrefabsForSlots[(int)Slot.Hats]);
        Assert.True(Doll.dispItem[hat].IsAlive());
        Assert.Equal(1, f.Entry(2));
    }

    [Fact]
    public void Taking_off_a_worn_clone_removes_it_but_leaves_the_save()
    {
        var bag = f.Item("Bag", 7, 2, Slot.Bags);
        var stranger = f.Item("Stranger", 7, 3, Slot.Bags);
        Doll.EquipItem(bag, true);
        var clone = Doll.dispItem[bag]!;

        // The stranger is a template and not a displayed clone, so the call changes nothing even
        // though its slot and group match the bag.
        Doll.UnequipDisplayedItem(stranger);
        Assert.True(Doll.HasItemEquipped(bag));
        Assert.True(Doll.HasDisplayedItemEquipped(clone));
        Assert.False(Doll.HasDisplayedItemEquipped(stranger));

        Doll.UnequipDisplayedItem(clone);
        f.Game.Frame();

        Assert.False(Doll.HasItemEquipped(bag));
        Assert.False(clone.IsAlive());
        // Removing by clone leaves the entry at 2 + 1 = 3, unlike UnequipItem with saving on.
        Assert.Equal(3, f.Entry(7));
    }

    [Fact]
    public void The_worn_clone_of_a_group_is_found_until_its_destruction_takes_effect()
    {
        var pet = f.Item("Pet", 18, 0, Slot.Pets);
        Assert.Null(Doll.GetInstItemBySlot(18));
        Doll.EquipItem(pet, true);
        // A child without an item component, which the lookup by group has to pass over.
        f.Game.Object("Plain", Doll.GameObject);
        var clone = Doll.dispItem[pet];

        Assert.Equal([clone!], Doll.GetInstItemsBySlot(18));
        Doll.UnequipItem(pet, true);
        // The clone is still a child of the doll until the frame ends, so the lookup finds it even
        // after it was taken off.
        Assert.Same(clone, Doll.GetInstItemBySlot(18));
        f.Game.Frame();
        Assert.Null(Doll.GetInstItemBySlot(18));
        Assert.Empty(Doll.GetInstItemsBySlot(0));
    }

    [Fact]
    public void Default_items_go_on_in_order_and_empty_entries_are_skipped()
    {
        var socks = f.Item("Socks", 17, 0, Slot.Socks);
        var wings = f.Item("Wings", 21, 1, Slot.Wings);
        // The null in the middle must be skipped without stopping the items after it.
        Doll.defaultDollSpecificItems = [socks, null, wings];

        Doll.EquipDefaultDollSpecificItems(true);

        Assert.True(Doll.HasItemEquipped(socks) && Doll.HasItemEquipped(wings));
        Assert.Equal(["GROUP = 17 / ITEM = 1", "GROUP = 21 / ITEM = 2"], f.Game.Infos.Where(l => l.StartsWith("GROUP", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_clone_keeps_the_templates_place_and_then_moves_with_the_doll()
    {
        var necklace = f.Item("Necklace", 15, 0, Slot.Necklaces);
        necklace.Transform.Position = new Vector3(3, 4, 0);
        Doll.Transform.Position = new Vector3(10, 0, 0);

        Doll.EquipItem(necklace, false);
        var clone = Doll.dispItem[necklace]!;
        // The clone keeps its world position under a doll at x = 10, so its offset is -7. Moving
        // the doll to x = 12 then brings the clone to 5.
        Assert.Equal(new Vector3(3, 4, 0), clone.Transform.Position);
        Assert.Same(Doll.Transform, clone.Transform.Parent);

        Doll.Transform.Position = new Vector3(12, 0, 0);
        Assert.Equal(new Vector3(5, 4, 0), clone.Transform.Position);
    }

    /// <summary>
    /// A save has 26 entries, numbered 0 to 25. The cases are the first number past the end, one
    /// far beyond it and one below zero.
    /// </summary>
    [Theory]
    [InlineData(26)]
    [InlineData(40)]
    [InlineData(-1)]
    public void A_group_without_a_save_entry_is_logged_and_not_written(int group)
    {
        var odd = f.Item("Odd", group, 0, Slot.OnFace_other);
        var recorder = new RecordingStore(f.Game.Store);
        SaveManager.Store = recorder;

        Doll.EquipItem(odd, true);
        Doll.UnequipItem(odd, true);

        Assert.Empty(recorder.Writes);
        // One error comes from putting the item on and one from taking it off. Neither may disturb
        // the 26 entries, which all stay at -1.
        Assert.Equal(2, f.Game.Errors.Count(e => e.StartsWith($"Group index {group} has no entry in save 1", StringComparison.Ordinal)));
        Assert.Equal(Enumerable.Repeat(-1, 26), SaveManager.LoadItems(1));
    }
}
