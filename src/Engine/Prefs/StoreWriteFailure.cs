namespace DressUp.Engine.Prefs;

public enum StoreWriteFailure
{
    None,

    /// <summary>The disk holding the store is full.</summary>
    DiskFull,

    /// <summary>The store's folder or file system has become read-only.</summary>
    ReadOnly,

    /// <summary>Any other error of the disk or the database file.</summary>
    WriteError,
}
