using DressUp.Engine;

namespace DressUp.Game;

/// <summary>Sound effects, silent while the sound switch is off.</summary>
public static class AudioUtils
{
    /// <summary>Overlaps whatever the source plays.</summary>
    public static void PlaySound(AudioSource? source, AudioClip? clip, float volumeScale = 1f)
    {
        if (!MyAudioSettings.IsSoundOn || !source.IsAlive() || !clip.IsAlive())
        {
            return;
        }

        source.PlayOneShot(clip, volumeScale);
    }
}
