using DressUp.Engine;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// The game's own scene, built on a fresh runtime at a window size with the real art from
/// content/, rasterized small (the layout is in canvas units, so the raster scale does not move it).
/// </summary>
public sealed class AuthoredScene : IDisposable
{
    /// <param name="services">Registers what the host would before the scene is built (a bundle cache, a content server).</param>
    public AuthoredScene(int width = 1920, int height = 1080, Action<Engine.Scene>? services = null, string? language = null)
    {
        GameDressUp.Instance = null;
        GameDressUp.firstLaunch = false;
        ClorChange.Instance = null;
        LoadSaveToEditorDoll.Instance = null;
        DollsLoading.inst = null;

        // Blockers are counted in a static: a scene torn down with a panel open leaves its count.
        DragDrop.block = false;
        Fixture.Screen.Width = width;
        Fixture.Screen.Height = height;
        Fixture.Scene.Services.Add<ISpriteLoader>(new SkiaSpriteLoader(ContentRoot, SharedArtCache.Folder, 0.25f, Fixture.Log) { CanvasPivot = SceneArt.CanvasPivot });
        services?.Invoke(Fixture.Scene);
        if (language is not null)
        {
            var texts = Engine.Localization.LocalizationTable.LoadFolder(Path.Combine(ContentRoot, "localization"), Fixture.Log);
            Fixture.Scene.Services.Add(new Engine.Localization.Localizer(texts, Fixture.Log, language));
        }

        Parts = GameScene.Build(Fixture.Scene);

        // The game opens on the selection screen's first load; the editor is reached after it.
        for (var i = 0; i < 60 && DollsLoading.inst is not { isBusy: false }; i++)
        {
            WaitForArt();
            Fixture.Frame();
        }
    }

    public static string ContentRoot { get; } = FindContent();

    public GameFixture Fixture { get; } = new();

    public GameSceneParts Parts { get; }

    public Engine.Scene Scene => Fixture.Scene;

    /// <summary>Any object by name, shown or hidden.</summary>
    public GameObject? Named(string name) =>
        Scene.RootObjects.SelectMany(r => r.SelfAndDescendants(includeInactive: true)).FirstOrDefault(o => o.Name == name);

    public RectTransform Rect(string name) => (RectTransform)(Named(name) ?? throw new InvalidOperationException(name + " is missing")).Transform;

    /// <summary>What the new-doll card's authored calls do once the unload is done: an empty current save, the editor on a new doll.</summary>
    public void StartNewDoll()
    {
        Parts.Controller.AddClearSave();
        Parts.Editor.NewSave();
        Parts.Controller.BtnGroup(0);
        WaitForArt();
    }

    /// <summary>
    /// Blocks until the item art asked for so far has loaded (off the main thread, so a headless frame
    /// count alone would race it); the next frame puts it on the renderers.
    /// </summary>
    public void WaitForArt() => WaitForArt(Scene);

    public static void WaitForArt(Engine.Scene scene) =>
        Assert.True(ItemArtLoads.Of(scene).Landed().Wait(TimeSpan.FromSeconds(60)), "The item art did not load within a minute");

    /// <summary>Loads the art of every item template of the given groups (all when none given) and puts it on them.</summary>
    public void LoadItemArt(params int[] groups)
    {
        var catalogue = Parts.Catalogue.Groups;
        var items = (groups.Length == 0 ? Enumerable.Range(0, catalogue.Length) : groups)
            .SelectMany(g => catalogue[g].items).Select(i => i!.GetComponent<LazyItemSprite>()).OfType<LazyItemSprite>().ToList();
        items.ForEach(i => i.Request());
        WaitForArt();
        Assert.All(items, i => Assert.True(i.TryResolve(), $"{i.artName} did not land"));
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Fixture.Frame();
        }
    }

    public void Dispose()
    {
        Fixture.Dispose();
    }

    private static string FindContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "art", "items")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content/art/items above " + AppContext.BaseDirectory);
    }
}
