namespace DressUp.Engine;

/// <summary>
/// The headless audio backend: plays nothing, remembers every play with its volume, and lets voices
/// run for their clip's length in the frames' real time, so tests can assert on what was heard.
/// A clip of unknown length ends at the first update after it started.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<RecordedVoice> played = [];
    private readonly Dictionary<int, RecordedVoice> voices = [];
    private int nextId = 1;

    /// <summary>Every play so far, oldest first.</summary>
    public IReadOnlyList<RecordedVoice> Played => played;

    public IEnumerable<RecordedVoice> Playing => played.Where(v => v.IsPlaying);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var voice = new RecordedVoice(nextId++, clip, volume, loop);
        played.Add(voice);
        voices[voice.Id] = voice;
        return voice.Id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            v.IsPlaying = false;
            v.WasStopped = true;
        }
    }

    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public void Update(float deltaSeconds)
    {
        foreach (var v in voices.Values.ToList())
        {
            v.Elapsed += deltaSeconds;
            if (!v.Loop && v.Elapsed >= v.Clip.Length)
            {
                v.IsPlaying = false;
                voices.Remove(v.Id);
            }
        }
    }

    public void Release(AudioClip clip)
    {
        foreach (var v in voices.Values.Where(v => ReferenceEquals(v.Clip, clip)).ToList())
        {
            Stop(v.Id);
        }
    }
}
