namespace DressUp.Engine.Content;

/// <summary>
/// One bundle load: from the cache when it holds the address at that version, else a download. It
/// finishes exactly once: with a bundle, or with an error (HTTP, network, invalid bundle, aborted).
/// Read it on the main thread; a task can yield it to wait.
/// </summary>
public interface IBundleRequest : IAsyncOperation, IDisposable
{
    string Address { get; }

    int Version { get; }

    /// <summary>True while the server has not said how long the body is: show a moving bar, not a frozen 0.</summary>
    bool IsIndeterminate { get; }

    long BytesReceived { get; }

    /// <summary>Why the request failed; null while running and after a success.</summary>
    string? Error { get; }

    /// <summary>The server answered with a status outside 2xx.</summary>
    bool IsHttpError { get; }

    /// <summary>No answer: refused, unreachable, stalled, cut short, or aborted.</summary>
    bool IsNetworkError { get; }

    /// <summary>The loaded bundle after a success; null otherwise.</summary>
    IAssetBundle? Bundle { get; }

    void Send();

    /// <summary>Stops the request; it then finishes as a network error, and nothing lands in the cache.</summary>
    void Abort();
}
