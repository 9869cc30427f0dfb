/*
 * Gives the editor's and the stage's export buttons a PictureExport each and binds the buttons of
 * their chooser and popup to it. The public Wire calls the private one once per panel; that one
 * does the shared work and takes a callback for what differs. Both results then go to a single
 * ExportShortcut and back to the caller.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The picture controls of the editor and the stage, their choosers, popups and key.</summary>
public static class ExportWiring
{
    /// <summary>
    /// The editor's export takes parts.Editor, so the editor has to be wired and stored there
    /// first.
    /// </summary>
    public static (PictureExport Editor, PictureExport Stage) Wire(Scene scene, GameSceneParts parts)
    {
        var sound = scene.Services.Find<AudioClipLibrary>()?.Load("audio/photo");
        var editor = Wire(parts.Screen.Export, sound, e => e.editor = parts.Editor);
        var stage = Wire(parts.Selection.Export, sound, e =>
        {
            // The stage's pictures take their subjects from these two roots, where the editor's
            // export is given the editor instead.
            e.subjects = [parts.Stage.DollsRoot, parts.Stage.OthersRoot];
            e.offersBackground = true;
        });

        // While the stage's chooser or answer covers the stage, a press on it must not grab a doll behind it.
        parts.Selection.Export.PanelExport.AddComponent<BlocksDragDrop>();
        parts.Selection.Export.PopupExported.AddComponent<BlocksDragDrop>();
        scene.CreateObject("ExportShortcut").AddComponent<ExportShortcut>(s =>
        {
            s.editorExport = editor;
            s.stageExport = stage;
            s.dollSelection = parts.Selection.Dollselection;
        });
        return (editor, stage);
    }

    /// <summary>
    /// The callback runs after the shared fields are set, so it may also replace one of them.
    /// </summary>
    private static PictureExport Wire(ExportPanel panel, AudioClip? sound, Action<PictureExport> authored)
    {
        var owner = panel.BtnExport.GameObject;
        owner.AddComponent<AudioSource>();
        var export = owner.AddComponent<PictureExport>(e =>
        {
            e.panel = panel.PanelExport;
            e.popup = panel.PopupExported;
            e.popupText = panel.ExportMessage;
            e.button = panel.BtnExport;
            e.sound = sound;
            // Both background buttons are null on a panel built without the background choice.
            e.btnWithBackground = panel.BtnExportWithBackground;
            e.btnTransparent = panel.BtnExportTransparent;
            e.chosenFace = panel.ChosenFace;
            e.otherFace = panel.OtherFace;
            authored(e);
        });
        Call(panel.BtnExport, export, nameof(PictureExport.BtnExport));
        Call(panel.BtnExportClose, export, nameof(PictureExport.CloseExportPanel));
        Call(panel.BtnExportOk, export, nameof(PictureExport.CloseExportPopup));
        // Matched by index to ScaleButtons, which follow PictureExport.Scales: the third button, i
        // = 2, calls BtnExportScale4. Another size needs its method added here too, or scales[i]
        // runs out of range.
        string[] scales = [nameof(PictureExport.BtnExportScale1), nameof(PictureExport.BtnExportScale2), nameof(PictureExport.BtnExportScale4)];
        for (var i = 0; i < panel.ScaleButtons.Count; i++)
        {
            Call(panel.ScaleButtons[i], export, scales[i]);
        }

        // The panel builds these two together or not at all, so they are bound as a pair.
        if (panel.BtnExportWithBackground is { } with && panel.BtnExportTransparent is { } without)
        {
            Call(with, export, nameof(PictureExport.BtnExportWithBackground));
            Call(without, export, nameof(PictureExport.BtnExportTransparent));
        }

        // Each is handed the button that closes its own panel; the popup's only button is OK, so
        // that one serves as its cancel.
        panel.PanelExport.AddComponent<EscapeCloses>(e => e.cancel = panel.BtnExportClose);
        panel.PopupExported.AddComponent<EscapeCloses>(e => e.cancel = panel.BtnExportOk);
        return export;
    }

    private static void Call(Button button, Component target, string method) =>
        button.OnClick.AddPersistentCall(new PersistentCall { Target = target, MethodName = method, Mode = PersistentCallMode.Void });
}
