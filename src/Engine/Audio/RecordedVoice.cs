namespace DressUp.Engine;

/// <summary>One play seen by <see cref="RecordingAudioBackend"/>: what, how loud (latest volume), and whether it still plays.</summary>
public sealed class RecordedVoice(int id, AudioClip clip, float volume, bool loop)
{
    public int Id { get; } = id;

    public AudioClip Clip { get; } = clip;

    public float InitialVolume { get; } = volume;

    public float Volume { get; internal set; } = volume;

    public bool Loop { get; } = loop;

    public bool IsPlaying { get; internal set; } = true;

    public bool WasStopped { get; internal set; }

    /// <summary>Seconds played so far.</summary>
    public float Elapsed { get; internal set; }
}
