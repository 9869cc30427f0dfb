/*
 * Wires real engine services, a real bundle cache and a real loopback server to temporary folders.
 * The first test checks which content server gets registered with and without a given address. The
 * second builds a small pack, shows that its server is not yet listening, then downloads the pack
 * through the cache. The last ties the pack builder's pivot to the game's.
 */
using System.Net.Sockets;
using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Skia;
using DressUp.PackServer;

namespace DressUp.App.Tests.Packs;

/// <summary>The game's packs wiring: the cache and the server's address registered, its own server started on first need.</summary>
public sealed class PackHostingTests : IDisposable
{
    /// <summary>
    /// Caps the wait for the download, so a request that never completes fails the test instead of
    /// hanging the run.
    /// </summary>
    private static readonly TimeSpan bound = TimeSpan.FromSeconds(20);
    private readonly string root = Directory.CreateTempSubdirectory("dressup-packs-app-").FullName;

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Null selects the game's own server; an address selects that one and leaves no in-process
    /// server registered. The address ends in a slash to show that the pack's address does not get
    /// a doubled one.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("https://cdn.example/dressup/")]
    public void The_services_hold_the_bundle_cache_and_the_content_server(string? packServer)
    {
        var host = new HeadlessHost();
        using var backend = SkiaRenderBackend.Install(host.Loop, 320, 180);
        var folders = new AppFolders(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "pics"), Path.Combine(root, "logs"));
        using var prefs = SqlitePreferenceStore.Open(folders.Data, new EngineLog()).Store;

        EngineServices.Install(host.Scene, host.Loop, folders, new EngineLog(), prefs, packServer);

        var server = host.Scene.Services.Get<ContentServer>();
        Assert.NotNull(host.Scene.Services.Find<IBundleCache>());
        if (packServer is null)
        {
            Assert.Matches(@"^http://127\.0\.0\.1:\d+$", server.BaseAddress);
            Assert.NotNull(host.Scene.Services.Find<InProcessPackServer>());
        }
        else
        {
            Assert.Equal("https://cdn.example/dressup/packs/fairytale.zip", server.AddressOf("fairytale"));
            Assert.Null(host.Scene.Services.Find<InProcessPackServer>());
        }
    }

    [Fact]
    public async Task The_own_server_starts_only_when_a_download_needs_it_and_then_serves_the_bundles()
    {
        // The folder must be called "mini" because PackSource.Read refuses a bundleName that
        // differs from its folder's name.
        var packs = Directory.CreateDirectory(Path.Combine(root, "sources", "mini")).FullName;
        Directory.CreateDirectory(Path.Combine(packs, "hats"));
        await File.WriteAllTextAsync(Path.Combine(packs, "pack.json"), "{\"bundleName\": \"mini\", \"version\": 1}");
        await File.WriteAllTextAsync(Path.Combine(packs, "hats", "cap.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\"><circle cx=\"20\" cy=\"10\" r=\"8\" fill=\"#4a8\"/></svg>");
        PackBuilder.BuildAll(Path.Combine(root, "sources"), Path.Combine(root, "built"));
        var log = new EngineLog();
        await using var own = new InProcessPackServer(Path.Combine(root, "built"), log);
        // The address is read before the server runs, so its port must already be settled by then.
        var address = new ContentServer(own.BaseAddress).AddressOf("mini");
        var port = new Uri(address).Port;

        using (var probe = new TcpClient())
        {
            // A refused connection shows that nothing listens on the port yet; without this, a
            // server started too early would go unnoticed.
            await Assert.ThrowsAnyAsync<SocketException>(() => probe.ConnectAsync("127.0.0.1", port));
        }

        // This hook is the only link between the cache and the server: the download below can
        // succeed only if the cache calls it before connecting.
        var cache = SkiaBundleCache.Create(Path.Combine(root, "cache"), beforeDownload: own.EnsureStartedAsync);
        using var request = cache.Request(address, 1);
        request.Send();
        await ((BundleRequest)request).Completion.WaitAsync(bound);

        Assert.Null(request.Error);
        // The asset path is "Assets/AssetBundles_Src/", the bundle's name, then the file's path
        // within the source folder.
        Assert.NotNull(request.Bundle!.LoadSprite("Assets/AssetBundles_Src/mini/hats/cap.svg"));
    }

    [Fact]
    public void The_builder_cuts_doll_parts_around_the_doll_canvas_pivot()
    {
        // The two values are declared separately, so changing just one would shift pack items on
        // the doll against the built-in art.
        Assert.Equal(DressUp.Game.SceneArt.CanvasPivot, PackBuilder.DollCanvasPivot);
    }
}
