using DressUp.Engine;
using DressUp.Engine.Content;
using DressUp.Engine.Logging;

namespace DressUp.Game;

/// <summary>
/// The registry of packs at run time, one instance made on first use: collects and checks the
/// editor's packs, has the cached ones loaded, answers progress and presence, and finds sprites in
/// loaded bundles. Until <see cref="Init"/> it knows no pack, so every sprite query yields none.
/// </summary>
public sealed partial class PackStorage
{
    public static PackStorage? inst;

    /// <summary>In the order of the editor's packs; a pack's position is its number.</summary>
    public List<PackInfo> packs = [];

    public Dictionary<string, PackInfo> packsDict = [];

    /// <summary>Set once the cached bundles have been loaded after <see cref="Init"/>.</summary>
    public bool isInited;

    public static PackStorage Inst => inst ??= new PackStorage();

    /// <summary>Where the registry reports; the editor's log once <see cref="Init"/> ran.</summary>
    public EngineLog? Log { get; set; }

    /// <summary>The scene the registry was set up in; its runner and its bundle cache live there.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True from <see cref="Init"/> with valid settings until the cached bundles are loaded.</summary>
    public bool IsLoadingCached { get; private set; }

    /// <summary>The engine's bundle cache, or none when the host registered none (then nothing downloads).</summary>
    public IBundleCache? Cache => Scene?.Services.Find<IBundleCache>();

    /// <summary>Registers the editor's packs and loads the cached ones; <paramref name="onFinish"/> runs once they are in.</summary>
    public void Init(GameDressUp gameDressUp, Action? onFinish)
    {
        Scene = gameDressUp.Scene;
        Log = gameDressUp.Log;
        var runner = CoroutineRunner.Inst;

        packsDict = new Dictionary<string, PackInfo>(gameDressUp.packs.Length, StringComparer.Ordinal);
        packs = new List<PackInfo>(gameDressUp.packs.Length);
        foreach (var gamePack in gameDressUp.packs)
        {
            // A missing entry stays in the list as none, so validation can name its position.
            var info = gamePack?.packInfo;
            packs.Add(info!);
            if (info is not null && !string.IsNullOrEmpty(info.bundleName))
            {
                // A second pack of the same name is refused by validation; the first keeps the name.
                packsDict.TryAdd(info.bundleName, info);
            }
        }

        if (!IsPackSettingsValid())
        {
            return;
        }

        IsLoadingCached = true;
        runner.StartTask(runner.LoadCached(packs, () =>
        {
            IsLoadingCached = false;
            isInited = true;
            onFinish?.Invoke();
        }));
    }

    public PackInfo GetPack(int indx) => packs[indx];

    /// <summary>The pack with that bundle name, or none (logged).</summary>
    public PackInfo? GetPack(string name)
    {
        if (packsDict.TryGetValue(name, out var pack))
        {
            return pack;
        }

        Log?.Error("No bundle name in packs!");
        return null;
    }

    public float GetDownloadProgress(string packName) => GetPack(packName)?.GetDownloadProgress() ?? 0f;

    public float GetDownloadProgress(int packNum) => GetPack(packNum).GetDownloadProgress();

    /// <summary>True exactly when the pack's bundle is loaded.</summary>
    public bool IsExists(string packName) => GetDownloadProgress(packName) == 1f;

    public bool IsExists(int packNum) => GetDownloadProgress(packNum) == 1f;

    /// <summary>The sprite at the package path in that pack's loaded bundle, or none.</summary>
    public Sprite? GetSpriteTexFromPack(string packName, string path) => GetPack(packName)?.GetSpriteTex(path);

    public Sprite? GetSpriteTexFromPack(int packNum, string path) => GetPack(packNum).GetSpriteTex(path);
}
