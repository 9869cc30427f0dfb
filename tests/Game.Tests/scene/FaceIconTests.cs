/*
 * Tests the framed button pictures at two levels. The theory composes a picture, its detail alone
 * and its group's face alone through a shared loader, then compares them pixel by pixel; this
 * works because all three use a box and size that put the same point at the same index. The scene
 * tests check which items get such a picture, what a button shows while one is pending and what
 * the unequip question shows. HeldFramedArt makes the pending state repeatable by holding back the
 * chosen pictures until Open is called.
 */
using System.Drawing;
using DressUp.Engine;
using DressUp.Engine.Skia;
using Color = DressUp.Engine.Color;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// The face details' button pictures, composed by the real art pipeline at a 1080p window's size:
/// each is its group's one stand-in with the detail over it, the detail whole (where its framing
/// does not cut it on purpose) and not drowned by it.
/// </summary>
public sealed class FaceIconTests
{
    // The 1080p button size: a speck blown up or a detail cut off shows at the size players see.
    private static readonly Lazy<SkiaSpriteLoader> loader = new(() => new SkiaSpriteLoader(AuthoredScene.ContentRoot, SharedArtCache.Folder, 1f));

    /// <summary>
    /// The rows come from the wardrobe itself, so an item added to a framed group is tested without
    /// a change here. Indexes that FaceIcons.Frames turns down are left out, since they have no
    /// framed picture to compose.
    /// </summary>
    public static TheoryData<string, int> FramedItems()
    {
        var rows = new TheoryData<string, int>();
        foreach (var group in Wardrobe.Groups.Where(g => FaceIcons.Folders.Contains(g.Folder)))
        {
            foreach (var i in Enumerable.Range(0, group.Items.Length).Where(i => FaceIcons.Frames(group, i)))
            {
                rows.Add(group.Folder, i);
            }
        }

        return rows;
    }

