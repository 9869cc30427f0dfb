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
}
