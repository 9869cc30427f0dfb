namespace DressUp.Engine.Services;

/// <summary>Whether the internet seems reachable: cheap to read, so a button may ask before each download.</summary>
public interface IReachability
{
    bool IsInternetReachable { get; }
}
