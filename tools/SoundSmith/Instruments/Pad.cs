/*
 * Blends two detuned triangles with a centred soft square, then applies a low-pass filter, an
 * envelope and velocity; the envelope and held time set the buffer's length.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Instruments;

/// <summary>A warm held chord tone: slightly detuned triangles and a soft square, low-passed, slow to swell.</summary>
public static class Pad
{
    private static readonly Adsr envelope = new(0.6, 0.8, 0.75, 1.2);

    public static float[] Render(int sampleRate, double hz, double held, double velocity, double detuneCents)
    {
        var samples = new float[(int)(envelope.Length(held) * sampleRate)];
        var filter = new StateVariableFilter(sampleRate);
        filter.Tune(1400, 0.6);
        // Equal and opposite shifts keep the pair centred on hz while they beat against each
        // other.
        var low = Pitch.Cents(hz, -detuneCents);
        var high = Pitch.Cents(hz, detuneCents);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            // The offsets start the triangles at 0 and 1, so they do not begin in step.
            var v = 0.4 * Waveform.Triangle(low * t + 0.25)
                + 0.4 * Waveform.Triangle(high * t + 0.5)
                + 0.25 * Waveform.SoftSquare(hz * t, 1.5);
            samples[i] = (float)(filter.LowPass(v) * envelope.Level(t, held) * velocity);
        }

        return samples;
    }
}
