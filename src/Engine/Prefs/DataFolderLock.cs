namespace DressUp.Engine.Prefs;

/// <summary>
/// An exclusive lock on <c>prefs.db.lock</c> in the data folder, held while the store is open.
/// <see cref="FileShare.None"/> becomes <c>flock(LOCK_EX)</c> on Unix and a sharing lock on Windows;
/// both belong to the open file, so the kernel drops them when the process dies, SIGKILL included,
/// and a stale lock file never locks a player out. The file itself is never deleted: deleting it
/// would let a third copy lock a fresh file while the second still holds the unlinked one.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "prefs.db.lock";

    // EWOULDBLOCK on Linux and macOS; ERROR_SHARING_VIOLATION and ERROR_LOCK_VIOLATION on Windows.
    private static readonly int[] heldByOtherResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream stream;

    private DataFolderLock(FileStream stream)
    {
        this.stream = stream;
    }

    public static DataFolderLock Acquire(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && heldByOtherResults.Contains(e.HResult))
        {
            throw new PreferenceStoreLockedException(dataFolder, e);
        }
    }

    public void Dispose() => stream.Dispose();
}
