using DressUp.Engine;
using DressUp.Engine.Prefs;

namespace DressUp.Game;

/// <summary>
/// The stored background music switch ("muz", 1 on, 0 off, on when absent) and the music's level
/// ("muz_volume", 0 to 1, full when absent). Every music source and face asks each frame, so the two
/// reads are kept until the store takes a write of any key (or once a frame when it cannot say).
/// </summary>
public static class MusicSwitch
{
    public const string MusicKey = "muz";

    public const string VolumeKey = "muz_volume";

    private static readonly object gate = new();
    private static (IPreferenceStore? Store, GameClock? Clock, long Frame, long Writes, bool On, float Volume) lastRead;

    /// <summary>Read now, whatever the frame.</summary>
    public static bool IsOn => SaveManager.Store.GetInt(MusicKey, 1) != 0;

    /// <summary>The music's level as stored now, whatever the switch says.</summary>
    public static float Volume => MyAudioSettings.Level(SaveManager.Store.GetFloat(VolumeKey, 1f));

    /// <summary>The switch as stored, read again only after the store has taken a write.</summary>
    public static bool IsOnIn(GameClock clock) => ReadIn(clock).On;

    /// <summary>Stores the switch; asks later in the same frame already see it.</summary>
    public static void Store(bool on)
    {
        SaveManager.Store.SetInt(MusicKey, on ? 1 : 0);
        Forget();
    }

    /// <summary>Stores the music's level; every music source follows it on the next frame.</summary>
    public static void StoreVolume(float volume)
    {
        SaveManager.Store.SetFloat(VolumeKey, MyAudioSettings.Level(volume));
        Forget();
    }

    /// <summary>Whether the switch sets this source's volume (a music source), so its volume is the music's level.</summary>
    public static bool Drives(AudioSource source) =>
        source.GetComponent<Music>() is not null || source.GetComponent<AudioS>() is not null;

    /// <summary>The music's level or silence, so a change reaches every music source on the next frame.</summary>
    public static void Apply(AudioSource? source)
    {
        if (!source.IsAlive())
        {
            return;
        }

        // Set only on a change: the source passes every set on to the audio device.
        var read = ReadIn(source.Clock);
        var wanted = read.On ? read.Volume : 0f;
        if (source.Volume != wanted)
        {
            source.Volume = wanted;
        }
    }

    private static (bool On, float Volume) ReadIn(GameClock clock)
    {
        var store = SaveManager.Store;
        lock (gate)
        {
            var writes = store.WriteCount;
            var stale = writes < 0
                ? !ReferenceEquals(lastRead.Clock, clock) || lastRead.Frame != clock.FrameCount
                : lastRead.Writes != writes;
            if (stale || !ReferenceEquals(lastRead.Store, store))
            {
                lastRead = (store, clock, clock.FrameCount, writes, IsOn, Volume);
            }

            return (lastRead.On, lastRead.Volume);
        }
    }

    private static void Forget()
    {
        lock (gate)
        {
            lastRead = default;
        }
    }
}
