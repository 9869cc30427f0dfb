/*
 * Layers two noise clicks and three staggered high sines into one buffer. Each helper adds to what
 * is already there, so the layers may overlap. Both clicks draw from the same noise source, one
 * after the other, so they do not repeat the same samples.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>Camera shutter: a soft two-part "ka-chk" followed by a faint high shimmer, ~650 ms.</summary>
public static class PhotoSound
{
    private static readonly int[] shimmer = [96, 100, 103];

    public static float[] Render(int sampleRate, Noise noise)
    {
        var samples = new float[(int)(0.65 * sampleRate)];
        AddClick(samples, sampleRate, noise, 0, 1);
        AddClick(samples, sampleRate, noise, 0.07, 0.7);
        for (var n = 0; n < shimmer.Length; n++)
        {
            // The tones enter at 0.05, 0.08 and 0.11 s, so the first starts before the second
            // click at 0.07 s.
            AddShimmer(samples, sampleRate, Pitch.Hz(shimmer[n]), 0.05 + 0.03 * n);
        }

        return samples;
    }

    private static void AddClick(float[] samples, int sampleRate, Noise noise, double start, double gain)
    {
        var filter = new StateVariableFilter(sampleRate);
        filter.Tune(2400, 0.8);
        var first = (int)(start * sampleRate);
        // This loop has no end check: the later click stops near 0.12 s, well inside the 0.65 s
        // buffer. A later start or shorter buffer must keep that margin.
        for (var i = 0; i < (int)(0.05 * sampleRate); i++)
        {
            var t = i / (double)sampleRate;
            var attack = t < 0.0005 ? t / 0.0005 : 1;
            filter.Process(noise.Next());
            var snap = filter.Band * Math.Exp(-t / 0.004);
            var thump = 0.6 * Waveform.Sine(180 * t) * Math.Exp(-t / 0.01);
            samples[first + i] += (float)(gain * attack * (snap + thump));
        }
    }

    private static void AddShimmer(float[] samples, int sampleRate, double hz, double start)
    {
        var first = (int)(start * sampleRate);
        for (var i = 0; first + i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            // Both branches equal 1 at 0.03 s, so the rise hands over to the decay without a step.
            var swell = t < 0.03 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.03) : Math.Exp(-(t - 0.03) / 0.16);
            var tremolo = 0.75 + 0.25 * Waveform.Sine(9 * t);
            samples[first + i] += (float)(0.12 * Waveform.Sine(hz * t) * swell * tremolo);
        }
    }
}
