namespace DressUp.SoundSmith.Dsp;

/// <summary>Band-friendly oscillator shapes, evaluated from a phase in cycles (any real number).</summary>
public static class Waveform
{
    public static double Sine(double phase) => Math.Sin(2 * Math.PI * phase);

    public static double Triangle(double phase)
    {
        var p = phase - Math.Floor(phase);
        return p < 0.5 ? 4 * p - 1 : 3 - 4 * p;
    }

    /// <summary>A sine pushed through tanh: square-ish body without the harsh top harmonics of a true square.</summary>
    public static double SoftSquare(double phase, double hardness = 3)
        => Math.Tanh(hardness * Sine(phase)) / Math.Tanh(hardness);
}
