namespace DressUp.Engine;

/// <summary>The unloads of unreferenced assets waiting for their frame.</summary>
public sealed partial class Scene
{
    private readonly List<AssetUnloadOperation> pendingUnloads = [];

    internal AssetUnloadOperation RequestAssetUnload()
    {
        var operation = new AssetUnloadOperation();
        pendingUnloads.Add(operation);
        return operation;
    }

    /// <summary>Run at the end of the destroy phase, so the textures destroyed in this frame are swept too.</summary>
    internal void RunAssetUnloads()
    {
        if (pendingUnloads.Count == 0)
        {
            return;
        }

        // Everything asked so far is due: this frame's destroys have just been applied.
        var due = pendingUnloads.ToArray();
        pendingUnloads.Clear();
        var released = Services.Find<IRenderBackend>() is IDestroyedAssetSweeper sweeper ? sweeper.SweepDestroyed() : 0;
        foreach (var operation in due)
        {
            operation.Complete(released);
        }
    }
}
