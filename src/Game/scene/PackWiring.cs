using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game;

/// <summary>The packs on the editor, the pack list on its strip and the download window, and which control calls which handler.</summary>
public static class PackWiring
{
    public const string EmbededTerm = "BuiltInItems";

    public static PackSelection Wire(Scene scene, GameSceneParts parts, UiKit kit)
    {
        var screen = parts.Screen;

        // Icon look-ups reach the registry before the pack list sets it up; their lines go to the game's log too.
        PackStorage.Inst.Log = scene.Log;
        parts.Editor.packs = PackCatalogue.Build(scene, kit, parts.Catalogue);

        var entry = screen.PackEntrySample.GameObject.AddComponent<PackSelectionItem>(i =>
        {
            i.txtName = screen.PackEntryName;
            i.btnImage = screen.PackEntryPicture;
            i.downloadBadge = screen.PackEntryBadge;
            i.imgStatus = screen.PackEntryStatus;
        });
        Call(screen.PackEntrySample.GameObject.GetComponent<Button>()!, entry, nameof(PackSelectionItem.OnClick));

        var window = screen.PackWindow.AddComponent<PackDownloadWindow>(w =>
        {
            w.txtDisplayNames = [screen.PackWindowTitle];
            w.imgProgress = screen.PackProgress;
            w.askMode = screen.PackAskMode;
            w.downloadMode = screen.PackDownloadMode;
            w.failedMode = screen.PackFailedMode;
            w.txtFailure = screen.PackFailureText;
            w.errorAnim = screen.PackErrorAnimator;
        });
        Call(screen.BtnDownload, window, nameof(PackDownloadWindow.OnClick_Download));
        Call(screen.BtnRetry, window, nameof(PackDownloadWindow.OnClick_Download));
        Call(screen.BtnCancelDownload, window, nameof(PackDownloadWindow.OnClick_CancelDownloading));
        Call(screen.BtnHideDownload, window, nameof(PackDownloadWindow.OnClick_Hide));

        // On an object of its own, not on the strip: the editor's canvas is hidden at start, and the
        // cached packs must load then, before the thumbnails of dolls that wear them are made.
        return scene.CreateObject("PackSelection").AddComponent<PackSelection>(p =>
        {
            p.strEmbeded = EmbededTerm;
            p.sprEmbeded = kit.Art(SceneArt.PackIcon(PackSelection.EmbededName));
            p.gameDressUp = parts.Editor;
            p.packDownloadWindow = window;
            p.sample = screen.PackEntrySample.GameObject;
            p.selectionRoot = screen.PackEntries;
            p.scroll = screen.PackStrip;
            p.posXShortMode = EditorScreen.PackStripShortX;
        });
    }

    private static void Call(Button button, Component target, string method) =>
        button.OnClick.AddPersistentCall(new PersistentCall { Target = target, MethodName = method, Mode = PersistentCallMode.Void });
}
