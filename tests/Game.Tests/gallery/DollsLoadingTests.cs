/*
 * Tests DollsLoading, which builds each save's doll on the stage, photographs it into a thumbnail,
 * and then rebuilds the stored stage and refreshes the selection list. Start sets up a scene with
 * the loader, its screen, blocker and progress pictures, and a probe in place of the selection
 * screen. The first load begins by itself with the scene, so saves must be written in Start's
 * callback. Tests then step frames until the loader is no longer busy, often sampling its state at
 * each step.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Game.Tests.Composition;
using DressUp.Game.Tests.Rendering;

namespace DressUp.Game.Tests.Gallery;

public sealed class DollsLoadingTests : IDisposable
{
    /// <summary>
    /// Filled inside Start's callback, in the order the saves are made, which is the order expected
    /// of the thumbnails.
    /// </summary>
    private readonly List<int> savesBefore = [];
    private StageScene? stage;

    public void Dispose() => stage?.Dispose();

    /// <summary>
    /// Read from the static instance on each use, so it is usable only once Start has built the
    /// scene.
    /// </summary>
    private DollsLoading Loader => DollsLoading.inst!;

    private SelectionListProbe Probe => stage!.Scene.FindObjectOfType<SelectionListProbe>()!;

    /// <summary>The scene with the loader and the stand-in selection screen; <paramref name="before"/> writes saves first.</summary>
    private StageScene Start(Action<StageScene>? before = null, int pictures = 3) => stage = new StageScene(s =>
    {
        // Runs before the loader is created, because the load that starts with the scene reads
        // saves, stored composition and services.
        before?.Invoke(s);
        var screen = s.Scene.CreateObject("LoadingScreen");
        screen.SetActive(false);
        var blocker = s.Scene.CreateObject("Blocker");
        blocker.SetActive(false);
        // Created in order and unlit, since the loader lights them by their position in the array.
        var pics = Enumerable.Range(0, pictures).Select(i => s.Scene.CreateObject("Progress" + i, screen.Transform)).ToList();
        pics.ForEach(p => p.SetActive(false));
        s.Scene.CreateObject("Loader").AddComponent<DollsLoading>(l =>
        {
            l.autoPhotography = s.Photographer;
            l.screenGm = screen;
            l.blockerGm = blocker;
            l.progressPics = [.. pics];
        });
        s.Scene.CreateObject("FirstAct").AddComponent<SelectionListProbe>();
    });

    private bool LoadDone() => !Loader.isBusy;

    [Fact]
    public void Three_saves_dressed_differently_get_different_thumbnails_in_save_order()
    {
        // Each pair is a group and an item number counted from 1, so (8, 2) is the second item of
        // group 8 and its colour is looked up as ItemColor(8, 1).
        var tops = new[] { (9, 1), (8, 2), (7, 1) };
        Start(s => savesBefore.AddRange(tops.Select(t => s.AddSave(new Dictionary<int, int> { [0] = 1, [t.Item1] = t.Item2 }))));
        var dollsAlive = new List<int>();

        // The condition is evaluated as frames are stepped, so it also samples how many dolls are
        // on the stage; 200 caps the wait.
        Assert.True(stage!.Fixture.Host.StepUntil(() =>
        {
            dollsAlive.Add(stage.StageDolls().Length);
            return LoadDone();
        }, 200));

        Assert.Equal(savesBefore, Loader.saveTextures.Keys);
        Assert.Equal(savesBefore, Probe.IconsAtRefresh);
        var photos = savesBefore.Select(n => Loader.saveTextures[n]).ToList();

        // Kept deflated until a card in view needs it.
        Assert.All(photos, p => Assert.True(p.IsPacked));
        for (var i = 0; i < 3; i++)
        {
            // The top-most item of each save fills the middle of its picture.
            Assert.Equal(StageScene.ItemColor(tops[i].Item1, tops[i].Item2 - 1), photos[i].GetPixel(16, 16));
            Assert.Equal("AutoPhoto 32x32", photos[i].Name);
        }

        // Arrays compare by reference, so the pixels are turned into strings for Distinct to
        // compare them by content.
        Assert.Equal(3, photos.Select(p => Convert.ToBase64String(System.Runtime.InteropServices.MemoryMarshal.AsBytes(p.Pixels))).Distinct().Count());
        // Dolls are built for their photographs one at a time: two at once could end up in the
        // same picture.
        Assert.All(dollsAlive, n => Assert.InRange(n, 0, 1));
        Assert.Empty(stage.StageDolls());
        Assert.All(savesBefore, n => Assert.True(Loader.IsSaveTextureLoaded(n)));

        // Only ever drawn: a backend's copy is enough, alpha and all.
        Assert.All(photos, p => Assert.False(p.KeepsPixelsInMemory || p.KeepsAlphaAfterRelease));
    }

    [Fact]
    public void A_thumbnail_waits_for_the_art_of_what_its_doll_wears_and_shows_it()
    {
        // Art stays pending until Land is called, which lets the test hold the load in the middle.
        var art = new FakeArtLoader { LandsAtOnce = false, Size = 100 };
        Start(s =>
        {
            s.Scene.Services.Add<ISpriteLoader>(art);

            // The top-most item of the save has its art loaded only when a doll wears it.
            var lazy = s.Item(9, 0);
            // With the sprite removed, the item has a picture only if the lazy load delivers it.
            lazy.GetComponent<SpriteRenderer>()!.Sprite = null;
            lazy.GameObject.AddComponent<LazyItemSprite>(l => l.artName = "art/items/tops/late");
            savesBefore.Add(s.AddSave(new Dictionary<int, int> { [0] = 1, [9] = 1 }));
        });

        // Thirty frames without the art must leave the loader busy and without a thumbnail; a
        // picture taken now would lack the top-most item.
        stage!.Frame(30);
        Assert.Equal(["art/items/tops/late"], art.Asked);
        Assert.True(Loader.isBusy);
        Assert.Empty(Loader.saveTextures);
        Assert.True(Loader.screenGm!.ActiveSelf);

        art.Land();
        Assert.True(stage.Fixture.Host.StepUntil(LoadDone, 200));
        // The middle pixel has the colour of the delivered art, so the photograph was taken after
        // it had been put on the doll.
        Assert.Equal(FakeArtLoader.Color, Loader.saveTextures[savesBefore[0]].GetPixel(16, 16));
        Assert.DoesNotContain(stage.Errors, e => e.Contains("thumbnail", StringComparison.Ordinal) || e.Contains("art", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Frames_are_not_held_to_the_display_rate_while_the_load_runs()
    {
        var pacing = new Engine.Services.FramePacing();
        Start(s =>
        {
            s.Scene.Services.Add(pacing);
            s.AddSave(new Dictionary<int, int> { [0] = 1 });
        });
        var heldDuringLoad = new List<bool>();

        Assert.True(stage!.Fixture.Host.StepUntil(() =>
        {
            // Only frames within the load count; at the end the hold must be back on, which is
            // checked separately.
            if (!LoadDone())
            {
                heldDuringLoad.Add(pacing.HoldToDisplayRate);
            }

            return LoadDone();
        }, 200));

        Assert.NotEmpty(heldDuringLoad);
        Assert.All(heldDuringLoad, held => Assert.False(held));
        Assert.True(pacing.HoldToDisplayRate);
    }

    [Fact]
    public void Five_saves_light_three_pictures_one_by_one_and_the_screen_hides_at_the_end()
    {
        Start(s =>
        {
            for (var i = 0; i < 5; i++)
            {
                s.AddSave(new Dictionary<int, int> { [0] = 1 });
            }
        });
        var screen = Loader.screenGm!;
        var lit = new List<int>();

        Assert.True(stage!.Fixture.Host.StepUntil(() =>
        {
            if (!LoadDone())
            {
                Assert.True(screen.ActiveSelf);
                lit.Add(Loader.progressPics.Count(p => p!.ActiveSelf));
            }

            return LoadDone();
        }, 200));

        // Distinct keeps the order of first appearance, so this shows that no step from 0 to 3 is
        // skipped although five saves share three pictures.
        Assert.Equal([0, 1, 2, 3], lit.Distinct());
        // Equal to its own sorted copy, so the number of lit pictures never falls during the load.
        Assert.Equal(lit.OrderBy(n => n), lit);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1, Probe.Refreshes);
    }

    /// <summary>
    /// Counts outside the range are accepted: -1 lights nothing and 7 lights just the three
    /// pictures there are.
    /// </summary>
    [Theory]
    [InlineData(-1, new[] { false, false, false })]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(2, new[] { true, true, false })]
    [InlineData(3, new[] { true, true, true })]
    [InlineData(7, new[] { true, true, true })]
    public void The_progress_counter_lights_the_pictures_up_to_the_count(int count, bool[] expected)
    {
        Start();
        stage!.Fixture.Host.StepUntil(LoadDone, 10);

        Loader.ShowProgressLikeDollCounter(count);

        Assert.Equal(expected, Loader.progressPics.Select(p => p!.ActiveSelf));
    }

    [Fact]
    public void With_no_saves_the_screen_shows_for_one_frame_then_the_stage_and_the_buttons_come()
    {
        Start();
        // Lit by hand as a marker: still being lit at the end, alone, shows that a load without
        // saves leaves the counter untouched.
        Loader.progressPics[1]!.SetActive(true);
        Assert.True(Loader.isBusy && Loader.screenGm!.ActiveSelf);

        stage!.Frame();

        Assert.False(Loader.isBusy || Loader.screenGm!.ActiveSelf);
        Assert.Equal([false, true, false], Loader.progressPics.Select(p => p!.ActiveSelf));
        Assert.Equal(1, Probe.Refreshes);
        // No scene choice is stored here, so these are the background and particles that come by
        // default.
        Assert.Equal(["Meadow(Clone)", "Snow(Clone)"], stage.OtherRoot.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void The_stage_is_rebuilt_after_the_thumbnails_and_the_next_added_doll_stands_clear_of_its_dolls()
    {
        Start(s =>
        {
            var save = s.AddSave(new Dictionary<int, int> { [0] = 1 });
            // The composition is written straight to the store: two dolls of the same save, with
            // only the second given a position, so the first is expected at zero.
            SaveManager.Store.SetInt("doll_infos_count", 2);
            SaveManager.Store.SetInt("number_save_0", save);
            SaveManager.Store.SetInt("number_save_1", save);
            SaveManager.Store.SetFloat("position_x_1", 3f);
        });
        Assert.True(stage!.Fixture.Host.StepUntil(LoadDone, 100));

        stage.Builder.AddToComposition(SaveManager.lastCreatedSaveIndex);

        var positions = stage.StageDolls().Select(d => d.Transform.Position).ToList();
        Assert.Equal([Vector3.Zero, new Vector3(3, 0, 0)], positions.Take(2));
        Assert.Equal(3, positions.Count);
        // At least one unit from both dolls, so adding must look at the positions rebuilt from the
        // store.
        Assert.True(Vector3.Distance(positions[2], positions[0]) >= 1 && Vector3.Distance(positions[2], positions[1]) >= 1, $"the new doll at {positions[2]} stands on another");
    }

    [Fact]
    public void The_unload_empties_the_stage_destroys_every_thumbnail_and_a_load_brings_them_back()
    {
        Start(s =>
        {
            s.AddSave(new Dictionary<int, int> { [0] = 1 });
            s.AddSave(new Dictionary<int, int> { [1] = 1 });
        });
        Assert.True(stage!.Fixture.Host.StepUntil(LoadDone, 100));
        stage.Builder.AddToComposition(1);
        // Copied out first, because the unload empties the loader's own collection and the
        // textures must still be checked for destruction.
        var photos = Loader.saveTextures.Values.ToList();
        var done = 0;

        Loader.StartTask(Loader.CorUnloadDolls(() => done++));
        // The task runs up to its first wait at once, so the blocker is already up here, while the
        // callback comes only after a frame.
        Assert.True(Loader.isBusy && Loader.blockerGm!.ActiveSelf);
        stage.Frame();

        Assert.Equal(1, done);
        Assert.False(Loader.isBusy || Loader.blockerGm!.ActiveSelf);
        Assert.Equal(1, Probe.Clears);
        Assert.All(photos, p => Assert.True(p.IsDestroyed));
        Assert.False(Loader.IsSaveTextureLoaded(1) || Loader.IsSaveTextureLoaded(2));
        Assert.Empty(stage.StageDolls());
        // The stored count survives the unload, and the load below restores the doll from it.
        Assert.Equal(1, SaveManager.Store.GetInt("doll_infos_count", -1));

        var loaded = 0;
        // The first load may already have raised this count, so only the increase is checked.
        var stills = Probe.Stills;
        Loader.StartTask(Loader.CorLoadDolls_SaveIconsOnly(() => loaded++));
        Assert.True(stage.Fixture.Host.StepUntil(LoadDone, 100));
        Assert.Equal(1, loaded);
        Assert.Equal(stills + 1, Probe.Stills);
        Assert.True(Loader.IsSaveTextureLoaded(1) && Loader.IsSaveTextureLoaded(2));
        Assert.Single(stage.StageDolls());
    }

    [Fact]
    public void Destroying_a_thumbnail_that_is_not_there_logs_its_number_and_changes_nothing()
    {
        Start(s => s.AddSave(new Dictionary<int, int> { [0] = 1 }));
        Assert.True(stage!.Fixture.Host.StepUntil(LoadDone, 100));
        var photo = Loader.saveTextures[1];

        // The single save has number 1, so 7 names no thumbnail.
        Loader.DestroySaveTexture(7);
        Assert.Contains("Try to delete texture with undefined key '7' !", stage.Errors);
        Assert.True(Loader.IsSaveTextureLoaded(1));

        Loader.DestroySaveTexture(1);
        stage.Frame();
        Assert.False(Loader.IsSaveTextureLoaded(1));
        Assert.True(photo.IsDestroyed);
    }

    [Fact]
    public void A_save_that_already_has_its_thumbnail_is_built_again_but_not_photographed_again()
    {
        Start(s => s.AddSave(new Dictionary<int, int> { [0] = 1 }));
        Assert.True(stage!.Fixture.Host.StepUntil(LoadDone, 100));
        var photo = Loader.saveTextures[1];
        var built = 0;

        Loader.StartTask(Loader.ProcessDoll(1, true, false));
        // A doll must have been seen and be gone again: an empty stage alone would also hold
        // before anything was built, which is why built has to reach 1.
        Assert.True(stage.Fixture.Host.StepUntil(() =>
        {
            built = Math.Max(built, stage.StageDolls().Length);
            return Loader.saveTextures.Count == 1 && stage.StageDolls().Length == 0 && built == 1;
        }, 10));

        // The very same texture object is still held, so no new photograph replaced it.
        Assert.Same(photo, Loader.saveTextures[1]);
    }
}
