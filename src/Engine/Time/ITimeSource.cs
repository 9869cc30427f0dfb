namespace DressUp.Engine;

/// <summary>Where real (wall-clock) seconds come from; tests and benchmarks use a manual one.</summary>
public interface ITimeSource
{
    double Seconds { get; }
}
