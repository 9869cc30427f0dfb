/*
 * Checks the clear button of the selection screen with its confirmation dialog, and how a player's
 * clear differs from a clear made for an unload. The constructor stores one save, a background and
 * a particle choice, then waits for the load. An unload empties only what is in memory, so the
 * stored composition can be loaded again, while a confirmed clear also sets the stored doll count
 * to zero and leaves the scene choice alone.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Gallery;

public sealed class ClearStageTests : IDisposable
{
    private readonly SelectionScene world;

    public ClearStageTests()
    {
        world = new SelectionScene(s =>
        {
            s.AddSave(new Dictionary<int, int> { [0] = 1 }, name: "Ann");
            // Stored before the scene loads: index 1 in both keys is what later shows up as Beach
            // and Petals.
            SaveManager.Store.SetInt(NewGroupItems.BackgroundKey, 1);
            SaveManager.Store.SetInt(NewGroupItems.ParticleKey, 1);
        });
        Assert.True(world.Loaded());
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void An_empty_stage_asks_nothing_and_a_lone_background_still_asks()
    {
        // The load has already put a background on the stage, so it is emptied first, and the
        // frame lets the removed objects go.
        world.Screen.ClearCompositionForUnload();
        world.Frame();
        world.Control("BtnClearStage").Press();
        Assert.False(world.ClearDialog.ActiveSelf);

        NewGroupItems.Instance!.BtnItem(world.Stage.Backgrounds[0]);
        world.Control("BtnClearStage").Press();
        Assert.True(world.ClearDialog.ActiveSelf);
        world.Control("BtnClearNo").Press();
        Assert.False(world.ClearDialog.ActiveSelf);
    }

    [Fact]
    public void Clearing_takes_the_dolls_off_for_good_but_keeps_the_chosen_scene_and_clearing_for_an_unload_keeps_it_all_for_the_next_load()
    {
        // One save may stand on the stage several times, so two presses on the same button make
        // two dolls.
        world.Control(world.Buttons()[0], "BtnToStage").Press();
        world.Control(world.Buttons()[0], "BtnToStage").Press();

        world.Screen.ClearCompositionForUnload();
        world.Frame();
        Assert.Empty(world.Stage.StageDolls());
        // The stored count is still 2 with nothing on the stage; the load below rebuilds both
        // dolls from it.
        Assert.Equal(2, world.Store.GetInt(SaveComposition.CountKey, 0));
        world.Loader.StartTask(world.Loader.CorLoadDolls_SaveIconsOnly(null));
        Assert.True(world.Loaded());
        world.Frame();
        Assert.Equal(2, world.Stage.StageDolls().Length);
        Assert.Equal(["Beach(Clone)", "Petals(Clone)"], world.Stage.OtherRoot.Transform.Children.Select(c => c.GameObject.Name));

        var background = world.Store.GetInt(NewGroupItems.BackgroundKey, -1);
        var particle = world.Store.GetInt(NewGroupItems.ParticleKey, -1);
        world.Control("BtnClearStage").Press();
        world.Control("BtnClearYes").Press();
        world.Frame();
        Assert.False(world.ClearDialog.ActiveSelf);
        Assert.Empty(world.Stage.StageDolls());
        Assert.Equal(["Beach(Clone)", "Petals(Clone)"], world.Stage.OtherRoot.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Empty(SaveComposition.Instance!.dollInfos);
        // The fallback of -1 tells a stored 0 apart from a missing key.
        Assert.Equal(0, world.Store.GetInt(SaveComposition.CountKey, -1));
        Assert.Equal(background, world.Store.GetInt(NewGroupItems.BackgroundKey, -1));
        Assert.Equal(particle, world.Store.GetInt(NewGroupItems.ParticleKey, -1));
    }
}
