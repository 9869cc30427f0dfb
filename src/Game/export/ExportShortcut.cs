using DressUp.Engine;

namespace DressUp.Game;

/// <summary>
/// E opens the picture chooser of the screen shown: the editor's while a doll is open, else the
/// stage's, also beside an open decoration panel as its button is. Not while a name is typed, a
/// dialog is open, or pictures load.
/// </summary>
public sealed class ExportShortcut : Behaviour
{
    public const Key ExportKey = Key.E;

    public PictureExport? editorExport;

    public PictureExport? stageExport;

    /// <summary>The selection screen panel; the stage's chooser opens while it is shown.</summary>
    public GameObject? dollSelection;

    protected override void Update()
    {
        var input = Scene.Input;
        if (!input.GetKeyDown(ExportKey) || input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl) || input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))
        {
            return;
        }

        if (TextFocus.IsEditingText(Scene) || DollsLoading.inst is { isBusy: true } || EscapeCloses.AnyModalOpen(Scene))
        {
            return;
        }

        if (editorExport.IsAlive() && editorExport.IsActiveAndEnabled && editorExport.editor is { } editor && editor.doll.IsAlive())
        {
            editorExport.BtnExport();
        }
        else if (stageExport.IsAlive() && stageExport.IsActiveAndEnabled && dollSelection.IsAlive() && dollSelection.ActiveInHierarchy)
        {
            stageExport.BtnExport();
        }
    }
}
