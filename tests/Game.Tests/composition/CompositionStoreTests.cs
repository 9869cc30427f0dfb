/*
 * Follows the stage's list of doll records into the preference store and back out to drawn dolls.
 * AddToComposition appends a record, draws its doll and stores the list; SaveDollInfos writes the
 * list as a count plus numbered keys. For the way back, LoadDollInfos must run first to fill
 * dollInfos, then LoadComposition draws from it together with the background and particle effect.
 * A record's index is both its key suffix and the basis of its doll's drawing order.
 */
using System.Numerics;
using DressUp.Engine;
using DressUp.Engine.Prefs;

namespace DressUp.Game.Tests.Composition;

public sealed class CompositionStoreTests : IDisposable
{
    private readonly StageScene stage = new();

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows whichever store SaveManager holds at that moment.
    /// </summary>
    private IPreferenceStore Store => SaveManager.Store;

    /// <summary>
    /// Creates a save with one item group set and returns its number. Values count from 1: group 0
    /// with value 1 is drawn as Item0_0, and group 4 with value 2 as Item4_1.
    /// </summary>
    private int Save(int group, int value = 1) => stage.AddSave(new Dictionary<int, int> { [group] = value });

    [Fact]
    public void Added_dolls_are_recorded_stored_and_drawn_in_the_order_they_came()
    {
        var saves = new[] { Save(0), Save(1), Save(2) };

        foreach (var save in saves)
        {
            stage.Builder.AddToComposition(save);
        }

        var dolls = stage.StageDolls();
        Assert.Equal(saves, stage.Stage.dollInfos.Select(i => i.save_number));
        Assert.Equal(stage.Stage.dollInfos, dolls.Select(d => d.info));
        // The sorting order is the list index plus 1, so a later doll is drawn in front.
        Assert.Equal([1, 2, 3], dolls.Select(d => d.GetComponent<SortingGroup>()!.SortingOrder));
        // The defaults of -1 and NaN differ from what is expected, so a key that was never written
        // cannot pass as stored.
        Assert.Equal(3, Store.GetInt("doll_infos_count", -1));
        Assert.Equal(saves, Enumerable.Range(0, 3).Select(i => Store.GetInt("number_save_" + i, -1)));
        Assert.Equal(dolls[2].Transform.Position.X, Store.GetFloat("position_x_2", float.NaN));
        Assert.Equal(dolls[2].Transform.Position.Y, Store.GetFloat("position_y_2", float.NaN));
    }

    [Fact]
    public void Stored_copies_of_a_doll_deleted_long_ago_are_dropped_for_good_at_the_next_load()
    {
        var kept = Save(0);
        var gone = Save(1);
        stage.Builder.AddToComposition(gone);
        stage.Builder.AddToComposition(kept);
        // The doomed save stands on both sides of the kept one, so the load has to drop several
        // records and move the kept one from entry 1 to entry 0.
        stage.Builder.AddToComposition(gone);
        SaveManager.DeleteSave(gone);
        // Emptied by hand because LoadDollInfos appends to the list and does not replace it.
        stage.Stage.dollInfos = [];
        stage.Stage.LoadDollInfos();

        stage.Stage.LoadComposition();

        Assert.Equal([kept], stage.Stage.dollInfos.Select(i => i.save_number));
        // The adds drew dolls of their own, so only those whose record is in the reloaded list are
        // counted.
        Assert.Single(stage.StageDolls(), d => d.info is { } info && stage.Stage.dollInfos.Contains(info));
        Assert.Equal(1, Store.GetInt("doll_infos_count", -1));
        Assert.Equal(kept, Store.GetInt("number_save_0", -1));
    }

