namespace DressUp.SoundSmith.Dsp;

/// <summary>Schroeder all-pass: smears echoes into a diffuse tail without colouring the level.</summary>
public sealed class AllPassFilter(int delay, double gain = 0.5)
{
    private readonly double[] line = new double[delay];
    private int index;

    public double Process(double input)
    {
        var delayed = line[index];
        var output = delayed - gain * input;
        line[index] = input + gain * delayed;
        index = (index + 1) % line.Length;
        return output;
    }
}
