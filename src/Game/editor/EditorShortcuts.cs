using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The editor's keys: Ctrl+Z undoes, Ctrl+Shift+Z and Ctrl+Y redo, R dresses the doll at random.
/// They act only while a doll is open and nothing covers the editor: typed into a text field they
/// are letters, and under a dialog they would change the doll behind the question.
/// </summary>
public sealed class EditorShortcuts : Behaviour
{
    public GameDressUp? editor;

    protected override void Update()
    {
        var input = Scene.Input;
        var ctrl = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        Action<GameDressUp>? action = (ctrl, shift) switch
        {
            (true, false) when input.GetKeyDown(Key.Z) => e => e.BtnUndo(),
            (true, true) when input.GetKeyDown(Key.Z) => e => e.BtnRedo(),
            (true, _) when input.GetKeyDown(Key.Y) => e => e.BtnRedo(),
            (false, false) when input.GetKeyDown(Key.R) => e => e.BtnRandomize(),
            _ => null,
        };

        if (action is null || !editor.IsAlive() || !editor.doll.IsAlive() || !editor.IsActiveAndEnabled || TextFocus.IsEditingText(Scene)
            || DollsLoading.inst is { isBusy: true } || Scene.FindObjectsOfType<EscapeCloses>().Any(d => d.IsActiveAndEnabled))
        {
            return;
        }

        action(editor);
    }
}
