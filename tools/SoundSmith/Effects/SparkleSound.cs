/*
 * Mixes five staggered bell tones into a dry buffer, then feeds that buffer through an echo in
 * sample order and adds the result at reduced level.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>Success: a quick rising arpeggio of little bells (C major) with a soft echo, ~1.2 s.</summary>
public static class SparkleSound
{
    private static readonly int[] arpeggio = [84, 88, 91, 96, 100];

    public static float[] Render(int sampleRate)
    {
        var dry = new float[(int)(1.2 * sampleRate)];
        for (var n = 0; n < arpeggio.Length; n++)
        {
            // Starts run from 0 to 0.22 s while gains step down from 1 to 0.68, so later, higher
            // bells sit softer.
            AddBell(dry, sampleRate, Pitch.Hz(arpeggio[n]), 0.055 * n, 1 - 0.08 * n);
        }

        var echo = new Echo(sampleRate, 0.12, 0.35, 4000);
        var samples = new float[dry.Length];
        for (var i = 0; i < dry.Length; i++)
        {
            samples[i] = (float)(dry[i] + 0.35 * echo.Process(dry[i]));
        }

        return samples;
    }

    private static void AddBell(float[] samples, int sampleRate, double hz, double start, double gain)
    {
        var first = (int)(start * sampleRate);
        // Each bell rings to the buffer's end; the last has about 0.98 s, by when its main decay
        // is near 1%.
        for (var i = 0; first + i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            var strike = t < 0.002 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.002) : 1;
            // The 2.76 ratio is not a whole number, and that partial fades over five times faster
            // than the fundamental.
            var v = Waveform.Sine(hz * t) * Math.Exp(-t / 0.22)
                + 0.2 * Waveform.Sine(2.76 * hz * t) * Math.Exp(-t / 0.04);
            samples[first + i] += (float)(gain * strike * v);
        }
    }
}
