using DressUp.Engine.Services;

namespace DressUp.Engine.Content;

/// <summary>
/// One load through a <see cref="BundleCache"/>, run off the main thread: the cached bundle when it
/// loads, else a download that lands in the cache only once it is whole and checked. Everything the
/// worker meets ends the request with an error; an abort ends it at once and the worker cleans up.
/// </summary>
public sealed partial class BundleRequest : IBundleRequest
{
    public const string AbortedError = "the request was aborted";

    private readonly BundleCache cache;
    private readonly Lock gate = new();

    // Never disposed: an abort may race the end of the worker, and a timer-less source holds nothing.
    private readonly CancellationTokenSource abort = new();
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task worker = Task.CompletedTask;
    private bool isSent;
    private bool isDone;
    private long bytesReceived;
    private long? announcedLength;
    private bool headersSeen;
    private string? error;
    private bool isHttpError;
    private bool isNetworkError;
    private IAssetBundle? bundle;

    internal BundleRequest(BundleCache cache, string address, int version)
    {
        this.cache = cache;
        Address = address ?? "";
        Version = version;
    }

    public string Address { get; }

    public int Version { get; }

    public bool IsDone
    {
        get
        {
            lock (gate)
            {
                return isDone;
            }
        }
    }

    /// <summary>The share of the body received when its length is known; 0 while that is not known; 1 once done.</summary>
    public float Progress
    {
        get
        {
            lock (gate)
            {
                if (isDone)
                {
                    return 1f;
                }

                // The last bit of the bar waits for the check and the art, not for the last byte.
                return announcedLength is > 0 and var total ? Math.Min(0.99f, bytesReceived / (float)total) : 0f;
            }
        }
    }

    public bool IsIndeterminate
    {
        get
        {
            lock (gate)
            {
                return !isDone && headersSeen && announcedLength is null;
            }
        }
    }

    public long BytesReceived => Interlocked.Read(ref bytesReceived);

    public string? Error
    {
        get
        {
            lock (gate)
            {
                return error;
            }
        }
    }

    public bool IsHttpError
    {
        get
        {
            lock (gate)
            {
                return isHttpError;
            }
        }
    }

    public bool IsNetworkError
    {
        get
        {
            lock (gate)
            {
                return isNetworkError;
            }
        }
    }

    public IAssetBundle? Bundle
    {
        get
        {
            lock (gate)
            {
                return bundle;
            }
        }
    }

    /// <summary>Whether the bundle came from the cache without a connection; for tests and the log.</summary>
    public bool CameFromCache { get; private set; }

    /// <summary>Completes when the request is done; for hosts and tests, never for a wait on the main thread.</summary>
    public Task Completion => completion.Task;

    /// <summary>Completes when the worker has stopped and cleaned up after itself, which may be after an abort finished the request.</summary>
    public Task Ended
    {
        get
        {
            lock (gate)
            {
                return worker;
            }
        }
    }

    public void Send()
    {
        lock (gate)
        {
            if (isSent || isDone)
            {
                return;
            }

            isSent = true;
        }

        if (AddressRules.FindProblem(Address, out var uri) is { } problem)
        {
            Fail(problem, network: true);
            return;
        }

        if (Version < 0)
        {
            Fail($"the version {Version} is negative", network: false);
            return;
        }

        var started = Task.Run(() => RunAsync(uri!));
        lock (gate)
        {
            worker = started;
        }
    }

    public void Abort()
    {
        if (Fail(AbortedError, network: true))
        {
            abort.Cancel();
        }
    }

    /// <summary>Stops a running request; a delivered bundle stays the caller's.</summary>
    public void Dispose() => Abort();

    /// <summary>True for the call that finished the request; later outcomes are dropped.</summary>
    private bool Fail(string reason, bool network = false, bool http = false)
    {
        lock (gate)
        {
            if (isDone)
            {
                return false;
            }

            error = reason;
            isNetworkError = network;
            isHttpError = http;
            isDone = true;
        }

        cache.Log?.Info("Bundle {0} version {1} not loaded: {2}", Address, Version, reason);
        completion.TrySetResult();
        return true;
    }

    private bool Succeed(IAssetBundle loaded, Action? whileFinishing = null)
    {
        lock (gate)
        {
            if (isDone)
            {
                return false;
            }

            whileFinishing?.Invoke();
            bundle = loaded;
            isDone = true;
        }

        completion.TrySetResult();
        return true;
    }
}
