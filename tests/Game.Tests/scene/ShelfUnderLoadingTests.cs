/*
 * Takes the selection scene through an unload and then an icons-only load of nine dolls, and
 * checks the shelf of cards during the load, right after it and once it has stood still. The test
 * steps the scene frame by frame, and Cards reads the shelf afresh at each call, so the cards seen
 * during the load can be compared with those found after it. Order matters: the shelf is scrolled
 * before the unload, and the picture counters are read before the load ends.
 */
using DressUp.Engine;
using DressUp.Engine.UI;

namespace DressUp.Game.Tests.AuthoredSceneTests;

/// <summary>Back from the editor: the cards wait under the loading screen without running, and come back whole where they were.</summary>
public sealed class ShelfUnderLoadingTests
{
    /// <summary>
    /// Gives "Doll 1" to "Doll 9"; the end of the test looks up the card with save_num 9 and
    /// expects the name "Doll 9".
    /// </summary>
    private static readonly string[] Names = [.. Enumerable.Range(1, 9).Select(i => "Doll " + i)];

    [Fact]
    public void After_an_unload_the_load_stills_the_cards_in_place_and_ends_with_new_ones_that_show_their_photos_and_take_clicks()
    {
        using var run = new SelectionSceneRun(1280, 720, Names);
        run.StepUntilLoaded();
        var selection = run.Parts.Selection;
        selection.DollsScroll.HorizontalNormalizedPosition = 1;
        run.Fixture.Frame();
        run.Fixture.Frame();
        var scrolledTo = selection.PanelBtns.AnchoredPosition.X;
        Assert.True(scrolledTo < 0, "the shelf did not scroll: the test shows nothing about keeping its place");

        var loader = DollsLoading.inst!;
        loader.StartTask(loader.CorUnloadDolls(null));
        // The load starts only after the unload has let go of the loader, so the two tasks do not
        // overlap.
        while (loader.isBusy)
        {
            run.Fixture.Frame();
        }

        loader.StartTask(loader.CorLoadDolls_SaveIconsOnly(null));
        run.Fixture.Frame();
        run.Fixture.Frame();

        // Under the loading screen the old cards keep their places, and none of their buttons runs.
        Assert.True(selection.LoadingScreen.ActiveSelf && loader.isBusy);
        var stale = Cards(run);
        Assert.Equal(Names.Length, stale.Count);
        Assert.All(stale, card => Assert.True(card.GameObject.ActiveInHierarchy));
        // CharBttn and CullOutsideClip are the two kinds of component allowed to stay enabled on a
        // waiting card.
        Assert.DoesNotContain(stale.SelectMany(c => c.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true)), b => b.IsActiveAndEnabled && b is not CharBttn and not CullOutsideClip);
        Assert.Equal(scrolledTo, selection.PanelBtns.AnchoredPosition.X, 0.5f);

        // Hidden, the shelf is neither drawn nor made a picture of while its cards come and go.
        var before = run.Backend.Stats;
        run.StepUntilLoaded();
        Assert.Equal((0, 0), (run.Backend.Stats.GroupPicturesBuilt - before.GroupPicturesBuilt, run.Backend.Stats.GroupPicturesDrawn - before.GroupPicturesDrawn));

        // Shown and still, it is made one picture, and that is kept.
        for (var frame = 0; frame < 5; frame++)
        {
            run.Fixture.Frame();
        }

        var settled = run.Backend.Stats.GroupPicturesBuilt;
        // The count still runs from the reading taken during the load, so the 1 is the only
        // picture built since then.
        Assert.Equal(1, settled - before.GroupPicturesBuilt);
        for (var frame = 0; frame < 10; frame++)
        {
            run.Fixture.Frame();
        }

        Assert.Equal(settled, run.Backend.Stats.GroupPicturesBuilt);
        var fresh = Cards(run);
        Assert.Equal(Names.Length, fresh.Count);
        Assert.All(stale, card => Assert.True(card.GameObject.IsDestroyed));
        foreach (var card in fresh)
        {
            var photo = card.image_root!.GameObject.GetComponent<Image>()!.Sprite!.Texture;
            // Same object, not equal pixels: the card has to show the very texture the loader
            // holds for its save number.
            Assert.Same(loader.saveTextures[card.save_num], photo);
            Assert.False(photo.IsDestroyed);
            Assert.All(card.GameObject.GetComponentsInChildren<Selectable>(includeInactive: true), s => Assert.True(s.IsActiveAndEnabled, s.GameObject.Name + " is off"));
        }

        Assert.Equal(scrolledTo, selection.PanelBtns.AnchoredPosition.X, 0.5f);
        var last = fresh.Single(c => c.save_num == Names.Length);
        run.Fixture.Click(SceneInput.Centre(last.GameObject.SelfAndDescendants().First(o => o.Name == "BtnRename")));
        Assert.Equal("Doll " + Names.Length, run.Named("InputDollName")!.GetComponent<InputField>()!.Text);
    }

    /// <summary>
    /// Destroyed children are dropped before their components are read, and OfType drops the nulls
    /// of children without a CharBttn.
    /// </summary>
    private static List<CharBttn> Cards(SelectionSceneRun run) =>
        [.. run.Parts.Selection.PanelBtns.Children.Select(c => c.GameObject).Where(o => !o.IsDestroyed).Select(o => o.GetComponent<CharBttn>()).OfType<CharBttn>()];
}
