using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;
using DressUp.Game.Tests.AuthoredSceneTests;
using DressUp.PackServer;

namespace DressUp.Game.Tests.Packs;

/// <summary>
/// The packs end to end with the real parts: the packs built from content/packs and served on
/// loopback, the real bundle cache with its rasterizer, the whole game scene with a real renderer.
/// </summary>
public sealed class PackEndToEndTests
{
    private const int CrownValue = 1001;
    private const string CrownPath = "Assets/AssetBundles_Src/fairytale/crowns/00_gold_crown.svg";

    [Fact]
    public async Task A_downloaded_crown_is_kept_drawn_and_loads_from_the_cache_with_the_server_gone()
    {
        var root = Path.Combine(Path.GetTempPath(), "dressup-e2e-" + Guid.NewGuid().ToString("N"));
        var cacheRoot = Path.Combine(root, "cache");
        try
        {
            int[] kept;
            await using (var server = await PackServerHost.BuildAndStartAsync(Path.Combine(AuthoredScene.ContentRoot, "packs"), Path.Combine(root, "served")))
            {
                using var run = await Start(server.ContentServer, cacheRoot);
                Assert.False(PackStorage.Inst.IsExists("fairytale"));

                // A new doll in the editor; the pack is not here yet, so its entry opens the download window.
                run.Parts.Controller.AddClearSave();
                run.Parts.Editor.NewSave();
                run.Parts.Controller.BtnGroup(0);
                run.Fixture.Frame();
                var list = run.Scene.FindObjectOfType<PackSelection>()!;
                var fairytale = list.items.Single(i => i.Name == "fairytale");
                fairytale.OnClick();
                var window = list.packDownloadWindow!;
                Assert.True(window.GameObject.ActiveSelf);
                window.OnClick_Download();
                StepUntil(run, () => PackStorage.Inst.IsExists("fairytale"));
                run.Fixture.Frame();
                Assert.False(window.GameObject.ActiveSelf);

                // In, the entry switches to the pack's groups; the crown goes on and into the save.
                fairytale.OnClick();
                var editor = run.Parts.Editor;
                var hatsIcon = editor.btnItemGroups[Wardrobe.HatsGroup]!.Transform.Children[0].GameObject.GetComponent<Image>()!;
                Assert.Same(PackStorage.Inst.GetSpriteTexFromPack("fairytale", CrownPath), hatsIcon.Sprite);
                editor.SelectItemGroup(Wardrobe.HatsGroup);
                editor.OnItemBtnPressed(editor.btnItems[0]);
                run.Fixture.Frame();
                var crown = Assert.Single(editor.doll!.GetComponentsInChildren<PackItemSprite>());
                Assert.Same(PackStorage.Inst.GetSpriteTexFromPack("fairytale", CrownPath), crown.GetComponent<SpriteRenderer>()!.Sprite);
                var saved = SaveManager.current_save_num;
                kept = [.. SaveManager.LoadItems(saved)];
                Assert.Equal(CrownValue, kept[Wardrobe.HatsGroup]);

                // The same doll without the crown, to hold the thumbnails against each other.
                SaveManager.AddSave(WithoutCrown(kept), "Plain");
                run.Parts.Screen.BtnOkSave.Press();
                StepUntilLoaded(run);
                AssertCrownDrawn(run, Card(run, saved), Card(run, SaveManager.GetSavesIndexes()[^1]));
            }

            // The next start: the same cache folder, and no server at the packs' new address.
            using var again = await Start(new ContentServer("http://127.0.0.1:9"), cacheRoot, () =>
            {
                SaveManager.AddSave(kept, "Crowned");
                SaveManager.AddSave(WithoutCrown(kept), "Plain");
            });
            Assert.True(PackStorage.Inst.IsExists("fairytale"));
            Assert.False(PackStorage.Inst.IsExists("seasons"));
            var saves = SaveManager.GetSavesIndexes();
            AssertCrownDrawn(again, Card(again, saves[0]), Card(again, saves[1]));
        }
        finally
        {
            PackStorage.inst = null;
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // Left to the temp cleaner.
            }
        }
    }

    [Fact]
    public async Task Cancel_in_the_window_stops_that_packs_download_alone_and_leaves_no_file()
    {
        var cacheRoot = Path.Combine(Path.GetTempPath(), "dressup-cancel-" + Guid.NewGuid().ToString("N"));
        using var server = new StallingServer();
        var content = new ContentServer(server.BaseAddress);
        var cache = SkiaBundleCache.Create(cacheRoot, 0.25f, cacheKey: content.CacheKeyOf);
        try
        {
            await cache.Ready;
            using var scene = new AuthoredScene(services: s =>
            {
                s.Services.Add<IBundleCache>(cache);
                s.Services.Add(content);
            });
            scene.StartNewDoll();
            scene.Frames(3);
            var list = scene.Scene.FindObjectOfType<PackSelection>()!;
            var (fairytale, seasons) = (list.items.Single(i => i.Name == "fairytale"), list.items.Single(i => i.Name == "seasons"));
            var window = list.packDownloadWindow!;

            // Both downloads run and hang mid-body; seasons is the one sent last, held by the runner.
            fairytale.OnClick();
            window.OnClick_Download();
            scene.Frames(1);
            var first = (BundleRequest)fairytale.packInfo!.request!;
            window.OnClick_Hide();
            seasons.OnClick();
            window.OnClick_Download();
            scene.Frames(1);
            var second = (BundleRequest)seasons.packInfo!.request!;
            await server.BothStalled.WaitAsync(TimeSpan.FromSeconds(10));

            fairytale.OnClick();
            scene.Click(scene.Parts.Screen.BtnCancelDownload.GameObject);
            Assert.True(first.IsDone && first.IsNetworkError);
            scene.Frames(1);

            Assert.False(fairytale.packInfo.IsDownloading);
            Assert.Equal(0f, fairytale.packInfo.GetDownloadProgress());
            Assert.Contains("Downloading failed", scene.Fixture.Errors);
            Assert.False(window.GameObject.ActiveSelf);
            Assert.True(seasons.packInfo!.IsDownloading);
            Assert.False(second.IsDone);
            await first.Ended.WaitAsync(TimeSpan.FromSeconds(10));
            // The abort may have come before the body's temporary file was made, or after: either way no file is left.
            var fairytaleFolder = cache.AddressFolder(content.AddressOf("fairytale"));
            Assert.False(Directory.Exists(fairytaleFolder) && Directory.EnumerateFiles(fairytaleFolder, "*", SearchOption.AllDirectories).Any());
            seasons.packInfo.CancelDownload();
            await second.Ended.WaitAsync(TimeSpan.FromSeconds(10));
        }
        finally
        {
            PackStorage.inst = null;
            try
            {
                Directory.Delete(cacheRoot, recursive: true);
            }
            catch (IOException)
            {
                // Left to the temp cleaner.
            }
        }
    }

    /// <summary>The game over the real cache in <paramref name="cacheRoot"/>, as the host sets it up, stepped until its first load ends.</summary>
    private static async Task<SelectionSceneRun> Start(ContentServer server, string cacheRoot, Action? saves = null)
    {
        var cache = SkiaBundleCache.Create(cacheRoot, 0.25f, cacheKey: server.CacheKeyOf, expectedBundleName: server.BundleNameOf);
        await cache.Ready;
        var run = new SelectionSceneRun(r =>
        {
            r.Scene.Services.Add<IBundleCache>(cache);
            r.Scene.Services.Add(server);
            saves?.Invoke();
        }, 1280, 720);
        StepUntilLoaded(run);
        return run;
    }

    /// <summary>The thumbnails differ by the crown alone, and the stage doll wears the bundle's own crown sprite.</summary>
    private static void AssertCrownDrawn(SelectionSceneRun run, CharBttn crowned, CharBttn plain)
    {
        var (with, without) = (Pixels(run, crowned), Pixels(run, plain));
        Assert.Equal(without.Length, with.Length);
        Assert.True(with.Where((c, i) => c != without[i]).Count() > 300, "the crown is not on the thumbnail");

        crowned.Click_MakeOnComposition();
        run.Fixture.Frame();
        var onStage = Assert.Single(run.Parts.Stage.DollsRoot.GetComponentsInChildren<PackItemSprite>());
        var renderer = onStage.GetComponent<SpriteRenderer>()!;
        Assert.True(onStage.GameObject.ActiveInHierarchy && renderer.Enabled);
        Assert.Same(PackStorage.Inst.GetSpriteTexFromPack("fairytale", CrownPath), renderer.Sprite);
    }

    private static int[] WithoutCrown(int[] items)
    {
        var plain = (int[])items.Clone();
        plain[Wardrobe.HatsGroup] = -1;
        return plain;
    }

    /// <summary>Frames until the condition holds; downloads and cached loads run on workers, so real time passes between frames.</summary>
    private static void StepUntil(SelectionSceneRun run, Func<bool> done)
    {
        var by = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < by, "timed out");
            run.Fixture.Frame();
            Thread.Sleep(2);
        }
    }

    private static void StepUntilLoaded(SelectionSceneRun run) =>
        StepUntil(run, () => PackStorage.Inst.isInited && DollsLoading.inst is { isBusy: false } && !run.Parts.Selection.LoadingScreen.ActiveSelf);

    private static CharBttn Card(SelectionSceneRun run, int save) =>
        run.Parts.Selection.PanelBtns.Children.Select(c => c.GameObject.GetComponent<CharBttn>()).OfType<CharBttn>().Single(b => b.save_num == save);

    private static Rgba32[] Pixels(SelectionSceneRun run, CharBttn card)
    {
        var picture = card.image_root!.GameObject.GetComponent<Engine.UI.Image>()!.Sprite!.Texture;
        return run.Backend.ReadHeldPixels(picture) ?? picture.GetPixels();
    }
}
