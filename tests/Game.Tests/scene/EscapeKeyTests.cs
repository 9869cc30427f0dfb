/*
 * Presses Escape in each state the game can be in and checks what closes, what opens and what
 * stays untouched. The theory takes its rows from OpenDialogs: the first value tells Open which
 * route to click through, the second names the object that must then be shown. Open also reports
 * whether the editor lies underneath, which the test compares with the doll being alive
 * afterwards. The other tests follow the yes buttons, where quitting or discarding really happens.
 */
using DressUp.Engine;
using DressUp.Engine.Services;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Escape steps back one dialog at a time, is the editor's back arrow, and only asks before quitting.</summary>
public sealed class EscapeKeyTests
{
    /// <summary>
    /// The first value of a row must match a case in Open, whose default branches take any other
    /// text: a misspelt one would be treated as the quit row.
    /// </summary>
    public static TheoryData<string, string> OpenDialogs() => new()
    {
        { "delete", "DialogDelete" },
        { "rename", "InputFieldNameDoll" },
        { "clear stage", "DialogClearComp" },
        { "quit", "DialogQuit" },
        { "back arrow", "PopupDiscardQ" },
        { "tap on the doll", "PopupUnequipQ" },
        { "info button", "PanelInfo" },
        { "pack not on this machine", "PackDownloadWindow" },
        { "background tab", "PanelBackgrounds" },
        { "settings", "PanelSettings" },
    };

    [Theory]
    [MemberData(nameof(OpenDialogs))]
    public void Escape_closes_the_dialog_on_top_and_nothing_else(string opened, string dialog)
    {
        using var scene = new AuthoredScene(1280, 720);
        var lifetime = new ApplicationLifetime();
        // Registered so that a request to quit is recorded and can be asserted.
        scene.Scene.Services.Add<IApplicationLifetime>(lifetime);
        var editing = Open(scene, opened);
        Assert.True(scene.IsShown(dialog), dialog + " did not open");
        // Saved state is read after the dialog is open, so that only what Escape itself changes
        // can make the later comparisons fail.
        var items = SaveManager.LoadItems(SaveManager.current_save_num);
        var name = SaveManager.LoadName(SaveManager.current_save_num);
        var stageDolls = scene.Parts.Stage.DollsRoot.Transform.Children.Count;

        scene.Key(Key.Escape);
        scene.Frames(2);

        Assert.False(scene.IsShown(dialog), dialog + " is still open");
        Assert.False(lifetime.IsQuitRequested);
        // Covers dialogs that Escape might bring up in place of the closed one, such as the quit
        // question on the shelf or the discard question in the editor.
        Assert.All(new[] { "DialogDelete", "InputFieldNameDoll", "DialogClearComp", "DialogQuit", "PopupDiscardQ", "PopupUnequipQ", "PanelInfo", "PackDownloadWindow", "PanelSettings" }, d => Assert.False(scene.IsShown(d), d + " came up"));

        // Closed as by its safe choice: nothing deleted, renamed, cleared, discarded or taken off.
        Assert.Equal(editing, GameDressUp.Instance!.doll.IsAlive());
        Assert.Equal(items, SaveManager.LoadItems(SaveManager.current_save_num));
        Assert.Equal(name, SaveManager.LoadName(SaveManager.current_save_num));
        Assert.Equal(stageDolls, scene.Parts.Stage.DollsRoot.Transform.Children.Count);
        Assert.Contains(SaveManager.current_save_num, SaveManager.GetSavesIndexes());
    }

    [Fact]
    public void Escape_on_the_selection_screen_asks_and_yes_quits()
    {
        using var scene = new AuthoredScene(1280, 720);
        var lifetime = new ApplicationLifetime();
        scene.Scene.Services.Add<IApplicationLifetime>(lifetime);

        scene.Key(Key.Escape);
        Assert.True(scene.IsShown("DialogQuit"));
        Assert.False(lifetime.IsQuitRequested);

        scene.Click("BtnQuitYes");
        Assert.True(lifetime.IsQuitRequested);
    }

    [Fact]
    public void Escape_in_the_editor_is_the_back_arrow_and_its_yes_leaves_without_the_new_doll()
    {
        using var scene = new AuthoredScene(1280, 720);
        var save = LeavingTheEditorTests.OpenDoll(scene, newDoll: true);

        scene.Key(Key.Escape);
        Assert.True(scene.IsShown("PopupDiscardQ"));
        scene.Click("BtnDiscardYes");
        scene.UntilIdle();

        Assert.True(scene.Parts.Selection.Dollselection.ActiveInHierarchy);
        // Discarding removes the save as well as leaving the editor, so the new doll's number must
        // be gone from the list.
        Assert.DoesNotContain(save, SaveManager.GetSavesIndexes());
    }

    /// <summary>Opens one dialog the way a player does; true when the editor is open under it.</summary>
    private static bool Open(AuthoredScene scene, string what)
    {
        // These four need the editor open beneath them; the remaining rows are opened from the
        // selection screen.
        if (what is "back arrow" or "tap on the doll" or "info button" or "pack not on this machine")
        {
            LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
            scene.Frames(30);
            switch (what)
            {
                case "back arrow":
                    scene.Key(Key.Escape);
                    break;
                case "info button":
                    scene.Click("BtnInfo");
                    break;
                case "pack not on this machine":
                    scene.Click("fairytale");
                    scene.Frames(2);
                    break;
                default:
                    // Reached by "tap on the doll": the helper supplies a screen point on an item
                    // that can be taken off, which brings up the unequip question.
                    scene.Click(LeavingTheEditorTests.RemovableItemOnScreen(scene).At);
                    break;
            }

            return true;
        }

        LeavingTheEditorTests.OpenDoll(scene, newDoll: true);
        // Confirming keeps the new doll, so the shelf has a card to delete, rename or send to the
        // stage.
        scene.Click("BtnOkSave");
        scene.UntilIdle();
        switch (what)
        {
            case "delete":
                scene.Click("BtnDelete");
                break;
            case "rename":
                scene.Click("BtnRename");
                break;
            case "settings":
                scene.Click("BtnSettings");
                break;
            case "background tab":
                scene.Click("TabBackgrounds");
                scene.Frames(20);
                break;
            case "clear stage":
                // The doll goes on the stage first, so there is something to clear and the later
                // count of stage dolls can reveal a loss.
                scene.Click("BtnToStage");
                scene.Click("BtnClearStage");
                break;
            default:
                // Reached by "quit": with no dialog open on the selection screen, the first Escape
                // asks the question and the test's own Escape then closes it.
                scene.Key(Key.Escape);
                break;
        }

        return false;
    }
}
