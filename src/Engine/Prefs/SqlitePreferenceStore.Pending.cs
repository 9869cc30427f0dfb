using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

/// <summary>
/// Changes the disk refused (full, read-only, I/O error) are kept in memory, in order, and tried again
/// before every later write and at each <see cref="RetryPending"/>, all in one transaction; reads see
/// them, so the game's reads agree with its screen, and the health stays failing until none is left.
/// </summary>
public sealed partial class SqlitePreferenceStore
{
    /// <summary>Beyond this many keys the oldest pending changes are given up, so a long outage cannot eat memory.</summary>
    internal const int MaxPendingKeys = 4096;

    private readonly PendingWrites pending = new();

    // The open transaction's changes, to keep as one unit if the disk refuses them.
    private readonly PendingWrites transactionWrites = new();

    // The open transaction lives only in memory since the disk refused part of it; its commit keeps it pending.
    private bool deferred;

    /// <summary>Keys whose latest change has not reached the file yet.</summary>
    public int PendingKeys
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>
    /// Tries to land the pending changes now, without a new write; the game calls it every few seconds
    /// while any are pending. True when nothing is left pending. Inside a transaction it waits for the commit.
    /// </summary>
    public bool RetryPending()
    {
        lock (gate)
        {
            if (disposed || pending.Count == 0 || InTransaction)
            {
                return !disposed && pending.Count == 0;
            }

            return Land(null);
        }
    }

    private static bool IsDiskFault(SqliteException e) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_IOERR;

    private void WriteAlone(string key, PendingWrite write)
    {
        if (pending.Count > 0)
        {
            var unit = new PendingWrites();
            unit.Set(key, write);
            _ = Land(unit);
            return;
        }

        try
        {
            Execute(key, write);
        }
        catch (SqliteException e) when (IsDiskFault(e))
        {
            Health.Failed(e);
            pending.Set(key, write);
            Trim();
            return;
        }
        catch (SqliteException e)
        {
            Health.Failed(e);
            throw;
        }

        Health.Succeeded();
    }

    private void WriteInTransaction(string key, PendingWrite write)
    {
        transactionWrites.Set(key, write);
        if (deferred)
        {
            return;
        }

        try
        {
            Execute(key, write);
        }
        catch (SqliteException e) when (IsDiskFault(e))
        {
            // SQLite may have rolled the transaction back already; the rest of it is kept in memory.
            Health.Failed(e);
            RollBackIfActive();
            deferred = true;
        }
        catch (SqliteException e)
        {
            Health.Failed(e);

            // Later writes of the operation must not autocommit one by one.
            Abort();
            throw;
        }
    }

    /// <summary>Starts the outermost transaction with the pending changes applied first.</summary>
    private void BeginWithPending()
    {
        transactionWrites.Clear();
        deferred = false;
        try
        {
            begin.ExecuteNonQuery();
            ExecuteAll(pending);
        }
        catch (SqliteException e) when (IsDiskFault(e))
        {
            Health.Failed(e);
            RollBackIfActive();
            deferred = true;
        }
        catch (SqliteException e)
        {
            Health.Failed(e);
            RollBackIfActive();
            throw;
        }
    }

    /// <summary>Commits the outermost transaction, or keeps it pending as one unit when the disk refuses it.</summary>
    private void CommitWithPending()
    {
        if (!deferred)
        {
            try
            {
                commit.ExecuteNonQuery();
                pending.Clear();
                transactionWrites.Clear();
                Health.Succeeded();
                return;
            }
            catch (SqliteException e) when (IsDiskFault(e))
            {
                Health.Failed(e);
                RollBackIfActive();
            }
            catch (SqliteException e)
            {
                Health.Failed(e);
                RollBackIfActive();
                transactionWrites.Clear();
                throw;
            }
        }

        deferred = false;
        pending.SetAll(transactionWrites);
        transactionWrites.Clear();
        Trim();
    }

    /// <summary>Lands the pending changes, then <paramref name="unit"/>, in one transaction; on a disk fault keeps the unit pending.</summary>
    private bool Land(PendingWrites? unit)
    {
        try
        {
            begin.ExecuteNonQuery();
            ExecuteAll(pending);
            if (unit is not null)
            {
                ExecuteAll(unit);
            }

            commit.ExecuteNonQuery();
        }
        catch (SqliteException e) when (IsDiskFault(e))
        {
            Health.Failed(e);
            RollBackIfActive();
            if (unit is not null)
            {
                pending.SetAll(unit);
                Trim();
            }

            return false;
        }
        catch (SqliteException e)
        {
            Health.Failed(e);
            RollBackIfActive();
            throw;
        }

        pending.Clear();
        Health.Succeeded();
        log.Info("Preference store {0}: the changes kept while the disk refused them have landed.", Path);
        return true;
    }

    private void LandAtClose()
    {
        if (pending.Count == 0)
        {
            return;
        }

        try
        {
            _ = Land(null);
        }
        catch (SqliteException e)
        {
            log.Error("Preference store {0}: landing the pending changes failed: {1}", Path, e.Message);
        }

        if (pending.Count > 0)
        {
            log.Error("Preference store {0}: closing with {1} changed keys that could not be kept.", Path, pending.Count);
        }
    }

    private void Trim()
    {
        var dropped = pending.TrimOldest(MaxPendingKeys);
        if (dropped > 0)
        {
            log.Error("Preference store {0}: over {1} keys waiting for the disk; the {2} oldest changes were given up.", Path, MaxPendingKeys, dropped);
        }
    }

    private void ExecuteAll(PendingWrites writes)
    {
        foreach (var (key, write) in writes.InOrder())
        {
            Execute(key, write);
        }
    }

    private void Execute(string key, PendingWrite write)
    {
        var command = write.Kind switch
        {
            PendingWriteKind.Int => upsertInt,
            PendingWriteKind.Float => upsertFloat,
            PendingWriteKind.Text => upsertText,
            _ => delete,
        };
        command.Parameters[0].Value = key;
        if (write.Value is not null)
        {
            command.Parameters[1].Value = write.Value;
        }

        command.ExecuteNonQuery();
    }

    /// <summary>The latest change of <paramref name="key"/> the file may not hold: the deferred transaction's, then the pending one.</summary>
    private bool FindUnlanded(string key, out PendingWrite write) =>
        (deferred && transactionWrites.TryGet(key, out write)) || pending.TryGet(key, out write);

    private void OverlayValues(Dictionary<string, object> found, PendingWriteKind kind, IReadOnlyList<string> keys)
    {
        if (pending.Count == 0 && !deferred)
        {
            return;
        }

        foreach (var key in keys)
        {
            if (FindUnlanded(key, out var write))
            {
                if (write.Kind == kind && write.Value is not null)
                {
                    found[key] = write.Value;
                }
                else
                {
                    found.Remove(key);
                }
            }
        }
    }

    private List<string> OverlayKeys(List<string> fileKeys, string prefix, int limit)
    {
        if (pending.Count == 0 && !deferred)
        {
            return fileKeys.Count > limit ? fileKeys[..limit] : fileKeys;
        }

        var keys = new SortedSet<string>(fileKeys, StringComparer.Ordinal);
        var unlanded = deferred ? pending.InOrder().Concat(transactionWrites.InOrder()) : pending.InOrder();
        foreach (var (key, _) in unlanded)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal))
            {
                continue;
            }

            if (FindUnlanded(key, out var write) && write.Kind != PendingWriteKind.Delete)
            {
                keys.Add(key);
            }
            else
            {
                keys.Remove(key);
            }
        }

        return [.. keys.Take(limit)];
    }
}
