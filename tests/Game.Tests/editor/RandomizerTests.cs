/*
 * Runs the doll randomizer on the small editor scene with fixed seeds, so a failing pick can be
 * repeated. One test calls the dressing routine directly on a doll stripped bare; the other
 * presses the editor's randomize button after a pack has replaced the editor's groups. Both build
 * on the game that the constructor starts with a doll.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Editor;

[Collection(EditorCollection.Name)]
public sealed class RandomizerTests : IDisposable
{
    private readonly EditorScene s = new();

    public RandomizerTests() => s.Editor.StartGameWithDoll(s.DollTemplate, needSave: true);

    public void Dispose() => s.Dispose();

    [Fact]
    public void A_bare_doll_always_gets_a_body_even_from_a_group_authored_never_to_be_worn()
    {
        // Group 2 holds the bodies. With its chance at 0, a body among the picks has to come from
        // the required body slot, not from luck.
        s.Groups[2].randomChance = 0;
        // One item can fill several slots, hence Distinct; the array is a snapshot, so UnequipItem
        // may empty slots while the loop runs.
        foreach (var worn in s.Doll.itemPrefabsForSlots.Where(t => t is not null).Distinct().ToArray())
        {
            s.Doll.UnequipItem(worn!, needSave: false);
        }

        for (var seed = 0; seed < 20; seed++)
        {
            var picks = DollRandomizer.Dress(new Random(seed), s.Editor.itemGroups, s.Doll, new HashSet<int>(), [Slot.Body], RandomLook.Tones);
            Assert.Contains(picks, p => p.Item is { } item && item.neededSlots.Contains(Slot.Body));
        }
    }

    [Fact]
    public void With_a_pack_on_offer_only_its_groups_change_and_the_body_stays_on()
    {
        s.Editor.OnItemGroupBtnPressed(s.GroupButton(2));
        s.Editor.OnItemBtnPressed(s.ItemButton(1));
        var body = s.Doll.itemPrefabsForSlots[(int)Slot.Body];
        Assert.NotNull(body);
        // The body is put on while the editor still has its own groups; after this swap it belongs
        // to no group on offer.
        s.Editor.itemGroups = s.Pack.itemGroups;

        for (var seed = 0; seed < 10; seed++)
        {
            s.Editor.random = new Random(seed);
            s.Editor.BtnRandomize();
            Assert.Same(body, s.Doll.itemPrefabsForSlots[(int)Slot.Body]);
            // The save holds the item's index plus one, so an item with index 1 is stored as 2.
            Assert.Equal(body!.item_index + 1, s.StoredItem(2));
            var top = s.Doll.itemPrefabsForSlots[(int)Slot.Shirts];
            Assert.True(top is null || s.Pack.itemGroups[0]!.items.Contains(top), $"seed {seed} put on {top?.Name} from outside the pack");
        }
    }
}
