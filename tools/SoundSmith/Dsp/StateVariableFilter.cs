/*
 * Filters one sample at a time: Tune derives the coefficients, then Process advances two state
 * values and refreshes the three outputs. Until Tune has run, the coefficients are zero and Low
 * and Band stay silent.
 */
namespace DressUp.SoundSmith.Dsp;

/// <summary>
/// A two-pole state-variable filter (trapezoidal form), stable while its cutoff moves every sample,
/// which sweeps like the swoosh need.
/// </summary>
public sealed class StateVariableFilter(int sampleRate)
{
    private double ic1;
    private double ic2;
    private double g;
    private double k;
    private double a1;
    private double a2;
    private double a3;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Tune(double cutoffHz, double q = 0.707)
    {
        // Keeps the tangent's argument at or below 0.45π, short of its pole at π/2; at 44100 Hz
        // the cutoff tops out at 19845 Hz.
        var limited = Math.Clamp(cutoffHz, 10, sampleRate * 0.45);
        g = Math.Tan(Math.PI * limited / sampleRate);
        k = 1 / q;
        a1 = 1 / (1 + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    public void Process(double input)
    {
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        // The states change only after v1 and v2 have both been computed from the old values.
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }

    public double LowPass(double input)
    {
        Process(input);
        return Low;
    }
}
