using System.Collections;
using DressUp.Engine.Logging;

namespace DressUp.Engine;

/// <summary>
/// A running resumable task, owned by a behaviour; it ends with its owner's disable or destroy.
/// However it ends, every iterator still on its stack is disposed, innermost first, so their
/// <c>finally</c> blocks and <c>using</c> scopes run (a stopped request is aborted, not left open).
/// </summary>
public sealed class TaskHandle
{
    private readonly EngineLog log;

    internal TaskHandle(Behaviour owner, IEnumerator routine, string? name, EngineLog log)
    {
        Owner = owner;
        Name = name;
        this.log = log;
        Stack.Push(routine);
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    public bool IsRunning { get; private set; } = true;

    internal Stack<IEnumerator> Stack { get; } = new();

    internal object? Waiting { get; set; }

    internal long YieldedInFrame { get; set; }

    internal double ResumeAt { get; set; }

    /// <summary>
    /// Set while the runner is inside one of the stack's iterators: disposing an iterator from its own
    /// body would run its <c>finally</c> in the middle of it, so the runner disposes once it returns.
    /// </summary>
    internal bool IsStepping { get; set; }

    public void Stop()
    {
        IsRunning = false;
        Waiting = null;
        if (!IsStepping)
        {
            DisposeStack();
        }
    }

    /// <summary>Disposes what is left on the stack; an iterator whose cleanup throws is logged and the rest still go.</summary>
    internal void DisposeStack()
    {
        while (Stack.TryPop(out var routine))
        {
            if (routine is not IDisposable disposable)
            {
                continue;
            }

            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                log.Error("Task {0} of {1} on object {2} failed while ending: {3}", Name ?? "(unnamed)", Owner.GetType().Name, Owner.Name, e);
            }
        }
    }
}
