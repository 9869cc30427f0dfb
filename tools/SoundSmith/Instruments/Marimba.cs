/*
 * Sums three decaying sine partials under a short attack, with a closing fade, into a fixed 1.2 s
 * buffer whatever the pitch.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Instruments;

/// <summary>A wooden bar: round fundamental, the bar's typical 4x and ~10x partials dying away fast.</summary>
public static class Marimba
{
    private const double Ring = 1.2;

    public static float[] Render(int sampleRate, double hz, double velocity)
    {
        var samples = new float[(int)(Ring * sampleRate)];
        // Over the last 0.2 s a straight-line fade covers the cut: the fundamental's decay alone
        // would still leave about 2% at the end.
        var fadeStart = samples.Length - (int)(0.2 * sampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            var phase = hz * t;
            // The half-cosine climbs from 0 to 1 in 1.5 ms, avoiding an abrupt start.
            var strike = t < 0.0015 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.0015) : 1;
            var v = Waveform.Sine(phase) * Math.Exp(-t / 0.32)
                + 0.22 * Waveform.Sine(3.98 * phase) * Math.Exp(-t / 0.05)
                + 0.04 * Waveform.Sine(9.85 * phase) * Math.Exp(-t / 0.015);
            var tail = i < fadeStart ? 1 : 1 - (i - fadeStart) / (double)(samples.Length - fadeStart);
            samples[i] = (float)(v * strike * tail * velocity);
        }

        return samples;
    }
}
