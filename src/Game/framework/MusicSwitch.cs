using DressUp.Engine;
using DressUp.Engine.Prefs;

namespace DressUp.Game;

/// <summary>
/// The stored background music switch ("muz", 1 on, 0 off, on when absent), read afresh each frame:
/// once a frame, however many music sources and faces ask in it.
/// </summary>
public static class MusicSwitch
{
    public const string MusicKey = "muz";

    private static readonly object gate = new();
    private static (IPreferenceStore? Store, GameClock? Clock, long Frame, bool On) lastRead;

    /// <summary>Read now, whatever the frame.</summary>
    public static bool IsOn => SaveManager.Store.GetInt(MusicKey, 1) != 0;

    /// <summary>The switch as read in the clock's current frame (read on the first ask of the frame).</summary>
    public static bool IsOnIn(GameClock clock)
    {
        var store = SaveManager.Store;
        lock (gate)
        {
            if (!ReferenceEquals(lastRead.Store, store) || !ReferenceEquals(lastRead.Clock, clock) || lastRead.Frame != clock.FrameCount)
            {
                lastRead = (store, clock, clock.FrameCount, IsOn);
            }

            return lastRead.On;
        }
    }

    /// <summary>Stores the switch; asks later in the same frame already see it.</summary>
    public static void Store(bool on)
    {
        SaveManager.Store.SetInt(MusicKey, on ? 1 : 0);
        lock (gate)
        {
            lastRead = default;
        }
    }

    /// <summary>Full volume or silence, so a change reaches every music source on the next frame.</summary>
    public static void Apply(AudioSource? source)
    {
        if (!source.IsAlive())
        {
            return;
        }

        // Set only on a change: the source passes every set on to the audio device.
        var wanted = IsOnIn(source.Clock) ? 1f : 0f;
        if (source.Volume != wanted)
        {
            source.Volume = wanted;
        }
    }
}
