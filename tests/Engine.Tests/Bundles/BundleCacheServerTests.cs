/*
 * Runs BundleCache, ContentServer and PackBuilder against a real HTTP server on loopback. Most
 * tests open a cache on a temporary folder, load a bundle through BundleKit.LoadAsync and then
 * look at the request, the cache and the files left on disk. The server fixture is shared by the
 * class, so tests that need the server gone start one of their own over the same root. A later run
 * of the game is played by a second cache object opened on the same folder.
 */
using System.Collections;
using System.Net;
using System.Net.Http.Headers;
using System.Numerics;
using DressUp.Engine.Content;
using DressUp.Engine.Hosting;
using DressUp.Engine.Tests.Services;
using DressUp.PackServer;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>The bundle cache against the real content server on loopback.</summary>
public sealed class BundleCacheServerTests(PackServerFixture server) : IClassFixture<PackServerFixture>
{
    [Fact]
    public async Task A_miss_downloads_and_lands_the_bundle_with_every_sprite_drawn()
    {
        using var folder = new TempFolder();
        var cache = BundleKit.Cache(folder.Path);
        var address = server.Address(BundleKit.Name);
        // IsCached is asked after Ready, so that its answer rests on what the folder held when the
        // cache was opened.
        await cache.Ready;
        Assert.False(cache.IsCached(address, 3));

        var request = (BundleRequest)await BundleKit.LoadAsync(cache, address, 3);

        Assert.Null(request.Error);
        Assert.False(request.CameFromCache);
        Assert.True(cache.IsCached(address, 3));
        var bundle = Assert.IsAssignableFrom<IAssetBundle>(request.Bundle);
        Assert.Equal(BundleKit.Name, bundle.BundleName);
        Assert.Equal(3, bundle.Version);
        // The paths are compared in order, so the bundle must list them sorted and not just
        // complete.
        Assert.Equal([BundleKit.Path("buttons/button.png"), BundleKit.Path("hats/bow.svg"), BundleKit.Path("hats/crown.svg")], bundle.SpritePaths);
        var crown = bundle.LoadSprite(BundleKit.Path("hats/crown.svg"));
        Assert.NotNull(crown);

        // Trimmed to the crown's outline (about 100x40 of the 200x400 canvas), the canvas's foot kept as the pivot.
        Assert.InRange(crown.Rect.Width, 95, 110);
        Assert.InRange(crown.Rect.Height, 40, 50);
        // The pivot is a fraction of the trimmed rectangle, measured from its bottom. With a
        // height of at least 40, a value below -5 puts the canvas's foot more than 200 pixels
        // under the crown.
        Assert.True(crown.Pivot.Y < -5, $"pivot {crown.Pivot}");
        Assert.Equal(new Vector2(0.5f, 0.5f), bundle.LoadSprite(BundleKit.Path("buttons/button.png"))!.Pivot);
        Assert.Null(bundle.LoadSprite(BundleKit.Path("hats/none.svg")));
        Assert.Equal(1f, request.Progress);
        // The count covers the whole archive as it lies on the server, so it equals the size of
        // the zip and not of the unpacked sprites.
        Assert.Equal(new FileInfo(Path.Combine(server.Root, "testpack.zip")).Length, request.BytesReceived);

        bundle.Unload();
        // After Unload the bundle still answers, with null and false instead of throwing, but
        // sprites it handed out earlier are destroyed. Code that keeps a sprite must not outlive
        // its bundle.
        Assert.Null(bundle.LoadSprite(BundleKit.Path("hats/crown.svg")));
        Assert.False(bundle.Contains(BundleKit.Path("hats/crown.svg")));
        Assert.True(crown.IsDestroyed);
    }

    [Fact]
    public async Task A_task_that_yields_the_request_resumes_once_the_bundle_is_in()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost();
        host.Scene.Services.Add<IBundleCache>(BundleKit.Cache(folder.Path));
        var owner = host.Scene.CreateObject("runner").AddComponent<Owner>();
        var request = host.Scene.Services.Get<IBundleCache>().Request(server.Address(BundleKit.Name), 1);
        IAssetBundle? seen = null;

        // StartTask has to run Load up to its first yield at once: Send is called in there, and
        // without it the wait on Completion below would time out.
        owner.StartTask(Load(request, bundle => seen = bundle));
        await ((BundleRequest)request).Completion.WaitAsync(BundleKit.Bound);
        // The download is complete, but the task goes on only when the loop steps, so the callback
        // has not run yet.
        Assert.Null(seen);
        host.Step();

