/*
 * Follows art from the moment it is asked for to the moment it lands on renderers, icons and room
 * pictures. Two tests wrap the scene's sprite loader in a gate that records the names asked for
 * and holds the art back until it is opened, which lets them check the state before and after
 * landing. The remaining theory runs without a gate: it seeds one saved doll per item of a group
 * and lets the selection screen make the thumbnails.
 */
using DressUp.Engine;
using DressUp.Engine.UI;
using DressUp.Game.Tests.Rendering;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Item art is loaded when it is shown or worn, never for the whole wardrobe at start.</summary>
public sealed class LazyArtTests
{
    public static TheoryData<int> GroupIndexes() => [.. Enumerable.Range(0, Wardrobe.Groups.Length)];

    [Fact]
    public void A_groups_art_is_asked_for_when_the_group_is_shown_and_its_icons_replace_placeholders_as_they_land()
    {
        GatedArtLoader? gated = null;
        // The callback wraps the loader already registered and keeps the gate in a local, so it
        // has to run while the scene is being built; the test reads the gate straight afterwards.
        using var scene = new AuthoredScene(services: s => s.Services.Add<ISpriteLoader>(gated = new GatedArtLoader(s.Services.Get<ISpriteLoader>())));
        var editor = scene.Parts.Editor;
        var groups = scene.Parts.Catalogue.Groups;
        List<string> ItemsAsked() => [.. gated!.AskedAsync.Where(n => n.StartsWith("art/items/", StringComparison.Ordinal))];

        // The largest group other than one the editor shows from the start.
        var g = Enumerable.Range(0, groups.Length).Where(i => i != editor.selectedItemGroupIndex).MaxBy(i => groups[i].items.Length);
        var folder = Wardrobe.Groups[g].Folder;
        var before = ItemsAsked();
        Assert.DoesNotContain(before, n => n.StartsWith(SceneArt.Item(folder, ""), StringComparison.Ordinal));
        Assert.All(groups[g].items, item => Assert.Null(item!.GetComponent<SpriteRenderer>()!.Sprite));

        editor.SelectItemGroup(g);
        scene.Frames(3);
        var n = groups[g].items.Length;
        // Except drops the names asked for earlier, so what remains must be this group's files
        // alone, in wardrobe order.
        Assert.Equal(Wardrobe.Groups[g].Items.Select(file => SceneArt.Item(folder, file)), ItemsAsked().Except(before));
        Assert.Equal(n, editor.IconsAwaited);
        for (var i = 0; i < n; i++)
        {
            var icon = Icon(editor, i);
            Assert.Same(groups[g].icon, icon.Sprite);
            Assert.True(icon.Color.A < 0.5f, "a placeholder is faint");
        }

        gated!.Open();
        scene.Frames(1);
        Assert.Equal(0, editor.IconsAwaited);
        for (var i = 0; i < n; i++)
        {
            var item = groups[g].items[i]!;
            Assert.NotNull(item.GetComponent<SpriteRenderer>()!.Sprite);
            // The icon shares the item's own sprite, so one load serves both the button and the
            // doll. The faint placeholder tint gives way to the item's icon colour.
            Assert.Same(item.GetComponent<SpriteRenderer>()!.Sprite, Icon(editor, i).Sprite);
            Assert.Equal(item.iconColor, Icon(editor, i).Color);
        }

        // Showing it again asks for nothing more.
        editor.SelectItemGroup(g == 0 ? 1 : 0);
        editor.SelectItemGroup(g);
        Assert.Equal(n, ItemsAsked().Count(name => name.StartsWith(SceneArt.Item(folder, ""), StringComparison.Ordinal)));
        Assert.Equal(ItemsAsked().Count, ItemsAsked().Distinct().Count());
        Assert.Equal(0, editor.IconsAwaited);
    }

