using DressUp.Engine;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>
/// The whole game scene on a fresh runtime with a real renderer and real text, so thumbnails are
/// photographed and names are measured. Saves can be made before the scene is built, as a player's
/// store holds them when the game starts.
/// </summary>
public sealed class SelectionSceneRun : IDisposable
{
    public SelectionSceneRun(int width = 1920, int height = 1080, params string[] savedNames)
        : this(null, width, height, savedNames)
    {
    }

    /// <param name="before">Runs before the scene is built, as the host and the player's store would have it: services, saves.</param>
    public SelectionSceneRun(Action<SelectionSceneRun>? before, int width, int height, params string[] savedNames)
    {
        GameDressUp.Instance = null;
        GameDressUp.firstLaunch = false;
        ClorChange.Instance = null;
        LoadSaveToEditorDoll.Instance = null;
        FirstAct.Instance = null;
        DollsLoading.inst = null;
        SaveComposition.Instance = null;
        NewGroupItems.Instance = null;
        LoadSaveDollInScene.Instance = null;
        DeleteDollWindow.Instance = null;
        DragDrop.block = false;
        Fixture.Screen.Width = width;
        Fixture.Screen.Height = height;
        Backend = SkiaRenderBackend.Install(Fixture.Host.Loop, width, height);
        Fixture.Scene.Services.Add<ISpriteLoader>(new SkiaSpriteLoader(AuthoredScene.ContentRoot, SharedArtCache.Folder, 0.25f, Fixture.Log) { CanvasPivot = SceneArt.CanvasPivot });
        SkiaTextRasterizer.Install(Fixture.Scene, Path.Combine(AuthoredScene.ContentRoot, "fonts"), Fixture.Log);
        foreach (var name in savedNames)
        {
            SaveManager.AddSave([.. Enumerable.Repeat(-1, SaveManager.GroupCount)], name);
        }

        before?.Invoke(this);
        Parts = GameScene.Build(Fixture.Scene);
    }

    public GameFixture Fixture { get; } = new();

    public SkiaRenderBackend Backend { get; }

    public GameSceneParts Parts { get; }

    public Scene Scene => Fixture.Scene;

    public GameObject? Named(string name) =>
        Scene.RootObjects.SelectMany(r => r.SelfAndDescendants(includeInactive: true)).FirstOrDefault(o => o.Name == name);

    public IEnumerable<GameObject> All() => Scene.RootObjects.SelectMany(r => r.SelfAndDescendants(includeInactive: true));

    /// <summary>Steps until the first load has built the doll cards and put its loading screen away.</summary>
    public void StepUntilLoaded(int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            AuthoredScene.WaitForArt(Scene);
            Fixture.Frame();
            if (DollsLoading.inst is { isBusy: false } && !Parts.Selection.LoadingScreen.ActiveSelf)
            {
                return;
            }
        }

        throw new TimeoutException("The first load did not end within " + maxFrames + " frames");
    }

    public void Dispose()
    {
        Backend.Dispose();
        Fixture.Dispose();
    }
}
