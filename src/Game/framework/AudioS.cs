using DressUp.Engine;

namespace DressUp.Game;

/// <summary>The background object's music source, following the stored switch; also holds the background pictures.</summary>
public class AudioS : Behaviour
{
    /// <summary>Index 0 the normal background, 1 the blurred one.</summary>
    public Sprite[] backs = [];

    protected override void Update() => MusicSwitch.Apply(GetComponent<AudioSource>());
}
