using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// The stage's keys: F mirrors the figure touched last, + and - size it, H puts the card shelf away
/// and brings it back. Only on the selection screen, and not while a name is typed (they are letters
/// then), a dialog asks something, or pictures load; F, + and - not beside a decoration panel
/// either, which puts their handle away, while H works there as the shelf's button does.
/// </summary>
public sealed class StageShortcuts : Behaviour
{
    public DragDrop? dragDrop;

    public ShelfToggle? shelf;

    /// <summary>The selection screen's panel; the keys work while it is shown.</summary>
    public GameObject? dollSelection;

    protected override void Update()
    {
        var input = Scene.Input;

        // Held with Ctrl or Alt these keys are someone else's (Ctrl+D copies a doll).
        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl) || input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))
        {
            return;
        }

        if (!dragDrop.IsAlive() || !shelf.IsAlive())
        {
            return;
        }

        var toggleShelf = input.GetKeyDown(Key.H);
        Action? action = input.GetKeyDown(Key.F) ? dragDrop.BtnFlipFigure
            : input.GetKeyDown(Key.Equal) ? dragDrop.BtnFigureBigger
            : input.GetKeyDown(Key.Minus) ? dragDrop.BtnFigureSmaller
            : toggleShelf ? shelf.BtnHideShelf
            : null;

        if (action is null || !dollSelection.IsAlive() || !dollSelection.ActiveInHierarchy || TextFocus.IsEditingText(Scene)
            || DollsLoading.inst is { isBusy: true } || EscapeCloses.AnyModalOpen(Scene))
        {
            return;
        }

        if (!toggleShelf && Scene.FindObjectsOfType<EscapeCloses>().Any(d => d.IsActiveAndEnabled))
        {
            return;
        }

        action();
    }
}
