/*
 * Plays the authored game scene with a fake bundle cache and checks what the pack strip and the
 * download window show. PackWindowScene registers the services, opens the editor on a new doll and
 * offers short ways to click, step frames and read the window. A test clicks a control, sets
 * progress or an ending on the newest fake request, steps a frame and reads the widgets. The
 * window is in one of three modes: asking, downloading or failed. Each test has its own scene, so
 * requests, listeners and the selected pack do not carry over.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Engine.Localization;
using DressUp.Engine.Services;
using DressUp.Engine.UI;
using DressUp.Game.Tests.AuthoredSceneTests;

namespace DressUp.Game.Tests.Packs;

/// <summary>The pack strip and the download window of the game's own scene, driven by clicks through the event system.</summary>
public sealed class PackListTests
{
    [Fact]
    public void The_list_shows_the_built_in_wardrobe_then_each_pack_with_its_picture_and_name()
    {
        using var w = new PackWindowScene();
        var entries = w.Entries();

        Assert.Equal(["embeded", "fairytale", "seasons"], entries.Select(e => e.Name));
        Assert.Equal("Basic set", entries[0].DispName);
        Assert.Equal("Fairytale", entries[1].DispName);
        Assert.Equal("Seasons", entries[2].DispName);
        Assert.All(entries, e => Assert.NotNull(e.DispSprite));
        // The built-in entry counts as complete and has no badge; a pack that is not downloaded
        // stands at 0 and shows one.
        Assert.Equal([1f, 0f, 0f], entries.Select(e => e.DownloadStatus));
        Assert.Equal([false, true, true], entries.Select(e => e.downloadBadge!.ActiveSelf));
        Assert.DoesNotContain(w.Scene.Fixture.Errors, l => l.Contains("packs array empty", StringComparison.Ordinal));
        // The address is the server's base, then packs, then the bundle name with .zip.
        Assert.Equal("http://127.0.0.1:9/packs/fairytale.zip", entries[1].packInfo!.bundleUri);
    }

    [Fact]
    public void The_download_window_asks_shows_progress_and_closes_itself_when_the_pack_is_in()
    {
        using var w = new PackWindowScene();
        var fairytale = w.Entries()[1];
        var pack = fairytale.packInfo!;

        w.Click(fairytale.GameObject);
        Assert.True(w.Window.ActiveSelf);
        Assert.Equal($"Fairytale ({pack.size})", w.Screen.PackWindowTitle.Value);
        Assert.Equal((true, false), w.Modes());

        w.Click(w.Screen.BtnDownload.GameObject);
        // The request already exists when the click returns; the test steps no frame of its own
        // here.
        var request = w.Cache.Last;
        Assert.Equal("http://127.0.0.1:9/packs/fairytale.zip", request.Address);
        // No bytes yet: the download still shows as running, not as the question again.
        Assert.Equal((false, true), w.Modes());
        request.Progress = 0.5f;
        w.Frames(1);
        // Nine tenths of the raw 0.5 gives 0.45. The window's bar and the strip entry must show
        // the same figure.
        Assert.Equal(0.45f, w.Screen.PackProgress.FillAmount, 3);
        Assert.Equal(0.45f, fairytale.DownloadStatus, 3);

        // Hidden, the download goes on; the entry keeps following it and reopens in download mode.
        w.Click(w.Screen.BtnHideDownload.GameObject);
        Assert.False(w.Window.ActiveSelf);
        request.Progress = 0.8f;
        w.Frames(1);
        // 0.9 × 0.8 = 0.72, which shows that the entry listens for itself and does not depend on
        // the open window.
        Assert.Equal(0.72f, fairytale.DownloadStatus, 3);
        w.Click(fairytale.GameObject);
        Assert.Equal((false, true), w.Modes());

        // A bundle with no sprites is enough here: it is accepted under the matching pack name,
        // and the entry counts as complete.
        request.Succeed(new FakeBundle("fairytale", new Dictionary<string, Sprite>()));
        w.Frames(2);
        Assert.False(w.Window.ActiveSelf);
        Assert.Equal(1f, fairytale.DownloadStatus);
        Assert.False(fairytale.downloadBadge!.ActiveSelf);
        // Once closed, the window must have left the pack's listeners, or later changes to this
        // pack would still reach it.
        Assert.DoesNotContain(w.Window.GetComponent<PackDownloadWindow>()!, pack.listeners);

        // The editor keeps its groups until the entry is tapped; the built-in entry brings them back.
        Assert.Same(w.Editor.origItemGroups, w.Editor.itemGroups);
        w.Click(fairytale.GameObject);
        Assert.False(w.Window.ActiveSelf);
        // The editor's packs array leaves out the built-in set, so entry 1 in the strip is pack 0
        // here.
        Assert.Same(w.Editor.packs[0]!.itemGroups, w.Editor.itemGroups);
        Assert.Equal(w.Editor.FirstPresentGroupIndex(), w.Editor.selectedItemGroupIndex);
        // A pack need not fill the first groups, so the selection moves to the first group it does
        // have, dresses for this pack. Keeping index 0 could select a group the pack lacks.
        Assert.Equal(Wardrobe.DressesGroup, w.Editor.selectedItemGroupIndex);
        Assert.Contains("Switch to Fairytale", w.Scene.Fixture.Infos);

        w.Click(w.Entries()[0].GameObject);
        Assert.Same(w.Editor.origItemGroups, w.Editor.itemGroups);
        Assert.Equal(0, w.Editor.selectedItemGroupIndex);
        Assert.Contains("Switch to embeded", w.Scene.Fixture.Infos);
    }

    [Fact]
    public void Cancel_stops_only_the_shown_pack_and_a_failure_offers_a_retry()
    {
        using var w = new PackWindowScene();
        var (fairytale, seasons) = (w.Entries()[1], w.Entries()[2]);
        // Seasons starts first, so the download cancelled below is the newer of the two and the
        // older one has to survive.
        w.Click(seasons.GameObject);
        w.Click(w.Screen.BtnDownload.GameObject);
        var seasonsRequest = w.Cache.Last;
        w.Click(w.Screen.BtnHideDownload.GameObject);

        w.Click(fairytale.GameObject);
        w.Click(w.Screen.BtnDownload.GameObject);
        var fairytaleRequest = w.Cache.Last;

        // The window showed seasons before: it follows fairytale alone now.
        Assert.DoesNotContain(w.Window.GetComponent<PackDownloadWindow>()!, seasons.packInfo!.listeners);
        fairytaleRequest.Progress = 0.2f;
        seasonsRequest.Progress = 0.6f;
        w.Frames(1);
        // The bar shows fairytale, 0.9 × 0.2 = 0.18, while the seasons entry goes on by itself at
        // 0.9 × 0.6 = 0.54.
        Assert.Equal(0.18f, w.Screen.PackProgress.FillAmount, 3);
        Assert.Equal(0.54f, seasons.DownloadStatus, 3);

        w.Click(w.Screen.BtnCancelDownload.GameObject);
        // A cancel closes the window, whereas the HTTP error further down keeps it open with the
        // failure text and a retry button.
        Assert.False(w.Window.ActiveSelf);
        Assert.True(fairytaleRequest.IsAborted);
        Assert.False(seasonsRequest.IsAborted);
        Assert.Equal(0f, fairytale.DownloadStatus);
        Assert.True(seasons.packInfo!.IsDownloading);

        w.Click(fairytale.GameObject);
        Assert.Equal((true, false), w.Modes());
        w.Click(w.Screen.BtnDownload.GameObject);
        w.Cache.Last.FailHttp(500);
        w.Frames(1);
        Assert.True(w.Window.ActiveSelf);
        // Neither asking nor downloading: the third mode, failed, is checked on its own below.
        Assert.Equal((false, false), w.Modes());
        Assert.True(w.Screen.PackFailedMode.ActiveSelf);
        Assert.Equal("Download failed", w.Screen.PackFailureText.Value);

        w.Click(w.Screen.BtnRetry.GameObject);
        // The four requests are seasons, the cancelled fairytale, the one that failed with status
        // 500, and this retry.
        Assert.Equal(4, w.Cache.Requests.Count);
        Assert.Equal((false, true), w.Modes());
    }

    [Fact]
    public void With_no_internet_for_a_remote_server_nothing_downloads_and_the_message_shows()
    {
        // The extra services put the packs on a server that is not on loopback and report the
        // network as unreachable.
        using var w = new PackWindowScene(s =>
        {
            s.Services.Add(new ContentServer("https://packs.example.com/"));
            s.Services.Add<IReachability>(new FixedReachability(false));
        });
        var seasons = w.Entries()[2];
        Assert.Equal("https://packs.example.com/packs/seasons.zip", seasons.packInfo!.bundleUri);

        w.Click(seasons.GameObject);
        w.Click(w.Screen.BtnDownload.GameObject);

        // The refusal comes before the cache is asked for anything, so there is no request to
        // clean up.
        Assert.Empty(w.Cache.Requests);
        Assert.True(w.Screen.PackFailedMode.ActiveSelf);
        Assert.Equal("No internet connection", w.Screen.PackFailureText.Value);
        Assert.Equal(0f, seasons.DownloadStatus);
    }

    [Fact]
    public void A_download_of_unknown_length_moves_the_bar_and_colouring_mode_shortens_the_list()
    {
        using var w = new PackWindowScene();
        w.Click(w.Entries()[1].GameObject);
        w.Click(w.Screen.BtnDownload.GameObject);
        // Raw progress stays at 0 in this test, so any movement of the bar has to come from the
        // passing frames.
        w.Cache.Last.IsIndeterminate = true;
        var fills = new HashSet<float>();
        for (var i = 0; i < 10; i++)
        {
            w.Frames(1);
            fills.Add(w.Screen.PackProgress.FillAmount);
        }

        // The set keeps distinct values only: a frozen bar would leave one, and ten frames must
        // give at least six.
        Assert.True(fills.Count > 5, string.Join(", ", fills));

        var list = w.Scene.Scene.FindObjectOfType<PackSelection>()!;
        // Short mode moves the strip sideways, and leaving it must bring the strip back to exactly
        // 0.
        list.SetShortMode(true);
        Assert.Equal(EditorScreen.PackStripShortX, w.Screen.PackStrip.AnchoredPosition.X);
        list.SetShortMode(false);
        Assert.Equal(0f, w.Screen.PackStrip.AnchoredPosition.X);
    }

    [Fact]
    public void The_bar_moves_until_the_first_bytes_come_then_fills_by_them()
    {
        using var w = new PackWindowScene();
        w.Click(w.Entries()[1].GameObject);
        w.Click(w.Screen.BtnDownload.GameObject);
        // The length is not marked as unknown here; having no bytes yet is enough to keep the bar
        // moving.
        var waiting = new HashSet<float>();
        for (var i = 0; i < 10; i++)
        {
            w.Frames(1);
            waiting.Add(w.Screen.PackProgress.FillAmount);
        }

        Assert.True(waiting.Count > 5, string.Join(", ", waiting));

        // Bytes and progress are set together: the first bytes end the waiting movement, and the
        // bar then settles at 0.9 × 0.5 = 0.45.
        w.Cache.Last.BytesReceived = 1000;
        w.Cache.Last.Progress = 0.5f;
        w.Frames(2);
        Assert.Equal(0.45f, w.Screen.PackProgress.FillAmount, 3);
    }

    /// <summary>The game's scene with a fake bundle cache, on the editor with a new doll.</summary>
    private sealed class PackWindowScene : IDisposable
    {
        public PackWindowScene(Action<Engine.Scene>? services = null)
        {
            // The Cache property is initialised before this constructor body runs, so the callback
            // can register it. The scene and the test then work on the same fake, and its Requests
            // list shows what the game asked for.
            Scene = new AuthoredScene(services: s =>
            {
                s.Services.Add<IBundleCache>(Cache);
                var texts = LocalizationTable.LoadFolder(Path.Combine(AuthoredScene.ContentRoot, "localization"), s.Log);
                // The language is fixed to English because the tests compare displayed texts such
                // as "Basic set" and "Download failed".
                s.Services.Add(new Localizer(texts, s.Log, "en"));
                // The test's own services are added last, after the cache and the texts.
                services?.Invoke(s);
            });
            Scene.StartNewDoll();
            Scene.Frames(3);
        }

        public AuthoredScene Scene { get; }

        public FakeBundleCache Cache { get; } = new();

        public EditorScreen Screen => Scene.Parts.Screen;

        public GameDressUp Editor => Scene.Parts.Editor;

        public GameObject Window => Screen.PackWindow;

        /// <summary>
        /// Read afresh on each call. Hidden and destroyed children are left out, so the positions
        /// match what the player sees: 0 is the built-in set, 1 fairytale and 2 seasons.
        /// </summary>
        public PackSelectionItem[] Entries() =>
            [.. Screen.PackEntries.Children.Select(c => c.GameObject).Where(o => o.ActiveSelf && o.IsAlive()).Select(o => o.GetComponent<PackSelectionItem>()!)];

        /// <summary>
        /// Failed mode has no place in the pair and reads as (false, false), so a test for it must
        /// also check PackFailedMode.
        /// </summary>
        public (bool Ask, bool Download) Modes() => (Screen.PackAskMode.ActiveSelf, Screen.PackDownloadMode.ActiveSelf);

        public void Frames(int n) => Scene.Frames(n);

        /// <summary>
        /// The click goes to the screen point at the control's centre, not to its handler, so the
        /// control has to be on screen where the player would press it.
        /// </summary>
        public void Click(GameObject control) => Scene.Fixture.Click(SceneInput.Centre(control));

        public void Dispose() => Scene.Dispose();
    }
}