        Assert.Same(request.Bundle, seen);
        Assert.NotNull(seen);
    }

    [Fact]
    public async Task A_cached_bundle_loads_with_the_server_stopped()
    {
        using var folder = new TempFolder();
        string address;
        // Disposing this server at the end of the block closes its port; the shared fixture must
        // keep running for the other tests.
        await using (var own = await PackServerHost.StartAsync(server.Root))
        {
            address = $"{own.BaseAddress}/packs/{BundleKit.Name}.zip";
            var first = await BundleKit.LoadAsync(BundleKit.Cache(folder.Path), address, 1);
            Assert.Null(first.Error);
        }

        // A new run over the same folder, and nobody listening at the address any more.
        var cache = BundleKit.Cache(folder.Path);
        await cache.Ready;
        Assert.True(cache.IsCached(address, 1));
        var request = (BundleRequest)await BundleKit.LoadAsync(cache, address, 1);

        Assert.Null(request.Error);
        Assert.True(request.CameFromCache);
        // With nobody listening, a hit that touched the network would fail; zero bytes confirm
        // that the bundle came from disk.
        Assert.Equal(0, request.BytesReceived);
        Assert.NotNull(request.Bundle!.LoadSprite(BundleKit.Path("hats/bow.svg")));

        // Version 2 was never stored, so the request has to go to the dead address and ends as a
        // network error: a cached version 1 does not stand in for another version.
        var other = await BundleKit.LoadAsync(cache, address, 2);
        Assert.True(other.IsNetworkError);
        Assert.Null(other.Bundle);
    }

    [Fact]
    public async Task Keyed_by_the_content_server_a_pack_cached_from_one_server_loads_under_another()
    {
        using var folder = new TempFolder();
        string address;
        await using (var own = await PackServerHost.StartAsync(server.Root))
        {
            var first = own.ContentServer;
            address = first.AddressOf(BundleKit.Name);
            // Built by hand because CacheKey is set at creation. The folder names match those of
            // BundleKit.Cache, which lets the last cache of this test open the same files.
            var cache = new BundleCache(Path.Combine(folder.Path, "bundles"), BundleKit.Client, new Skia.SkiaBundleRasterizer(Path.Combine(folder.Path, "art"))) { CacheKey = first.CacheKeyOf };
            Assert.Null((await BundleKit.LoadAsync(cache, address, 1)).Error);
        }

        // The next run's server listens elsewhere (the game's own picks a free port each run), or nowhere.
        var offline = new ContentServer("http://127.0.0.1:9/");
        var reopened = new BundleCache(Path.Combine(folder.Path, "bundles"), BundleKit.Client, new Skia.SkiaBundleRasterizer(Path.Combine(folder.Path, "art"))) { CacheKey = offline.CacheKeyOf };
        await reopened.Ready;
        var moved = offline.AddressOf(BundleKit.Name);
        // The two addresses differ in their server part, which CacheKeyOf removes, so both lead to
        // the same key.
        Assert.True(reopened.IsCached(moved, 1));
        var request = (BundleRequest)await BundleKit.LoadAsync(reopened, moved, 1);
        Assert.True(request.CameFromCache);
        Assert.NotNull(request.Bundle!.LoadSprite(BundleKit.Path("hats/bow.svg")));

        // Keyed by the whole address, the old run's bundle is not this one's.
        var byAddress = BundleKit.Cache(folder.Path);
        await byAddress.Ready;
        Assert.False(byAddress.IsCached(moved, 1));
    }

    [Theory]
    [InlineData("http://h:1", "http://h:1/packs/a.zip", "packs/a.zip")]
    [InlineData("http://h:1/", "http://h:1/packs/a.zip", "packs/a.zip")]
    [InlineData("http://h:1/cdn", "http://h:1/cdn/packs/a.zip", "packs/a.zip")]
    [InlineData("http://h:1", "http://other:1/packs/a.zip", "http://other:1/packs/a.zip")]
    [InlineData("http://h:1", "http://h:12/packs/a.zip", "http://h:12/packs/a.zip")]
    public void The_cache_key_is_the_address_under_the_content_server(string baseAddress, string address, string key) =>
        Assert.Equal(key, new ContentServer(baseAddress).CacheKeyOf(address));

    [Fact]
    public async Task A_newer_version_replaces_the_older_once_it_has_landed()
    {
        using var folder = new TempFolder();
        var cache = BundleKit.Cache(folder.Path);
        var address = server.Address(BundleKit.Name);
        await BundleKit.LoadAsync(cache, address, 1);
        var failed = await BundleKit.LoadAsync(cache, server.Address("missing"), 2);
        // A server that answers with a failure gives IsHttpError, apart from the IsNetworkError of
        // one that can't be reached.
        Assert.True(failed.IsHttpError);

        var newer = await BundleKit.LoadAsync(cache, address, 2);

        Assert.Null(newer.Error);
        Assert.False(cache.IsCached(address, 1));
        Assert.True(cache.IsCached(address, 2));
        // One file is left under the address, so the folder of version 1 is gone and no partial
        // download stays behind. LoadAsync has waited for Ended as well as Completion before this
        // listing.
        Assert.Equal([Path.Combine("2", BundleCache.BundleFileName)], BundleKit.FilesUnder(cache.AddressFolder(address)));
    }

    [Fact]
    public async Task The_server_sends_length_etag_and_ranges_and_nothing_but_bundles()
    {
        var address = server.Address(BundleKit.Name);
        var whole = await File.ReadAllBytesAsync(Path.Combine(server.Root, "testpack.zip"));

        using var head = await BundleKit.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, address));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        Assert.Equal(whole.Length, head.Content.Headers.ContentLength);
        var etag = head.Headers.ETag;
        Assert.NotNull(etag);

        using var range = new HttpRequestMessage(HttpMethod.Get, address);
        // Both ends of an HTTP range are inclusive, so 10 to 19 is ten bytes, the same as the
        // slice 10..20 with its exclusive end.
        range.Headers.Range = new RangeHeaderValue(10, 19);
        using var partial = await BundleKit.Client.SendAsync(range);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(whole[10..20], await partial.Content.ReadAsByteArrayAsync());

        using var unchanged = new HttpRequestMessage(HttpMethod.Get, address);
        // Sending back the ETag from the HEAD answer asks for the body only if it changed, hence
        // 304.
        unchanged.Headers.IfNoneMatch.Add(etag);
        using var notModified = await BundleKit.Client.SendAsync(unchanged);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);

        // The file really exists beside the pack, so its 404 shows a refusal by kind and not a
        // missing file. In the same way testpack.zip exists but is not served outside /packs/.
        await File.WriteAllTextAsync(Path.Combine(server.Root, "notes.txt"), "secret");
        foreach (var path in new[] { "/packs/notes.txt", "/packs/../testpack.zip", "/packs/%2e%2e/%2e%2e/etc/passwd", "/testpack.zip", "/packs/none.zip" })
        {
            using var refused = await BundleKit.Client.GetAsync(server.BaseAddress + path);
            Assert.True(refused.StatusCode == HttpStatusCode.NotFound, $"{path}: {refused.StatusCode}");
        }
    }

    [Fact]
    public void The_builder_gives_the_same_bytes_for_the_same_sources()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();

        var first = PackBuilder.Build(BundleKit.FixtureFolder, a.Path);
        // Moving a source file's time by three days between the builds shows that file times do
        // not reach the archive.
        File.SetLastWriteTimeUtc(Path.Combine(BundleKit.FixtureFolder, "hats", "bow.svg"), DateTime.UtcNow.AddDays(-3));
        var second = PackBuilder.Build(BundleKit.FixtureFolder, b.Path);

        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        // Build writes to disk while FixtureBytes comes from PackBuilder.Archive in memory; both
        // ways must agree, since other tests use the bytes in place of the file.
        Assert.Equal(BundleKit.FixtureBytes, File.ReadAllBytes(first));
    }

    [Theory]
    [InlineData("{\"bundleName\": \"other\", \"version\": 1}", "folder's name")]
    [InlineData("{\"bundleName\": \"testpack\", \"version\": -1}", "version")]
    [InlineData("{\"bundleName\": \"testpack\", \"version\": 1, \"pivots\": {\"hats/none.svg\": [0, 0]}}", "not in the folder")]
    [InlineData("{\"bundleName\": \"testpack\", \"version\": 1, \"pivot\": [0]}", "pivot")]
    public void The_builder_refuses_a_source_the_game_would_not_take(string manifest, string reason)
    {
        using var folder = new TempFolder();
        var pack = Directory.CreateDirectory(Path.Combine(folder.Path, "testpack")).FullName;
        Directory.CreateDirectory(Path.Combine(pack, "hats"));
        // The folder name and the sprite are valid, so the manifest alone can cause the refusal.
        File.WriteAllBytes(Path.Combine(pack, "hats", "a.svg"), BundleKit.Svg);
        File.WriteAllText(Path.Combine(pack, "pack.json"), manifest);

        var e = Assert.Throws<BundleFormatException>(() => PackBuilder.Build(pack, Path.Combine(folder.Path, "out")));

        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        // The source is checked before anything is written: a refused pack does not even leave an
        // output folder.
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "out")));
    }

    /// <summary>
    /// As an iterator it runs nothing until it is first advanced. It sends, hands the request to
    /// the scheduler as the thing to wait for, and reports the bundle once resumed.
    /// </summary>
    private static IEnumerator Load(IBundleRequest request, Action<IAssetBundle?> done)
    {
        request.Send();
        yield return request;
        done(request.Bundle);
    }

    /// <summary>
    /// Adds nothing to Behaviour; it gives StartTask a component in the scene to run on.
    /// </summary>
    private sealed class Owner : Behaviour;
}
