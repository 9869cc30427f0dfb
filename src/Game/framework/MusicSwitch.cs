using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The stored background music switch ("muz", 1 on, 0 off, on when absent), read afresh each frame.</summary>
public static class MusicSwitch
{
    public const string MusicKey = "muz";

    public static bool IsOn => SaveManager.Store.GetInt(MusicKey, 1) != 0;

    /// <summary>Full volume or silence, so a change reaches every music source on the next frame.</summary>
    public static void Apply(AudioSource? source)
    {
        if (source.IsAlive())
        {
            source.Volume = IsOn ? 1f : 0f;
        }
    }
}
