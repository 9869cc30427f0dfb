/*
 * Checks head coverings three ways: by wearing them on a new doll, by probing their art, and by
 * comparing the sorting orders of their groups. The hats that count as coverings are worked out
 * once from the wardrobe's slot table, and that list feeds both the theory cases and the art
 * probe. The wearing test compares the doll's slots with the stored save after each toggle, so a
 * change that updates only one of them fails. The art test gathers faults in a list and reports
 * them together.
 */
using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Head coverings on the game's own wardrobe: the hair they hide comes off, and the face stays in view.</summary>
public sealed class HeadwearTests
{
    private const int Hats = Wardrobe.HatsGroup;
    private static readonly Slot[] hairSlots = [Slot.Hair, Slot.HairBack];

    /// <summary>The hats that cover the head: they take hair slots as well as the hat's.</summary>
    private static readonly int[] coverings = [.. Enumerable.Range(0, Wardrobe.Groups[Hats].Items.Length).Where(i => Wardrobe.Groups[Hats].SlotsOf(i).Any(hairSlots.Contains))];

    public static TheoryData<int> HeadwearItems() => [.. coverings];

    [Theory]
    [MemberData(nameof(HeadwearItems))]
    public void Wearing_headwear_takes_off_the_hair_and_hat_it_hides_and_taking_it_off_keeps_the_rest(int item)
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.StartNewDoll();
        var editor = GameDressUp.Instance!;
        var doll = editor.doll!;
        var groups = scene.Parts.Catalogue.Groups;
        // Taken before the first toggle, because the covering replaces the hair in these slots.
        // The new doll must start with hair in both, since the checks below read each item's index
        // and group.
        var before = hairSlots.ToDictionary(s => s, s => doll.itemPrefabsForSlots[(int)s]!);
        var covering = groups[Hats].items[item]!;
        Assert.Contains(Slot.Hats, covering.neededSlots);

        editor.ToggleItemEquippedState(covering);

        var saved = SaveManager.LoadItems(SaveManager.current_save_num);
        // A save holds the item index plus one, and -1 for nothing worn: item 4 is stored as 5.
        Assert.Equal(item + 1, saved[Hats]);
        foreach (var slot in hairSlots)
        {
            // A covering may hide just one of the two hair slots. A hidden slot points at the
            // covering itself and its group is saved as -1; the other slot keeps its hair and its
            // saved number.
            var hides = covering.neededSlots.Contains(slot);
            Assert.Same(hides ? covering : before[slot], doll.itemPrefabsForSlots[(int)slot]);
            Assert.Equal(!hides, doll.HasItemEquipped(before[slot]));
            Assert.Equal(hides ? -1 : before[slot].item_index + 1, saved[before[slot].group_index]);
        }

        editor.ToggleItemEquippedState(covering);

        saved = SaveManager.LoadItems(SaveManager.current_save_num);
        Assert.Equal(-1, saved[Hats]);
        Assert.False(doll.HasItemEquipped(covering));
        foreach (var slot in hairSlots)
        {
            // Hair that was taken off does not come back with the second toggle: its slot is left
            // empty.
            Assert.Same(covering.neededSlots.Contains(slot) ? null : before[slot], doll.itemPrefabsForSlots[(int)slot]);
        }

        // The hair and hat groups are left out because the toggles change them; the rest of the
        // default look must still be worn.
        foreach (var (group, worn) in Catalogue.DefaultLook.Where(d => d.Group is not (Wardrobe.HairFrontGroup or Wardrobe.HairBackGroup or Hats)))
        {
            Assert.True(doll.HasItemEquipped(groups[group].items[worn]!), $"{Wardrobe.Groups[group].Folder} came off");
        }
    }

    [Fact]
    public void Front_hair_and_headwear_leave_the_eyes_and_mouth_uncovered_and_headwear_the_brows_too()
    {
        // One scene for every item: the templates are only read here.
        using var scene = new AuthoredScene(1280, 720);
        scene.LoadItemArt(Wardrobe.HairFrontGroup, Hats);
        var faults = new List<string>();
        foreach (var (folder, items) in new[] { ("hair_front", (int[]?)null), ("hats", coverings) })
        {
            // Canvas points of the face parts a fringe or a covering must leave uncovered.
            List<(string Part, Vector2 Canvas)> points = [("left eye", new(420, 420)), ("right eye", new(580, 420)), ("mouth", new(500, 545))];
            if (items is not null)
            {
                points.AddRange([("left brow", new(420, 335)), ("right brow", new(580, 335)), ("chin", new(500, 610))]);
            }

            var group = scene.Parts.Catalogue.Groups[Array.FindIndex(Wardrobe.Groups, g => g.Folder == folder)].items;
            foreach (var template in items?.Select(i => group[i]) ?? group)
            {
                var collider = template!.GetComponent<SpriteAlphaCollider2D>()!;
                // Canvas y grows downwards and the template's y upwards, with the origin at canvas
                // (500, 2000). The left eye at (420, 420) becomes (-80, 1580) before it is scaled
                // to units and moved into the world.
                bool Covers(Vector2 canvas) =>
                    collider.OverlapPoint(Vector2.Transform(new Vector2(canvas.X - 500, 2000 - canvas.Y) / SceneArt.PixelsPerUnit, template.Transform.WorldMatrix));
                faults.AddRange(points.Where(p => Covers(p.Canvas)).Select(p => $"{template.Name} covers the {p.Part}"));

                // A point on the forehead is drawn on, so the probe finds art where there is some.
                if (!Covers(new Vector2(500, 160)))
                {
                    // Without this check a wrong conversion or missing art would cover no face
                    // point and the test would pass.
                    faults.Add($"{template.Name}: the probe missed its art");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Head_coverings_are_hats_drawn_over_the_front_hair_and_under_glasses()
    {
        int Order(string folder) => Wardrobe.Groups.Single(g => g.Folder == folder).SortingOrder;
        Assert.NotEmpty(coverings);
        Assert.True(Order("hair_front") < Order("hats") && Order("hats") < Order("glasses"));
    }
}
