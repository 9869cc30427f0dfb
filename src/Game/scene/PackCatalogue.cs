using DressUp.Engine;
using DressUp.Engine.Content;

namespace DressUp.Game;

/// <summary>
/// The packs' item templates and their <see cref="GamePack"/> entries. A template carries no sprite
/// until its pack's bundle is loaded: <see cref="PackItemSprite"/> picks it up then, on every clone.
/// Each pack's group list is index-aligned with the built-in one, so a group shares its save entry.
/// </summary>
public static class PackCatalogue
{
    /// <summary>Where packs point when the host registered no content server: nothing listens there, so a download fails cleanly.</summary>
    public const string NoServer = "http://127.0.0.1:9";

    public static GamePack[] Build(Scene scene, UiKit kit, Catalogue catalogue)
    {
        var server = scene.Services.Find<ContentServer>() ?? new ContentServer(NoServer);
        var root = scene.CreateObject("Packs");
        return [.. PackWardrobe.All.Select(p => BuildPack(scene, kit, catalogue, server, p, root.Transform))];
    }

    private static GamePack BuildPack(Scene scene, UiKit kit, Catalogue catalogue, ContentServer server, PackWardrobe pack, Transform root)
    {
        var groups = new EquippableItemGroup?[Wardrobe.Groups.Length];
        foreach (var group in pack.Groups)
        {
            groups[group.GroupIndex] = BuildGroup(scene, catalogue, pack, group, root);
        }

        return scene.CreateObject("Pack_" + pack.BundleName, root).AddComponent<GamePack>(g =>
        {
            g.packInfo = new PackStorage.PackInfo
            {
                dispName = pack.NameTerm,
                bundleName = pack.BundleName,
                bundleUri = server.AddressOf(pack.BundleName),
                size = pack.Size,
                actualCachedVersion = pack.Version,
                saveCode = pack.SaveCode,
                buttonSprite = kit.Art(SceneArt.PackIcon(pack.BundleName)),
            };
            g.itemGroups = groups;
        });
    }

    private static EquippableItemGroup BuildGroup(Scene scene, Catalogue catalogue, PackWardrobe pack, PackGroup group, Transform root)
    {
        var builtIn = Wardrobe.Groups[group.GroupIndex];
        var itemsRoot = scene.CreateObject($"Items_{pack.BundleName}_{group.Folder}", catalogue.TemplatesRoot.Transform);
        var items = new EquippableItem?[group.Items.Length];
        for (var i = 0; i < items.Length; i++)
        {
            var path = pack.PackagePath(group.Folder, group.Items[i]);

            // Neighbouring items start in different colours, as in the built-in wardrobe.
            var tint = i < group.Tints.Length ? Color.FromHex(group.Tints[i]) : ItemTints.For(builtIn, i + 1);
            var obj = scene.CreateObject($"{pack.BundleName}_{group.Folder}_{group.Items[i]}", itemsRoot.Transform);
            obj.AddComponent<SpriteRenderer>(r =>
            {
                r.SortingOrder = builtIn.SortingOrder;
                r.Color = tint;
            });
            obj.AddComponent<SpriteAlphaCollider2D>();
            obj.AddComponent<PackItemSprite>(s => s.texturePath = path);
            if (BodyBuilds.IsFitted(group.GroupIndex))
            {
                obj.AddComponent<FitsBodyBuild>(f => f.art = path);
            }

            var slots = builtIn.SlotsOf(0);
            items[i] = obj.AddComponent<EquippableItem>(e =>
            {
                e.neededSlots = slots;
                e.iconPath = path;
                e.iconColor = tint;
            });
        }

        var groupObject = scene.CreateObject($"Group_{pack.BundleName}_{group.Folder}", root);
        return groupObject.AddComponent<EquippableItemGroup>(g =>
        {
            g.name = group.Folder;
            g.icon = catalogue.Groups[group.GroupIndex].icon;
            g.items = items;
            g.palette = builtIn.Palette;
            g.mouths = builtIn.Mouths;
            g.randomChance = RandomLook.ChanceOf(builtIn.Folder);
        });
    }
}
