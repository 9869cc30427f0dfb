/*
 * Drives pack loading and downloading through PackRig and a fake bundle cache, with no network.
 * The usual path is Init, then Download, then a frame so that the request exists, then ending that
 * request by hand, then another frame so that the storage sees the outcome. Results are read from
 * the pack, the storage, the logged lines and the listeners. The frame steps matter: a request
 * ended without a following frame has not yet been acted on. Each test builds and disposes its own
 * rig.
 */
namespace DressUp.Game.Tests.Packs;

public sealed class PackDownloadTests
{
    /// <summary>
    /// Each case ends a request without a bundle. Abort goes through FailNetwork in the fake, so it
    /// sets the network error flag as well as IsAborted. The string labels the case and is shown if
    /// the disposal check fails.
    /// </summary>
    public static TheoryData<string, Action<FakeBundleRequest>> Failures => new()
    {
        { "HTTP error", r => r.FailHttp(404) },
        { "network error", r => r.FailNetwork() },
        { "aborted", r => r.Abort() },
    };

    [Fact]
    public void Cached_packs_load_one_after_another_once_the_cache_is_ready_and_others_are_skipped()
    {
        using var rig = new PackRig(packCount: 3);
        // While the cache is not ready, loading has to wait: no request is made, yet
        // IsLoadingCached is already true.
        rig.Cache.IsReady = false;
        rig.Cache.Cached.Add((rig.Pack(0).bundleUri, 1));
        // Pack 1 is cached at an older version: raised since, it waits for a download.
        rig.Cache.Cached.Add((rig.Pack(1).bundleUri, 0));
        rig.Cache.Cached.Add((rig.Pack(2).bundleUri, 1));
        var notified = 0;
        rig.Pack(0).AddListener(new Counting(() => notified++));
        var finished = 0;
        rig.Init(() => finished++);
        rig.Frames(3);
        Assert.Empty(rig.Cache.Requests);
        Assert.True(rig.Storage.IsLoadingCached);

        rig.Cache.IsReady = true;
        rig.Frames(3);
        // Two packs qualify, but after three frames there is still one request: the next is not
        // made until this one ends.
        var first = Assert.Single(rig.Cache.Requests);
        Assert.Equal((rig.Pack(0).bundleUri, 1), (first.Address, first.Version));
        Assert.True(first.IsSent);

        var bundle = PackRig.Bundle("pack0");
        first.Succeed(bundle);
        rig.Frames(3);
        Assert.Equal(2, rig.Cache.Requests.Count);
        // Pack 2 comes straight after pack 0. The cache is asked for pack 1 at version 1 but holds
        // version 0, and the lookup needs the exact pair.
        Assert.Equal(rig.Pack(2).bundleUri, rig.Cache.Last.Address);
        Assert.Equal(0, finished);

        // A cached bundle that will not load is left for a download; the list still finishes.
        rig.Cache.Last.FailNetwork();
        rig.Frames(2);
        Assert.Equal(1, finished);
        Assert.True(rig.Storage.isInited);
        Assert.False(rig.Storage.IsLoadingCached);
        Assert.Same(bundle, rig.Pack(0).assetBundle);
        Assert.Null(rig.Pack(1).assetBundle);
        Assert.Null(rig.Pack(2).assetBundle);
        Assert.Equal(0f, rig.Pack(0).downloadProgess);
        // Loading from the cache tells listeners nothing, even for pack 0, which did load.
        Assert.Equal(0, notified);
        Assert.Equal(2, rig.Fixture.Infos.Count(l => l.StartsWith("request.SendWebRequest(): ", StringComparison.Ordinal)));
        // Requests are released whether they ended with a bundle or with an error.
        Assert.All(rig.Cache.Requests, r => Assert.True(r.IsDisposed));
    }

