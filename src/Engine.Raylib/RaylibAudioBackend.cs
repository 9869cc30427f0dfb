/*
 * Hands out integer voice ids for playing clips and keeps the raylib handle behind each. Play
 * branches on clip.Streamed: an effect is loaded into sounds on its first play and each play gets
 * its own alias, while a stream's single handle stays in streams and is found through the voice's
 * clip. Update must run regularly, because it feeds the streams, restarts looping effects and
 * drops voices that ended. Voices lean on the loaded entries, so Release stops a clip's voices
 * before unloading it, and Dispose releases the clips before closing the device.
 */
using DressUp.Engine.Logging;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace DressUp.Engine.Raylib;

/// <summary>
/// Audio through raylib's device. Effects are decoded once and played through aliases so they
/// overlap; streamed clips (music) have one voice each, and a second play restarts it. Without an
/// audio device (CI, a headless box) it says so once and stays silent: every call is accepted.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly EngineLog log;
    /// <summary>
    /// Clips are matched by reference here and in the two collections below, so two clip objects
    /// with the same path are loaded separately.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, Music> streams = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Clips that failed to load; TryLoadSound refuses them at once, without another attempt or log
    /// line, until Release removes them.
    /// </summary>
    private readonly HashSet<AudioClip> unloadable = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, RaylibVoice> voices = [];
    private readonly List<int> finished = [];
    /// <summary>
    /// Ids count up from 1, which leaves 0 free to tell the caller that nothing was started.
    /// </summary>
    private int nextId = 1;

    public RaylibAudioBackend(EngineLog log)
    {
        this.log = log;

        // The device's own failure lines are noise where there is no sound card; ours below says it.
        using (RaylibTraceLog.Mute())
        {
            Rl.InitAudioDevice();
        }

        IsReady = Rl.IsAudioDeviceReady();
        if (!IsReady)
        {
            log.Info("No audio device: the game runs without sound.");
        }
    }

    public bool IsReady { get; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!IsReady || !clip.IsAlive())
        {
            return 0;
        }

        var id = clip.Streamed ? PlayStream(clip, volume, loop) : PlaySound(clip, volume, loop);
        return id;
    }

    public void Stop(int voice)
    {
        // Removing the entry first makes an unknown, finished or already stopped id a no-op.
        if (voices.Remove(voice, out var v))
        {
            Silence(v);
        }
    }

    /// <summary>
    /// A voice that has run out still counts as playing until the next Update removes it.
    /// </summary>
    public bool IsPlaying(int voice) => voices.ContainsKey(voice);

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.IsStream)
        {
            Rl.SetMusicVolume(streams[v.Clip], volume);
        }
        else
        {
            Rl.SetSoundVolume(v.Sound, volume);
        }
    }

    public void Update(float deltaSeconds)
    {
        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.IsStream)
            {
                var music = streams[v.Clip];
                // Refills the stream's buffers, without which the music would run dry; a stream
                // that does not loop stops here at its end, so the check comes after.
                Rl.UpdateMusicStream(music);
                if (!Rl.IsMusicStreamPlaying(music))
                {
                    finished.Add(id);
                }
            }
            else if (!Rl.IsSoundPlaying(v.Sound))
            {
                // raylib sounds do not loop by themselves; a looping effect starts over.
                if (v.Loop)
                {
                    Rl.PlaySound(v.Sound);
                }
                else
                {
                    finished.Add(id);
                }
            }
        }

        // Ended voices go through Stop only now, because Stop removes from the dictionary the loop
        // above walks; for effects it also frees the alias.
        foreach (var id in finished)
        {
            Stop(id);
        }
    }

    public void Release(AudioClip clip)
    {
        // Voices go first: an alias uses the samples of the sound unloaded below, and Silence
        // looks the stream up in streams. The copy lets Stop remove entries during the loop.
        foreach (var (id, v) in voices.ToList())
        {
            if (ReferenceEquals(v.Clip, clip))
            {
                Stop(id);
            }
        }

        if (sounds.Remove(clip, out var sound))
        {
            Rl.UnloadSound(sound);
        }

        if (streams.Remove(clip, out var music))
        {
            Rl.UnloadMusicStream(music);
        }

        unloadable.Remove(clip);
    }

    public void Dispose()
    {
        foreach (var clip in sounds.Keys.Concat(streams.Keys).ToList())
        {
            Release(clip);
        }

        if (IsReady)
        {
            Rl.CloseAudioDevice();
        }
    }

    private int PlaySound(AudioClip clip, float volume, bool loop)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            if (!TryLoadSound(clip, out sound))
            {
                return 0;
            }

            sounds[clip] = sound;
            // Length in seconds, known only once the clip is loaded: 22050 frames at 44100 Hz give
            // 0.5. A rate of zero gives 0 instead of a division by zero.
            clip.Length = sound.Stream.SampleRate == 0 ? 0 : sound.FrameCount / (float)sound.Stream.SampleRate;
        }

        // An alias shares the decoded samples but has its own play position, so effects overlap.
        var alias = Rl.LoadSoundAlias(sound);
        Rl.SetSoundVolume(alias, volume);
        Rl.PlaySound(alias);
        var id = nextId++;
        voices[id] = new RaylibVoice(clip, alias, IsStream: false, loop);
        return id;
    }

    private int PlayStream(AudioClip clip, float volume, bool loop)
    {
        if (!streams.TryGetValue(clip, out var music))
        {
            music = Rl.LoadMusicStream(clip.Path!);
            if (!Rl.IsMusicValid(music))
            {
                Unloadable(clip);
                return 0;
            }

            streams[clip] = music;
            clip.Length = music.Stream.SampleRate == 0 ? 0 : music.FrameCount / (float)music.Stream.SampleRate;
        }

        // The clip has one stream handle, so its earlier voice must end before the handle starts
        // again; the old id then reports as not playing.
        foreach (var (other, v) in voices.ToList())
        {
            if (v.IsStream && ReferenceEquals(v.Clip, clip))
            {
                Stop(other);
            }
        }

        // Music is a struct, so the changed copy is written back; otherwise Update would feed the
        // stream with the previous play's loop setting.
        music.Looping = loop;
        streams[clip] = music;
        Rl.SetMusicVolume(music, volume);
        Rl.PlayMusicStream(music);
        var id = nextId++;
        voices[id] = new RaylibVoice(clip, default, IsStream: true, loop);
        return id;
    }

    private bool TryLoadSound(AudioClip clip, out Sound sound)
    {
        sound = default;
        if (unloadable.Contains(clip))
        {
            return false;
        }

        if (clip.Samples is { } samples)
        {
            // The array is pinned only while raylib copies the samples into its own buffer. The
            // count is in frames, not floats: 88200 floats in 2 channels make 44100.
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)(samples.Length / clip.Channels),
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = Rl.LoadSoundFromWave(wave);
            }
        }
        else
        {
            sound = Rl.LoadSound(clip.Path!);
        }

        if (!Rl.IsSoundValid(sound))
        {
            Unloadable(clip);
            return false;
        }

        return true;
    }

    private void Unloadable(AudioClip clip)
    {
        unloadable.Add(clip);
        log.Error("Could not load the sound {0} ({1}).", clip.Name, clip.Path ?? "samples");
    }

    /// <summary>
    /// Ends the sound of a voice already taken out of voices. A stream is only stopped and stays
    /// loaded for the next play, while an effect's alias is freed and its decoded source kept.
    /// </summary>
    private void Silence(RaylibVoice v)
    {
        if (v.IsStream)
        {
            Rl.StopMusicStream(streams[v.Clip]);
        }
        else
        {
            Rl.StopSound(v.Sound);
            Rl.UnloadSoundAlias(v.Sound);
        }
    }
}
