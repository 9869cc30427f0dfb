using DressUp.SoundSmith.Dsp;

namespace DressUp.SoundSmith.Effects;

/// <summary>Taking an item off or a panel sliding: a soft breath of noise whose colour sweeps up, ~320 ms.</summary>
public static class SwooshSound
{
    public static float[] Render(int sampleRate, Noise noise)
    {
        const double length = 0.32;
        var samples = new float[(int)(length * sampleRate)];
        var sweep = new StateVariableFilter(sampleRate);
        var soften = new StateVariableFilter(sampleRate);
        soften.Tune(4500);
        for (var i = 0; i < samples.Length; i++)
        {
            var x = i / (double)samples.Length;
            sweep.Tune(450 * Math.Pow(6, Math.Sin(Math.PI * x * 0.8)), 0.9);
            sweep.Process(noise.Next());
            // Skewed bell: swells in quickly, trails away longer.
            var envelope = Math.Pow(Math.Sin(Math.PI * Math.Pow(x, 0.7)), 2);
            samples[i] = (float)(soften.LowPass(sweep.Band + 0.3 * sweep.Low) * envelope);
        }

        return samples;
    }
}
