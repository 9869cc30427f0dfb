using DressUp.Engine;
using DressUp.Engine.Logging;

namespace DressUp.Game;

/// <summary>
/// The registry of packs at run time, one instance made on first use. Until packs are registered it
/// knows none, so every sprite query yields none.
/// </summary>
public sealed class PackStorage
{
    public static PackStorage? inst;

    /// <summary>In the order of the editor's packs; a pack's position is its number.</summary>
    public readonly List<PackInfo> packs = [];

    public readonly Dictionary<string, PackInfo> packsDict = [];

    public static PackStorage Inst => inst ??= new PackStorage();

    /// <summary>Where lookups of unknown packs are reported; none until the registry is set up.</summary>
    public EngineLog? Log { get; set; }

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

    /// <summary>The sprite at the package path in that pack's loaded bundle, or none.</summary>
    public Sprite? GetSpriteTexFromPack(string packName, string path) => GetPack(packName)?.GetSpriteTex(path);
}
