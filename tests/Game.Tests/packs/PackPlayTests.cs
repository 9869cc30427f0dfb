using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Game.Tests.AuthoredSceneTests;

namespace DressUp.Game.Tests.Packs;

/// <summary>
/// The packs in a whole run of the game with a real renderer: a pack comes in from the cache at
/// start or by a download, a doll wears its items, and the thumbnails and the stage draw them.
/// </summary>
public sealed class PackPlayTests
{
    private const int CrownValue = 1001;

    [Fact]
    public void A_cached_pack_at_start_and_a_downloaded_one_are_drawn_on_thumbnails_and_the_stage()
    {
        // The cached pack takes longer to load than the loader takes to reach its first photo.
        var cache = new FakeBundleCache { AutoPolls = 40 };
        using var run = new SelectionSceneRun(r =>
        {
            r.Scene.Services.Add<IBundleCache>(cache);
            var fairytale = Bundle(r, "fairytale");
            cache.Cached.Add((PackCatalogue.NoServer + "/packs/fairytale.zip", PackWardrobe.All.Single(p => p.BundleName == "fairytale").Version));
            cache.Auto[PackCatalogue.NoServer + "/packs/fairytale.zip"] = fairytale;

            // The player's store: a doll in a crown from the pack, and the same doll without it.
            SaveManager.AddSave(Look(CrownValue), "Crowned");
            SaveManager.AddSave(Look(-1), "Plain");
        }, 1280, 720);

        run.StepUntilLoaded();
        var (crowned, plain) = (Card(run, 0), Card(run, 1));
        // The two saves differ by the crown alone, so their thumbnails differ where it is drawn.
        var (withCrown, without) = (Pixels(run, crowned), Pixels(run, plain));
        Assert.Equal(without.Length, withCrown.Length);
        // Thresholds are shares of the picture, which is sized for the card at the window's size.
        Assert.True(withCrown.Where((c, i) => c != without[i]).Count() > withCrown.Length / 500, "the crown is not on the thumbnail");

        crowned.Click_MakeOnComposition();
        run.Fixture.Frame();
        var crown = Assert.Single(StageItems(run), s => s.texturePath.EndsWith("crowns/00_gold_crown.svg", StringComparison.Ordinal));
        Assert.True(crown.IsResolved);

        // The seasons pack is not on this machine: download it in the editor and dress the doll.
        run.Parts.Controller.AddClearSave();
        run.Parts.Editor.NewSave();
        run.Parts.Controller.BtnGroup(0);
        run.Fixture.Frame();
        var list = run.Scene.FindObjectOfType<PackSelection>()!;
        var seasons = list.items.Single(i => i.Name == "seasons");
        seasons.OnClick();
        list.packDownloadWindow!.OnClick_Download();
        run.Fixture.Frame();
        cache.Last.Succeed(Bundle(run, "seasons"));
        run.Fixture.Frame();
        seasons.OnClick();
        var editor = run.Parts.Editor;
        editor.SelectItemGroup(14);
        editor.OnItemBtnPressed(editor.btnItems[0]);
        run.Fixture.Frame();
        var scarf = Assert.Single(editor.doll!.GetComponentsInChildren<PackItemSprite>());
        Assert.True(scarf.IsResolved);
        var saved = SaveManager.current_save_num;
        Assert.Equal(2001, SaveManager.LoadItems(saved)[14]);

        run.Parts.Screen.BtnOkSave.Press();
        run.StepUntilLoaded();
        var scarfCard = run.Parts.Selection.PanelBtns.Children.Select(c => c.GameObject.GetComponent<CharBttn>()).OfType<CharBttn>().Single(b => b.save_num == saved);
        var berry = new Func<Rgba32, bool>(c => c.A > 200 && c.R > 190 && c.G < 110 && c.B is > 90 and < 160);
        Assert.True(Pixels(run, scarfCard).Count(berry) > Pixels(run, Card(run, 1)).Count(berry) + (withCrown.Length / 1300), "the scarf is not on the thumbnail");
        scarfCard.Click_MakeOnComposition();
        run.Fixture.Frame();
        Assert.Contains(StageItems(run), s => s.texturePath.EndsWith("scarves/00_knit_scarf.svg", StringComparison.Ordinal) && s.IsResolved);
    }

    /// <summary>The default look with a hat entry of <paramref name="hat"/>: stored values are item numbers plus one.</summary>
    private static int[] Look(int hat)
    {
        var values = Enumerable.Repeat(-1, SaveManager.GroupCount).ToArray();
        foreach (var (group, item) in Catalogue.DefaultLook)
        {
            values[group] = item + 1;
        }

        values[Wardrobe.HatsGroup] = hat;
        return values;
    }

    /// <summary>A bundle of the pack's own art, rasterized by the scene's loader as the real bundle rasterizes it.</summary>
    private static FakeBundle Bundle(SelectionSceneRun run, string bundleName)
    {
        var loader = run.Scene.Services.Get<ISpriteLoader>();
        var folder = Path.Combine(AuthoredScene.ContentRoot, "packs", bundleName);
        var sprites = Directory.EnumerateFiles(folder, "*.svg", SearchOption.AllDirectories).ToDictionary(
            f => PathSetting.dirBundleSrc + bundleName + "/" + Path.GetRelativePath(folder, f).Replace('\\', '/'),
            f => loader.Load(Path.ChangeExtension(Path.GetRelativePath(AuthoredScene.ContentRoot, f), null).Replace('\\', '/'))!);
        return new FakeBundle(bundleName, sprites);
    }

    private static CharBttn Card(SelectionSceneRun run, int save) =>
        run.Parts.Selection.PanelBtns.Children.Select(c => c.GameObject.GetComponent<CharBttn>()).OfType<CharBttn>().Single(b => b.save_num == SaveManager.GetSavesIndexes()[save]);

    private static Rgba32[] Pixels(SelectionSceneRun run, CharBttn card)
    {
        var picture = card.image_root!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite!.Texture;
        return run.Backend.ReadHeldPixels(picture) ?? picture.GetPixels();
    }

    private static PackItemSprite[] StageItems(SelectionSceneRun run) => run.Parts.Stage.DollsRoot.GetComponentsInChildren<PackItemSprite>();
}
