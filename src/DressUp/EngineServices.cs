/*
 * Fills the scene's service registry with what the game needs from the engine, reading files
 * shipped beside the program and writing to the resolved folders. The host must have registered
 * its render backend beforehand, because the screen size, the sprite scale and the picture
 * services come from it. One scale and one set of vector sources are passed on to the pack setup,
 * which chooses between a given content server and one hosted in this process.
 */
using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Engine.Localization;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;

namespace DressUp.App;

/// <summary>The engine services every run registers, whichever host draws it.</summary>
internal static class EngineServices
{
    /// <summary>The player's language choice; empty follows the system.</summary>
    public const string LanguageKey = "language";

    /// <summary>
    /// Built from the program's own folder, not the working directory, so starting the game from
    /// elsewhere still finds its content.
    /// </summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public static string LocalizationRoot => Path.Combine(ContentRoot, "localization");

    /// <summary>The bundles built with the game, which its own pack server serves.</summary>
    public static string PacksRoot => Path.Combine(AppContext.BaseDirectory, "packs");

    public static void Install(Scene scene, GameLoop loop, AppFolders folders, EngineLog log, IPreferenceStore prefs, string? packServer = null, StartupWork? early = null)
    {
        var services = scene.Services;
        var backend = services.Get<IRenderBackend>();
        services.Add(prefs);
        services.Add(folders);
        services.Add(PlatformInfo.Current(DressUpApp.ProductName, typeof(EngineServices).Assembly.GetName().Version?.ToString(3) ?? "1.0.0"));
        services.Add<IAddressOpener>(new AddressOpener(log));
        services.Add<IReachability>(new SystemReachability());
        services.Add(new FramePacing());

        var screen = new ScreenInfo();
        screen.Follow(loop, backend);
        services.Add(screen);

        // Computed once from the screen height at this moment, then used for both the loose
        // sprites and the downloaded packs.
        var scale = SkiaSpriteLoader.ScaleForScreen(backend.ScreenSize.Height);
        services.Add<ISpriteLoader>(new SkiaSpriteLoader(ContentRoot, Path.Combine(folders.Cache, "art"), scale, log) { CanvasPivot = DressUp.Game.SceneArt.CanvasPivot, ReleasesPixelsOf = DressUp.Game.SceneArt.IsOnlyDrawn, Loaded = backend.Upload });

        // The bundle cache and the picture renderer below must get this same instance, so that
        // both work from one set of sources.
        var packArt = new VectorArtSources();
        InstallPacks(services, folders, log, scale, packServer, packArt);

        services.Add(new AudioClipLibrary(ContentRoot, log));
        SkiaTextRasterizer.Install(scene, Path.Combine(ContentRoot, "fonts"), log);
        // Uses the texts of the early startup work when there are any; otherwise the folder is
        // loaded here, before the localizer is built.
        var texts = early?.Texts ?? LocalizationTable.LoadFolder(LocalizationRoot, log);
        services.Add(new Localizer(texts, log, prefs.GetString(LanguageKey, "")));
        services.Add(new GallerySaver(loop, backend, new SkiaImageEncoder(), folders.Pictures, log));
        services.Add(new ScreenCapture(loop, backend, new SkiaImageEncoder(), log));
        services.Add<IPictureRenderer>(new SkiaPictureRenderer(ContentRoot, DressUp.Game.SceneArt.CanvasPivot, log) { VectorSources = packArt });
    }

    /// <summary>The bundle cache and the content server's address; with no address given, the game's own server.</summary>
    private static void InstallPacks(ServiceRegistry services, AppFolders folders, EngineLog log, float scale, string? packServer, VectorArtSources packArt)
    {
        // Stays null when an address was given, so no local server is created or started for an
        // outside one.
        Func<CancellationToken, Task>? beforeDownload = null;
        if (packServer is null)
        {
            var server = new InProcessPackServer(PacksRoot, log);
            services.Add(server);
            beforeDownload = server.EnsureStartedAsync;
            // The address is valid before anything listens on it; the server starts when
            // EnsureStartedAsync is first called, which is why the hook goes to the cache.
            packServer = server.BaseAddress;
        }

        var contentServer = new ContentServer(packServer);
        services.Add(contentServer);
        services.Add<IBundleCache>(SkiaBundleCache.Create(folders.Cache, scale, log, beforeDownload: beforeDownload, cacheKey: contentServer.CacheKeyOf, expectedBundleName: contentServer.BundleNameOf, vectorSources: packArt));
    }
}
