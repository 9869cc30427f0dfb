namespace DressUp.Engine.Services;

/// <summary>Reachability that says what it is told: for tests and for runs that must not touch the network.</summary>
public sealed class FixedReachability(bool reachable = true) : IReachability
{
    public bool IsInternetReachable { get; set; } = reachable;
}
