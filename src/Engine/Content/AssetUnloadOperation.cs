namespace DressUp.Engine;

/// <summary>
/// An unload of unreferenced assets in flight: it ends in the destroy phase of the frame it was asked in
/// (of the next frame when asked between frames), after that frame's destroys, so the textures
/// destroyed in it are swept too; a task waiting on it resumes in the frame after.
/// </summary>
public sealed class AssetUnloadOperation : IAsyncOperation
{
    internal AssetUnloadOperation()
    {
    }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    /// <summary>How many backend copies of destroyed textures and render textures the sweep freed.</summary>
    public int Released { get; private set; }

    internal void Complete(int released)
    {
        Released = released;
        IsDone = true;
    }
}
