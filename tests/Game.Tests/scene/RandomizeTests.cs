/*
 * Presses the dice in a real editor over fixed seeds and checks each outfit on the doll and in the
 * save, then checks the colour harmonies on their own. The first test locks two groups, records
 * what they wear, and compares that record after every roll. The doll carries over from one seed
 * to the next, so each roll starts from the outfit before it.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>The dice and the padlocks on the game's own wardrobe, over many fixed seeds.</summary>
public sealed class RandomizeTests
{
    [Fact]
    public void Random_outfits_fill_the_slots_that_cannot_be_empty_keep_locked_groups_and_never_share_a_slot()
    {
        using var scene = new AuthoredScene(1280, 720);
        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        var editor = GameDressUp.Instance!;
        var doll = editor.doll!;
        int[] lockedGroups = [Wardrobe.BodyGroup, Wardrobe.HairBackGroup];
        scene.Frames(30);
        foreach (var g in lockedGroups)
        {
            scene.Click(GameDressUp.LockButtonName + g);
            Assert.Equal(editor.lockClosedIcon, scene.Named(GameDressUp.LockButtonName + g)!.Transform.Children[0].GameObject.GetComponent<Image>()!.Sprite);
        }

        // Recorded after locking and before the first roll. Single() also demands that each locked
        // group is worn, or there would be nothing to keep.
        var kept = lockedGroups.ToDictionary(g => g, g => Worn(doll, g).Single());
        var keptColours = kept.ToDictionary(k => k.Key, k => DollLook.ColorOf(doll, k.Value));
        var keptStored = lockedGroups.ToDictionary(g => g, g => SaveManager.LoadEntries(SaveManager.current_save_num).Items[g]);
        var clothes = RandomLook.Tones.Palette.ToHashSet();
        var sawDress = false;
        var sawTop = false;
        for (var seed = 0; seed < 40; seed++)
        {
            // A fresh generator for each round lets a failing outfit be repeated from its seed
            // alone.
            editor.random = new Random(seed);
            var steps = editor.history.Count;
            scene.Click("BtnRandomize");
            // One press adds one history step, however many items it changed.
            Assert.Equal(steps + 1, editor.history.Count);

            foreach (var slot in Catalogue.SlotsThatCantBeEmpty)
            {
                Assert.True(doll.itemPrefabsForSlots[(int)slot].IsAlive(), $"seed {seed} left {slot} empty");
            }

            foreach (var (g, item) in kept)
            {
                Assert.Same(item, Worn(doll, g).Single());
                Assert.Equal(keptColours[g], DollLook.ColorOf(doll, item));
                Assert.Equal(keptStored[g], SaveManager.LoadEntries(SaveManager.current_save_num).Items[g]);
            }

            var stored = SaveManager.LoadItems(SaveManager.current_save_num);
            // An item that needs several slots stands in each of them, so Distinct() counts it
            // once.
            var worn = doll.itemPrefabsForSlots.Where(t => t.IsAlive()).Distinct().ToList();
            foreach (var template in worn)
            {
                // If two items claimed one slot, the loser would be missing from a slot it needs
                // and fail here.
                Assert.All(template!.neededSlots, s => Assert.Same(template, doll.itemPrefabsForSlots[(int)s]));
                // The save holds the item's index plus one: item 0 is stored as 1, item 3 as 4.
                Assert.Equal(template.item_index + 1, stored[template.group_index]);
            }

            Assert.Equal(worn.Count, worn.Select(t => t!.group_index).Distinct().Count());
            foreach (var group in new[] { Wardrobe.TopsGroup, Wardrobe.BottomsGroup, Wardrobe.DressesGroup })
            {
                // An unworn group gives null and is skipped; two pieces of one group would make
                // SingleOrDefault() throw.
                if (Worn(doll, group).SingleOrDefault() is { } piece)
                {
                    Assert.Contains(DollLook.ColorOf(doll, piece)!.Value, clothes);
                }
            }

            sawDress |= Worn(doll, Wardrobe.DressesGroup).Count == 1;
            sawTop |= Worn(doll, Wardrobe.TopsGroup).Count == 1;
        }

        // Guards the checks above: had one of the two kinds never come up, its rules would have
        // passed untested.
        Assert.True(sawDress && sawTop, "forty outfits were all dresses or all tops");
    }

    [Fact]
    public void The_harmony_keeps_to_a_few_related_hues_and_the_neutrals()
    {
        var tones = RandomLook.Tones;
        for (var seed = 0; seed < 30; seed++)
        {
            // Neutrals are dropped before counting, as they may join any harmony and say nothing
            // about its hues.
            var hues = tones.Harmony(new Random(seed)).Where(c => !RandomTones.IsNeutral(c)).Select(c => c.ToHsv().Hue).ToList();
            Assert.NotEmpty(hues);

            // At most three schemes' hues, each a tenth of the circle wide: never every colour of the panel.
            Assert.True(hues.Count < tones.Palette.Count(c => !RandomTones.IsNeutral(c)), $"seed {seed} took the whole palette");
        }
    }

    /// <summary>
    /// Empty slots are filtered out first, so the list holds only real items, each once even when
    /// it fills several slots.
    /// </summary>
    private static List<EquippableItem> Worn(Doll doll, int group) =>
        [.. doll.itemPrefabsForSlots.Where(t => t.IsAlive() && t.group_index == group).Distinct().Select(t => t!)];
}
