/*
 * Pins down how saves lie in the key-value store: key names, defaults, list counts, snapshots and
 * what a crash leaves behind. Most tests write through the static SaveManager and then read either
 * back through it or straight from the fixture's store, which shows whether a value was stored or
 * only defaulted. A save has 26 groups, each with an item and a colour of four channels. The crash
 * test swaps SaveManager.Store for a failing recorder and must put the fixture's store back before
 * it reads.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Saves;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// The default colour of groups 1 and 2.
    /// </summary>
    private static readonly Color Hair = Color.FromBytes(251, 233, 214, 255);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_first_save_of_a_fresh_store_is_number_1_with_a_blank_padded_name_and_nothing_on()
    {
        Assert.Empty(SaveManager.GetSavesIndexes());

        SaveManager.AddSave([], null);

        Assert.Equal(1, SaveManager.lastCreatedSaveIndex);
        Assert.Equal(1, game.Store.GetInt("LastSaveIndex"));
        Assert.Equal([1], SaveManager.GetSavesIndexes());
        Assert.Equal(1, game.Store.GetInt("SlotIndex0"));
        Assert.Equal(1, game.Store.GetInt("SlotIndexLenIntList"));
        Assert.Equal("     1", game.Store.GetString("Save_name1"));
        // Nothing is written for empty groups; the 26 values of -1 below are defaults made up on
        // reading.
        Assert.False(game.Store.HasKey("Slot_item1 0"));
        Assert.Equal(Enumerable.Repeat(-1, 26), SaveManager.LoadItems(1));
    }

    [Fact]
    public void A_new_save_stores_the_given_items_and_name()
    {
        SaveManager.AddSave([3, -1, 1002], "Anna");

        Assert.Equal("Anna", SaveManager.LoadName(1));
        Assert.Equal([3, -1, 1002, .. Enumerable.Repeat(-1, 23)], SaveManager.LoadItems(1));
    }

    [Fact]
    public void Deleting_unlists_the_number_but_numbers_are_never_handed_out_again()
    {
        SaveManager.AddSave([], null);
        SaveManager.AddSave([], "Second");
        SaveManager.AddSave([], null);

        SaveManager.DeleteSave(2);

        Assert.Equal([1, 3], SaveManager.GetSavesIndexes());
        Assert.Equal(2, game.Store.GetInt("SlotIndexLenIntList"));
        // The list moved up to [1, 3], but the old third entry stays in the store. Only the count
        // of 2 keeps it from being read, so a reader must go by the count.
        Assert.Equal(3, game.Store.GetInt("SlotIndex2"));
        // Deleting only unlists: the save's data remains, which is one reason its number must not
        // be used again.
        Assert.Equal("Second", SaveManager.LoadName(2));
        SaveManager.AddSave([], null);
        Assert.Equal([1, 3, 4], SaveManager.GetSavesIndexes());
    }

    [Theory]
    [InlineData(new[] { 5, 7, 5 }, 5, new[] { 7, 5 })]
    [InlineData(new[] { 5, 7 }, 9, new[] { 5, 7 })]
    [InlineData(new int[0], 1, new int[0])]
    public void Delete_removes_only_the_first_occurrence(int[] listed, int deleted, int[] expected)
    {
        // A name puts each save in the store; GetSavesIndexes drops entries for saves that are not
        // there.
        foreach (var save in listed)
        {
            SaveManager.SaveName(save, "doll " + save);
        }

        SaveManager.SetSavesIndexes(listed);

        SaveManager.DeleteSave(deleted);

        // LoadIntList shows the list as stored, with repeats, while GetSavesIndexes gives each
        // save once.
        Assert.Equal(expected, SaveManager.LoadIntList("SlotIndex"));
        Assert.Equal(expected.Distinct(), SaveManager.GetSavesIndexes());
        // The default of -99 tells a stored count of 0 from a missing one in the empty case.
        Assert.Equal(expected.Length, game.Store.GetInt("SlotIndexLenIntList", -99));
    }

    /// <summary>
    /// Without the blank, save 1 group 12 and save 11 group 2 would share the key "Slot_item112".
    /// </summary>
    [Theory]
    [InlineData(1, 12, "Slot_item1 12", "Slot_color_r1 12")]
    [InlineData(11, 2, "Slot_item11 2", "Slot_color_r11 2")]
    [InlineData(3, 0, "Slot_item3 0", "Slot_color_r3 0")]
    public void Keys_put_one_blank_between_save_and_group(int save, int group, string itemKey, string redKey)
    {
        var items = Enumerable.Repeat(-1, 26).ToList();
        items[group] = 42;

        SaveManager.SaveItems(save, items);
        SaveManager.SaveColor(save, group, new Color(0.25f, 0.5f, 0.75f, 1f));

        Assert.Equal(42, game.Store.GetInt(itemKey));
        Assert.Equal(0.25f, game.Store.GetFloat(redKey));
        Assert.Equal(0.75f, game.Store.GetFloat(redKey.Replace("_r", "_b")));
        Assert.Equal(42, SaveManager.LoadItems(save)[group]);
    }

    [Fact]
    public void Saving_fewer_than_26_items_or_colours_leaves_the_other_groups_alone()
    {
        SaveManager.SaveItems(1, Enumerable.Range(10, 26).ToList());
        SaveManager.SaveColors(1, Enumerable.Repeat(Color.Black, 26).ToList());

        SaveManager.SaveItems(1, [1, 2]);
        SaveManager.SaveColors(1, [Color.White]);

        // Groups 2 to 25 keep their first values, 12 to 35.
        Assert.Equal([1, 2, .. Enumerable.Range(12, 24)], SaveManager.LoadItems(1));
        Assert.Equal([Color.White, .. Enumerable.Repeat(Color.Black, 25)], SaveManager.LoadColors(1));
    }

    [Fact]
    public void Missing_colours_default_to_hair_colour_for_the_hair_groups_and_white_or_grey_elsewhere()
    {
        var colors = SaveManager.LoadColors(5);
        Assert.Equal(Hair, colors[1]);
        Assert.Equal(Hair, colors[2]);
        Assert.All(colors.Where((_, k) => k is not (1 or 2)), c => Assert.Equal(Color.White, c));
        Assert.Equal(26, colors.Count);

        // A count of 4 with no elements stored makes every colour a default. Outside the hair
        // groups a plain colour list falls back to grey, where a save's colours fall back to
        // white.
        game.Store.SetInt("pLenColorList", 4);
        Assert.Equal([Grey, Hair, Hair, Grey], SaveManager.LoadColorList("p"));
        Assert.Contains("LoadColorList", game.Infos);
    }

    [Fact]
    public void Each_colour_channel_falls_back_on_its_own()
    {
        // Only one channel is stored for each group: red for group 1 and alpha for group 4 of save
        // 3. The other three must come from that group's own default.
        game.Store.SetFloat("Slot_color_r3 1", 0.2f);
        game.Store.SetFloat("Slot_color_a3 4", 0.5f);

        var colors = SaveManager.LoadColors(3);

        Assert.Equal(Hair with { R = 0.2f }, colors[1]);
        Assert.Equal(Color.White with { A = 0.5f }, colors[4]);
    }

    [Fact]
    public void Lists_store_each_element_and_a_count_and_read_unstored_elements_as_defaults()
    {
        SaveManager.SaveIntList("p", [4, 5]);
        Assert.Equal(4, game.Store.GetInt("p0"));
        Assert.Equal(5, game.Store.GetInt("p1"));
        Assert.Equal(2, game.Store.GetInt("pLenIntList"));

        // The count now claims an element that was never stored, which reads as 0. A negative
        // count reads as an empty list.
        game.Store.SetInt("pLenIntList", 3);
        Assert.Equal([4, 5, 0], SaveManager.LoadIntList("p"));
        game.Store.SetInt("pLenIntList", -1);
        Assert.Empty(SaveManager.LoadIntList("p"));

        SaveManager.SaveColorList("c", [new Color(0.1f, 0.2f, 0.3f, 0.4f)]);
        Assert.Equal(0.3f, game.Store.GetFloat("c0b"));
        Assert.Equal(1, game.Store.GetInt("cLenColorList"));
        Assert.Equal([new Color(0.1f, 0.2f, 0.3f, 0.4f)], SaveManager.LoadColorList("c"));
    }

    [Fact]
    public void A_snapshot_restores_items_colours_and_name_and_stores_every_colour_explicitly()
    {
        SaveManager.AddSave([2, 3], "Mia");
        // The save has no stored colours yet, so the snapshot takes the defaults it would show,
        // and all 26 are written out.
        SaveManager.CashingSave(1, "previous_doll_state");
        Assert.Equal(26, game.Store.GetInt("previous_doll_stateLenIntList"));
        Assert.Equal(26, game.Store.GetInt("previous_doll_stateLenColorList"));
        Assert.Equal("Mia", game.Store.GetString("previous_doll_statesave_name"));

        SaveManager.SaveItems(1, [7, 7, 7]);
        SaveManager.SaveColor(1, 0, Color.Black);
        SaveManager.SaveName(1, "Changed");
        SaveManager.RestoreSaveFromCash(1, "previous_doll_state");

        Assert.Equal([2, 3, .. Enumerable.Repeat(-1, 24)], SaveManager.LoadItems(1));
        Assert.Equal("Mia", SaveManager.LoadName(1));
        // The default of -1 is no channel value used here, so these checks prove that the restored
        // colours are stored and not merely defaulted on reading.
        Assert.Equal(Hair.G, game.Store.GetFloat("Slot_color_g1 2", -1));
        Assert.Equal(1f, game.Store.GetFloat("Slot_color_g1 0", -1));
        Assert.Equal(1f, game.Store.GetFloat("Slot_color_a1 25", -1));
    }

    [Fact]
    public void The_snapshot_name_is_read_from_the_lower_case_key_only()
    {
        SaveManager.AddSave([], "Keep?");
        SaveManager.CashingSave(1, "previous_doll_state");
        // The rest of the snapshot stays, so the restore still goes ahead. It must not pick up the
        // name under the capital S, nor keep the save's present one.
        game.Store.DeleteKey("previous_doll_statesave_name");
        game.Store.SetString("previous_doll_stateSave_name", "Wrong key");

        SaveManager.RestoreSaveFromCash(1, "previous_doll_state");

        Assert.Equal("", SaveManager.LoadName(1));
    }

    [Fact]
    public void Restoring_without_a_snapshot_leaves_the_save_and_its_name_as_they_are()
    {
        SaveManager.AddSave([4], "Lily");

        SaveManager.RestoreSaveFromCash(1, "previous_doll_state");

        Assert.Equal("Lily", SaveManager.LoadName(1));
        Assert.Equal(4, SaveManager.LoadItems(1)[0]);
        // A missing snapshot is reported and nothing is written; otherwise the restore would
        // replace a good outfit with defaults.
        Assert.Contains("No snapshot under 'previous_doll_state' to restore save 1 from; the save is left as it is", game.Errors);
    }

    [Fact]
    public void A_colour_channel_that_is_not_a_number_keeps_its_stored_value_and_the_rest_is_written()
    {
        SaveManager.SaveColor(1, 3, Color.White);

        // Only green is refused. It stays at the 1 stored by the line above, while red and blue
        // change.
        SaveManager.SaveColor(1, 3, new Color(0.5f, float.NaN, 0.25f, 1f));

        Assert.Equal(new Color(0.5f, 1f, 0.25f, 1f), SaveManager.LoadColors(1)[3]);
        Assert.Contains("Colour channel Slot_color_g1 3 is not a number; it keeps its stored value", game.Errors);
    }

    /// <summary>
    /// The number is how many writes go through before the store fails. It must stay below what the
    /// operation needs: if an operation came to finish within it, no IOException would be thrown
    /// and the test would fail. The actions look up SaveManager.Store when they run, so they write
    /// to the recorder set by then.
    /// </summary>
    public static TheoryData<string, int, Action> CrashingOperations() => new()
    {
        { "items", 10, () => SaveManager.SaveItems(1, Enumerable.Range(100, 26).ToList()) },
        { "colours", 9, () => SaveManager.SaveColors(1, Enumerable.Repeat(Color.Black, 26).ToList()) },
        { "add", 2, () => SaveManager.AddSave([9, 9], null) },
        { "delete", 1, () => SaveManager.DeleteSave(1) },
        { "snapshot restore", 30, () => SaveManager.RestoreSaveFromCash(1, "previous_doll_state") },
    };

    [Theory]
    [MemberData(nameof(CrashingOperations))]
    public void A_crash_in_the_middle_of_an_operation_leaves_the_old_state(string operation, int writesBeforeCrash, Action run)
    {
        SaveManager.AddSave([1, 2, 3], "Old");
        SaveManager.AddSave([], null);
        SaveManager.CashingSave(1, "previous_doll_state");
        // Changed after the snapshot was taken, so that a half-done restore would show up as a
        // difference.
        SaveManager.SaveItems(1, [5, 6, 7]);
        var before = Snapshot();
        var recorder = new RecordingStore(game.Store) { FailAfter = writesBeforeCrash };
        SaveManager.Store = recorder;

        Assert.Throws<IOException>(run);

        // Put back first, so that the state is read from the real store and not through the
        // failing recorder.
        SaveManager.Store = game.Store;
        // Without this check a crash before the first write would pass too and prove nothing about
        // undoing a half-done operation.
        Assert.True(recorder.Writes.Count > 0, operation + " should have written something before the crash");
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Lists are joined into strings because a tuple compares lists by reference; as text, two
    /// readings are equal when their contents are. The counter is included because adding a save
    /// moves it as well as the list.
    /// </summary>
    private (string, string, string, int, string) Snapshot() => (
        string.Join(",", SaveManager.LoadItems(1)),
        string.Join(",", SaveManager.LoadColors(1)),
        string.Join(",", SaveManager.GetSavesIndexes()),
        SaveManager.lastCreatedSaveIndex,
        SaveManager.LoadName(1));
}
