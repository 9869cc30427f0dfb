/*
 * Builds a noise rustle whose filter cutoff falls, then adds a low sine thud from 0.22 s on. Both
 * layers are computed in one loop, and the rustle keeps fading beneath the thud.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>Throwing away: a papery falling rustle that lands with a soft, low "thup", ~480 ms.</summary>
public static class TrashSound
{
    public static float[] Render(int sampleRate, Noise noise)
    {
        var samples = new float[(int)(0.48 * sampleRate)];
        var sweep = new StateVariableFilter(sampleRate);
        var grain = 1.0;
        // Gives 529 samples at 44100 Hz; it must be at least 1 because it is the divisor in the
        // modulo below.
        var grainLength = (int)(0.012 * sampleRate);
        var landing = (int)(0.22 * sampleRate);
        var thudPhase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            // Crumple: the rustle's loudness jumps every few milliseconds, like paper folding.
            if (i % grainLength == 0)
            {
                // This draw comes from the same source as the rustle, so changing the grain length
                // also shifts the noise that follows.
                grain = 0.45 + 0.55 * Math.Abs(noise.Next());
            }

            // The cutoff slides from 2850 Hz towards 250 Hz, retuned every sample.
            sweep.Tune(2600 * Math.Exp(-t / 0.12) + 250, 0.8);
            sweep.Process(noise.Next());
            var fall = t < 0.01 ? t / 0.01 : Math.Exp(-(t - 0.01) / 0.11);
            var rustle = 0.9 * (sweep.Band + 0.2 * sweep.Low) * fall * grain;

            var thud = 0.0;
            if (i >= landing)
            {
                var u = (i - landing) / (double)sampleRate;
                // The phase advances only after landing, so the thud begins near zero phase,
                // gliding from 125 Hz towards 55 Hz.
                thudPhase += (55 + 70 * Math.Exp(-u / 0.03)) / sampleRate;
                var attack = u < 0.003 ? 0.5 - 0.5 * Math.Cos(Math.PI * u / 0.003) : 1;
                thud = 0.9 * attack * Waveform.Sine(thudPhase) * Math.Exp(-u / 0.07);
            }

            samples[i] = (float)(rustle + thud);
        }

        return samples;
    }
}
