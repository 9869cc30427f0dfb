namespace DressUp.Engine;

/// <summary>The unloads of unreferenced assets waiting for their frame.</summary>
public sealed partial class Scene
{
    private readonly List<AssetUnloadOperation> pendingUnloads = [];

    internal AssetUnloadOperation RequestAssetUnload()
    {
        var operation = new AssetUnloadOperation(Clock.FrameCount);
        pendingUnloads.Add(operation);
        return operation;
    }

    /// <summary>Run at the end of the destroy phase, so this frame's destroyed textures are swept too.</summary>
    internal void RunAssetUnloads()
    {
        if (pendingUnloads.Count == 0)
        {
            return;
        }

        var due = pendingUnloads.Where(u => u.RequestedInFrame < Clock.FrameCount).ToList();
        if (due.Count == 0)
        {
            return;
        }

        var released = Services.Find<IRenderBackend>() is IDestroyedAssetSweeper sweeper ? sweeper.SweepDestroyed() : 0;
        foreach (var operation in due)
        {
            pendingUnloads.Remove(operation);
            operation.Complete(released);
        }
    }
}
