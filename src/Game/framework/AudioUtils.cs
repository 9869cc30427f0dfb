using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Sound effects: silent while the sound switch is off, at the effects' level otherwise.</summary>
public static class AudioUtils
{
    /// <summary>
    /// Overlaps whatever the source plays. On a music source the effect keeps the effects' level, not
    /// the music's: the music switch and its level never silence an effect.
    /// </summary>
    public static void PlaySound(AudioSource? source, AudioClip? clip, float volumeScale = 1f)
    {
        if (!MyAudioSettings.IsSoundOn || !source.IsAlive() || !clip.IsAlive())
        {
            return;
        }

        var level = MyAudioSettings.Volume * Math.Max(0f, volumeScale);
        if (MusicSwitch.Drives(source))
        {
            source.PlayOneShotAt(clip, level);
        }
        else
        {
            source.PlayOneShot(clip, level);
        }
    }
}
