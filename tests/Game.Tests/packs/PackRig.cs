using DressUp.Engine;

namespace DressUp.Game.Tests.Packs;

/// <summary>
/// A bare editor with packs on a fresh runtime and a fake bundle cache, for the registry and the
/// runner: no screens, so nothing else asks for bundles.
/// </summary>
public sealed class PackRig : IDisposable
{
    public PackRig(int packCount = 2, bool withCache = true)
    {
        if (withCache)
        {
            Fixture.Scene.Services.Add<Engine.Content.IBundleCache>(Cache);
        }

        GameDressUp.Instance = null;
        using (Fixture.Scene.DeferAwake())
        {
            var camera = Fixture.Object("Camera");
            camera.AddComponent<Camera>();
            camera.AddComponent<TouchScreen>();
            Packs = [.. Enumerable.Range(0, packCount).Select(i => Fixture.Object("Pack" + i).AddComponent<GamePack>(p => p.packInfo = Info(i)))];
            Editor = camera.AddComponent<GameDressUp>(e => e.packs = [.. Packs]);
        }
    }

    public GameFixture Fixture { get; } = new();

    public FakeBundleCache Cache { get; } = new();

    public GamePack[] Packs { get; }

    public GameDressUp Editor { get; }

    public PackStorage Storage => PackStorage.Inst;

    public PackStorage.PackInfo Pack(int i) => Packs[i].packInfo;

    /// <summary>A valid pack: its own name, address, version 1 and save code.</summary>
    public static PackStorage.PackInfo Info(int i) => new()
    {
        dispName = "Pack" + i,
        bundleName = "pack" + i,
        bundleUri = $"http://127.0.0.1:5000/packs/pack{i}.zip",
        size = "1 MB",
        actualCachedVersion = 1,
        saveCode = i + 1,
    };

    public static FakeBundle Bundle(string name) => new(name, new Dictionary<string, Sprite>());

    public void Init(Action? onFinish = null)
    {
        Storage.Init(Editor, onFinish);
        Fixture.Frame();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Fixture.Frame();
        }
    }

    public void Dispose() => Fixture.Dispose();
}
