namespace DressUp.Game;

/// <summary>The sound effect switch ("sound", 1 on, 0 off, on when absent), read once per run.</summary>
public static class MyAudioSettings
{
    public const string SoundKey = "sound";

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

    public static void Load()
    {
        if (areSettingsLoaded)
        {
            return;
        }

        isSoundOn = SaveManager.Store.GetInt(SoundKey, 1) != 0;
        areSettingsLoaded = true;
    }
}
