/*
 * Tests that garments and hands follow the build of the body a doll wears, in the editor, in
 * saved-doll thumbnails and on the stage. The editor tests drive an AuthoredScene through its own
 * button handlers, while the other two write saves first and let a SelectionSceneRun load them.
 * The checks mostly rest on Shown, which pairs the art a part stands for with the sprite name on
 * its renderer: a part with FitsBodyBuild must show BodyBuilds.ArtFor its art and the doll's
 * build, any other part its plain art. Art loads off the main thread, so editor tests call
 * WaitForArt and then step frames before reading sprites.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Game.Tests.Packs;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// A round body wears every garment that lies on the body, and the hands, through its build's warp;
/// the build follows from the body worn, so changing the body swaps what the doll shows, both ways.
/// </summary>
public sealed class BodyBuildTests
{
    /// <summary>
    /// Position of the round body within its group. Saves hold this index plus one, while the
    /// editor's button lists take it as it is.
    /// </summary>
    private static readonly int RoundBody = Array.IndexOf(Wardrobe.Groups[Wardrobe.BodyGroup].Builds, BodyBuild.Round);

    [Fact]
    public void Changing_the_body_swaps_the_worn_garments_and_the_hands_both_ways_and_a_tap_finds_the_round_outline()
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.StartNewDoll();
        var editor = GameDressUp.Instance!;
        var doll = editor.doll!;
        PutOn(scene, Wardrobe.BodyGroup, RoundBody);
        // The wait ends when the art has loaded, but only a later frame puts it on the renderers;
        // reading names without both steps could still see the previous sprites.
        scene.WaitForArt();
        scene.Frames(2);

        var fitted = Shown(doll).Where(s => s.Fits).ToList();
        Assert.Contains(fitted, s => s.Name.StartsWith(SceneArt.Item("tops", ""), StringComparison.Ordinal));
        Assert.Contains(fitted, s => s.Name == SceneArt.Hands || s.Name.StartsWith(SceneArt.Hands + ArtVariants.WarpMark, StringComparison.Ordinal));
        Assert.All(Shown(doll), s => Assert.Equal(s.Fits ? BodyBuilds.ArtFor(s.Art, BodyBuild.Round) : s.Art, s.Name));

        // A point of the round top's side that the standard top does not cover takes the round top off.
        var top = doll.GetInstItemBySlot(Wardrobe.TopsGroup)!;
        // displayedItems is keyed by template with the worn instance as value, so this finds the
        // template whose collider stands for the standard outline.
        var template = doll.displayedItems.Single(d => ReferenceEquals(d.Value, top)).Key;
        // Walks canvas columns 300 to 419 on row 900 and takes the first point inside the worn top
        // but outside its template. First throws when there is none, so a round top no wider here
        // fails the test.
        var side = Enumerable.Range(0, 120).Select(i => Canvas(top.Transform, 300 + i, 900))
            .First(p => top.GetComponent<SpriteAlphaCollider2D>()!.OverlapPoint(p) && !template.GetComponent<SpriteAlphaCollider2D>()!.OverlapPoint(p));
        var hit = GameDressUp.GetFrontmostSpriteFromColliders(Physics2D.OverlapPointAll(scene.Scene, side));
        Assert.Same(top, EquippableItem.GetEquippableItemToWhichSpriteBelongs(hit));

        PutOn(scene, Wardrobe.BodyGroup, 0);
        scene.WaitForArt();
        scene.Frames(2);
        Assert.All(Shown(doll), s => Assert.Equal(s.Art, s.Name));
        // The same world point must now miss the top, which shows that the collider went back to
        // the standard outline along with the sprite.
        Assert.DoesNotContain(Physics2D.OverlapPointAll(scene.Scene, side), c => ReferenceEquals(EquippableItem.GetEquippableItemToWhichSpriteBelongs(c.GetComponent<SpriteRenderer>()), top));
        Assert.DoesNotContain(scene.Fixture.Errors, e => !e.StartsWith("packs array empty", StringComparison.Ordinal));
    }

    [Fact]
    public void A_random_outfit_shows_every_fitted_part_for_the_body_it_drew()
    {
        using var scene = new AuthoredScene(1280, 720);
        scene.StartNewDoll();
        var editor = GameDressUp.Instance!;
        var doll = editor.doll!;
        var builds = new HashSet<BodyBuild>();
        for (var seed = 0; seed < 20; seed++)
        {
            // A fixed seed for each round makes the draws repeatable, so a failure comes back with
            // the same outfit.
            editor.random = new Random(seed);
            scene.Click("BtnRandomize");
            scene.WaitForArt();
            scene.Frames(2);

            // The expected build is read from the body the doll ended up with, since the draw
            // decides it.
            var build = doll.itemPrefabsForSlots[(int)Slot.Body]!.GetComponent<BodyShape>()!.build;
            builds.Add(build);
            Assert.All(Shown(doll), s => Assert.Equal(s.Fits ? BodyBuilds.ArtFor(s.Art, build) : s.Art, s.Name));
        }

        // Without both builds among the twenty draws, the loop above would have checked only one
        // side of the swap.
        Assert.Contains(BodyBuild.Round, builds);
        Assert.Contains(BodyBuild.Standard, builds);
    }

    [Fact]
    public void Round_dolls_wearing_every_fitted_item_get_thumbnails_without_an_error_line()
    {
        // Every item of every fitted group once, packed into as few saves as their slots allow.
        var outfits = new List<Dictionary<int, int>>();
        for (var g = 0; g < Wardrobe.Groups.Length; g++)
        {
            if (!BodyBuilds.IsFitted(g))
            {
                continue;
            }

            for (var i = 0; i < Wardrobe.Groups[g].Items.Length; i++)
            {
                var slots = Wardrobe.Groups[g].SlotsOf(i);
                // First fit: an item joins the earliest outfit that has no item of its group and
                // no overlapping slot. For a first group of three items this opens outfits 0, 1
                // and 2; the next fitted group's item 0 then joins outfit 0 if their slots differ.
                var outfit = outfits.FirstOrDefault(o => !o.Any(w => Wardrobe.Groups[w.Key].SlotsOf(w.Value).Intersect(slots).Any()) && !o.ContainsKey(g));
                if (outfit is null)
                {
                    outfits.Add(outfit = []);
                }

                outfit[g] = i;
            }
        }

        using var run = new SelectionSceneRun(s =>
        {
            foreach (var outfit in outfits)
            {
                // Each entry starts at -1 and a worn item is stored as its index plus one, so item
                // 0 is saved as 1.
                var values = Enumerable.Repeat(-1, SaveManager.GroupCount).ToArray();
                foreach (var (group, item) in Catalogue.DefaultLook.Where(d => !BodyBuilds.IsFitted(d.Group)))
                {
                    values[group] = item + 1;
                }

                // Written after the default look, so a body from that look cannot replace the
                // round one.
                values[Wardrobe.BodyGroup] = RoundBody + 1;
                foreach (var (group, item) in outfit)
                {
                    values[group] = item + 1;
                }

                SaveManager.AddSave(values, "Round");
            }
        }, 1280, 720);

        // The frame limit grows with the saves, as each needs its own thumbnail: 30 outfits allow
        // 900 frames.
        run.StepUntilLoaded(maxFrames: 600 + (10 * outfits.Count));

        // Garments worn only by round dolls are never loaded as drawn for the standard build.
        Assert.DoesNotContain(outfits.SelectMany(o => o), w => ItemArtLoads.Of(run.Scene).WasAsked(SceneArt.Item(Wardrobe.Groups[w.Key].Folder, Wardrobe.Groups[w.Key].Items[w.Value])));

        Assert.Equal(outfits.Count, DollsLoading.inst!.saveTextures.Count);
        var errors = run.Fixture.Errors.Where(e => !e.StartsWith("packs array empty", StringComparison.Ordinal)).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        var loads = ItemArtLoads.Of(run.Scene);
        // Complements the check that the plain art was never asked for: together they show each
        // garment was requested under its round name only.
        Assert.All(outfits.SelectMany(o => o), w =>
            Assert.True(loads.WasAsked(BodyBuilds.ArtFor(SceneArt.Item(Wardrobe.Groups[w.Key].Folder, Wardrobe.Groups[w.Key].Items[w.Value]), BodyBuild.Round)), $"{Wardrobe.Groups[w.Key].Folder} {w.Value} was not shown round"));
    }

    [Fact]
    public void A_round_doll_on_the_stage_shows_its_built_in_and_pack_garments_and_its_hands_warped()
    {
        const string gown = "gowns/00_ball_gown.svg";
        var cache = new FakeBundleCache();
        using var run = new SelectionSceneRun(r =>
        {
            r.Scene.Services.Add<IBundleCache>(cache);
            var pack = PackWardrobe.All.Single(p => p.BundleName == "fairytale");
            cache.Cached.Add((PackCatalogue.NoServer + "/packs/fairytale.zip", pack.Version));
            cache.Auto[PackCatalogue.NoServer + "/packs/fairytale.zip"] = Bundle(r.Scene.Services.Get<ISpriteLoader>(), "fairytale");
            var values = Enumerable.Repeat(-1, SaveManager.GroupCount).ToArray();
            foreach (var (group, item) in Catalogue.DefaultLook)
            {
                values[group] = item + 1;
            }

            values[Wardrobe.BodyGroup] = RoundBody + 1;
            // A pack item is saved as the pack's code times 1000 plus its index plus one: with
            // code 3, the first item would be 3001.
            values[Wardrobe.DressesGroup] = (pack.SaveCode * 1000) + 1;
            SaveManager.AddSave(values, "Round gown");
        }, 1280, 720);

        run.StepUntilLoaded();
        Assert.DoesNotContain(run.Fixture.Errors, e => !e.StartsWith("packs array empty", StringComparison.Ordinal));
        // One save gives one doll button; Single throws on any other number.
        run.Parts.Selection.PanelBtns.Children.Select(c => c.GameObject.GetComponent<CharBttn>()).OfType<CharBttn>().Single().Click_MakeOnComposition();
        run.Fixture.Frame();

        var worn = Assert.Single(run.Parts.Stage.DollsRoot.GetComponentsInChildren<PackItemSprite>());
        // The fitting component keeps the path of the art as drawn, while texturePath holds the
        // warped one actually shown.
        var drawn = worn.GetComponent<FitsBodyBuild>()!.art;
        Assert.EndsWith(gown, drawn, StringComparison.Ordinal);
        Assert.Equal(BodyBuilds.ArtFor(drawn, BodyBuild.Round), worn.texturePath);
        Assert.True(worn.IsResolved);
        var stageDoll = run.Parts.Stage.DollsRoot.GetComponentInChildren<Doll>()!;
        Assert.Contains(Shown(stageDoll), s => s.Fits);
        Assert.All(Shown(stageDoll), s => Assert.Equal(s.Fits ? BodyBuilds.ArtFor(s.Art, BodyBuild.Round) : s.Art, s.Name));
        var standard = PackStorage.Inst.GetSpriteTexFromPack("fairytale", drawn)!;
        // The warped sprite must be over 5% wider than the drawn one: 200 across needs more than
        // 210.
        Assert.True(worn.GetComponent<SpriteRenderer>()!.Sprite!.Rect.Width > standard.Rect.Width * 1.05f, "the gown is no wider on the round body");
    }

    /// <summary>A real bundle of the pack's own art, rasterized by the scene's loader as the bundle rasterizer would.</summary>
    private static AssetBundle Bundle(ISpriteLoader loader, string bundleName)
    {
        var folder = Path.Combine(AuthoredScene.ContentRoot, "packs", bundleName);
        // Keys keep the extension and start with the bundle source folder, while the loader takes
        // a path under content without extension: gowns/00_ball_gown.svg is loaded as
        // packs/fairytale/gowns/00_ball_gown. Backslashes become slashes so that keys match on
        // every platform.
        var sprites = Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).ToDictionary(
            f => PathSetting.dirBundleSrc + bundleName + "/" + Path.GetRelativePath(folder, f).Replace('\\', '/'),
            f => loader.Load(Path.ChangeExtension(Path.GetRelativePath(AuthoredScene.ContentRoot, f), null).Replace('\\', '/'))!);
        var manifest = new BundleManifest(bundleName, 1, [.. sprites.Select(s => new BundleSprite(s.Key, SceneArt.CanvasPivot))]);
        return new AssetBundle(manifest, sprites);
    }

    /// <summary>Every lazily loaded part the doll shows: the art it stands for, whether it follows the build, the art shown.</summary>
    private static IEnumerable<(string Art, bool Fits, string Name)> Shown(Doll doll) =>
        doll.GetComponentsInChildren<LazyItemSprite>(includeInactive: true)
            .Where(l => l.GameObject.IsAlive() && !l.GameObject.IsDestroyed)
            .Select(l => (l.GetComponent<FitsBodyBuild>()?.art ?? l.artName, l.GetComponent<FitsBodyBuild>() is not null, l.GetComponent<SpriteRenderer>()!.Sprite!.Name));

    /// <summary>
    /// Turns a canvas point into a world point on the item. The item's origin lies at canvas (500,
    /// 2000) and y is flipped, so (300, 900) becomes (-200, 1100) before the division by
    /// PixelsPerUnit.
    /// </summary>
    private static Vector2 Canvas(Transform item, float x, float y) =>
        Vector2.Transform(new Vector2(x - 500, 2000 - y) / SceneArt.PixelsPerUnit, item.WorldMatrix);

    // The group button's and the item button's own handlers, as a press on each calls them.
    private static void PutOn(AuthoredScene scene, int group, int index)
    {
        var editor = GameDressUp.Instance!;
        // The group comes first because itemsInSelectedGroup and btnItems are indexed within the
        // selected group.
        editor.OnItemGroupBtnPressed(editor.btnItemGroups[group]!);
        scene.Frames(2);
        // An item already worn is not pressed again, so the call leaves it on either way.
        if (!editor.doll!.HasItemEquipped(editor.itemsInSelectedGroup[index]!))
        {
            editor.OnItemBtnPressed(editor.btnItems[index]);
        }
    }
}
