/*
 * Builds the authored scene and checks that it agrees with the tables behind it: the controls by
 * name, the wardrobe's groups and items, the drawing orders and the default look. Each test that
 * needs a scene builds its own, so what one equips or selects cannot reach another. Those about
 * the doll call StartNewDoll first, because GameDressUp.Instance.doll is read straight after it.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.AuthoredSceneTests;

public sealed class SceneBuildTests
{
    /// <summary>
    /// Names are matched as exact strings, so renaming a control in the scene means changing it
    /// here too.
    /// </summary>
    public static TheoryData<string> NamedControls() =>
    [
        "PanelItemGroups", "BtnItemGroup0", "ScrollRectItemGroups", "PanelItems", "BtnItem0", "BtnItem1", "ScrollRectItems",
        "BtnOkSave", "BtnCancelEdit", "BtnClearDoll", "BtnColorToggle", "BtnPortert", "PanelColors", "PanelSliders",
        "SliderHue", "SliderSaturation", "SliderBrightness", "Swatch0", "Swatch15", "PopupUnequipQ", "ImgItemToUnequip",
        "BtnUnequipYes", "BtnUnequipNo", "PopupScreenshot",
    ];

    [Fact]
    public void The_scene_builds_and_starts_a_doll_without_error_lines()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        scene.Frames(3);

        // No downloadable packs exist yet, and the editor still reports its empty pack list.
        var errors = scene.Fixture.Errors.Where(e => !e.StartsWith("packs array empty", StringComparison.Ordinal)).ToList();
        // The joined lines become the failure message, so a failing run shows the errors
        // themselves and not just their number.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Theory]
    [MemberData(nameof(NamedControls))]
    public void Every_named_control_exists(string name)
    {
        using var scene = new AuthoredScene();
        Assert.NotNull(scene.Named(name));
    }

    [Fact]
    public void Every_item_has_art_a_collider_its_group_index_and_its_groups_drawing_order()
    {
        using var scene = new AuthoredScene();
        var groups = scene.Parts.Catalogue.Groups;
        // Both arrays are walked with the same index below, so their lengths have to agree first.
        Assert.Equal(Wardrobe.Groups.Length, groups.Length);
        for (var g = 0; g < groups.Length; g++)
        {
            Assert.NotNull(groups[g].icon);
            Assert.Equal(Wardrobe.Groups[g].Items.Length, groups[g].items.Length);

            // Item art loads when its group is shown: show it, and every button ends up with its item's art.
            scene.Parts.Editor.SelectItemGroup(g);
            // The wait has to come after the group is selected, since that starts the loading; the
            // sprites and button pictures are read only afterwards.
            scene.WaitForArt();
            scene.Frames(1);
            for (var i = 0; i < groups[g].items.Length; i++)
            {
                var item = groups[g].items[i]!;
                var renderer = item.GetComponent<SpriteRenderer>();
                Assert.True(renderer?.Sprite is not null, $"{item.Name} has no sprite");
                // Face details, bodies and head coverings show their framed picture instead of the sprite.
                var shown = item.GetComponent<FramedItemIcon>() is { } framed ? framed.Sprite : renderer.Sprite;
                Assert.True(shown is not null, $"{item.Name} has no framed picture");
                // The buttons are shared by the groups, so button i shows item i of the selected
                // group only; its picture sits on its first child.
                Assert.Same(shown, scene.Parts.Editor.btnItems[i].Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Image>()!.Sprite);
                // A sprite can exist and still be blank, so one no wider than 1 counts as nothing
                // drawn.
                Assert.True(renderer.Sprite.Rect.Width > 1, $"{item.Name} drew nothing");
                Assert.NotNull(item.GetComponent<SpriteAlphaCollider2D>());
                // The item's own pair must match its place in the catalogue, because saves are
                // written and read by these two numbers.
                Assert.Equal((g, i), (item.group_index, item.item_index));
                Assert.Equal(Wardrobe.Groups[g].SortingOrder, renderer.SortingOrder);
                Assert.NotEmpty(item.neededSlots);
            }
        }
    }

    [Fact]
    public void Drawing_orders_follow_the_body_and_never_repeat()
    {
        string[] backToFront = ["hair_back", "wings", "body", "socks", "shoes", "bottoms", "tops", "dresses", "jackets", "necklaces", "eyes", "brows", "mouths", "hair_front", "hats", "glasses", "bags"];
        // Single() fails on a folder that is missing or listed twice, so a renamed group cannot
        // drop out unnoticed.
        var orders = backToFront.Select(f => Wardrobe.Groups.Single(g => g.Folder == f).SortingOrder).ToList();
        // Sorting leaves equal neighbours alone, so orders such as 3, 3, 5 pass here and are
        // caught by the distinct count that follows.
        Assert.Equal(orders.Order(), orders);
        Assert.Equal(orders.Count, orders.Distinct().Count());
        // The hands lie strictly between the last two entries, glasses and bags. InRange includes
        // its ends, hence the plus and minus one: with 20 and 22, only 21 would do.
        Assert.InRange(DrawingOrder.Hands, orders[^2] + 1, orders[^1] - 1);
    }

    [Fact]
    public void A_new_doll_wears_the_default_look_and_keeps_body_eyes_and_mouth()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        scene.Frames(2);
        var doll = GameDressUp.Instance!.doll!;
        foreach (var slot in new[] { Slot.Body, Slot.Eyes, Slot.Mouths, Slot.Hair, Slot.HairBack, Slot.Shoes })
        {
            Assert.NotNull(doll.itemPrefabsForSlots[(int)slot]);
        }

        // The first argument is the larger set: the editor may protect more slots than these
        // three, but not fewer.
        Assert.Subset(GameDressUp.Instance.slotsThatCantBeEmpty.ToHashSet(), new HashSet<Slot> { Slot.Body, Slot.Eyes, Slot.Mouths });
        var saved = SaveManager.LoadItems(SaveManager.current_save_num);
        foreach (var (group, item) in Catalogue.DefaultLook)
        {
            // Saved entries are one above the item's index, so a default item 0 is stored as 1.
            Assert.Equal(item + 1, saved[group]);
        }

        // The hands take the skin tone of the body, and the body is the only "body" in the scene.
        var body = scene.Scene.FindWithTag(Catalogue.BodyTag)!.GetComponent<SpriteRenderer>()!;
        Assert.Same(doll.GameObject, body.Transform.Parent!.GameObject);
        // Only active objects are searched, and Single() demands exactly one with the colouring
        // tag.
        var hands = doll.GameObject.SelfAndDescendants(includeInactive: false).Single(o => o.Tag == DollTemplate.ColoringTag);
        Assert.Equal(body.Color, hands.GetComponent<SpriteRenderer>()!.Color);
        Assert.NotNull(doll.GetComponent<SortingGroup>());
    }

    [Fact]
    public void Dresses_replace_tops_and_bottoms_and_a_top_replaces_a_top_of_the_other_kind()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        var doll = GameDressUp.Instance!.doll!;
        var groups = scene.Parts.Catalogue.Groups;
        // Equipped directly on the doll and without saving, so only the doll's own slot rules are
        // at work, not the editor's handlers.
        doll.EquipItem(groups[Wardrobe.TopsGroup].items[3]!, needSave: false);
        Assert.False(doll.HasItemEquipped(groups[Wardrobe.TopsGroup].items[0]!));
        Assert.True(doll.HasItemEquipped(groups[Wardrobe.TopsGroup].items[3]!));
        // One item of group 8 has to displace both the top put on just above and the bottom.
        doll.EquipItem(groups[8].items[0]!, needSave: false);
        Assert.False(doll.HasItemEquipped(groups[Wardrobe.TopsGroup].items[3]!));
        Assert.False(doll.HasItemEquipped(groups[Wardrobe.BottomsGroup].items[1]!));
    }
}
