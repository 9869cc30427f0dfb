using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// Which control of the selection screen calls which handler, in which order, as persistent calls
/// the scene keeps (and that follow a cloned doll button). The orders matter: the stage's doll root
/// must be shown before a load photographs, the cancel must restore before the return clears
/// <see cref="GameDressUp.firstLaunch"/>, and every visit of the editor starts with an unload so the
/// load after it never doubles the stage.
/// </summary>
public static class SelectionWiring
{
    /// <summary>The actions of the doll button template ("BtnEdit", "BtnRename", "BtnDelete", "BtnToStage", "BtnDuplicate").</summary>
    public static void WireDollButton(CharBttn template, FirstAct screen, Button edit, Button rename, Button delete, Button toStage, Button? duplicate = null)
    {
        if (duplicate is not null)
        {
            Call(duplicate, template, nameof(CharBttn.Click_Duplicate));
        }

        Call(edit, template, nameof(CharBttn.Click_Edit));
        Call(edit, screen, nameof(FirstAct.BtnGroup), 0);
        Call(rename, template, nameof(CharBttn.Click_EditName));
        Call(delete, template, nameof(CharBttn.Click_Delete));
        Call(toStage, template, nameof(CharBttn.Click_MakeOnComposition));
    }

    /// <summary>"BtnYes" and "BtnNo" of the delete question.</summary>
    public static void WireDeleteDialog(DeleteDollWindow dialog, Button yes, Button no)
    {
        Call(yes, dialog, nameof(DeleteDollWindow.BtnYes));
        Call(no, dialog, nameof(DeleteDollWindow.BtnNo));
    }

    /// <summary>"BtnRenameOk" and "BtnRenameCancel" of the rename dialog.</summary>
    public static void WireRenameDialog(FirstAct screen, Button ok, Button cancel, InputField name)
    {
        Call(ok, screen, nameof(FirstAct.HideInputFieldNameDoll));
        Call(cancel, screen, nameof(FirstAct.CanselInputFieldNamrDoll));

        // Enter in the name field is the OK, Escape the Cancel, as in any dialog with a text box.
        Call(name.OnSubmit, screen, nameof(FirstAct.HideInputFieldNameDoll));
        Call(name.OnCancel, screen, nameof(FirstAct.CanselInputFieldNamrDoll));
    }

    /// <summary>The clear-stage control and the yes and no of its question.</summary>
    public static void WireClearStage(FirstAct screen, Button clear, Button yes, Button no)
    {
        Call(clear, screen, nameof(FirstAct.BtnClearComposition));
        Call(yes, screen, nameof(FirstAct.ClearComposition));
        Call(no, screen, nameof(FirstAct.CloseDialogClearComp));
    }

    /// <summary>The new-doll control: unload, then an empty current save, the editor's new doll and its panels.</summary>
    public static void WireNewDoll(Button newDoll, DollsLoadCall unload, FirstAct screen, GameDressUp editor)
    {
        unload.loadAction = DollsLoadCall.LoadAction.UnloadDolls;
        Call(newDoll, unload, nameof(DollsLoadCall.CallAction));
        Call(unload.onFinish, screen, nameof(FirstAct.AddClearSave));
        Call(unload.onFinish, editor, nameof(GameDressUp.NewSave));
        Call(unload.onFinish, screen, nameof(FirstAct.BtnGroup), 0);
    }

    /// <summary>
    /// The editor's back arrow asks first: "BtnDiscardYes" drops the edits (wired as the way back by
    /// <see cref="WireEditorReturn"/>), "BtnDiscardNo" goes on editing.
    /// </summary>
    public static void WireDiscardQuestion(Button cancelEdit, GameObject question, Button yes, Button no)
    {
        Show(cancelEdit, question, true);
        Show(yes, question, false);
        Show(no, question, false);
    }

    /// <summary>
    /// The editor's "BtnOkSave" (keep the edits) and "BtnDiscardYes" (drop them): the editor's doll goes,
    /// the selection screen and the stage come back, and the load photographs the edited doll anew.
    /// </summary>
    public static void WireEditorReturn(GameDressUp editor, FirstAct screen, Button okSave, DollsLoadCall okLoad, Button cancelEdit, DollsLoadCall cancelLoad)
    {
        Call(cancelEdit, screen, nameof(FirstAct.RestoreFromCash));
        foreach (var (button, load) in new[] { (okSave, okLoad), (cancelEdit, cancelLoad) })
        {
            load.loadAction = DollsLoadCall.LoadAction.LoadDools;
            Call(button, editor, nameof(GameDressUp.OnBtnResetPressed));
            Call(button, screen, nameof(FirstAct.ReturnInDollSelection));
            Call(button, load, nameof(DollsLoadCall.CallAction));
        }
    }

    private static void Show(Button button, GameObject target, bool visible) => button.OnClick.AddPersistentCall(new PersistentCall
    {
        Target = target,
        MethodName = nameof(GameObject.SetActive),
        Mode = PersistentCallMode.Bool,
        BoolArgument = visible,
    });

    private static void Call(Button button, EngineObject target, string method, int? argument = null) => Call(button.OnClick, target, method, argument);

    private static void Call(UiEventBase onEvent, EngineObject target, string method, int? argument = null) => onEvent.AddPersistentCall(new PersistentCall
    {
        Target = target,
        MethodName = method,
        Mode = argument is null ? PersistentCallMode.Void : PersistentCallMode.Int,
        IntArgument = argument ?? 0,
    });
}
