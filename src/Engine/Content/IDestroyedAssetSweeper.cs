namespace DressUp.Engine;

/// <summary>
/// A render backend that keeps copies of textures until told otherwise (the headless one caches
/// pictures while anything still references the texture object). The unload of unreferenced assets
/// asks it to drop the copies of everything destroyed.
/// </summary>
public interface IDestroyedAssetSweeper
{
    /// <summary>Frees what the backend holds for destroyed textures and render textures; returns how many.</summary>
    int SweepDestroyed();
}
