namespace DressUp.Engine.Content;

/// <summary>
/// A loaded pack bundle: its sprites by package path ("Assets/AssetBundles_Src/&lt;bundleName&gt;/…").
/// Every sprite is rasterized before the bundle is handed over, so a look-up never blocks.
/// </summary>
public interface IAssetBundle
{
    string BundleName { get; }

    /// <summary>The bundle's own version, from its manifest.</summary>
    int Version { get; }

    /// <summary>Package paths of every sprite in the bundle, in manifest order.</summary>
    IReadOnlyList<string> SpritePaths { get; }

    bool Contains(string packagePath);

    /// <summary>
    /// The sprite at that package path, or null when the bundle holds none (or is unloaded). A path
    /// under a warp (<see cref="ArtVariants.Warped"/>) names the warped copy of the bundle's sprite.
    /// </summary>
    Sprite? LoadSprite(string packagePath);

    /// <summary>Frees the sprites' textures; look-ups yield null afterwards.</summary>
    void Unload();
}
