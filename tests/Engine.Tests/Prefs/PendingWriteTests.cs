/*
 * Puts the store through refused writes and compares two views of each key: what the store answers
 * and what a separate query finds in the file. The usual path is to refuse writes, make a change,
 * see it in reads but not in the file, then allow writes again. After that an ordinary write, a
 * retry or the closing of the store must land the change.
 */
using DressUp.Engine.Prefs;

namespace DressUp.Engine.Tests.Prefs;

/// <summary>
/// Writes the disk refuses are kept, seen by reads, and land once it takes writes again. The refusal is
/// SQLite's own: query_only makes every write fail as on a read-only disk, max_page_count as on a full one.
/// </summary>
public sealed class PendingWriteTests : IDisposable
{
    /// <summary>
    /// Each case gives the change, the rows it should leave and the keys it should remove. Values
    /// have the types SQLite hands back, so an int is a long and a float a double; 2.5 is exact in
    /// both float types and compares equal. When one key is written twice, the last value and its
    /// kind must win.
    /// </summary>
    private static readonly Dictionary<string, (Action<SqlitePreferenceStore> Change, (string Key, string Kind, object Value)[] Rows, string[] Gone)> Cases = new()
    {
        ["int"] = (s => s.SetInt("k", 7), [("k", "int", 7L)], []),
        ["float"] = (s => s.SetFloat("k", 2.5f), [("k", "float", 2.5)], []),
        ["text"] = (s => s.SetString("k", "Ana"), [("k", "text", "Ana")], []),
        ["delete"] = (s => s.DeleteKey("old"), [], ["old"]),
        ["same key twice"] = (s => { s.SetInt("k", 1); s.SetString("k", "two"); }, [("k", "text", "two")], []),
        ["set then delete"] = (s => { s.SetInt("k", 1); s.DeleteKey("k"); }, [], ["k"]),
        ["transaction"] = (SaveInTransaction, [.. Enumerable.Range(0, 26).Select(i => ($"item{i}", "int", (object)(long)i)), ("name", "text", "Mia")], []),
    };

    private readonly TempDataFolder folder = new();
    private readonly SqlitePreferenceStore store;

