using System.Diagnostics;

namespace DressUp.Engine;

/// <summary>Monotonic real time since the source was made.</summary>
public sealed class StopwatchTimeSource : ITimeSource
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;
}
