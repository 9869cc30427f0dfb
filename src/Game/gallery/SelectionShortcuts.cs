using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The selection screen's key: Ctrl+D copies the doll whose card is under the pointer, as its copy
/// button does, also beside an open decoration panel. Not while a name is typed or a dialog asks
/// something, nor while pictures load.
/// </summary>
public sealed class SelectionShortcuts : Behaviour
{
    /// <summary>The selection screen panel; the key works while it is shown.</summary>
    public GameObject? dollSelection;

    protected override void Update()
    {
        var input = Scene.Input;
        if (!input.GetKeyDown(Key.D) || !(input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)))
        {
            return;
        }

        if (!dollSelection.IsAlive() || !dollSelection.ActiveInHierarchy || TextFocus.IsEditingText(Scene)
            || DollsLoading.inst is { isBusy: true } || EscapeCloses.AnyModalOpen(Scene))
        {
            return;
        }

        var pointer = input.MousePosition;
        var card = Scene.FindObjectsOfType<CharBttn>().FirstOrDefault(c => c.IsActiveAndEnabled && c.Transform is RectTransform r && r.ContainsScreenPoint(pointer));
        card?.Click_Duplicate();
    }
}