    [Theory]
    [MemberData(nameof(GroupIndexes))]
    public void Every_item_of_the_group_is_worn_by_a_saved_doll_that_gets_its_thumbnail_without_an_error_line(int g)
    {
        var items = Wardrobe.Groups[g].Items.Length;
        var saves = new List<int>();
        using var run = new SelectionSceneRun(s =>
        {
            for (var i = 0; i < items; i++)
            {
                // Starts with nothing worn (-1), then fills in the default look, then puts the
                // tested item over its group's entry. The order matters: filling the defaults last
                // would replace the tested item in any group they cover. Item 2 is stored as 3.
                var values = Enumerable.Repeat(-1, SaveManager.GroupCount).ToArray();
                foreach (var (group, item) in Catalogue.DefaultLook)
                {
                    values[group] = item + 1;
                }

                values[g] = i + 1;
                SaveManager.AddSave(values, "Doll" + i);
                saves.Add(SaveManager.lastCreatedSaveIndex);
            }
        }, 1280, 720);

        // The frame limit grows with the number of dolls to draw: 20 items allow 800 frames.
        run.StepUntilLoaded(maxFrames: 600 + (10 * items));

        // The textures are keyed by save index and only the keys are sorted, so the saves must
        // have been created in ascending order.
        Assert.Equal(saves, DollsLoading.inst!.saveTextures.Keys.Order());
        var errors = run.Fixture.Errors.Where(e => !e.StartsWith("packs array empty", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        Assert.All(Wardrobe.Groups[g].Items, file => Assert.True(ItemArtLoads.Of(run.Scene).WasAsked(SceneArt.Item(Wardrobe.Groups[g].Folder, file))));
    }

    [Fact]
    public void The_dressing_room_lands_from_a_worker_on_its_renderer_and_pictures_and_the_blurred_room_waits_for_it()
    {
        GatedArtLoader? gated = null;
        using var scene = new AuthoredScene(services: s => s.Services.Add<ISpriteLoader>(gated = new GatedArtLoader(s.Services.Get<ISpriteLoader>())));
        var room = scene.Parts.World.Background;
        var renderer = room.GetComponent<SpriteRenderer>()!;
        var pictures = room.GetComponent<AudioS>()!;
        var roomArt = SceneArt.Background("editor");
        Assert.Contains(roomArt, gated!.AskedAsync);
        Assert.Null(renderer.Sprite);
        Assert.Empty(pictures.backs);

        // A doll opened before the room has landed (its item art held too): nothing to blur yet, so the blurred room is not asked for.
        scene.Parts.Controller.AddClearSave();
        scene.Parts.Editor.NewSave();
        scene.Frames(3);
        Assert.True(GameDressUp.Instance!.doll.IsAlive());
        Assert.DoesNotContain(EditorWorld.BlurredBackgroundArt, gated.AskedAsync);
        Assert.False(room.GetComponent<RoomArt>()!.IsResolved);

        gated.Open();
        scene.Frames(1);
        var sharp = renderer.Sprite;
        Assert.Equal(roomArt, sharp?.Texture.Name);
        // Until the blurred picture lands, both entries hold the sharp room, so switching to the
        // blurred one still finds a sprite.
        Assert.Equal([sharp!, sharp!], pictures.backs);
        Assert.True(room.GetComponent<RoomArt>()!.IsResolved);

        scene.Frames(2);
        Assert.Contains(EditorWorld.BlurredBackgroundArt, gated.AskedAsync);
        // The blurred art is asked for only after the first opening, so the gate is opened again
        // before its landing is checked.
        gated.Open();
        scene.Frames(2);
        // Only the second entry is replaced. The renderer keeps the sharp room, because landing
        // the blurred art must not switch the view.
        Assert.Same(sharp, pictures.backs[0]);
        Assert.Equal(EditorWorld.BlurredBackgroundArt, pictures.backs[1].Texture.Name);
        Assert.Same(sharp, renderer.Sprite);
    }

    /// <summary>
    /// The icon is the first child of the item button; the button's own image is not the one to
    /// read.
    /// </summary>
    private static Image Icon(GameDressUp editor, int i) => editor.btnItems[i].Transform.GetChild(0).GameObject.GetComponent<Image>()!;
}