    [Fact]
    public void The_stage_comes_back_after_the_store_is_reopened()
    {
        var saves = new[] { Save(0), Save(4, 2), Save(0) };
        foreach (var save in saves)
        {
            stage.Builder.AddToComposition(save);
        }

        // Negative and fractional values and a depth of 0.5 are included, so all three coordinates
        // have to survive the round trip.
        var places = new[] { new Vector3(1, 2, 0), new Vector3(-3, 0.25f, 0.5f), new Vector3(6, -1, 0) };
        for (var i = 0; i < 3; i++)
        {
            stage.Stage.dollInfos[i]._position = places[i];
        }

        // The places were set on the records directly, so they reach the store only through this
        // call.
        stage.Stage.SaveDollInfos();
        // The item button picks the list and GetNumberBtn then chooses within it. Number 1 is the
        // second entry in each: Beach after Meadow, Petals after Snow.
        stage.Containers.BtnItem(stage.Backgrounds[1]);
        stage.Containers.GetNumberBtn(1);
        stage.Containers.BtnItemsParticle(stage.Particles[1]);
        stage.Containers.GetNumberBtn(1);
        // Closed before the same folder is opened again, so what is read below comes from the
        // saved data and not from the old store object.
        stage.Fixture.Store.Dispose();

        using var reopened = SqlitePreferenceStore.Open(stage.Fixture.DataFolder, stage.Fixture.Log).Store;
        using var fresh = new StageScene();
        // Must come after the new StageScene, because building a GameFixture points
        // SaveManager.Store at that fixture's own store.
        SaveManager.Store = reopened;
        fresh.Stage.LoadDollInfos();
        fresh.Stage.LoadComposition();
        fresh.Frame();

        var dolls = fresh.StageDolls();
        Assert.Equal(saves, fresh.Stage.dollInfos.Select(i => i.save_number));
        Assert.Equal(places, dolls.Select(d => d.Transform.Position));
        Assert.Equal(fresh.Stage.dollInfos, dolls.Select(d => d.info));
        Assert.Equal(["Item0_0(Clone)"], dolls[0].Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(["Item4_1(Clone)"], dolls[1].Transform.Children.Select(c => c.GameObject.Name));
        Assert.Equal(["Beach(Clone)", "Petals(Clone)"], fresh.OtherRoot.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void Without_stored_choices_the_stage_shows_background_0_and_particle_effect_0()
    {
        stage.Stage.LoadCompositionBackObjects();

        Assert.Equal(["Meadow(Clone)", "Snow(Clone)"], stage.OtherRoot.Transform.Children.Select(c => c.GameObject.Name));
    }

    [Theory]
    [InlineData(NewGroupItems.BackgroundKey, 7, "Snow(Clone)", "No stage background number 7 among 2: it is skipped.")]
    [InlineData(NewGroupItems.ParticleKey, -1, "Meadow(Clone)", "No stage particle effect number -1 among 2: it is skipped.")]
    public void A_stored_number_outside_its_list_is_skipped_and_the_dolls_still_come(string key, int number, string left, string error)
    {
        // Only one of the two keys is set. The other list has no stored choice and shows its
        // number 0, which is the single object expected to remain.
        Store.SetInt(key, number);
        stage.Builder.AddToComposition(Save(0));
        stage.Stage.dollInfos = [];
        foreach (var doll in stage.StageDolls())
        {
            stage.Scene.Destroy(doll.GameObject);
        }

        // Lets the destroyed dolls go before the load, so the one found alive below is the one
        // that was rebuilt.
        stage.Frame();

        stage.Stage.LoadDollInfos();
        stage.Stage.LoadComposition();

        Assert.Contains(error, stage.Errors);
        Assert.Equal([left], stage.OtherRoot.Transform.Children.Select(c => c.GameObject.Name));
        Assert.Single(stage.StageDolls(), d => d.IsAlive());
    }

    [Fact]
    public void A_shrunk_list_leaves_old_entries_unread_and_a_second_load_doubles_the_list()
    {
        stage.Stage.dollInfos = [.. Enumerable.Range(1, 5).Select(n => new SaveComposition.DollInfo { save_number = n })];
        stage.Stage.SaveDollInfos();
        // The shorter save overwrites entries 0 and 1 and sets the count to 2, while entries 2 to
        // 4 keep 3, 4 and 5. Loading goes by the count, so those are not read.
        stage.Stage.dollInfos = [new() { save_number = 8 }, new() { save_number = 9 }];
        stage.Stage.SaveDollInfos();
        stage.Stage.dollInfos = [];

        stage.Stage.LoadDollInfos();
        stage.Stage.LoadDollInfos();

        Assert.Equal(5, Store.GetInt("number_save_4", -1));
        Assert.Equal([8, 9, 8, 9], stage.Stage.dollInfos.Select(i => i.save_number));
    }

    [Fact]
    public void Missing_entries_read_as_save_0_at_the_origin()
    {
        // Only the count is written, so the save number and the coordinates fall back to zero.
        Store.SetInt("doll_infos_count", 1);

        stage.Stage.LoadDollInfos();

        var info = Assert.Single(stage.Stage.dollInfos);
        Assert.Equal((0, Vector3.Zero), (info.save_number, info._position));
    }

    [Fact]
    public void Order_layers_follow_the_list_and_records_match_by_identity()
    {
        var save = Save(0);
        for (var i = 0; i < 4; i++)
        {
            stage.Builder.AddToComposition(save);
        }

        var dolls = stage.StageDolls();
        var infos = stage.Stage.dollInfos;
        // After the reversal the first doll's record is at index 3 and gets order 4. The record
        // added next has no doll, and the pass over the list must cope with that.
        infos.Reverse();
        infos.Add(new SaveComposition.DollInfo { save_number = save });

        stage.Stage.ApplyOrderLayers();

        Assert.Equal([4, 3, 2, 1], dolls.Select(d => d.GetComponent<SortingGroup>()!.SortingOrder));
        Assert.All(dolls, d => Assert.Same(d, stage.Stage.GetDollByInfo(d.info!)));
        // Has the same save number and place as an existing record but is another object, so it
        // must find no doll.
        Assert.Null(stage.Stage.GetDollByInfo(new SaveComposition.DollInfo { save_number = save, _position = dolls[0].Transform.Position }));
    }

    [Fact]
    public void A_broken_coordinate_does_not_lose_the_stage_list()
    {
        stage.Stage.dollInfos = [new() { save_number = 3, _position = new Vector3(float.NaN, 1, 0) }];

        stage.Stage.SaveDollInfos();

        // The NaN is stored as 0 while the y of 1 beside it is kept. With a default of -1, the 0
        // proves that the key was written.
        Assert.Equal((1, 3, 0f, 1f), (Store.GetInt("doll_infos_count", -1), Store.GetInt("number_save_0", -1), Store.GetFloat("position_x_0", -1), Store.GetFloat("position_y_0", -1)));
    }

    [Fact]
    public void After_a_rebuild_the_next_added_doll_stands_clear_of_the_rebuilt_one()
    {
        var save = Save(0);
        // The doll comes from a record and not from AddToComposition, so the builder has to take
        // account of a doll it did not place itself.
        stage.Stage.dollInfos = [new() { save_number = save, _position = new Vector3(2, 1, 0) }];
        stage.Stage.LoadComposition();

        stage.Builder.AddToComposition(save);

        Assert.True(Vector3.Distance(new Vector3(2, 1, 0), stage.StageDolls()[1].Transform.Position) >= 1);
    }
}
