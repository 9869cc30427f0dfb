/*
 * Checks how items find their icon, how asset paths are split into pack and resource names, how a
 * sprite is traced back to its item and how a group gets its name. The tests are independent of
 * each other and share just a GameFixture, which supplies the objects and collects the logged
 * errors. Sprites are told apart by name, since their textures are plain one-pixel ones.
 */
using System.Drawing;
using System.Numerics;
using DressUp.Engine;
using Color = DressUp.Engine.Color;

namespace DressUp.Game.Tests.Model;

public sealed class ItemCatalogueTests : IDisposable
{
    /// <summary>
    /// Differs from Default in its red, green and blue values, so the result shows whether GetIcon
    /// replaced the colour it was given.
    /// </summary>
    private static readonly Color Tint = new(0.2f, 0.4f, 0.6f, 1f);
    private static readonly Color Default = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly GameFixture game = new();
    private readonly Sprite defaultSprite = NewSprite("default");
    private readonly Sprite iconSprite = NewSprite("icon");
    private readonly Sprite artSprite = NewSprite("art");

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Selects which icon source the test prepares on the item; the switch in the test turns each
    /// value into fields or child objects.
    /// </summary>
    public enum IconCase
    {
        SpriteWinsOverPath,
        PathOutsidePacks,
        PathOfUnregisteredPack,
        ArtOnNestedChild,
        NothingAtAll,
    }

    /// <summary>
    /// The colour is replaced in every case but the last, even when the path is rejected and the
    /// default sprite stays. An unregistered pack is different again: the sprite becomes null
    /// instead of keeping the default.
    /// </summary>
    [Theory]
    [InlineData(IconCase.SpriteWinsOverPath, "icon", true)]
    [InlineData(IconCase.PathOutsidePacks, "default", true)]
    [InlineData(IconCase.PathOfUnregisteredPack, null, true)]
    [InlineData(IconCase.ArtOnNestedChild, "art", true)]
    [InlineData(IconCase.NothingAtAll, "default", false)]
    public void The_icon_comes_from_the_sprite_the_pack_path_or_the_art_in_that_order(IconCase which, string? expectedSprite, bool tinted)
    {
        var obj = game.Object("Item");
        var item = obj.AddComponent<EquippableItem>(i =>
        {
            i.neededSlots = [Slot.Hats];
            i.iconColor = Tint;
            switch (which)
            {
                case IconCase.SpriteWinsOverPath:
                    i.iconSprite = iconSprite;
                    // This path would be rejected if it were read. That no path error is logged
                    // shows that the sprite ends the search first.
                    i.iconPath = "not/a/package/path.png";
                    break;
                case IconCase.PathOutsidePacks:
                    i.iconPath = "Assets/Resources/hat.png";
                    break;
                case IconCase.PathOfUnregisteredPack:
                    i.iconPath = "Assets/AssetBundles_Src/pack1/EquipSprites/hat.png";
                    break;
                case IconCase.ArtOnNestedChild:
                    var holder = game.Object("Holder", obj);
                    // The art sits two levels below the item, so looking at direct children would
                    // miss it.
                    game.Object("Art", holder).AddComponent<SpriteRenderer>().Sprite = artSprite;
                    break;
                default:
                    break;
            }
        });
        // Both go in by reference holding the defaults, so a value that GetIcon leaves alone can
        // be recognised afterwards.
        Sprite? sprite = defaultSprite;
        var color = Default;

        item.GetIcon(ref sprite, ref color);

        Assert.Equal(expectedSprite, sprite?.Name);
        Assert.Equal(tinted ? Tint : Default, color);
        // Other messages are filtered out, so this compares path errors only. The expected text
        // ends with a space.
        var pathErrors = game.Errors.Where(e => e.StartsWith("The iconPath", StringComparison.Ordinal));
        Assert.Equal(which == IconCase.PathOutsidePacks ? ["The iconPath 'Assets/Resources/hat.png' is not a package path. "] : [], pathErrors);
    }

    /// <summary>
    /// The prefix must stand at the very start of the path, so the case beginning with "x/" is
    /// refused quietly. A path that stops at the pack name has no inner part: it is refused too,
    /// but with two logged lines.
    /// </summary>
    [Theory]
    [InlineData("Assets/AssetBundles_Src/pack1/EquipSprites/dress.png", true, "pack1", "EquipSprites/dress.png", 0)]
    [InlineData("Assets/Resources/Items/hat.png", false, null, null, 0)]
    [InlineData("Assets/AssetBundles_Src/pack1", false, null, null, 2)]
    [InlineData("x/Assets/AssetBundles_Src/pack1/a.png", false, null, null, 0)]
    public void Package_paths_name_the_pack_and_the_path_inside_it(string path, bool expected, string? package, string? texture, int errorLines)
    {
        Assert.Equal(expected, PathSetting.IsPackagePath(path, out var packageName, out var textureName, game.Log));

        Assert.Equal((package, texture), (packageName, textureName));
        Assert.Equal(errorLines, game.Errors.Count());
        if (errorLines > 0)
        {
            Assert.Equal("Some exception from IsPackagePath() watch next message", game.Errors.First());
        }
    }

    [Theory]
    [InlineData("Assets/Resources/Items/hat.png", "Items/hat")]
    [InlineData("Assets/Resources/bg.jpg", "bg")]
    public void Project_paths_become_resource_names(string path, string expected)
    {
        // The path is rewritten in place: the "Assets/Resources/" prefix and the extension go, and
        // inner folders such as "Items/" stay.
        PathSetting.MakeImageResourcePath(ref path);

        Assert.Equal(expected, path);
    }

    [Fact]
    public void A_sprite_belongs_to_the_nearest_item_above_it()
    {
        var clone = game.Object("HatClone");
        var item = clone.AddComponent<EquippableItem>(i => i.neededSlots = [Slot.Hats]);
        // Arguments are evaluated from the inside out, so Band is created under the clone, then
        // Brim under Band and Leaf under Brim. The search must climb three levels from the leaf.
        var leaf = game.Object("Leaf", game.Object("Brim", game.Object("Band", clone))).AddComponent<SpriteRenderer>();
        var own = clone.AddComponent<SpriteRenderer>();
        var scenery = game.Object("Tree").AddComponent<SpriteRenderer>();

        Assert.Same(item, EquippableItem.GetEquippableItemToWhichSpriteBelongs(leaf));
        Assert.Same(item, EquippableItem.GetEquippableItemToWhichSpriteBelongs(own));
        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(scenery));
        Assert.Null(EquippableItem.GetEquippableItemToWhichSpriteBelongs(null));
    }

    [Fact]
    public void A_group_without_a_name_takes_and_keeps_its_objects_name()
    {
        var group = game.Object("Hats").AddComponent<EquippableItemGroup>();

        // Reading Name is what stores the object's name in the field. Renaming the object
        // afterwards therefore changes nothing, while setting Name writes the field directly.
        Assert.Equal("Hats", group.Name);
        group.GameObject.Name = "Renamed";
        Assert.Equal("Hats", group.Name);
        Assert.Equal("Hats", group.name);
        group.Name = "Caps";
        Assert.Equal("Caps", group.name);
    }

    private static Sprite NewSprite(string name) =>
        new(new Texture2D(1, 1), new RectangleF(0, 0, 1, 1), Vector2.Zero, name: name);
}
