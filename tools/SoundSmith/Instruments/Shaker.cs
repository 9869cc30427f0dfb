/*
 * Shapes band-passed noise with a 6 ms linear rise and an exponential fall, drawing one noise
 * value per sample from the caller's source.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Instruments;

/// <summary>A tiny brushed shaker hit: band-passed noise with a quick swell and fall.</summary>
public static class Shaker
{
    public static float[] Render(int sampleRate, Noise noise, double velocity)
    {
        var samples = new float[(int)(0.09 * sampleRate)];
        var filter = new StateVariableFilter(sampleRate);
        filter.Tune(6500, 1.1);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            // The last factor pulls the end down to nearly zero, where the exponential alone would
            // leave about 2%.
            var env = (t < 0.006 ? t / 0.006 : Math.Exp(-(t - 0.006) / 0.022)) * (1 - i / (double)samples.Length);
            filter.Process(noise.Next());
            samples[i] = (float)(filter.Band * env * velocity);
        }

        return samples;
    }
}
