namespace DressUp.SoundSmith.Dsp;

/// <summary>Feedback comb with a one-pole low-pass in the loop, so the tail darkens as it fades.</summary>
public sealed class CombFilter(int delay, double feedback, double damping)
{
    private readonly double[] line = new double[delay];
    private int index;
    private double store;

    public double Process(double input)
    {
        var output = line[index];
        store = output * (1 - damping) + store * damping;
        line[index] = input + store * feedback;
        index = (index + 1) % line.Length;
        return output;
    }
}
