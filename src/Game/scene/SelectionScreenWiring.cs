/*
 * Builds the selection screen's behaviour by hanging components on objects that already exist and
 * binding their buttons. Wire creates the FirstAct controller first, because the card, rename,
 * clear-stage, new-doll and editor-return wiring all take it as an argument. It then joins the
 * screen to the editor in both directions, marks what covers the stage, and lets WireBackKey pair
 * dialogs with the buttons Escape should use. The methods keep no state of their own: what they
 * set up lives in the scene's components and in the buttons' persistent calls.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>
/// The selection screen's components on the authored objects: its controller, the doll card template
/// with its four actions, the dialogs, the load triggers, and the way back from the editor.
/// </summary>
public static class SelectionScreenWiring
{
    /// <summary>
    /// Run this once per built scene, after the selection screen, editor screen, world and editor
    /// in parts are filled in. It adds components and calls without looking for existing ones, so a
    /// second run would double them.
    /// </summary>
    public static FirstAct Wire(Scene scene, GameSceneParts parts)
    {
        var selection = parts.Selection;
        var editorScreen = parts.Screen;
        var controller = scene.CreateObject("SelectionController").AddComponent<FirstAct>(f =>
        {
            f.forbiden_for_refresh = [selection.BtnNewDoll.Transform];
            f.Dollselection = selection.Dollselection;
            f.UI_1 = selection.Controls;
            f.UI_2 = editorScreen.Root.GameObject;
            f.Delete_indication = selection.TrashZone;
            f.btnOkSave = editorScreen.BtnOkSave.GameObject;
            f.btnClearDoll = editorScreen.BtnClearDoll.GameObject;
            f.btn_character = selection.CardTemplate.GameObject;
            f.panelBtns = selection.PanelBtns.GameObject;
            f.input_field_name_doll = selection.DialogRename;
            f.input_text = selection.InputDollName;
            f.scroll_1 = editorScreen.PanelGroupColumn.GameObject;
            f.scroll_2 = editorScreen.PanelItemColumn.GameObject;
            f.dialogClearComp = selection.DialogClearComp;
            f.stageFullNotice = selection.StageFullNotice;
            f.copyNotice = selection.CopyNotice;
            f.copyNoticeText = selection.CopyNoticeText;
            f.dollsScroll = selection.DollsScroll;
            f._camera = parts.World.CameraObject;
        });
        // The editor, the controller and the shortcuts must share one Dollselection object;
        // replacing it in one place means replacing it in all three.
        parts.Editor.panelDollSelection = selection.Dollselection;
        controller.GameObject.AddComponent<SelectionShortcuts>(k => k.dollSelection = selection.Dollselection);

        var card = selection.CardTemplate.GameObject.AddComponent<CharBttn>(c =>
        {
            c.save_name_text = selection.CardName;
            c.image_root = selection.CardPhoto;
        });
        SelectionWiring.WireDollButton(card, controller, selection.BtnEdit, selection.BtnRename, selection.BtnDelete, selection.BtnToStage, selection.BtnDuplicate);
        SelectionWiring.WireDeleteDialog(selection.DialogDelete.AddComponent<DeleteDollWindow>(d => d.question = selection.DeleteQuestion), selection.BtnYes, selection.BtnNo);
        SelectionWiring.WireRenameDialog(controller, selection.BtnRenameOk, selection.BtnRenameCancel, selection.InputDollName);
        SelectionWiring.WireClearStage(controller, selection.BtnClearStage, selection.BtnClearYes, selection.BtnClearNo);

        SelectionWiring.WireNewDoll(selection.BtnNewDoll, Trigger(scene, "NewDollUnload"), controller, parts.Editor);

        // Back on the selection screen the camera shows the whole view again, whatever the editor framed.
        SelectionWiring.WireDiscardQuestion(editorScreen.BtnCancelEdit, editorScreen.PopupDiscardQ, editorScreen.BtnDiscardYes, editorScreen.BtnDiscardNo);
        // These are the two ways out of the editor. BtnCancelEdit is left out because it only
        // leads to the discard question, where the player may still choose to stay.
        foreach (var back in new[] { editorScreen.BtnOkSave, editorScreen.BtnDiscardYes })
        {
            back.OnClick.AddPersistentCall(new PersistentCall { Target = parts.World.Framing, MethodName = nameof(CameraFraming.Rest) });
        }

        SelectionWiring.WireEditorReturn(parts.Editor, controller, editorScreen.BtnOkSave, Trigger(scene, "OkSaveLoad"), editorScreen.BtnDiscardYes, Trigger(scene, "CancelEditLoad"));

        // While any of these covers the stage, a press on it must not grab a doll behind it.
        foreach (var cover in new[] { selection.DialogDelete, selection.DialogRename, selection.DialogClearComp, selection.DialogQuit, selection.LoadingScreen, selection.Blocker, editorScreen.Root.GameObject })
        {
            cover.AddComponent<BlocksDragDrop>();
        }

        WireBackKey(scene, parts);

        return controller;
    }

    /// <summary>Escape steps back: each dialog by its safe choice, the editor by its back arrow, the selection screen by a quit question.</summary>
    private static void WireBackKey(Scene scene, GameSceneParts parts)
    {
        var selection = parts.Selection;
        var editorScreen = parts.Screen;
        // Each pair names the button that stands for Escape. Where a popup has no refusal, its
        // plain closing button serves, as BtnScreenshotOk does.
        foreach (var (dialog, cancel) in new[]
        {
            (selection.DialogDelete, selection.BtnNo), (selection.DialogRename, selection.BtnRenameCancel),
            (selection.DialogClearComp, selection.BtnClearNo), (selection.DialogQuit, selection.BtnQuitNo),
            (editorScreen.PopupUnequipQ, editorScreen.BtnUnequipNo), (editorScreen.PopupScreenshot, editorScreen.BtnScreenshotOk),
            (editorScreen.PopupDiscardQ, editorScreen.BtnDiscardNo), (editorScreen.PanelInfo, editorScreen.BtnInfoClose),
            (editorScreen.PackWindow, editorScreen.BtnHideDownload),
        })
        {
            dialog.AddComponent<EscapeCloses>(e => e.cancel = cancel);
        }

        // The stage's decoration panels fold away by their close buttons; the dialogs, built after them, stay on top.
        for (var k = 0; k < selection.DecorationPanels.Count; k++)
        {
            // Panels and close buttons match by index, so both lists need the same order and there
            // must be a button for every panel. The local gives the lambda this panel's button
            // instead of the shared loop variable k.
            var close = selection.DecorationCloseButtons[k];
            selection.DecorationPanels[k].AddComponent<EscapeCloses>(e =>
            {
                e.cancel = close;
                // The dialogs above keep the component's default; only these panels set it to
                // false.
                e.modal = false;
            });
        }

        selection.BtnQuitYes.OnClick.AddPersistentCall(new PersistentCall { Target = parts.Editor, MethodName = nameof(Game.OnClosePressed) });
        // Answering no just hides the question: Bool mode passes the stored false to SetActive.
        // Escape on the open question uses this same button through the pair above.
        selection.BtnQuitNo.OnClick.AddPersistentCall(new PersistentCall
        {
            Target = selection.DialogQuit,
            MethodName = nameof(GameObject.SetActive),
            Mode = PersistentCallMode.Bool,
            BoolArgument = false,
        });
        // BackKey, added next, takes over Escape, so the key leads to the quit question instead of
        // quitting directly.
        parts.Editor.escapeQuits = false;
        scene.CreateObject("BackKey").AddComponent<BackKey>(b =>
        {
            b.editor = parts.Editor;
            // Using the arrow's own button sends Escape through the same discard question as a
            // click.
            b.backArrow = editorScreen.BtnCancelEdit;
            b.quitQuestion = selection.DialogQuit;
        });
    }

    private static DollsLoadCall Trigger(Scene scene, string name) => scene.CreateObject(name).AddComponent<DollsLoadCall>();
}
