namespace DressUp.Engine.Web;

/// <summary>
/// The cancellation of one transfer: an abort from outside, a stall (no progress for
/// <see cref="RequestTimeouts.Stall"/>) or the total time running out, whichever comes first.
/// </summary>
internal sealed class TransferGuard : IDisposable
{
    private readonly RequestTimeouts timeouts;
    private readonly CancellationToken abort;
    private readonly CancellationTokenSource stall = new();
    private readonly CancellationTokenSource total = new();
    private readonly CancellationTokenSource linked;

    public TransferGuard(RequestTimeouts timeouts, CancellationToken abort)
    {
        this.timeouts = timeouts;
        this.abort = abort;
        linked = CancellationTokenSource.CreateLinkedTokenSource(abort, stall.Token, total.Token);
        stall.CancelAfter(timeouts.Stall);
        total.CancelAfter(timeouts.Total);
    }

    public CancellationToken Token => linked.Token;

    /// <summary>Bytes arrived: the stall clock starts again.</summary>
    public void Progressed()
    {
        // Rearming a source that has already fired does nothing, so a stall is never undone.
        stall.CancelAfter(timeouts.Stall);
    }

    /// <summary>Why the transfer was cancelled, for an <see cref="OperationCanceledException"/> it threw.</summary>
    public string Reason(string abortedText)
    {
        if (abort.IsCancellationRequested)
        {
            return abortedText;
        }

        if (total.IsCancellationRequested)
        {
            return $"the request took longer than {timeouts.Total.TotalSeconds:0} s";
        }

        return stall.IsCancellationRequested
            ? $"no data arrived for {timeouts.Stall.TotalSeconds:0} s"
            : "the request timed out";
    }

    public void Dispose()
    {
        linked.Dispose();
        stall.Dispose();
        total.Dispose();
    }
}
