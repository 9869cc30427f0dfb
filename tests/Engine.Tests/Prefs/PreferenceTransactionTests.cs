/*
 * Checks when writes made inside a transaction scope reach the file and when they are undone. Each
 * test starts from one committed row and compares the store's answers, which include open writes,
 * with a query that sees committed data only. Scopes nest but share one transaction: the outermost
 * commit decides, and an inner scope that ends without a commit spoils the whole. Scopes must
 * therefore end from the inside out.
 */
using DressUp.Engine.Prefs;

namespace DressUp.Engine.Tests.Prefs;

public sealed class PreferenceTransactionTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    private readonly SqlitePreferenceStore store;

    public PreferenceTransactionTests()
    {
        store = folder.Open();
        // Committed on its own before any scope opens; this 1 is the value a rollback has to bring
        // back.
        store.SetInt("save_0_item_0", 1);
    }

    [Fact]
    public void Committed_writes_are_in_the_file_and_uncommitted_ones_are_not()
    {
        using (var transaction = store.BeginTransaction())
        {
            store.SetInt("save_0_item_0", 2);
            store.SetString("save_0_name", "Ana");
            // Deletes and rewrites the key within the scope, so the commit must keep the order of
            // the changes and end with 3.
            store.DeleteKey("save_0_item_0");
            store.SetInt("save_0_item_0", 3);

            Assert.Equal(3, store.GetInt("save_0_item_0"));
            Assert.Equal("Ana", store.GetString("save_0_name"));
            // The store already answers 3, while the file must still show the 1 from before the
            // scope.
            Assert.Equal([1L], OnDisk("save_0_item_0"));

            transaction.Commit();
        }

        Assert.Equal([3L], OnDisk("save_0_item_0"));
        Assert.Equal(["Ana"], OnDisk("save_0_name"));
    }

    [Fact]
    public void Disposing_without_commit_restores_the_old_values()
    {
        using (store.BeginTransaction())
        {
            store.SetInt("save_0_item_0", 2);
            store.SetFloat("save_0_hue", 0.5f);
        }

        Assert.Equal(1, store.GetInt("save_0_item_0"));
        // The key did not exist before the scope, so undoing the write must remove it and not
        // leave a default behind.
        Assert.False(store.HasKey("save_0_hue"));
        Assert.Equal([1L], OnDisk("save_0_item_0"));
    }

    [Fact]
    public void The_write_count_grows_with_every_write_and_rollback_and_not_with_reads()
    {
        // Starts with the count before any step. Each step appends one more, so the differences
        // between neighbours are the growth per step: 0 for the read, 1 each for the set, the
        // delete and the set in the transaction, 0 for the commit.
        var counts = new List<long> { store.WriteCount };
        void Step(Action action)
        {
            action();
            counts.Add(store.WriteCount);
        }

        Step(() => store.GetInt("save_0_item_0"));
        Step(() => store.SetFloat("save_0_hue", 0.25f));
        Step(() => store.DeleteKey("save_0_hue"));
        using (var transaction = store.BeginTransaction())
        {
            Step(() => store.SetInt("save_0_item_0", 2));
            Step(transaction.Commit);
        }

        // The write below accounts for one step up; anything beyond that must come from the
        // rollback.
        var beforeRollback = store.WriteCount;
        using (store.BeginTransaction())
        {
            store.SetInt("save_0_item_0", 3);
        }

        // The rollback puts 2 back, so a reader that kept 3 must see the count move past the write.
        Assert.True(store.WriteCount > beforeRollback + 1, $"{store.WriteCount} after {beforeRollback}");
        Assert.Equal(2, store.GetInt("save_0_item_0"));
        Assert.Equal([0, 1, 1, 1, 0], counts.Zip(counts.Skip(1), (a, b) => b - a));
    }

    // innerCommits, outerCommits, kept
    public static TheoryData<bool, bool, bool> Nestings => new()
    {
        { true, true, true },
        { true, false, false },
        { false, true, false },
        { false, false, false },
    };

    [Theory]
    [MemberData(nameof(Nestings))]
    public void A_nested_scope_joins_the_outer_one(bool innerCommits, bool outerCommits, bool kept)
    {
        // All three keys must share one fate: they are kept in the row where both scopes commit,
        // and none is kept in the other three.
        using (var outer = store.BeginTransaction())
        {
            store.SetInt("outer.before", 1);
            using (var inner = store.BeginTransaction())
            {
                store.SetInt("inner", 1);
                if (innerCommits)
                {
                    inner.Commit();
                }
            }

            if (innerCommits)
            {
                // Only the outermost scope commits: the inner write is not in the file yet.
                Assert.Empty(OnDisk("inner"));
                store.SetInt("outer.after", 1);
            }
            else
            {
                // The inner scope ended without a commit, so the shared transaction can no longer
                // succeed. Until the outer scope ends, writes and new scopes must throw, so that
                // no caller believes a change was saved.
                Assert.Throws<InvalidOperationException>(() => store.SetInt("outer.after", 1));
                Assert.Throws<InvalidOperationException>(() => store.BeginTransaction());
            }

            if (outerCommits)
            {
                if (innerCommits)
                {
                    outer.Commit();
                }
                else
                {
                    // A commit of the spoiled transaction must fail loudly and not drop the
                    // changes in silence.
                    Assert.Throws<InvalidOperationException>(outer.Commit);
                }
            }
        }

        Assert.Equal(kept ? [1L] : [], OnDisk("outer.before"));
        Assert.Equal(kept ? [1L] : [], OnDisk("inner"));
        Assert.Equal(kept ? [1L] : [], OnDisk("outer.after"));

        // Whatever happened, the next operation starts clean.
        using (var next = store.BeginTransaction())
        {
            store.SetInt("next", 1);
            next.Commit();
        }

        Assert.Equal([1L], OnDisk("next"));
    }

    [Fact]
    public void Scopes_end_once_and_from_the_inside_out()
    {
        var outer = store.BeginTransaction();
        var inner = store.BeginTransaction();

        // The outer scope cannot commit while the inner one is open. The refused call must leave
        // both usable, since the inner commit comes next and has to work.
        Assert.Throws<InvalidOperationException>(outer.Commit);
        inner.Commit();
        Assert.Throws<InvalidOperationException>(inner.Commit);
        // Disposing after a commit must do nothing. If it counted as an abandoned scope, the write
        // below would throw.
        inner.Dispose();
        store.SetInt("written", 1);
        outer.Commit();
        Assert.Throws<InvalidOperationException>(outer.Commit);
        outer.Dispose();

        Assert.Equal([1L], OnDisk("written"));
    }

    [Fact]
    public void Disposing_the_outer_scope_first_rolls_back_and_ends_the_inner_one()
    {
        var outer = store.BeginTransaction();
        var inner = store.BeginTransaction();
        store.SetInt("lost", 1);

        // Ends the transaction while the inner scope is still open. The inner scope must notice:
        // its commit throws, and its own dispose does nothing more.
        outer.Dispose();
        Assert.Throws<InvalidOperationException>(inner.Commit);
        inner.Dispose();
        // No transaction is open any more, so this write must reach the file by itself.
        store.SetInt("autocommitted", 1);

        Assert.Empty(OnDisk("lost"));
        Assert.Equal([1L], OnDisk("autocommitted"));
    }

    [Fact]
    public void Closing_the_store_rolls_back_an_open_transaction()
    {
        var transaction = store.BeginTransaction();
        store.SetInt("save_0_item_0", 2);
        // The store closes before its scope, and the scope's later dispose must cope with a store
        // that is gone.
        store.Dispose();
        transaction.Dispose();

        using var reopened = folder.Open();
        Assert.Equal(1, reopened.GetInt("save_0_item_0"));
    }

    public void Dispose()
    {
        // One test has closed the store already, so this relies on a repeated Dispose being
        // harmless.
        store.Dispose();
        folder.Dispose();
    }

    /// <summary>What another connection sees in the file: only committed data.</summary>
    private List<object?> OnDisk(string key) =>
        [.. folder.Query($"SELECT value FROM prefs WHERE key = '{key}'").Select(row => row[0])];
}
