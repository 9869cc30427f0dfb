/*
 * Drives the buttons on a doll's card (rename, delete, to stage, edit) and the load triggers
 * through a whole selection scene, checking both what is shown and what is stored. The constructor
 * makes two saves, Ann and Bea, and waits for the load, so tests start with Ann at button 0 and
 * Bea at button 1. Loads and unloads are spread over frames, so several tests check the state
 * right after a press and again after stepping a frame.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Gallery;

public sealed class DollButtonTests : IDisposable
{
    private readonly SelectionScene world;

    public DollButtonTests()
    {
        world = new SelectionScene(s =>
        {
            s.AddSave(new Dictionary<int, int> { [0] = 1, [9] = 1 }, name: "Ann");
            s.AddSave(new Dictionary<int, int> { [0] = 1, [8] = 2 }, name: "Bea");
        });
        Assert.True(world.Loaded());
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up on each call, so a test gets the button now at that position, not one held from
    /// before the list changed.
    /// </summary>
    private CharBttn Button(int i) => world.Buttons()[i];

    [Theory]
    [InlineData("")]
    [InlineData("Zoë 🦄👗✨")]
    [InlineData("שלום עולם")]
    [InlineData("مرحبا Ann 123")]
    [InlineData(null)]
    public void A_rename_stores_and_shows_the_text_exactly_as_typed(string? typed)
    {
        // Attribute arguments must be constants, so null stands for a computed long name. The
        // phrase is 13 UTF-16 units and repeats to 650; the cut at 500 falls after 38 whole
        // phrases (494) and "Long n", so it splits no surrogate pair.
        typed ??= string.Concat(Enumerable.Repeat("Long name 🧵 ", 50))[..500];
        var ann = Button(0);
        world.Control(ann, "BtnRename").Press();
        Assert.True(world.RenameDialog.ActiveSelf);
        Assert.True(world.NameField.IsFocused);
        Assert.Equal("Ann", world.NameField.Text);

        // The field opens with its text selected: typing replaces the old name.
        world.Stage.Fixture.Frame(i => i.TypedText = typed);
        // Typing an empty text replaces nothing, so the selected "Ann" has to be removed with a
        // key press.
        if (typed.Length == 0)
        {
            world.Stage.Fixture.Frame(i => i.PressKey(Key.Backspace));
        }

        world.Control("BtnRenameOk").Press();

        Assert.Equal(typed, SaveManager.LoadName(ann.save_num));
        Assert.Equal(typed, ann.save_name_text!.Value);
        Assert.False(world.RenameDialog.ActiveSelf);
        world.Screen.RefreshCharBttns();
        // No frame runs after the refresh, so the position is counted from the end: Ann is second
        // to last of the newest buttons even if replaced ones are still listed.
        Assert.Equal(typed, world.Buttons()[^2].save_name_text!.Value);
    }

    [Fact]
    public void Cancelling_a_rename_after_typing_keeps_the_stored_and_the_shown_name()
    {
        world.Control(Button(1), "BtnRename").Press();
        world.Stage.Fixture.Frame(i => i.TypedText = "Nope");
        world.Control("BtnRenameCancel").Press();

        Assert.Equal("Bea", SaveManager.LoadName(Button(1).save_num));
        Assert.Equal("Bea", Button(1).save_name_text!.Value);
        Assert.False(world.RenameDialog.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Enter, "Cleo")]
    [InlineData(Key.Escape, "Bea")]
    public void Enter_in_the_name_field_confirms_the_rename_and_escape_cancels_it(Key key, string stored)
    {
        world.Control(Button(1), "BtnRename").Press();
        world.Stage.Fixture.Frame(i => i.TypedText = "Cleo");
        // The key comes in a frame of its own, after the text has reached the field, so Escape has
        // typed text to discard.
        world.Stage.Fixture.Frame(i => i.PressKey(key));

        Assert.Equal(stored, SaveManager.LoadName(Button(1).save_num));
        Assert.Equal(stored, Button(1).save_name_text!.Value);
        Assert.False(world.RenameDialog.ActiveSelf);
    }

    [Fact]
    public void No_keeps_the_doll_and_yes_deletes_its_save_and_picture_and_the_last_one_leaves_the_fixed_entry()
    {
        Assert.False(world.DeleteDialog.GameObject.ActiveSelf);
        var ann = Button(0).save_num;
        world.Control(Button(0), "BtnDelete").Press();
        Assert.True(world.DeleteDialog.GameObject.ActiveSelf);
        world.Control("BtnNo").Press();
        Assert.False(world.DeleteDialog.GameObject.ActiveSelf);
        Assert.Contains(ann, SaveManager.GetSavesIndexes());
        Assert.True(world.Loader.IsSaveTextureLoaded(ann));

        // Button 0 is Ann in the first round and Bea in the second, so the counts go from 2 to 1
        // to 0.
        foreach (var expected in new[] { 1, 0 })
        {
            world.Control(Button(0), "BtnDelete").Press();
            world.Control("BtnYes").Press();
            world.Frame();
            Assert.Equal(expected, SaveManager.GetSavesIndexes().Count);
            Assert.Equal(expected, world.Buttons().Length);
        }

        Assert.Empty(world.Loader.saveTextures);
        // The panel keeps one child that Buttons() does not count, since that list was already
        // empty in the last round.
        Assert.Single(world.Screen.panelBtns!.Transform.Children);
        Assert.False(world.DeleteDialog.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_stage_takes_a_fiftieth_doll_and_refuses_the_fifty_first_with_the_error_sound()
    {
        var toStage = world.Control(Button(0), "BtnToStage");
        for (var i = 0; i < 49; i++)
        {
            toStage.Press();
        }

        // Silence after 49 presses and again after the 50th shows that the limit itself is still
        // allowed; the next press is the first to play a sound.
        Assert.Empty(world.Audio.Played);
        toStage.Press();
        Assert.Equal(50, SaveComposition.Instance!.dollInfos.Count);
        Assert.Empty(world.Audio.Played);

        toStage.Press();
        Assert.Equal(50, SaveComposition.Instance.dollInfos.Count);
        // The stored count is checked as well, since a refused doll written only to the store
        // would come back with the next load.
        Assert.Equal(50, world.Store.GetInt(SaveComposition.CountKey, 0));
        Assert.Same(world.ErrorClip, Assert.Single(world.Audio.Played).Clip);
        world.Frame();
        Assert.Equal(50, world.Stage.StageDolls().Length);
    }

    [Fact]
    public void Edit_unloads_first_then_opens_the_doll_with_its_save_current()
    {
        var bea = Button(1).save_num;
        world.Control(Button(1), "BtnEdit").Press();
        // The press only starts the unload; the editor's doll does not exist until the next frame.
        Assert.Null(GameDressUp.Instance!.doll);
        Assert.False(world.Screen.Dollselection!.ActiveSelf);

        world.Frame();
        Assert.Equal(bea, SaveManager.current_save_num);
        Assert.NotNull(GameDressUp.Instance.doll);
        Assert.Empty(world.Loader.saveTextures);
        // Bea's save fills two groups, 0 and 8, hence two displayed items.
        Assert.Equal(2, GameDressUp.Instance.doll!.dispItem.Count);
        // Opening the editor also stores a copy of the save's items under the snapshot prefix, and
        // it must match the save at this point.
        Assert.Equal(SaveManager.LoadItems(bea), SaveManager.LoadIntList(LoadSaveToEditorDoll.SnapshotPrefix));
    }

    [Fact]
    public void Triggers_fire_their_event_when_done_an_undefined_one_logs_and_a_second_load_never_doubles_the_stage()
    {
        var back = world.Scene.CreateObject("Back");
        // Its loadAction is left unset. The error is expected after the first frame, before
        // CallAction is used, and the later call must leave the loader idle.
        var idle = back.AddComponent<DollsLoadCall>();
        var trigger = world.Scene.CreateObject("Trigger").AddComponent<DollsLoadCall>(t => t.loadAction = DollsLoadCall.LoadAction.UnloadDolls);
        var fired = 0;
        trigger.onFinish.AddListener(() => fired++);
        world.Control(Button(0), "BtnToStage").Press();
        world.Frame();
        Assert.Contains("DollsLoadCall.loadAction is not setted on 'Back'", world.Stage.Errors);
        idle.CallAction();
        Assert.False(world.Loader.isBusy);

        trigger.CallAction();
        Assert.Equal(0, fired);
        world.Frame();
        Assert.Equal(1, fired);
        Assert.Empty(world.Loader.saveTextures);
        // The unload empties the list in memory only; the one stored doll is what the loads below
        // bring back.
        Assert.Empty(SaveComposition.Instance!.dollInfos);

        trigger.loadAction = DollsLoadCall.LoadAction.LoadDools;
        // The second round loads onto a stage that is already filled: it has to replace the doll,
        // not add another. The count of events goes from 1 after the unload to 3.
        for (var load = 0; load < 2; load++)
        {
            trigger.CallAction();
            Assert.True(world.Loaded());
        }

        world.Frame();
        Assert.Equal(3, fired);
        Assert.Single(SaveComposition.Instance.dollInfos);
        Assert.Single(world.Stage.StageDolls());
        Assert.Equal(2, world.Loader.saveTextures.Count);
    }

    [Fact]
    public void A_load_asked_for_while_one_runs_is_not_run_twice_but_still_answers_once_when_the_pictures_are_in()
    {
        var trigger = world.Scene.CreateObject("Trigger").AddComponent<DollsLoadCall>(t => t.loadAction = DollsLoadCall.LoadAction.LoadDools);
        var other = world.Scene.CreateObject("Other").AddComponent<DollsLoadCall>(t => t.loadAction = DollsLoadCall.LoadAction.LoadDools);
        var heard = new List<(string Who, int Pictures)>();
        trigger.onFinish.AddListener(() => heard.Add(("trigger", world.Loader.saveTextures.Count)));
        other.onFinish.AddListener(() => heard.Add(("other", world.Loader.saveTextures.Count)));
        world.Control(Button(0), "BtnToStage").Press();
        world.Frame();

        trigger.CallAction();
        other.CallAction();
        // The second call from the same trigger also has to be answered, so three calls give three
        // answers from two triggers.
        trigger.CallAction();
        Assert.Empty(heard);

        Assert.True(world.Loaded());
        // The extra frames give a repeated answer or a second load time to show itself.
        world.Frame();
        world.Frame();
        // One answer per call, each once every picture is in.
        var pictures = SaveManager.GetSavesIndexes().Count;
        // The names are sorted, so the test does not depend on the order in which the answers
        // arrive.
        Assert.Equal(["other", "trigger", "trigger"], heard.Select(h => h.Who).Order());
        Assert.All(heard, h => Assert.Equal(pictures, h.Pictures));
        Assert.Single(world.Stage.StageDolls());
        Assert.Equal(2, world.Buttons().Length);
    }
}
