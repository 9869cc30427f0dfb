namespace DressUp.Engine.Prefs;

/// <summary>
/// Whether the store's writes are landing. A write that fails (full disk, read-only file system, I/O
/// error) is kept by the store and tried again, but until it lands the change is on screen only; this is
/// what lets the game tell the player so instead of letting them believe the doll is kept. It clears
/// once no change is left waiting for the disk. Read from the main thread, once a frame.
/// </summary>
public sealed class PreferenceStoreHealth
{
    private volatile int failure;
    private int failures;

    /// <summary>None while writes land; otherwise why the last one did not.</summary>
    public StoreWriteFailure Failure => (StoreWriteFailure)failure;

    public bool IsFailing => Failure != StoreWriteFailure.None;

    /// <summary>Writes refused since the store opened.</summary>
    public int FailedWrites => Volatile.Read(ref failures);

    // The store's retry of its pending changes; none for a store that keeps nothing pending.
    private Func<bool>? retry;

    /// <summary>Tries again to land the changes the disk refused; true when none is left waiting.</summary>
    public bool Retry() => retry?.Invoke() ?? !IsFailing;

    internal void RetryWith(Func<bool> retryPending) => retry = retryPending;

    internal void Failed(Microsoft.Data.Sqlite.SqliteException e)
    {
        Interlocked.Increment(ref failures);
        failure = (int)(e.SqliteErrorCode switch
        {
            SQLitePCL.raw.SQLITE_FULL => StoreWriteFailure.DiskFull,
            SQLitePCL.raw.SQLITE_READONLY => StoreWriteFailure.ReadOnly,
            _ => StoreWriteFailure.WriteError,
        });
    }

    internal void Succeeded() => failure = (int)StoreWriteFailure.None;
}
