/*
 * Measures and adjusts float sample buffers, writing changes into the caller's arrays. Peak, Rms,
 * Scale and NormalizePeak treat the arrays passed together as one sound, so a stereo pair keeps
 * its balance, while RemoveDc takes each channel's own mean. Decibels and Linear convert between
 * amplitude and decibels.
 */
namespace DressUp.SoundSmith.Dsp;

/// <summary>Measuring and setting levels of whole buffers.</summary>
public static class Levels
{
    /// <summary>
    /// An empty channel counts as 0, but a call with no channels throws, because Max has nothing to
    /// take.
    /// </summary>
    public static double Peak(params float[][] channels)
        => channels.Max(c => c.Length == 0 ? 0 : c.Max(s => Math.Abs(s)));

    public static double Rms(params float[][] channels)
    {
        var sum = 0.0;
        var count = 0L;
        foreach (var c in channels)
        {
            foreach (var s in c)
            {
                sum += s * (double)s;
            }

            count += c.Length;
        }

        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>
    /// The floor of 1e-12 turns silence into -240 dB instead of minus infinity.
    /// </summary>
    public static double Decibels(double linear) => 20 * Math.Log10(Math.Max(linear, 1e-12));

    public static double Linear(double decibels) => Math.Pow(10, decibels / 20);

    public static void Scale(double gain, params float[][] channels)
    {
        foreach (var c in channels)
        {
            for (var i = 0; i < c.Length; i++)
            {
                c[i] = (float)(c[i] * gain);
            }
        }
    }

    /// <summary>
    /// Silent buffers stay as they are, which avoids a division by zero. A peak of 0.25 and a
    /// target of 0 dB give a gain of 4.
    /// </summary>
    public static void NormalizePeak(double decibels, params float[][] channels)
    {
        var peak = Peak(channels);
        if (peak > 0)
        {
            Scale(Linear(decibels) / peak, channels);
        }
    }

    /// <summary>Subtracting the mean keeps a loop periodic, where a high-pass filter would leave a seam.</summary>
    public static void RemoveDc(params float[][] channels)
    {
        foreach (var c in channels)
        {
            if (c.Length == 0)
            {
                continue;
            }

            var mean = c.Average(s => (double)s);
            for (var i = 0; i < c.Length; i++)
            {
                c[i] = (float)(c[i] - mean);
            }
        }
    }

    /// <summary>Short raised-cosine fades so a one-shot starts and ends on silence.</summary>
    public static void FadeEnds(float[] samples, int sampleRate, double fadeInSeconds, double fadeOutSeconds)
    {
        var fadeIn = Math.Min(samples.Length, (int)(fadeInSeconds * sampleRate));
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeIn));
        }

        // Runs inwards from the last sample. In a short buffer the two fades can overlap, and both
        // factors then apply.
        var fadeOut = Math.Min(samples.Length, (int)(fadeOutSeconds * sampleRate));
        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fadeOut));
        }
    }
}
