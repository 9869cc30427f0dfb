using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;

namespace DressUp.App;

/// <summary>
/// Makes sure the game can write where it keeps its files before anything depends on them, and turns
/// what goes wrong there into the one line the player sees: the folder, the reason, the option.
/// </summary>
internal static class FolderCheck
{
    // errno values of Linux; the runtime passes them on as the HResult of a plain IOException.
    private const int FileExists = 17;
    private const int NotADirectory = 20;
    private const int IsADirectory = 21;
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private const int NameTooLong = 36;
    private const int DiskQuota = 122;

    // The store's own files: SQLite and the folder lock can only say "cannot open" of a folder in their place.
    private static readonly string[] storeFiles = [SqlitePreferenceStore.FileName, SqlitePreferenceStore.FileName + "-wal", SqlitePreferenceStore.FileName + "-shm", SqlitePreferenceStore.FileName + ".lock"];

    /// <summary>Creates each folder and proves the data folder writable; the message of the first that fails, or null.</summary>
    public static string? FindProblem(AppFolders folders)
    {
        ArgumentNullException.ThrowIfNull(folders);
        if (storeFiles.FirstOrDefault(f => Directory.Exists(Path.Combine(folders.Data, f))) is { } folderInPlace)
        {
            return $"Cannot use the data folder '{Shorten.Value(folders.Data)}': {folderInPlace} in it is a folder, not a file. Pass --data-dir DIR to choose another.";
        }

        // The saves must be writable to play at all. The cache and the pictures need only be there: a
        // cache that refuses writes costs only speed, a pictures folder that does says so when a
        // picture is saved.
        (AppFolder Kind, string Path, bool MustWrite)[] all =
            [(AppFolder.Data, folders.Data, true), (AppFolder.Data, folders.Logs, true), (AppFolder.Cache, folders.Cache, false), (AppFolder.Pictures, folders.Pictures, false)];
        foreach (var (kind, path, mustWrite) in all)
        {
            try
            {
                Directory.CreateDirectory(path);
                if (mustWrite)
                {
                    ProveWritable(path);
                }
            }
            catch (Exception e) when (IsFolderFault(e))
            {
                return Describe(kind, path, e);
            }
        }

        return null;
    }

    /// <summary>An error of the file system rather than of the game.</summary>
    public static bool IsFolderFault(Exception e) => e is IOException or UnauthorizedAccessException || StoreFaults.IsStoreFault(e);

    public static string Describe(AppFolder folder, string path, Exception e)
    {
        ArgumentNullException.ThrowIfNull(e);
        var option = FolderResolutionException.OptionFor(folder);
        return $"Cannot use the {Name(folder)} folder '{Shorten.Value(path)}': {Reason(e, path)}. Pass {option} DIR to choose another.";
    }

    // A small file written through to the disk: a folder that lists but cannot take a byte (read-only
    // mount, full disk, quota) fails here instead of in the middle of a save.
    private static void ProveWritable(string folder)
    {
        var probe = Path.Combine(folder, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var file = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough);
            file.Write(new byte[4096]);
            file.Flush(flushToDisk: true);
        }
        finally
        {
            try
            {
                File.Delete(probe);
            }
            catch (Exception e) when (IsFolderFault(e))
            {
                // The write already told what matters; a probe that cannot go stays behind.
            }
        }
    }

    private static string Reason(Exception e, string path) => e switch
    {
        IOException when HasFileOnTheWay(path) => "a part of the path is a file, not a folder",
        PathTooLongException => "the path is too long",
        _ when StoreFaults.Reason(e) is { } store => Shorten.Value(store),
        UnauthorizedAccessException => "permission denied, or a file in it is a folder",
        DirectoryNotFoundException => "a part of the path is missing",
        IOException io => io.HResult switch
        {
            NoSpace or DiskQuota => "the disk is full",
            ReadOnlyFileSystem => "it is read-only",
            NotADirectory or FileExists => "a part of the path is a file, not a folder",
            IsADirectory => "a file the game keeps there is a folder",
            NameTooLong => "the path is too long",
            _ => Shorten.Value(io.Message),
        },
        _ => Shorten.Value(e.Message),
    };

    // The runtime reports ENOTDIR from deep in a path as a missing folder.
    private static bool HasFileOnTheWay(string path)
    {
        for (var at = path; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                return true;
            }
        }

        return false;
    }

    private static string Name(AppFolder folder) => folder switch
    {
        AppFolder.Data => "data",
        AppFolder.Cache => "cache",
        _ => "pictures",
    };
}
