using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The authored settings of one downloadable pack. <see cref="saveCode"/> is the pack's number in
/// stored item references, so it must never change once the pack is released.
/// </summary>
[Serializable]
public sealed class PackInfo
{
    /// <summary>Localization term of the display name.</summary>
    public string dispName = "";

    public string bundleUri = "";

    /// <summary>Key of the pack in the registry and its folder in package paths.</summary>
    public string bundleName = "";

    /// <summary>Download size as shown to the player; not interpreted.</summary>
    public string size = "";

    /// <summary>Raising it makes every player download the pack again.</summary>
    public int actualCachedVersion = -1;

    public int saveCode = -1;

    public Sprite? buttonSprite;

    /// <summary>Raw download progress 0 to 1; run-time state, never authored.</summary>
    [NonSerialized]
    public float downloadProgess;

    /// <summary>The sprite at the package path in the loaded bundle; none while bundles are not loaded.</summary>
    public Sprite? GetSpriteTex(string path) => null;
}
