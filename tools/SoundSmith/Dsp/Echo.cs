namespace DressUp.SoundSmith.Dsp;

/// <summary>A feedback delay whose repeats are low-passed, so each one comes back softer and darker.</summary>
public sealed class Echo
{
    private readonly double[] line;
    private readonly double feedback;
    private readonly StateVariableFilter tone;
    private int index;

    public Echo(int sampleRate, double seconds, double feedback, double toneHz)
    {
        line = new double[Math.Max(1, (int)Math.Round(seconds * sampleRate))];
        this.feedback = feedback;
        tone = new StateVariableFilter(sampleRate);
        tone.Tune(toneHz);
    }

    /// <summary>The repeats only.</summary>
    public double Process(double input)
    {
        var delayed = line[index];
        line[index] = input + tone.LowPass(delayed) * feedback;
        index = (index + 1) % line.Length;
        return delayed;
    }
}
