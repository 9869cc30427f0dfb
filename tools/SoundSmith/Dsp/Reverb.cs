namespace DressUp.SoundSmith.Dsp;

/// <summary>A small Schroeder/Freeverb-style room for one channel: parallel combs, then all-passes.</summary>
public sealed class Reverb
{
    // Classic Freeverb tunings at 44.1 kHz; a stereo pair offsets one side a little for width.
    private static readonly int[] combDelays = [1116, 1188, 1277, 1356, 1422, 1491];
    private static readonly int[] allPassDelays = [556, 441, 341, 225];
    private readonly CombFilter[] combs;
    private readonly AllPassFilter[] allPasses;

    public Reverb(double room, double damping, int spread = 0)
    {
        combs = [.. combDelays.Select(d => new CombFilter(d + spread, room, damping))];
        allPasses = [.. allPassDelays.Select(d => new AllPassFilter(d + spread))];
    }

    /// <summary>The wet signal only.</summary>
    public double Process(double input)
    {
        var sum = 0.0;
        foreach (var comb in combs)
        {
            sum += comb.Process(input);
        }

        var wet = sum / combs.Length;
        foreach (var allPass in allPasses)
        {
            wet = allPass.Process(wet);
        }

        return wet;
    }
}
