namespace DressUp.Engine;

/// <summary>
/// Plays clips. A voice is one playing instance of a clip; several voices of one clip may overlap.
/// Voice 0 means nothing plays (a silent backend), and every call accepts it.
/// </summary>
public interface IAudioBackend
{
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Once per frame with real (unscaled) seconds: feeds streams, retires finished voices.</summary>
    void Update(float deltaSeconds);

    /// <summary>Frees what the backend holds for a clip; its voices stop.</summary>
    void Release(AudioClip clip);
}
