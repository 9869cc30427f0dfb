using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Marks a dialog or popup that Escape closes while it is the topmost one shown: Escape presses
/// <see cref="cancel"/>, the dialog's safe choice, so closing by key does just what that button does.
/// </summary>
public class EscapeCloses : Behaviour
{
    public Button? cancel;

    /// <summary>
    /// False for a side panel that leaves the rest of its screen working (the stage's decoration
    /// panels): the keys of the buttons it leaves free work beside it, as the buttons do.
    /// </summary>
    public bool modal = true;

    /// <summary>Whether a dialog that holds its screen is open: the screen's keys wait until it closes.</summary>
    public static bool AnyModalOpen(Scene scene) => scene.FindObjectsOfType<EscapeCloses>().Any(d => d.modal && d.IsActiveAndEnabled);
}
