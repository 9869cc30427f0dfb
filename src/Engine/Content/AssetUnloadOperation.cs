namespace DressUp.Engine;

/// <summary>
/// An unload of unreferenced assets in flight: it ends in the destroy phase of the frame after the one
/// it was asked in, so the textures destroyed meanwhile are gone by then, and a task waiting on it
/// resumes a frame later still.
/// </summary>
public sealed class AssetUnloadOperation : IAsyncOperation
{
    internal AssetUnloadOperation(long requestedInFrame) => RequestedInFrame = requestedInFrame;

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>How many backend copies of destroyed textures and render textures the sweep freed.</summary>
    public int Released { get; private set; }

    internal long RequestedInFrame { get; }

    internal void Complete(int released)
    {
        Released = released;
        IsDone = true;
    }
}