    [Fact]
    public void A_download_reports_half_at_once_then_nine_tenths_of_the_raw_progress_then_one()
    {
        using var rig = new PackRig();
        rig.Init();
        var shown = new List<float>();
        var pack = rig.Pack(0);
        pack.AddListener(new Counting(() => shown.Add(pack.GetDownloadProgress())));

        pack.Download();
        // Before any real progress the pack reports a raw value of one half, and the scale is nine
        // tenths: 0.9 × 0.5 = 0.45.
        Assert.Equal(0.45f, shown[0], 3);
        rig.Fixture.Frame();
        var request = rig.Cache.Last;
        request.Progress = 0.5f;
        rig.Fixture.Frame();
        // Raw progress of 0.5 is scaled the same way, to 0.45. The last tenth is held back until
        // the bundle is in, so a finished transfer alone never reads as 1.
        Assert.Equal(0.45f, shown[^1], 3);
        Assert.Same(request, PackStorage.CoroutineRunner.Inst.currDownload);

        request.Succeed(PackRig.Bundle("pack0"));
        rig.Fixture.Frame();
        Assert.Equal(1f, shown[^1]);
        Assert.True(rig.Storage.IsExists(0));
        // Both references to the finished request are dropped, the runner's and the pack's own.
        Assert.Null(PackStorage.CoroutineRunner.Inst.currDownload);
        Assert.Null(pack.request);
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_download_leaves_the_pack_not_downloaded_and_can_be_tried_again(string name, Action<FakeBundleRequest> fail)
    {
        using var rig = new PackRig();
        rig.Init();
        var pack = rig.Pack(1);
        var shown = new List<float>();
        pack.Download();
        rig.Fixture.Frame();
        // Added only after the download has started, so the opening 0.45 notice is not in the list
        // and the failure stands alone.
        pack.AddListener(new Counting(() => shown.Add(pack.GetDownloadProgress())));

        fail(rig.Cache.Last);
        rig.Fixture.Frame();

        // One notice, the failure itself: no progress call in the frame the request ended.
        Assert.Equal([0f], shown);
        Assert.False(pack.IsDownloading);
        Assert.Null(pack.assetBundle);
        Assert.Contains("Downloading failed", rig.Fixture.Errors);
        Assert.True(rig.Cache.Last.IsDisposed, name);

        pack.Download();
        rig.Fixture.Frame();
        // A second request shows that the failure cleared the downloading state; otherwise
        // Download would have done nothing.
        Assert.Equal(2, rig.Cache.Requests.Count);
    }

    [Fact]
    public void Another_packs_bundle_at_a_packs_address_is_refused_downloaded_or_cached()
    {
        using var rig = new PackRig();
        rig.Cache.Cached.Add((rig.Pack(0).bundleUri, 1));
        var cached = PackRig.Bundle("pack1");
        // The fake hands this bundle over by itself on the third IsDone check after sending, so
        // the five frames below cover the whole cached load.
        rig.Cache.Auto[rig.Pack(0).bundleUri] = cached;
        rig.Init();
        rig.Frames(5);
        Assert.True(rig.Storage.isInited);
        Assert.Null(rig.Pack(0).assetBundle);
        Assert.Null(rig.Pack(1).assetBundle);

        var pack = rig.Pack(1);
        pack.Download();
        rig.Fixture.Frame();
        // Built with one sprite so that the check below means something: LoadSprite giving null
        // shows that the refused bundle no longer serves what it held.
        var wrong = new FakeBundle("pack0", new Dictionary<string, Engine.Sprite> { ["Assets/AssetBundles_Src/pack0/a.svg"] = Editor.EditorScene.SolidSprite("a") });
        rig.Cache.Last.Succeed(wrong);
        rig.Fixture.Frame();

        Assert.False(pack.IsDownloading);
        Assert.Equal(0f, pack.GetDownloadProgress());
        Assert.Null(rig.Storage.GetSpriteTexFromPack("pack1", "Assets/AssetBundles_Src/pack0/a.svg"));
        Assert.Null(wrong.LoadSprite("Assets/AssetBundles_Src/pack0/a.svg"));
        Assert.Contains("Downloading failed", rig.Fixture.Errors);
        // One error for the cached bundle and one for the downloaded one.
        Assert.Equal(2, rig.Fixture.Errors.Count(e => e.Contains("is the pack", StringComparison.Ordinal)));
    }

    [Fact]
    public void Download_does_nothing_while_the_pack_downloads_or_once_it_is_loaded()
    {
        using var rig = new PackRig();
        rig.Init();
        var pack = rig.Pack(0);
        pack.Download();
        rig.Fixture.Frame();
        pack.Download();
        rig.Fixture.Frame();
        Assert.Single(rig.Cache.Requests);

        rig.Cache.Last.Succeed(PackRig.Bundle("pack0"));
        rig.Fixture.Frame();
        pack.Download();
        rig.Frames(2);
        // Still the first request: neither the call made in mid-download nor the one made after
        // loading added another.
        Assert.Single(rig.Cache.Requests);
        Assert.Equal(1f, pack.GetDownloadProgress());
    }

    [Fact]
    public void Cancelling_a_pack_aborts_its_own_download_and_no_other()
    {
        using var rig = new PackRig();
        rig.Init();
        rig.Pack(0).Download();
        rig.Fixture.Frame();
        rig.Pack(1).Download();
        rig.Fixture.Frame();
        // Both requests are open at once: unlike cached loads, downloads do not wait for each
        // other.
        var (first, second) = (rig.Cache.Requests[0], rig.Cache.Requests[1]);

        // The runner holds the request sent last; cancelling the first pack must not stop that one.
        rig.Pack(0).CancelDownload();
        rig.Fixture.Frame();

        Assert.True(first.IsAborted);
        Assert.False(second.IsAborted);
        Assert.Equal(0f, rig.Pack(0).GetDownloadProgress());
        Assert.True(rig.Pack(1).IsDownloading);
        // Finishing the second download after the cancel proves that it was still being followed,
        // not merely left unaborted.
        second.Succeed(PackRig.Bundle("pack1"));
        rig.Fixture.Frame();
        Assert.True(rig.Storage.IsExists(1));
    }

    [Fact]
    public void Without_a_bundle_cache_packs_show_as_not_downloaded_and_a_download_fails_cleanly()
    {
        using var rig = new PackRig(withCache: false);
        var finished = false;
        rig.Init(() => finished = true);
        // Checked before the test steps any frame: with no cache there is nothing to wait for, so
        // Init finishes at once.
        Assert.True(finished);

        rig.Pack(0).Download();
        rig.Fixture.Frame();

        Assert.Equal(0f, rig.Pack(0).GetDownloadProgress());
        Assert.False(rig.Pack(0).IsDownloading);
        Assert.Contains("Downloading failed", rig.Fixture.Errors);
    }

    /// <summary>
    /// Turns a lambda into a pack listener. The pack argument is dropped, so a callback that needs
    /// progress reads it from a pack it captured.
    /// </summary>
    private sealed class Counting(Action onChange) : IPackInfoConfirmable
    {
        public void ConfirmAboutChanges(PackStorage.PackInfo pack) => onChange();
    }
}
