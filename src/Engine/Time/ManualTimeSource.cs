namespace DressUp.Engine;

/// <summary>Real time that moves only when told to.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public double Seconds { get; set; }

    public void Advance(double seconds) => Seconds += seconds;
}
