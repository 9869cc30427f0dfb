namespace DressUp.Engine.Prefs;

/// <summary>
/// Whether the store's writes are landing. A write that fails (full disk, read-only file system, I/O
/// error) leaves the game running with the change on screen only; this is what lets the game tell the
/// player so instead of letting them believe the doll is kept. It clears at the next write that lands.
/// Read from the main thread, once a frame.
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
