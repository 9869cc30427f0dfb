namespace DressUp.Engine.Web;

/// <summary>
/// How long a request may go without a byte (<see cref="Stall"/>) and how long it may take in all
/// (<see cref="Total"/>). A client timeout alone stops at the headers: a server dripping a byte a
/// second would hold the body open for ever.
/// </summary>
public sealed record RequestTimeouts
{
    public RequestTimeouts(TimeSpan stall, TimeSpan total)
    {
        // Checked here, on the caller's thread: a bad value thrown on the worker would end no request.
        if (stall <= TimeSpan.Zero || total <= TimeSpan.Zero || stall.TotalMilliseconds > uint.MaxValue - 1 || total.TotalMilliseconds > uint.MaxValue - 1)
        {
            throw new ArgumentOutOfRangeException(nameof(stall), "Timeouts must be positive and less than 49 days.");
        }

        Stall = stall;
        Total = total;
    }

    public TimeSpan Stall { get; }

    public TimeSpan Total { get; }

    /// <summary>For the short texts the game fetches.</summary>
    public static RequestTimeouts Text { get; } = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30));

    /// <summary>For pack bundles: megabytes on a slow line may take minutes, but never a silent minute.</summary>
    public static RequestTimeouts Bundle { get; } = new(TimeSpan.FromSeconds(20), TimeSpan.FromMinutes(15));
}
