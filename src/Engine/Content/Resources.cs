using DressUp.Engine.Platform;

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

    /// <summary>
    /// After a load that made and dropped a lot (photos, art buffers): one full compacting collection
    /// that hands what was freed back to the system, which the collector would otherwise keep
    /// committed for a while. It pauses for tens of milliseconds; call it where a loading screen is up.
    /// </summary>
    public static void ReturnFreedMemory()
    {
        PixelArrays.Clear();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
