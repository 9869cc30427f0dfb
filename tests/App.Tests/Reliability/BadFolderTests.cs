/*
 * Starts the game in-process through DressUpApp.Run on folders spoiled in different ways, and
 * checks the exit code and the single line on the error writer. The two data tables feed
 * AssertRefused, which lets Arrange build the bad folder for a case name, runs one headless frame
 * and compares the store's hash from before and after. Cases that need a read-only or full file
 * system mount a small tmpfs below the test's root. Those mounts are recorded so that Dispose can
 * unmount them before it deletes the root. One further test covers the opposite outcome, a
 * read-only cache that must not stop the game.
 */
using System.Security.Cryptography;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests.Reliability;

/// <summary>Each folder the game cannot use ends the start with exit 3 and one line: the folder, the reason, the option.</summary>
public sealed class BadFolderTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own random root and
    /// empty writers.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-folders-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();
    /// <summary>
    /// Filled by Mount and emptied of its effect in Dispose; a mount made without going through
    /// Mount would still be in place when the root is deleted.
    /// </summary>
    private readonly List<ScratchMount> mounts = [];

    public BadFolderTests()
    {
        // Arrange writes files directly into the root, which fails unless the folder exists
        // already.
        Directory.CreateDirectory(root);
    }

    /// <summary>
    /// Only a path: nothing creates it here, because some cases need a file in its place.
    /// </summary>
    private string Data => Path.Combine(root, "data");

    /// <summary>
    /// Each row holds the case name that Arrange switches on, a fragment of the expected error
    /// line, and the option that line must suggest. A new row needs a matching case in Arrange, or
    /// the test ends in ArgumentOutOfRangeException.
    /// </summary>
    public static TheoryData<string, string, string> PlainCases => new()
    {
        { "data is a file", "a part of the path is a file", "--data-dir" },
        { "data under a file", "a part of the path is a file", "--data-dir" },
        { "prefs.db is a folder", "prefs.db in it is a folder", "--data-dir" },
        { "prefs.db.lock is a folder", "prefs.db.lock in it is a folder", "--data-dir" },
        { "prefs.db-wal is a folder", "prefs.db-wal in it is a folder", "--data-dir" },
        { "a name too long", "the path is too long", "--data-dir" },
        { "a path too long", "the path is too long", "--data-dir" },
        { "cache is a file", "a part of the path is a file", "--cache-dir" },
    };

    /// <summary>
    /// Same columns as PlainCases, kept apart because these rows need a tmpfs and so run under
    /// MountTheory, which can skip them.
    /// </summary>
    public static TheoryData<string, string, string> MountCases => new()
    {
        { "data read-only", "it is read-only", "--data-dir" },
        { "data on a full disk", "the disk is full", "--data-dir" },
        { "pictures missing under a read-only parent", "it is read-only", "--pictures-dir" },
        { "cache missing under a read-only parent", "it is read-only", "--cache-dir" },
    };

    public void Dispose()
    {
        // Pooled SQLite connections keep their files open after they are closed, so the pools are
        // emptied before the file systems below them go away.
        SqliteConnection.ClearAllPools();
        foreach (var mount in mounts)
        {
            // Unmounting comes before the recursive delete, which could not remove files from a
            // file system that is still read-only.
            mount.Dispose();
        }

        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [MemberData(nameof(PlainCases))]
    public void A_folder_the_game_cannot_use_exits_3_naming_it(string name, string reason, string option) =>
        AssertRefused(name, reason, option);

    [MountTheory]
    [MemberData(nameof(MountCases))]
    public void A_read_only_or_full_file_system_exits_3_naming_the_folder(string name, string reason, string option) =>
        AssertRefused(name, reason, option);

    [MountFact]
    public void An_existing_read_only_cache_folder_still_starts_and_the_art_is_drawn_from_memory()
    {
        var cacheDisk = Mount("cache-ro");
        // The folder has to be made while the mount is still writable; this is what sets the test
        // apart from the case where the cache folder is missing.
        Directory.CreateDirectory(Path.Combine(cacheDisk.Path, "cache"));
        cacheDisk.MakeReadOnly();

        var code = DressUpApp.Run(["--data-dir", Data, "--cache-dir", Path.Combine(cacheDisk.Path, "cache"), "--pictures-dir", Path.Combine(root, "pictures"), "--headless", "--frames", "20"], output, error);

        Assert.Equal(ExitCodes.Ok, code);
        var log = File.ReadAllText(Path.Combine(Data, "logs", "dressup.log"));
        // Exactly one log line may hold both fragments, so a warning repeated over the 20 frames
        // would fail here.
        Assert.Single(log.Split('\n'), l => l.Contains("The art cache", StringComparison.Ordinal) && l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.DoesNotContain("failed to load", log, StringComparison.Ordinal);
    }

    private void AssertRefused(string name, string reason, string option)
    {
        var (data, cache, pictures, shown) = Arrange(name);
        var store = Path.Combine(data, "prefs.db");
        // Taken after Arrange and before the run, so the last assertion shows that a refused start
        // neither changed an existing store nor created a new one.
        var before = Hash(store);

        var code = DressUpApp.Run(["--data-dir", data, "--cache-dir", cache, "--pictures-dir", pictures, "--headless", "--frames", "1"], output, error);

        Assert.Equal(ExitCodes.NoFolder, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Splitting without empty entries drops the trailing newline, so a second line or a stack
        // trace makes this fail.
        var line = Assert.Single(lines);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains($"Pass {option} DIR", line, StringComparison.Ordinal);
        // A path longer than Shorten.Limit is expected in shortened form, so only its first 40
        // characters have to appear; a shorter one must appear whole.
        Assert.Contains(shown.Length > Shorten.Limit ? shown[..40] : shown, line, StringComparison.Ordinal);
        Assert.True(line.Length < 400, "the line quotes a long path whole");
        Assert.Equal(before, Hash(store));
    }

    /// <summary>
    /// Puts the disk into the state the case names and returns the three folders to pass, plus
    /// Shown, the path the error line must quote. Folders that are not part of the case stay
    /// usable, so the refusal can come only from the one under test.
    /// </summary>
    private (string Data, string Cache, string Pictures, string Shown) Arrange(string name)
    {
        var cache = Path.Combine(root, "cache");
        var pictures = Path.Combine(root, "pictures");
        switch (name)
        {
            case "data is a file":
                File.WriteAllText(Data, "not a folder");
                return (Data, cache, pictures, Data);
            case "data under a file":
                File.WriteAllText(Data, "not a folder");
                return (Path.Combine(Data, "inner"), cache, pictures, Path.Combine(Data, "inner"));
            case "prefs.db is a folder":
                Directory.CreateDirectory(Path.Combine(Data, "prefs.db"));
                return (Data, cache, pictures, Data);
            case "prefs.db.lock is a folder":
                StoreWithADoll(Data);
                // A folder cannot take the name of an existing file, so a lock file left by the
                // store goes first; File.Delete accepts a missing file.
                File.Delete(Path.Combine(Data, "prefs.db.lock"));
                Directory.CreateDirectory(Path.Combine(Data, "prefs.db.lock"));
                return (Data, cache, pictures, Data);
            case "prefs.db-wal is a folder":
                StoreWithADoll(Data);
                Directory.CreateDirectory(Path.Combine(Data, "prefs.db-wal"));
                return (Data, cache, pictures, Data);
            case "a name too long":
                // A single name of 300 characters is over the 255 bytes that common Linux file
                // systems allow for one name.
                var longName = Path.Combine(root, new string('n', 300));
                return (longName, cache, pictures, longName);
            case "a path too long":
                // Each name of 200 characters is allowed by itself, but 30 of them with separators
                // make about 6,030 characters, beyond Linux's 4,096-byte path limit.
                var deep = Path.Combine([root, .. Enumerable.Repeat(new string('d', 200), 30)]);
                return (deep, cache, pictures, deep);
            case "cache is a file":
                File.WriteAllText(cache, "not a folder");
                return (Data, cache, pictures, cache);
            case "data read-only":
                var readOnly = Mount("ro");
                // The store is written before the remount, so the game meets existing data that it
                // cannot write to.
                StoreWithADoll(Path.Combine(readOnly.Path, "data"));
                readOnly.MakeReadOnly();
                return (Path.Combine(readOnly.Path, "data"), cache, pictures, Path.Combine(readOnly.Path, "data"));
            case "data on a full disk":
                var full = Mount("full");
                StoreWithADoll(Path.Combine(full.Path, "data"));
                // Filled only after the store exists, so the start fails for lack of room and the
                // hash has a real file to compare.
                full.Fill();
                return (Path.Combine(full.Path, "data"), cache, pictures, Path.Combine(full.Path, "data"));
            case "pictures missing under a read-only parent":
                var parent = Mount("ro");
                parent.MakeReadOnly();
                return (Data, cache, Path.Combine(parent.Path, "pictures"), Path.Combine(parent.Path, "pictures"));
            case "cache missing under a read-only parent":
                var cacheParent = Mount("ro");
                cacheParent.MakeReadOnly();
                return (Data, Path.Combine(cacheParent.Path, "cache"), pictures, Path.Combine(cacheParent.Path, "cache"));
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "no such case");
        }
    }

    private ScratchMount Mount(string name)
    {
        var mount = ScratchMount.Create(Path.Combine(root, name), 512);
        mounts.Add(mount);
        return mount;
    }

    /// <summary>
    /// Makes a valid store with one saved name and closes it fully. Without clearing the pools a
    /// connection could keep the file open for writing, and Linux refuses to remount a file system
    /// read-only while that is so.
    /// </summary>
    private static void StoreWithADoll(string data)
    {
        using (var store = SqlitePreferenceStore.Open(data, new EngineLog()).Store)
        {
            store.SetString("Save_name1", "Mia");
        }

        SqliteConnection.ClearAllPools();
    }

    /// <summary>
    /// Gives "none" for a missing file and also for a folder, since File.Exists is false for both.
    /// </summary>
    private static string Hash(string path) => File.Exists(path) ? Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path))) : "none";
}
