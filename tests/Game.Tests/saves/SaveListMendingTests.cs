/*
 * Damages the stored list of saves in one way per case, then checks what SaveManager makes of it.
 * The constructor stores three dolls, Damage spoils the list or counter, and the test reads the
 * list, adds a save and checks the log, the new number and the old dolls' data. Where the count
 * cannot be used, the list is rebuilt from the saves in the store; where single entries are wrong,
 * those entries are dropped.
 */
using Microsoft.Data.Sqlite;

namespace DressUp.Game.Tests.Saves;

/// <summary>A damaged save list never hides a doll, and the next new doll never takes the number of one in the store.</summary>
public sealed class SaveListMendingTests : IDisposable
{
    private readonly GameFixture game = new();

    public SaveListMendingTests()
    {
        foreach (var save in new[] { 1, 2, 3 })
        {
            // The first item is ten times the save's number, so the test can tell later that no
            // doll's data was overwritten or mixed up.
            SaveManager.AddSave([save * 10], "doll " + save);
        }
    }

    /// <summary>
    /// Each row holds the damage, the saves still listed and a piece of the expected error. The
    /// damage text must match a case in Damage exactly, or its default branch throws.
    /// </summary>
    public static TheoryData<string, int[], string> Cases => new()
    {
        { "count stored as text", [1, 2, 3], "rebuilt the list from the 3 saves" },
        { "count stored as a real", [1, 2, 3], "rebuilt the list from the 3 saves" },
        { "count negative", [1, 2, 3], "rebuilt the list from the 3 saves" },
        { "count 2^31", [1, 2, 3], "rebuilt the list from the 3 saves" },
        { "count missing its entries", [1, 2, 3], "claims 1000000 entries but only 3 are stored" },
        { "a huge list", [1, 2, 3], "it is rewritten without the entries" },
        { "a dangling entry", [1, 3], "names save 77, which is not in the store" },
        { "save 0 listed", [2, 3], "names save 0, which is not in the store" },
        { "a duplicate entry", [1, 2, 3], "names save 2 twice" },
        { "the counter lost", [1, 2, 3], "" },
        { "the list's saves named only by items", [1, 2, 3], "rebuilt the list from the 3 saves" },
    };

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_doll_in_the_store_is_shown_once_and_a_new_one_takes_a_fresh_number(string damage, int[] shown, string logged)
    {
        Damage(damage);

        // Read before anything is added, so the list must already come out mended from the damaged
        // store.
        Assert.Equal(shown, SaveManager.GetSavesIndexes());

        SaveManager.AddSave([], null);

        // An empty text means the case asks for no particular error.
        if (logged.Length > 0)
        {
            Assert.Contains(game.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        }

        var added = SaveManager.lastCreatedSaveIndex;
        Assert.True(added > 3, $"the new save took number {added}, which a doll in the store has");
        Assert.Equal([.. shown, added], SaveManager.GetSavesIndexes());
        // All three dolls keep their items, even one whose list entry was overwritten and which is
        // therefore not shown.
        Assert.All(new[] { 1, 2, 3 }, s => Assert.Equal(s * 10, SaveManager.LoadItems(s)[0]));
        // The case that deletes the names is left out, as there is no stored name to compare.
        Assert.All(shown.Where(s => damage != "the list's saves named only by items"), s => Assert.Equal("doll " + s, SaveManager.LoadName(s)));
    }

    private void Damage(string damage)
    {
        var store = game.Store;
        switch (damage)
        {
            case "count stored as text":
                store.SetString("SlotIndexLenIntList", "3");
                break;
            case "count stored as a real":
                store.SetFloat("SlotIndexLenIntList", 3f);
                break;
            case "count negative":
                store.SetInt("SlotIndexLenIntList", -5);
                break;
            case "count 2^31":
                // 2147483648 is one above the largest int, so SetInt could not take it and the row
                // is changed by SQL.
                Sql("UPDATE prefs SET value = 2147483648 WHERE key = 'SlotIndexLenIntList'");
                break;
            case "count missing its entries":
                store.SetInt("SlotIndexLenIntList", 1_000_000);
                break;
            case "a huge list":
                // Entries 0 to 2 stay as they are and 3 to 99999 repeat saves 1, 2, 3 in turn:
                // entry 3 names save 1, entry 4 save 2. One statement writes them all, and the
                // count is then raised to match.
                Sql("WITH RECURSIVE n(i) AS (SELECT 3 UNION ALL SELECT i + 1 FROM n WHERE i < 99999) "
                    + "INSERT OR REPLACE INTO prefs SELECT 'SlotIndex' || i, 'int', 1 + (i % 3) FROM n");
                store.SetInt("SlotIndexLenIntList", 100_000);
                break;
            case "a dangling entry":
                // Entry 1 named save 2, so that save drops out and [1, 3] is left.
                store.SetInt("SlotIndex1", 77);
                break;
            case "save 0 listed":
                store.SetInt("SlotIndex0", 0);
                break;
            case "a duplicate entry":
                SaveManager.SetSavesIndexes([1, 2, 2, 3, 1]);
                break;
            case "the counter lost":
                store.SetString("LastSaveIndex", "three");
                break;
            case "the list's saves named only by items":
                // With the count unreadable and the names gone, the item keys are what is left to
                // find the saves by.
                store.SetString("SlotIndexLenIntList", "x");
                foreach (var s in new[] { 1, 2, 3 })
                {
                    store.DeleteKey("Save_name" + s);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such case");
        }
    }

    private void Sql(string sql)
    {
        // Pooling is off so that disposing the connection really closes the file instead of
        // keeping it open in a pool.
        using var connection = new SqliteConnection($"Data Source={game.Store.Path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
