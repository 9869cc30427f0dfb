/*
 * Checks that duplicating a save gives an equal one under a fresh number, listed right after its
 * source, and that the copy's name counts up past names in use. The tests go through the static
 * SaveManager, with the fixture's store at hand to see which keys were really written.
 */
using DressUp.Engine;

namespace DressUp.Game.Tests.Saves;

public sealed class DuplicateSaveTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_copy_is_an_equal_save_under_a_new_number_right_after_the_original_and_unstored_entries_stay_unstored()
    {
        SaveManager.AddSave([], "Anna");
        SaveManager.AddSave([], "Mia");
        SaveManager.AddSave([], "Zoe");
        SaveManager.SaveItems(2, [3, -1, 1002]);
        SaveManager.SaveColor(2, 1, new Color(0.2f, 0.4f, 0.6f, 1f));

        var copy = SaveManager.DuplicateSave(2);

        Assert.Equal(4, copy);
        Assert.Equal([1, 2, 4, 3], SaveManager.GetSavesIndexes());
        Assert.Equal(SaveManager.LoadEntries(2), SaveManager.LoadEntries(copy));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), SaveManager.LoadColors(copy)[1]);
        // LoadEntries would look equal even if defaults had been written out, so the raw key is
        // checked: save 4, group 5.
        Assert.False(game.Store.HasKey("Slot_item4 5"), "an entry the original never had was written");
        Assert.False(SaveManager.HasColor(copy, 2));
        Assert.Equal("Mia (2)", SaveManager.LoadName(copy));
        Assert.Equal("Mia (3)", SaveManager.LoadName(SaveManager.DuplicateSave(2)));
        // Copying "Mia (2)" counts on from "Mia" instead of adding a second suffix; 2 and 3 are
        // taken by now, so it gets 4.
        Assert.Equal("Mia (4)", SaveManager.LoadName(SaveManager.DuplicateSave(copy)));
    }

    [Fact]
    public void A_save_that_is_not_listed_is_not_copied()
    {
        SaveManager.AddSave([], "Anna");
        SaveManager.DeleteSave(1);

        Assert.Equal(0, SaveManager.DuplicateSave(1));
        Assert.Equal(0, SaveManager.DuplicateSave(7));
        Assert.Empty(SaveManager.GetSavesIndexes());
        // A refused copy uses up no number.
        Assert.Equal(1, SaveManager.lastCreatedSaveIndex);
    }

    /// <summary>
    /// Only a number in brackets after a name counts as a suffix, so "(x)" and a lone "(5)" are
    /// kept as part of the name. The blanks that pad a default name are dropped.
    /// </summary>
    [Theory]
    [InlineData("Mia", "Mia (2)")]
    [InlineData("Mia (2)", "Mia (3)")]
    [InlineData("Mia (x)", "Mia (x) (2)")]
    [InlineData("(5)", "(5) (2)")]
    [InlineData("", " (2)")]
    [InlineData("     7", "7 (2)")]
    public void Copy_names_count_up_from_two_past_the_names_in_use(string name, string expected)
    {
        Assert.Equal(expected, SaveManager.CopyName(name, new HashSet<string>(StringComparer.Ordinal) { name }));
    }
}