    public PendingWriteTests()
    {
        store = folder.Open();
        // Stored before any refusal, so the delete cases have a row that is really in the file.
        store.SetInt("old", 1);
    }

    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    public void Dispose()
    {
        // The closing test has disposed the store by now, so this second call must do no harm.
        store.Dispose();
        folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_refused_change_is_read_back_and_lands_before_the_next_write(string name)
    {
        var (change, rows, gone) = Cases[name];
        Refuse(true);

        change(store);

        Assert.Equal(StoreWriteFailure.ReadOnly, store.Health.Failure);
        Assert.True(store.PendingKeys > 0);
        AssertReads(rows, gone);
        // The file must still be as it was before the refusal: the old row is there even when the
        // change deletes it, and no new key has arrived.
        Assert.Equal([1L], OnDisk("old"));
        Assert.All(rows, r => Assert.Empty(OnDisk(r.Key)));

        Refuse(false);
        // No retry is called here. An accepted write of an unrelated key must be enough to carry
        // the pending changes to the file.
        store.SetInt("later", 5);

        Assert.False(store.Health.IsFailing);
        Assert.Equal(0, store.PendingKeys);
        Assert.Equal([5L], OnDisk("later"));
        // The kind is compared as well, so a text value left in a row still marked int would fail.
        Assert.All(rows, r => Assert.Equal([r.Kind, r.Value], folder.Query($"SELECT kind, value FROM prefs WHERE key = '{r.Key}'").Single()));
        Assert.All(gone, key => Assert.Empty(OnDisk(key)));
        AssertReads(rows, gone);
    }

    [Fact]
    public void A_retry_lands_the_pending_changes_without_a_new_write()
    {
        Refuse(true);
        store.SetString("name", "Lou");

        // While the refusal lasts, a retry answers false and the store goes on reporting the
        // failure.
        Assert.False(store.Health.Retry());
        Assert.True(store.Health.IsFailing);

        Refuse(false);

        Assert.True(store.Health.Retry());
        Assert.False(store.Health.IsFailing);
        Assert.Equal(["Lou"], OnDisk("name"));
    }

    [Fact]
    public void A_full_disk_keeps_the_change_until_there_is_room()
    {
        var big = new string('x', 64 * 1024);
        var cap = store.ReadPragma("page_count");
        // Capping the file at its present page count leaves it no room to grow, and 64 KiB of text
        // takes about 16 pages of 4096 bytes.
        store.ReadPragma("max_page_count = " + cap);

        store.SetString("big", big);

        Assert.Equal(StoreWriteFailure.DiskFull, store.Health.Failure);
        Assert.Equal(big, store.GetString("big"));
        Assert.Empty(OnDisk("big"));

        store.ReadPragma("max_page_count = 1073741823");

        Assert.True(store.RetryPending());
        Assert.Equal([big], OnDisk("big"));
    }

    [Fact]
    public void A_transaction_refused_half_way_is_kept_whole_and_a_rolled_back_one_not_at_all()
    {
        using (var transaction = store.BeginTransaction())
        {
            // This write is accepted and the next two are refused, all in one transaction. If the
            // file kept only the accepted one, it would hold half a save.
            store.SetInt("a", 1);
            Refuse(true);
            store.SetInt("b", 2);
            store.DeleteKey("old");

            Assert.Equal(1, store.GetInt("a"));
            Assert.Equal(2, store.GetInt("b"));
            // Commit must not throw although nothing can land yet; the whole transaction becomes
            // pending instead.
            transaction.Commit();
        }

        // Ends without a commit while writes are still refused. Its change must leave the pending
        // set, and the earlier transaction's changes must stay in it.
        using (store.BeginTransaction())
        {
            store.SetInt("c", 3);
        }

        Assert.Equal(0, store.GetInt("c"));
        Assert.Equal((1, 2, false), (store.GetInt("a"), store.GetInt("b"), store.HasKey("old")));
        Assert.Empty(OnDisk("a"));
        Assert.Equal([1L], OnDisk("old"));

        Refuse(false);

        Assert.True(store.RetryPending());
        Assert.Equal([1L], OnDisk("a"));
        Assert.Equal([2L], OnDisk("b"));
        Assert.Empty(OnDisk("old"));
        Assert.Empty(OnDisk("c"));
    }

    [Fact]
    public void Batch_reads_and_key_lists_see_the_pending_changes()
    {
        store.SetInt("Slot 1", 1);
        store.SetInt("Slot 2", 2);
        Refuse(true);
        store.DeleteKey("Slot 1");
        store.SetInt("Slot 3", 3);
        store.SetString("Slot 2", "two");

        var ints = new int[3];
        store.GetInts(["Slot 1", "Slot 2", "Slot 3"], ints);

        // Slot 1 is deleted and Slot 2 is now text, so both keep the 0 the array started with;
        // only Slot 3 holds an int.
        Assert.Equal([0, 0, 3], ints);
        Assert.Equal(["Slot 2", "Slot 3"], store.FindKeys("Slot", 10));
        // The limit has to apply after pending deletes are taken out. Counting the stored Slot 1
        // first would use up the limit of 1 and hide Slot 2.
        Assert.Equal(["Slot 2"], store.FindKeys("Slot", 1));
        Assert.True(store.HasKey("Slot 2"));
        Assert.False(store.HasKey("Slot 1"));
    }

    [Fact]
    public void The_pending_list_keeps_the_newest_keys_within_its_bound()
    {
        Refuse(true);
        // Ten keys more than fit, so k0 to k9 must be given up. The oldest one kept is k10, whose
        // value is 11 because each key stores its index plus one.
        var count = SqlitePreferenceStore.MaxPendingKeys + 10;
        for (var i = 0; i < count; i++)
        {
            store.SetInt("k" + i, i + 1);
        }

        Assert.Equal(SqlitePreferenceStore.MaxPendingKeys, store.PendingKeys);
        Assert.Equal(0, store.GetInt("k9"));
        Assert.Equal(11, store.GetInt("k10"));
        Assert.Contains(folder.Sink.Errors, e => e.Contains("oldest changes were given up", StringComparison.Ordinal));

        Refuse(false);

        Assert.True(store.RetryPending());
        Assert.Equal([(long)count], OnDisk("k" + (count - 1)));
        Assert.Empty(OnDisk("k9"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_tries_once_more_and_logs_what_could_not_be_kept(bool roomAtClose)
    {
        Refuse(true);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        // With room, writes are allowed again just before closing and both keys land. Without it
        // the refusal stays, and the log must count both keys.
        Refuse(!roomAtClose);

        store.Dispose();

        Assert.Equal(roomAtClose ? [1L] : [], OnDisk("a"));
        Assert.Equal(!roomAtClose, folder.Sink.Errors.Any(e => e.Contains("closing with 2 changed keys that could not be kept", StringComparison.Ordinal)));
    }

    private static void SaveInTransaction(SqlitePreferenceStore s)
    {
        // All 27 writes share one scope, so this case covers a refused transaction as opposed to
        // single refused writes.
        using var transaction = s.BeginTransaction();
        for (var i = 0; i < 26; i++)
        {
            s.SetInt($"item{i}", i);
        }

        s.SetString("name", "Mia");
        transaction.Commit();
    }

    /// <summary>
    /// The fallbacks -1 and ? match no expected value, so a missing key or a wrong kind fails the
    /// comparison. Ints and floats are widened to long and double, because a boxed int never equals
    /// a boxed long.
    /// </summary>
    private void AssertReads((string Key, string Kind, object Value)[] rows, string[] gone)
    {
        foreach (var (key, kind, value) in rows)
        {
            object read = kind switch
            {
                "int" => (long)store.GetInt(key, -1),
                "float" => (double)store.GetFloat(key, -1f),
                _ => store.GetString(key, "?"),
            };
            Assert.Equal(value, read);
        }

        Assert.All(gone, key => Assert.False(store.HasKey(key)));
    }

    /// <summary>
    /// query_only belongs to one connection, so it is set through the store and leaves the folder's
    /// own queries alone. It also takes effect inside an open transaction, which the half-way test
    /// relies on.
    /// </summary>
    private void Refuse(bool refuse) => store.ReadPragma("query_only = " + (refuse ? "1" : "0"));

    /// <summary>
    /// Gives an empty array when the key has no row. The key goes into the SQL text as it is, so it
    /// must not contain a single quote.
    /// </summary>
    private object?[] OnDisk(string key) =>
        [.. folder.Query($"SELECT value FROM prefs WHERE key = '{key}'").Select(r => r[0])];
}
