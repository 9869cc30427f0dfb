using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Escape as the way back, one step at a time: it closes the topmost dialog or popup shown (as its
/// safe choice), else in the editor it is the back arrow (which asks before dropping the edits), else
/// on the selection screen it asks before quitting. A text field being edited takes Escape itself.
/// </summary>
public class BackKey : Behaviour
{
    /// <summary>The editor; while it has a doll, Escape is its back arrow.</summary>
    public GameDressUp? editor;

    /// <summary>The editor's back arrow ("BtnCancelEdit").</summary>
    public Button? backArrow;

    /// <summary>The question shown before the game quits.</summary>
    public GameObject? quitQuestion;

    protected override void Update()
    {
        var input = Scene.Input;
        if (!input.GetKeyDown(Key.Escape) || TextFocus.IsEditingText(Scene))
        {
            return;
        }

        input.UseKey(Key.Escape);

        // While thumbnails load or unload the screens are switching under the blocker: no step back then.
        if (DollsLoading.inst is { isBusy: true })
        {
            return;
        }

        if (TopmostOpen() is { } dialog)
        {
            if (dialog.cancel.IsAlive() && dialog.cancel.IsActiveAndEnabled && dialog.cancel.IsInteractable())
            {
                dialog.cancel.OnClick.Invoke();
            }

            return;
        }

        if (editor.IsAlive() && editor.doll.IsAlive())
        {
            if (backArrow.IsAlive() && backArrow.IsActiveAndEnabled)
            {
                backArrow.OnClick.Invoke();
            }

            return;
        }

        if (quitQuestion.IsAlive())
        {
            quitQuestion.SetActive(true);
        }
    }

    /// <summary>The open dialog drawn on top: on the highest canvas, and last in hierarchy order within it.</summary>
    private EscapeCloses? TopmostOpen()
    {
        EscapeCloses? top = null;
        var topOrder = int.MinValue;
        foreach (var dialog in Scene.FindObjectsOfType<EscapeCloses>())
        {
            var order = Canvas.RootOf(dialog.Transform)?.SortOrder ?? 0;
            if (dialog.IsActiveAndEnabled && order >= topOrder)
            {
                top = dialog;
                topOrder = order;
            }
        }

        return top;
    }
}
