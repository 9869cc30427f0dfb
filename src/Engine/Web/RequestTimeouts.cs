namespace DressUp.Engine.Web;

/// <summary>
/// How long a request may go without a byte (<see cref="Stall"/>) and how long it may take in all
/// (<see cref="Total"/>). A client timeout alone stops at the headers: a server dripping a byte a
/// second would hold the body open for ever.
/// </summary>
public sealed record RequestTimeouts(TimeSpan Stall, TimeSpan Total)
{
    /// <summary>For the short texts the game fetches.</summary>
    public static RequestTimeouts Text { get; } = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(30));

    /// <summary>For pack bundles: megabytes on a slow line may take minutes, but never a silent minute.</summary>
    public static RequestTimeouts Bundle { get; } = new(TimeSpan.FromSeconds(20), TimeSpan.FromMinutes(15));
}
