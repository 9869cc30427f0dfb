/*
 * Sums three sine partials, the higher ones decaying sooner, and scales them by attack, closing
 * fade and velocity; the length is fixed at 2.2 s.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Instruments;

/// <summary>A plucked metal tine: a ringing fundamental, a soft octave and a brief bright "ting" on the strike.</summary>
public static class MusicBox
{
    private const double Ring = 2.2;

    public static float[] Render(int sampleRate, double hz, double velocity)
    {
        var samples = new float[(int)(Ring * sampleRate)];
        // The fundamental is still at about 1.8% after 2.2 s, so the last 0.3 s is faded to keep
        // the cut from clicking.
        var fadeStart = samples.Length - (int)(0.3 * sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            var phase = hz * t;
            var strike = t < 0.002 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.002) : 1;
            var v = Waveform.Sine(phase) * Math.Exp(-t / 0.55)
                + 0.12 * Waveform.Sine(2 * phase) * Math.Exp(-t / 0.25)
                + 0.05 * Waveform.Sine(5.93 * phase) * Math.Exp(-t / 0.025);
            // Falls linearly from 1 at fadeStart to one step above zero on the last sample.
            var tail = i < fadeStart ? 1 : 1 - (i - fadeStart) / (double)(samples.Length - fadeStart);
            samples[i] = (float)(v * strike * tail * velocity);
        }

        return samples;
    }
}
