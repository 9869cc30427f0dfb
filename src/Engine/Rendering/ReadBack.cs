namespace DressUp.Engine;

/// <summary>A read-back from a render target that a backend lands later, and what waits for it to land.</summary>
internal sealed class ReadBack(Action read)
{
    public Action Read { get; } = read;

    public TaskCompletionSource Landed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
