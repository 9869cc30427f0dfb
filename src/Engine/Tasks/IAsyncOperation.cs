namespace DressUp.Engine;

/// <summary>Work that finishes on its own (a web request, an unload); a task can wait for it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    float Progress { get; }
}
