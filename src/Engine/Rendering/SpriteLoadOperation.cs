namespace DressUp.Engine;

/// <summary>A sprite load in flight. Finished from a worker thread; read <see cref="Sprite"/> once <see cref="IsDone"/>.</summary>
public sealed class SpriteLoadOperation : IAsyncOperation
{
    private readonly TaskCompletionSource<Sprite?> completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool isDone;
    private Sprite? sprite;

    public SpriteLoadOperation(string resourceName) => ResourceName = resourceName;

    public string ResourceName { get; }

    public bool IsDone => isDone;

    public float Progress => isDone ? 1f : 0f;

    /// <summary>The sprite, or null while loading and after a failed load.</summary>
    public Sprite? Sprite => isDone ? sprite : null;

    /// <summary>Ends with the sprite (or null) when the load is done; for code that awaits rather than yields.</summary>
    public Task<Sprite?> Completion => completion.Task;

    /// <summary>Why the load failed, or null.</summary>
    public string? Error { get; private set; }

    public static SpriteLoadOperation Completed(string resourceName, Sprite? sprite, string? error = null)
    {
        var operation = new SpriteLoadOperation(resourceName);
        operation.Complete(sprite, error);
        return operation;
    }

    public void Complete(Sprite? result, string? error = null)
    {
        sprite = result;
        Error = error;

        // Volatile write last: a reader that sees IsDone also sees the sprite.
        isDone = true;
        completion.TrySetResult(result);
    }
}
