namespace DressUp.Engine;

/// <summary>
/// A sound: either samples in memory (interleaved floats from -1 to 1) or a WAV/OGG file the backend
/// loads when the clip first plays. Long files (music) are streamed rather than decoded whole.
/// </summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        }

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Length = samples.Length / channels / (float)sampleRate;
    }

    /// <param name="length">Seconds, when known up front; otherwise the backend fills it in once loaded.</param>
    public AudioClip(string name, string path, float length = 0f, bool? streamed = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Name = name;
        Path = path;
        Length = length;
        Streamed = streamed ?? Path.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase);
    }

    public float[]? Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public string? Path { get; }

    /// <summary>Played from the file as it goes (music) rather than decoded into memory first (effects).</summary>
    public bool Streamed { get; }

    /// <summary>Seconds; zero while a file clip's length is not known yet.</summary>
    public float Length { get; internal set; }
}