    [Theory]
    [MemberData(nameof(FramedItems))]
    public async Task The_detail_sits_whole_and_visible_on_its_groups_one_stand_in(string folder, int index)
    {
        var group = Array.Find(Wardrobe.Groups, g => g.Folder == folder)!;
        var art = Framing(group, index);
        var itemArt = SceneArt.Item(folder, group.Items[index]);
        var icon = await Compose(art);
        // Keeps only the detail's own layer in an unchanged frame, so its alpha tells for each
        // pixel of the icon whether the detail covers it.
        var alone = await Compose(art.With(art.Name + "~alone", l => l.Art == itemArt));

        // The group's stand-in, taken from its first framed item: every one is framed the same way.
        var firstIndex = Enumerable.Range(0, group.Items.Length).First(i => FaceIcons.Frames(group, i));
        var first = Framing(group, firstIndex);
        var firstArt = SceneArt.Item(folder, group.Items[firstIndex]);
        // The opposite filter: everything but the detail, which leaves the bare face. Comparing
        // each item of the group with this one picture proves that they all share it.
        var standIn = await Compose(first.With(folder + "~stand_in", l => l.Art != firstArt));
        // The pixel comparisons below use one index for both pictures, which only means the same
        // point when their sizes are equal.
        Assert.Equal((standIn.Texture.Width, standIn.Texture.Height), (icon.Texture.Width, icon.Texture.Height));
        Assert.Equal(FaceIcons.IconSize, Math.Max(icon.Texture.Width, icon.Texture.Height));

        var iconPixels = icon.Texture.GetPixels();
        var standInPixels = standIn.Texture.GetPixels();
        var alonePixels = alone.Texture.GetPixels();
        var outside = Enumerable.Range(0, iconPixels.Length).Where(p => alonePixels[p].A == 0).ToList();
        // Where the detail is fully transparent the icon must be the bare face; a difference of up
        // to 2 per channel is allowed for rounding.
        Assert.All(outside, p => Assert.True(Difference(iconPixels[p], standInPixels[p]) <= 2, $"{itemArt}: the face differs at pixel {p} away from the detail"));

        // Whole: drawn alone on the same pixel grid over a frame wide enough for the whole doll canvas,
        // the detail has nothing outside the box.
        var unit = art.Box.Width / art.Width;
        var box = art.Box;
        // Finds how many whole pixels reach the farthest edge of the 1000 by 2000 canvas. A box
        // from 400 to 500 across and 300 to 400 down, drawn 50 pixels wide, has a unit of 2; the
        // largest gap is 1600 below, so the margin is 800 pixels.
        var margin = (int)MathF.Ceiling(new[] { box.Left, box.Top, 1000 - box.Right, 2000 - box.Bottom }.Max() / unit);
        // Grows by the same whole number of pixels on each side, so the scale stays put: with the
        // box of 100 and margin of 800 pixels the width is 3300 over 1650 pixels, still 2 per
        // pixel. The alpha sums of the two drawings can then be compared directly.
        var wide = new RectangleF(box.Left - (margin * unit), box.Top - (margin * unit), box.Width + (2 * margin * unit), box.Height + (2 * margin * unit));
        var whole = await Compose(new FramedArt(art.Name + "~whole", [.. art.Layers.Where(l => l.Art == itemArt)], wide, art.Width + (2 * margin)));
        var inside = alonePixels.Sum(p => (double)p.A);
        var everywhere = whole.Texture.GetPixels().Sum(p => (double)p.A);
        // Up to half a percent of the alpha may fall outside. Groups for which ShowsWhole is false
        // are cut on purpose, so they need only have something inside the box.
        Assert.True(inside > 0 && (inside >= everywhere * 0.995 || !FaceIcons.ShowsWhole(folder)), $"{itemArt}: {inside / everywhere:P1} of it is inside its box");

        // Visible: where the detail is drawn, the picture is not just the face it lies on.
        var drawn = Enumerable.Range(0, alonePixels.Length).Where(p => alonePixels[p].A >= 64).ToList();
        var shows = drawn.Count(p => Difference(iconPixels[p], standInPixels[p]) >= 16);
        // Sixty percent is enough, as parts of a detail may be close in colour to the face under
        // them. The count above zero matters: with no pixels drawn, the share test alone would
        // pass as 0 >= 0.
        Assert.True(drawn.Count > 0 && shows >= drawn.Count * 0.6, $"{itemArt}: {shows} of its {drawn.Count} pixels show over the face");
    }

