/*
 * Nests preference transactions as a list of scopes sharing one SQLite transaction. The first
 * scope begins it, with pending changes applied first; inner scopes only join the list, and the
 * commit of the last one left commits for all. A scope ended without commit rolls everything back,
 * and the store then refuses writes until the outermost scope ends. The private helpers rely on
 * the caller holding the gate.
 */
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

public sealed partial class SqlitePreferenceStore
{
    private const string AbortedMessage =
        "The preference transaction was rolled back (an inner scope ended without Commit, or a write failed); end the outer scopes.";

    private readonly SqliteCommand begin;
    private readonly SqliteCommand commit;
    private readonly SqliteCommand rollback;

    // The open scopes, outermost first; a scope not in it has ended.
    private readonly List<SqlitePreferenceTransaction> scopes = [];
    private bool aborted;
    private long writeCount;

    private bool InTransaction => scopes.Count > 0;

    public IPreferenceTransaction BeginTransaction()
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (InTransaction)
            {
                ThrowIfAborted();
            }
            else
            {
                // Runs before the scope is listed, so a failed begin leaves no scope open.
                BeginWithPending();
            }

            var scope = new SqlitePreferenceTransaction(this);
            scopes.Add(scope);
            return scope;
        }
    }

    internal void CommitScope(SqlitePreferenceTransaction scope)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            var index = scopes.IndexOf(scope);
            if (index < 0)
            {
                throw new InvalidOperationException("This preference transaction has already ended.");
            }

            // Throws while the scope is still listed, so disposing it can still clear the aborted
            // state.
            ThrowIfAborted();
            if (index != scopes.Count - 1)
            {
                throw new InvalidOperationException("An inner preference transaction is still open.");
            }

            // Removed before the commit, so a later dispose is a no-op even if the commit throws.
            scopes.RemoveAt(index);
            if (InTransaction)
            {
                return;
            }

            CommitWithPending();
        }
    }

    /// <summary>Ends a scope left without commit, and the scopes inside it; a no-op for an ended one.</summary>
    internal void DisposeScope(SqlitePreferenceTransaction scope)
    {
        lock (gate)
        {
            var index = scopes.IndexOf(scope);
            if (disposed || index < 0)
            {
                return;
            }

            Abort();
            // With three scopes open, disposing the second (index 1) removes two; the first stays,
            // aborted.
            scopes.RemoveRange(index, scopes.Count - index);
            if (!InTransaction)
            {
                aborted = false;
                deferred = false;
                transactionWrites.Clear();
            }
        }
    }

    private void ThrowIfAborted()
    {
        if (aborted)
        {
            throw new InvalidOperationException(AbortedMessage);
        }
    }

    /// <summary>Rolls back at once, so no half of the operation stays visible, and refuses further writes.</summary>
    private void Abort()
    {
        aborted = true;
        RollBackIfActive();
    }

    private void RollBackIfActive()
    {
        // Zero means a transaction is open. SQLite may have ended it itself after a disk fault,
        // and ROLLBACK would then fail.
        if (SQLitePCL.raw.sqlite3_get_autocommit(connection.Handle) == 0)
        {
            Interlocked.Increment(ref writeCount);
            rollback.ExecuteNonQuery();
        }
    }
}
