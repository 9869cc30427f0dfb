using DressUp.Engine.Content;

namespace DressUp.Game.Tests.Packs;

/// <summary>A bundle request the test finishes: progress, a bundle, an HTTP or network error, or an abort.</summary>
public sealed class FakeBundleRequest(string address, int version) : IBundleRequest
{
    public string Address => address;

    public int Version => version;

    public bool IsSent { get; private set; }

    public bool IsAborted { get; private set; }

    public bool IsDisposed { get; private set; }

    private bool done;
    private int polls;

    /// <summary>How many looks after sending an automatic bundle arrives: a cached load takes frames too.</summary>
    public int AutoPolls { get; init; } = 3;

    public bool IsDone
    {
        get
        {
            if (!done && IsSent && AutoBundle is not null && ++polls >= AutoPolls)
            {
                Succeed(AutoBundle);
            }

            return done;
        }

        private set => done = value;
    }

    public float Progress { get; set; }

    public bool IsIndeterminate { get; set; }

    public long BytesReceived { get; set; }

    public string? Error { get; private set; }

    public bool IsHttpError { get; private set; }

    public bool IsNetworkError { get; private set; }

    public IAssetBundle? Bundle { get; private set; }

    /// <summary>When set, the request finishes with this bundle by itself a few frames after it is sent.</summary>
    public IAssetBundle? AutoBundle { get; set; }

    public void Send() => IsSent = true;

    public void Abort()
    {
        IsAborted = true;
        FailNetwork("aborted");
    }

    public void Succeed(IAssetBundle bundle)
    {
        Progress = 1;
        Bundle = bundle;
        IsDone = true;
    }

    public void FailHttp(int status = 404)
    {
        Error = "HTTP " + status;
        IsHttpError = true;
        IsDone = true;
    }

    public void FailNetwork(string why = "refused")
    {
        Error = why;
        IsNetworkError = true;
        IsDone = true;
    }

    public void Dispose() => IsDisposed = true;
}