    [Fact]
    public void In_the_editor_framed_items_show_their_pictures_untinted_and_the_others_keep_their_sprites()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        var editor = scene.Parts.Editor;
        var scale = ((SkiaSpriteLoader)scene.Scene.Services.Get<ISpriteLoader>()).Scale;
        foreach (var folder in FaceIcons.Folders.Append("mouths"))
        {
            var g = Array.FindIndex(Wardrobe.Groups, w => w.Folder == folder);
            editor.SelectItemGroup(g);
            // Pictures arrive over several frames, so loading and stepping alternate until none is
            // awaited; the limit of 20 turns a picture that never comes into a failed assertion
            // instead of an endless loop.
            for (var frame = 0; frame < 20 && editor.IconsAwaited > 0; frame++)
            {
                scene.WaitForArt();
                scene.Frames(1);
            }

            Assert.Equal(0, editor.IconsAwaited);
            var items = scene.Parts.Catalogue.Groups[g].items;
            for (var i = 0; i < items.Length; i++)
            {
                var icon = editor.btnItems[i].Transform.GetChild(0);
                var image = icon.GameObject.GetComponent<Engine.UI.Image>()!;
                // Every face detail and body, and the hats worn round the face (they take the hair slots).
                var framed = folder switch { "mouths" => false, "hats" => Wardrobe.Groups[g].SlotsOf(i).Length > 1, _ => true };
                // The expectation is written out here by folder and slot count and not taken from
                // FaceIcons.Frames, so a wrong answer there shows up as a mismatch.
                Assert.Equal(framed, items[i]!.GetComponent<FramedItemIcon>() is not null);
                if (!framed)
                {
                    Assert.Same(items[i]!.GetComponent<SpriteRenderer>()!.Sprite, image.Sprite);
                    continue;
                }

                // Drawn for the icon's rectangle at the art's scale, its tint already in it.
                Assert.Same(items[i]!.GetComponent<FramedItemIcon>()!.Sprite, image.Sprite);
                // The item's tint is already in the composed pixels, so a tinted image would apply
                // it twice.
                Assert.Equal(Color.White, image.Color);
                Assert.Equal(new System.Numerics.Vector2(FaceIcons.IconSize), ((Engine.UI.RectTransform)icon).SizeDelta);
                Assert.Equal((int)MathF.Round(FaceIcons.IconSize * scale), Math.Max(image.Sprite!.Texture.Width, image.Sprite.Texture.Height));
            }
        }
    }

    [Fact]
    public void A_button_keeps_its_placeholder_until_its_framed_picture_lands_though_its_sprite_is_there()
    {
        HeldFramedArt? held = null;
        // The scene's own loader is fetched and wrapped while services are being set up, so the
        // scene gets its framed pictures through the gate. held is assigned in that callback,
        // which is why it starts out null.
        using var scene = new AuthoredScene(services: s => s.Services.Add<ISpriteLoader>(held = new HeldFramedArt((SkiaSpriteLoader)s.Services.Get<ISpriteLoader>(), "onface")));
        scene.StartNewDoll();
        var editor = scene.Parts.Editor;
        var g = Array.FindIndex(Wardrobe.Groups, w => w.Folder == "onface");
        var group = scene.Parts.Catalogue.Groups[g];
        // Loads the ordinary sprites beforehand, so that the held framed pictures are all the
        // buttons can still be waiting for.
        scene.LoadItemArt(g);

        editor.SelectItemGroup(g);
        scene.Frames(3);
        Assert.Equal(group.items.Length, editor.IconsAwaited);
        Assert.All(Enumerable.Range(0, group.items.Length), i => Assert.Same(group.icon, Icon(editor, i).Sprite));

        held!.Open();
        scene.Frames(1);
        Assert.Equal(0, editor.IconsAwaited);
        // The throw keeps a missing picture from passing as equal to an empty image.
        Assert.All(Enumerable.Range(0, group.items.Length), i => Assert.Same(group.items[i]!.GetComponent<FramedItemIcon>()!.Sprite ?? throw new InvalidOperationException("no picture"), Icon(editor, i).Sprite));
    }

    [Fact]
    public void Touching_a_worn_face_detail_asks_about_it_with_its_framed_picture()
    {
        using var scene = new AuthoredScene();
        scene.StartNewDoll();
        var editor = scene.Parts.Editor;
        var g = Array.FindIndex(Wardrobe.Groups, w => w.Folder == "onface");
        var template = scene.Parts.Catalogue.Groups[g].items[0]!;
        editor.SelectItemGroup(g);
        scene.WaitForArt();
        var doll = editor.doll ?? throw new InvalidOperationException("no doll in the editor");
        doll.EquipItem(template, needSave: false);
        // The newly worn clone's art has to be loaded and drawn before its bounds and the hit test
        // mean anything.
        scene.WaitForArt();
        scene.Frames(2);

        // A point of the worn blush that the game's own hit test finds, on a grid over its bounds.
        var worn = doll.GetComponentsInChildren<EquippableItem>().Single(e => e.Name.StartsWith(template.Name, StringComparison.Ordinal));
        var renderer = worn.GetComponent<SpriteRenderer>()!;
        var bounds = renderer.LocalBounds;
        // Samples the centres of a 24 by 8 grid, 192 points, each turned from the sprite's local
        // space into screen space. The first column lies 0.5 / 24 of the width in from the left
        // edge.
        var points = from x in Enumerable.Range(0, 24) from y in Enumerable.Range(0, 8)
                     select editor.camera!.WorldToScreenPoint(renderer.Transform.TransformPoint(new System.Numerics.Vector3(bounds.X + (bounds.Width * (x + 0.5f) / 24), bounds.Y + (bounds.Height * (y + 0.5f) / 8), 0)));
        // A point within the bounds may still be transparent or lie under another sprite, so the
        // game's hit test picks the first that really touches the blush.
        var onIt = points.First(p => editor.GetFrontmostSpriteAtTapPos(p) == renderer);

        editor.HandleOnTouchDownEvent(onIt);
        // Checked first, because two missing sprites would satisfy the comparison that follows.
        Assert.NotNull(template.GetComponent<FramedItemIcon>()!.Sprite);
        Assert.Same(template.GetComponent<FramedItemIcon>()!.Sprite, editor.imgItemToUnequip!.Sprite);
        Assert.Equal(Color.White, editor.imgItemToUnequip.Color);
    }

    private static Engine.UI.Image Icon(GameDressUp editor, int i) => editor.btnItems[i].Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Image>()!;

    private static FramedArt Framing(WardrobeGroup group, int index) =>
        FaceIcons.Art(group.Folder, group.Items[index], ItemTints.For(group, index)) ?? throw new InvalidOperationException(group.Folder + " is not framed");

    private static async Task<Sprite> Compose(FramedArt art) =>
        await loader.Value.LoadFramedAsync(art).Completion ?? throw new InvalidOperationException(art.Name + " was not composed");

    /// <summary>
    /// The largest gap in any one channel, alpha included: (10, 20, 30, 255) against (12, 20, 25,
    /// 255) gives 5. Small errors spread over several channels therefore do not add up.
    /// </summary>
    private static int Difference(Rgba32 a, Rgba32 b) =>
        Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Max(Math.Abs(a.B - b.B), Math.Abs(a.A - b.A)));

    /// <summary>The real loader, but framed pictures whose names hold the text land only when the test opens the gate.</summary>
    private sealed class HeldFramedArt(SkiaSpriteLoader inner, string held) : ISpriteLoader, IFramedArtLoader
    {
        private readonly List<(SpriteLoadOperation Operation, FramedArt Art)> waiting = [];

        public Sprite? Load(string resourceName) => inner.Load(resourceName);

        public SpriteLoadOperation LoadAsync(string resourceName) => inner.LoadAsync(resourceName);

        public Sprite? LoadUnshared(string resourceName, float scale = 1f) => inner.LoadUnshared(resourceName, scale);

        public SpriteLoadOperation LoadUnsharedAsync(string resourceName, float scale = 1f) => inner.LoadUnsharedAsync(resourceName, scale);

        public void PrepareUnshared(string resourceName, float scale = 1f) => inner.PrepareUnshared(resourceName, scale);

        public SpriteLoadOperation LoadFramedAsync(FramedArt art)
        {
            if (!art.Name.Contains(held, StringComparison.Ordinal))
            {
                return inner.LoadFramedAsync(art);
            }

            // The caller gets an operation that stays incomplete, while the real load is not
            // started until Open.
            var operation = new SpriteLoadOperation(art.Name);
            waiting.Add((operation, art));
            return operation;
        }

        public void Open()
        {
            foreach (var (operation, art) in waiting)
            {
                // Blocks until the inner loader has finished, so every held operation is complete
                // when Open returns and the test needs to step only one frame.
                operation.Complete(inner.LoadFramedAsync(art).Completion.GetAwaiter().GetResult());
            }

            // An operation is completed once; clearing the list keeps a second call to Open from
            // completing it again.
            waiting.Clear();
        }
    }
}
