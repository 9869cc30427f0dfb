/*
 * Sums a falling sine, a steady 700 Hz sine and low-passed noise, each with its own exponential
 * decay, under one shared attack.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>UI tap: a tiny falling "tik" with a woody body and a breath of filtered noise, ~60 ms.</summary>
public static class ClickSound
{
    public static float[] Render(int sampleRate, Noise noise)
    {
        var samples = new float[(int)(0.06 * sampleRate)];
        var air = new StateVariableFilter(sampleRate);
        air.Tune(3000);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            // Adding up frequency / sampleRate keeps the sine continuous while its pitch drops
            // from 2200 towards 1400 Hz; frequency times t would distort the glide.
            phase += (1400 + 800 * Math.Exp(-t / 0.006)) / sampleRate;
            var attack = t < 0.0008 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.0008) : 1;
            var tone = Waveform.Sine(phase) * Math.Exp(-t / 0.009);
            var body = 0.4 * Waveform.Sine(700 * t) * Math.Exp(-t / 0.012);
            var breath = 0.3 * air.LowPass(noise.Next()) * Math.Exp(-t / 0.002);
            samples[i] = (float)(attack * (tone + body + breath));
        }

        return samples;
    }
}
