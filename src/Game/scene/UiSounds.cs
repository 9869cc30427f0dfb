using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The interface's sound effects on one source, played through the sound switch. Every kit button
/// clicks through it; other handlers are wired to its named sounds in the scene.
/// </summary>
public sealed class UiSounds : Behaviour
{
    public AudioClip? click;

    public AudioClip? pop;

    public AudioClip? swoosh;

    public AudioClip? sparkle;

    public AudioClip? trash;

    public void Click() => Play(click, 0.7f);

    public void Pop() => Play(pop);

    public void Swoosh() => Play(swoosh, 0.6f);

    public void Sparkle() => Play(sparkle, 0.8f);

    public void Trash() => Play(trash);

    private void Play(AudioClip? clip, float volume = 1f) => AudioUtils.PlaySound(GetComponent<AudioSource>(), clip, volume);
}
