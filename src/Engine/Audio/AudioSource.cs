namespace DressUp.Engine;

/// <summary>
/// Plays a clip on the scene's <see cref="IAudioBackend"/> (silence when there is none).
/// <see cref="Play"/> restarts the source's own clip; <see cref="PlayOneShot"/> overlaps whatever
/// plays, and <see cref="PlayOneShotAt"/> does so at a level of its own. Stopping, disabling or
/// destroying the source silences all of them.
/// </summary>
public sealed class AudioSource : Behaviour
{
    // A NaN scale marks a one-shot at a fixed level, which volume changes of the source leave alone.
    private readonly List<(int Voice, float Scale)> oneShots = [];

    [Authored]
    private float volume = 1f;

    [Authored]
    private bool loop;

    private int voice;

    public AudioClip? Clip;

    public bool PlayOnAwake;

    /// <summary>From 0 to 1; a change reaches what already plays.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            var backend = Backend;
            if (backend is null)
            {
                return;
            }

            backend.SetVolume(voice, volume);
            foreach (var (shot, scale) in oneShots)
            {
                if (!float.IsNaN(scale))
                {
                    backend.SetVolume(shot, volume * scale);
                }
            }
        }
    }

    /// <summary>Takes effect at the next <see cref="Play"/>.</summary>
    public bool Loop
    {
        get => loop;
        set => loop = value;
    }

    /// <summary>Whether the source's own clip (not a one-shot) is playing.</summary>
    public bool IsPlaying => voice != 0 && (Backend?.IsPlaying(voice) ?? false);

    public void Play()
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }

        backend.Stop(voice);
        voice = Clip.IsAlive() && IsActiveAndEnabled ? backend.Play(Clip, volume, loop) : 0;
    }

    public void Stop()
    {
        var backend = Backend;
        if (backend is null)
        {
            return;
        }

        backend.Stop(voice);
        voice = 0;
        foreach (var (shot, _) in oneShots)
        {
            backend.Stop(shot);
        }

        oneShots.Clear();
    }

    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        var backend = Backend;
        if (backend is null || !clip.IsAlive() || !IsActiveAndEnabled)
        {
            return;
        }

        oneShots.RemoveAll(s => !backend.IsPlaying(s.Voice));
        var scale = Math.Max(0f, volumeScale);
        var shot = backend.Play(clip, Math.Clamp(volume * scale, 0f, 1f), loop: false);
        if (shot != 0)
        {
            oneShots.Add((shot, scale));
        }
    }

    /// <summary>
    /// Overlaps whatever plays at <paramref name="level"/> (0 to 1), whatever the source's own volume is
    /// now or later: a sound effect played through a music source must not follow the music's level.
    /// </summary>
    public void PlayOneShotAt(AudioClip clip, float level)
    {
        var backend = Backend;
        if (backend is null || !clip.IsAlive() || !IsActiveAndEnabled)
        {
            return;
        }

        oneShots.RemoveAll(s => !backend.IsPlaying(s.Voice));
        var shot = backend.Play(clip, float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 0f, loop: false);
        if (shot != 0)
        {
            oneShots.Add((shot, float.NaN));
        }
    }

    protected internal override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private IAudioBackend? Backend => Scene.Services.Find<IAudioBackend>();
}
