using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Follows a bool flag of another animator, so one switch of the editor (its "Coloring" flag on the
/// portrait button) also moves this panel; while the flag is off the panel takes no taps.
/// </summary>
public sealed class FlagMirror : Behaviour
{
    public Animator? Source;

    public string Flag = "";

    protected override void Update()
    {
        if (Source is null || GetComponent<Animator>() is not { } own)
        {
            return;
        }

        var on = Source.GetBool(Flag);
        own.SetBool(Flag, on);
        if (GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = on;
            group.BlocksRaycasts = on;
        }
    }
}
