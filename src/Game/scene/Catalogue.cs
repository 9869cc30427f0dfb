using System.Numerics;
using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The built-in item catalogue: one group per wardrobe group, each item a template drawn at the
/// doll's origin. The templates stand under one inactive root placed and scaled where the editor's
/// doll stands, because a worn clone keeps its template's place in the world.
/// </summary>
public sealed class Catalogue
{
    public const string BodyTag = "body";

    /// <summary>The new doll's look, as (group, item) pairs: a whole, friendly outfit.</summary>
    public static readonly (int Group, int Item)[] DefaultLook =
    [
        (Wardrobe.BodyGroup, 1),
        (Wardrobe.HairBackGroup, 1),
        (Wardrobe.HairFrontGroup, 0),
        (Wardrobe.EyesGroup, 2),
        (Wardrobe.BrowsGroup, 0),
        (Wardrobe.MouthsGroup, 0),
        (Wardrobe.TopsGroup, 0),
        (Wardrobe.BottomsGroup, 1),
        (Wardrobe.ShoesGroup, 0),
    ];

    /// <summary>A doll always has a body, eyes and a mouth: those can be replaced, never taken off.</summary>
    public static readonly Slot[] SlotsThatCantBeEmpty = [Slot.Body, Slot.Eyes, Slot.Mouths];

    private Catalogue(GameObject templatesRoot, EquippableItemGroup[] groups)
    {
        TemplatesRoot = templatesRoot;
        Groups = groups;
    }

    /// <summary>Inactive; the item templates and the doll template live below it.</summary>
    public GameObject TemplatesRoot { get; }

    public EquippableItemGroup[] Groups { get; }

    public EquippableItem[] DefaultItems => [.. DefaultLook.Select(d => Groups[d.Group].items[d.Item]!)];

    /// <param name="dollPlace">World position of the editor's doll (between its feet).</param>
    /// <param name="dollScale">World units per doll-canvas unit at 100 pixels per unit.</param>
    public static Catalogue Build(Scene scene, UiKit kit, Vector3 dollPlace, float dollScale)
    {
        var templates = scene.CreateObject("Templates");
        templates.Transform.LocalPosition = dollPlace;
        templates.Transform.LocalScale = new Vector3(dollScale, dollScale, 1);
        templates.SetActive(false);

        var groupsRoot = scene.CreateObject("ItemGroups");
        var groups = new EquippableItemGroup[Wardrobe.Groups.Length];
        for (var g = 0; g < groups.Length; g++)
        {
            groups[g] = BuildGroup(scene, kit, Wardrobe.Groups[g], groupsRoot.Transform, templates.Transform);
        }

        return new Catalogue(templates, groups);
    }

    private static EquippableItemGroup BuildGroup(Scene scene, UiKit kit, WardrobeGroup group, Transform groupsRoot, Transform templates)
    {
        var itemsRoot = scene.CreateObject("Items_" + group.Folder, templates);
        var items = new EquippableItem?[group.Items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var file = group.Items[i];
            var tint = ItemTints.For(group, i);
            var obj = scene.CreateObject(group.Folder + "_" + file, itemsRoot.Transform);
            if (group.Folder == "body")
            {
                obj.Tag = BodyTag;
                var build = group.BuildOf(i);
                obj.AddComponent<BodyShape>(b => b.build = build);
            }

            obj.AddComponent<SpriteRenderer>(r =>
            {
                r.SortingOrder = group.SortingOrder;
                r.Color = tint;
            });

            // The art is loaded when the group is shown or the item worn: start-up costs nothing per item.
            obj.AddComponent<LazyItemSprite>(s => s.artName = SceneArt.Item(group.Folder, file));
            if (BodyBuilds.FittedFolders.Contains(group.Folder))
            {
                obj.AddComponent<FitsBodyBuild>(f => f.art = SceneArt.Item(group.Folder, file));
            }

            obj.AddComponent<SpriteAlphaCollider2D>();
            var slots = group.SlotsOf(i);
            items[i] = obj.AddComponent<EquippableItem>(e =>
            {
                e.neededSlots = slots;
                e.iconColor = tint;
            });
            if (FaceIcons.Frames(group, i))
            {
                obj.AddComponent<FramedItemIcon>(f => (f.folder, f.file) = (group.Folder, file));
            }
        }

        var groupObject = scene.CreateObject("Group_" + group.Folder, groupsRoot);
        return groupObject.AddComponent<EquippableItemGroup>(g =>
        {
            g.name = group.Folder;
            g.icon = kit.Art(SceneArt.GroupIcon(group.Folder));
            g.items = items;
            g.palette = group.Palette;
            g.mouths = group.Mouths;
            g.randomChance = RandomLook.ChanceOf(group.Folder);
        });
    }
}
