using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The music toggle: its audio source follows the stored switch every frame.</summary>
public class Music : Behaviour
{
    /// <summary>The toggle's own idea of the state, not read from the store: a stored off and an authored on
    /// make the first press store off again.</summary>
    public bool on = true;

    /// <summary>Bound to the music toggle button.</summary>
    public void BtnSound()
    {
        on = !on;
        MusicSwitch.Store(on);
    }

    protected override void Update() => MusicSwitch.Apply(GetComponent<AudioSource>());
}
