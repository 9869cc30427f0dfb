namespace DressUp.Game;

/// <summary>
/// The sound effect switch ("sound", 1 on, 0 off, on when absent), read once per run and kept in step
/// when the settings panel changes it; and the effects' level ("sound_volume", 0 to 1, full when absent).
/// </summary>
public static class MyAudioSettings
{
    public const string SoundKey = "sound";

    public const string VolumeKey = "sound_volume";

    public static bool areSettingsLoaded;

    public static bool isSoundOn;

    public static bool IsSoundOn
    {
        get
        {
            Load();
            return isSoundOn;
        }
    }

    /// <summary>The effects' level as stored now; anything out of range counts as its nearest end.</summary>
    public static float Volume => Level(SaveManager.Store.GetFloat(VolumeKey, 1f));

    public static void Load()
    {
        if (areSettingsLoaded)
        {
            return;
        }

        isSoundOn = SaveManager.Store.GetInt(SoundKey, 1) != 0;
        areSettingsLoaded = true;
    }

    /// <summary>Stores the switch; the next effect already follows it.</summary>
    public static void SetSoundOn(bool on)
    {
        SaveManager.Store.SetInt(SoundKey, on ? 1 : 0);
        isSoundOn = on;
        areSettingsLoaded = true;
    }

    public static void SetVolume(float volume) => SaveManager.Store.SetFloat(VolumeKey, Level(volume));

    /// <summary>A stored level from 0 to 1; a damaged one (not a number) is full.</summary>
    internal static float Level(float stored) => float.IsNaN(stored) ? 1f : Math.Clamp(stored, 0f, 1f);
}
