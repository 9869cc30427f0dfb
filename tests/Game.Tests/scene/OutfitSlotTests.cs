using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// The kinds of top and bottom that have groups of their own still make one top and one bottom: what
/// a press in the editor takes off, on the doll and in the save, for each way of combining them.
/// </summary>
public sealed class OutfitSlotTests
{
    /// <summary>Items put on in order ("folder/index"), the item pressed last, and the groups it empties.</summary>
    public static TheoryData<string[], string, string[]> Cases() => new()
    {
        { ["tops/0"], "shirts/0", ["tops"] },
        { ["shirts/2"], "tops/3", ["shirts"] },
        { ["shirts/0"], "shirts/3", [] },
        { ["shirts/1", "bottoms/0"], "dresses/0", ["shirts", "bottoms"] },
        { ["dresses/1"], "shirts/4", ["dresses"] },
        { ["bottoms/0", "shirts/0"], "skirts/0", ["bottoms"] },
        { ["skirts/2"], "bottoms/1", ["skirts"] },
        { ["dresses/0"], "skirts/4", ["dresses"] },
        { ["skirts/1", "tops/2"], "shorts/1", ["skirts"] },
        { ["bottoms/2"], "shorts/0", ["bottoms"] },
        { ["shorts/3"], "skirts/5", ["shorts"] },
        { ["tops/0", "bottoms/0"], "dresses/6", ["tops", "bottoms"] },
        { ["shirts/2", "skirts/1"], "dresses/7", ["shirts", "skirts"] },
        { ["tops/4", "shorts/2", "jackets/0"], "dresses/8", ["tops", "shorts"] },
        { ["dresses/11"], "shirts/3", ["dresses"] },
        { ["dresses/6"], "shorts/4", ["dresses"] },
        { ["dresses/7"], "tops/1", ["dresses"] },
        { ["dresses/8", "bags/0", "hats/0"], "pets/0", [] },
        { ["pets/3"], "pets/4", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_item_press_takes_off_exactly_the_groups_whose_slots_it_needs(string[] worn, string pressed, string[] emptied)
    {
        using var scene = new AuthoredScene(1280, 720);
        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        var doll = GameDressUp.Instance!.doll!;
        foreach (var item in worn)
        {
            PutOn(scene, item);
        }

        var before = SaveManager.LoadItems(SaveManager.current_save_num);
        var wornBefore = Enumerable.Range(0, Wardrobe.Groups.Length).Where(g => WornIn(doll, g).Any()).ToList();
        PutOn(scene, pressed);
        scene.Frames(2);

        var saved = SaveManager.LoadItems(SaveManager.current_save_num);
        var (group, index) = Parse(pressed);

        // A group past the save's entries is never stored: the doll would lose it on reopening.
        Assert.All(wornBefore.Append(group), g => Assert.True(g < saved.Count, $"{Wardrobe.Groups[g].Folder} (group {g}) has no entry in a save of {saved.Count}"));
        var template = scene.Parts.Catalogue.Groups[group].items[index]!;
        Assert.True(doll.HasItemEquipped(template), pressed + " is not on");
        Assert.Equal(index + 1, saved[group]);
        var emptiedGroups = emptied.Select(GroupOf).ToHashSet();
        foreach (var g in emptiedGroups)
        {
            Assert.True(wornBefore.Contains(g), $"{Wardrobe.Groups[g].Folder} was not worn before the press");
            Assert.Empty(WornIn(doll, g));
            Assert.Equal(-1, saved[g]);
        }

        // Everything else that was on stays on, with its stored entry untouched.
        foreach (var g in wornBefore.Where(g => g != group && !emptiedGroups.Contains(g)))
        {
            Assert.True(WornIn(doll, g).Any(), $"{Wardrobe.Groups[g].Folder} came off");
            Assert.Equal(before[g], saved[g]);
        }
    }

    [Fact]
    public void Each_kind_draws_beside_its_like_under_the_jacket_and_the_pet_over_the_hands()
    {
        string[] backToFront = ["bottoms", "skirts", "shorts", "tops", "shirts", "dresses", "jackets"];
        var orders = backToFront.Select(f => Wardrobe.Groups[GroupOf(f)].SortingOrder).ToList();
        Assert.Equal(orders.Order(), orders);
        Assert.Equal(orders.Count, orders.Distinct().Count());
        Assert.True(Wardrobe.Groups[GroupOf("pets")].SortingOrder > Math.Max(DrawingOrder.Hands, DrawingOrder.Bag), "a held pet hides behind the hand");
    }

    private static int GroupOf(string folder)
    {
        var g = Array.FindIndex(Wardrobe.Groups, w => w.Folder == folder);
        Assert.True(g >= 0, "no group " + folder);
        return g;
    }

    private static (int Group, int Index) Parse(string item)
    {
        var parts = item.Split('/');
        return (GroupOf(parts[0]), int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
    }

    private static IEnumerable<EquippableItem> WornIn(Doll doll, int group) =>
        doll.itemPrefabsForSlots.Where(t => t.IsAlive() && t.group_index == group).Distinct().OfType<EquippableItem>();

    // The group button's and the item button's own handlers, as a press on each calls them.
    private static void PutOn(AuthoredScene scene, string item)
    {
        var editor = GameDressUp.Instance!;
        var (group, index) = Parse(item);
        editor.OnItemGroupBtnPressed(editor.btnItemGroups[group]!);
        scene.Frames(2);
        Assert.Same(scene.Parts.Catalogue.Groups[group].items[index], editor.itemsInSelectedGroup[index]);
        if (!editor.doll!.HasItemEquipped(editor.itemsInSelectedGroup[index]!))
        {
            editor.OnItemBtnPressed(editor.btnItems[index]);
        }
    }
}
