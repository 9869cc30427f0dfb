/*
 * Adds a rising sine with a quieter octave to a short puff of low-passed noise, all under one
 * attack.
 */
using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>Putting an item on: a round rising "bloop", like a cork, ~160 ms.</summary>
public static class PopSound
{
    public static float[] Render(int sampleRate, Noise noise)
    {
        var samples = new float[(int)(0.16 * sampleRate)];
        var air = new StateVariableFilter(sampleRate);
        air.Tune(2000);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            // Starts at 320 Hz and approaches 780 Hz; the running phase keeps the wave continuous,
            // and doubling it below locks the octave to the glide.
            phase += (780 - 460 * Math.Exp(-t / 0.02)) / sampleRate;
            var attack = t < 0.002 ? 0.5 - 0.5 * Math.Cos(Math.PI * t / 0.002) : 1;
            // Holds full level for 30 ms, then decays from exactly 1, so there is no jump.
            var decay = t < 0.03 ? 1 : Math.Exp(-(t - 0.03) / 0.035);
            var tone = Waveform.Sine(phase) + 0.15 * Waveform.Sine(2 * phase);
            var puff = 0.25 * air.LowPass(noise.Next()) * Math.Exp(-t / 0.004);
            samples[i] = (float)(attack * (tone * decay + puff));
        }

        return samples;
    }
}
