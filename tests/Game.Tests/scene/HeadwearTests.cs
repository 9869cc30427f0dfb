using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Head coverings on the game's own wardrobe: the hair they hide comes off, and the face stays in view.</summary>
public sealed class HeadwearTests
{
    private static readonly int headwear = Array.FindIndex(Wardrobe.Groups, g => g.Folder == "headwear");
    private static readonly Slot[] headSlots = [Slot.Hats, Slot.Hair, Slot.HairBack];

    public static TheoryData<int> HeadwearItems() => [.. Enumerable.Range(0, Wardrobe.Groups[headwear].Items.Length)];

    [Theory]
    [MemberData(nameof(HeadwearItems))]
    public void Wearing_headwear_takes_off_the_hair_and_hat_it_hides_and_taking_it_off_keeps_the_rest(int item)
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.StartNewDoll();
        var editor = GameDressUp.Instance!;
        var doll = editor.doll!;
        var groups = scene.Parts.Catalogue.Groups;
        editor.ToggleItemEquippedState(groups[Wardrobe.HatsGroup].items[0]!);
        var before = headSlots.ToDictionary(s => s, s => doll.itemPrefabsForSlots[(int)s]!);
        var covering = groups[headwear].items[item]!;
        Assert.Contains(Slot.Hats, covering.neededSlots);

        editor.ToggleItemEquippedState(covering);

        var saved = SaveManager.LoadItems(SaveManager.current_save_num);
        Assert.Equal(item + 1, saved[headwear]);
        foreach (var slot in headSlots)
        {
            var hides = covering.neededSlots.Contains(slot);
            Assert.Same(hides ? covering : before[slot], doll.itemPrefabsForSlots[(int)slot]);
            Assert.Equal(!hides, doll.HasItemEquipped(before[slot]));
            Assert.Equal(hides ? -1 : before[slot].item_index + 1, saved[before[slot].group_index]);
        }

        editor.ToggleItemEquippedState(covering);

        saved = SaveManager.LoadItems(SaveManager.current_save_num);
        Assert.Equal(-1, saved[headwear]);
        Assert.False(doll.HasItemEquipped(covering));
        foreach (var slot in headSlots)
        {
            Assert.Same(covering.neededSlots.Contains(slot) ? null : before[slot], doll.itemPrefabsForSlots[(int)slot]);
        }

        foreach (var (group, worn) in Catalogue.DefaultLook.Where(d => d.Group is not (Wardrobe.HairFrontGroup or Wardrobe.HairBackGroup)))
        {
            Assert.True(doll.HasItemEquipped(groups[group].items[worn]!), $"{Wardrobe.Groups[group].Folder} came off");
        }
    }

    [Fact]
    public void Front_hair_and_headwear_leave_the_eyes_and_mouth_uncovered_and_headwear_the_brows_too()
    {
        // One scene for every item: the templates are only read here.
        using var scene = new AuthoredScene(1280, 720);
        var faults = new List<string>();
        foreach (var folder in new[] { "hair_front", "headwear" })
        {
            // Canvas points of the face parts a fringe or a covering must leave uncovered.
            List<(string Part, Vector2 Canvas)> points = [("left eye", new(420, 420)), ("right eye", new(580, 420)), ("mouth", new(500, 545))];
            if (folder == "headwear")
            {
                points.AddRange([("left brow", new(420, 335)), ("right brow", new(580, 335)), ("chin", new(500, 610))]);
            }

            foreach (var template in scene.Parts.Catalogue.Groups[Array.FindIndex(Wardrobe.Groups, g => g.Folder == folder)].items)
            {
                var collider = template!.GetComponent<SpriteAlphaCollider2D>()!;
                bool Covers(Vector2 canvas) =>
                    collider.OverlapPoint(Vector2.Transform(new Vector2(canvas.X - 500, 2000 - canvas.Y) / SceneArt.PixelsPerUnit, template.Transform.WorldMatrix));
                faults.AddRange(points.Where(p => Covers(p.Canvas)).Select(p => $"{template.Name} covers the {p.Part}"));

                // A point on the forehead is drawn on, so the probe finds art where there is some.
                if (!Covers(new Vector2(500, 160)))
                {
                    faults.Add($"{template.Name}: the probe missed its art");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Headwear_draws_over_hats_and_front_hair_and_under_glasses()
    {
        int Order(string folder) => Wardrobe.Groups.Single(g => g.Folder == folder).SortingOrder;
        Assert.True(Order("hair_front") < Order("headwear") && Order("hats") < Order("headwear") && Order("headwear") < Order("glasses"));
        Assert.DoesNotContain(Wardrobe.Groups, g => g.Folder != "headwear" && g.SortingOrder == Order("headwear"));
    }
}
