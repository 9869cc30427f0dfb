namespace DressUp.Engine;

/// <summary>Asset housekeeping that the game asks for explicitly.</summary>
public static class Resources
{
    /// <summary>
    /// Starts the unload of unreferenced assets. It finishes on a later frame (see
    /// <see cref="AssetUnloadOperation"/>); yield it from a task to wait for it. Several requests made in
    /// one frame end together with one sweep.
    /// </summary>
    public static AssetUnloadOperation UnloadUnusedAssets(Scene scene) => scene.RequestAssetUnload();
}
