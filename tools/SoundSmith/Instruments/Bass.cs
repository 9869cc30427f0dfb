using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Instruments;

/// <summary>A soft round bass; a touch of second harmonic so it still reads on small laptop speakers.</summary>
public static class Bass
{
    private static readonly Adsr envelope = new(0.01, 0.3, 0.55, 0.15);

    public static float[] Render(int sampleRate, double hz, double held, double velocity)
    {
        var samples = new float[(int)(envelope.Length(held) * sampleRate)];
        var filter = new StateVariableFilter(sampleRate);
        filter.Tune(700, 0.6);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            var phase = hz * t;
            var v = Waveform.Sine(phase) + 0.25 * Waveform.Triangle(phase) + 0.18 * Waveform.Sine(2 * phase);
            samples[i] = (float)(filter.LowPass(v) * envelope.Level(t, held) * velocity);
        }

        return samples;
    }
}
