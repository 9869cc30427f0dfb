using System.Text;

namespace DressUp.SoundSmith.Dsp;

/// <summary>Writes 16-bit PCM RIFF/WAVE files, one or more channels of equal length.</summary>
public static class WavWriter
{
    public static void Write(string path, int sampleRate, params float[][] channels)
    {
        var frames = channels[0].Length;
        if (channels.Any(c => c.Length != frames))
        {
            throw new ArgumentException("All channels must have the same length.", nameof(channels));
        }

        var blockAlign = (short)(channels.Length * 2);
        var dataBytes = frames * blockAlign;
        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels.Length);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write(blockAlign);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        for (var i = 0; i < frames; i++)
        {
            foreach (var c in channels)
            {
                w.Write(ToPcm(c[i]));
            }
        }
    }

    // Round to nearest rather than truncate, so silence stays exactly zero and there is no half-bit bias.
    private static short ToPcm(float sample)
        => (short)Math.Clamp(Math.Round(sample * 32767.0), -32768, 32767);
}
