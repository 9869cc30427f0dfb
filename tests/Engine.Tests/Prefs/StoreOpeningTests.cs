/*
 * Checks how SqlitePreferenceStore.Open treats what it finds in the data folder: nothing, a
 * healthy file, an empty one, a damaged one or something that cannot be opened. The tests put
 * files at the store path with the helpers at the bottom, open through the temporary folder, then
 * compare the reported status, the logged errors and the files left behind. Damage must be moved
 * aside byte for byte under a time-stamped name while a new store starts in its place. A fixed
 * clock makes those names predictable.
 */
using DressUp.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Tests.Prefs;

public sealed class StoreOpeningTests : IDisposable
{
    /// <summary>
    /// Stamp is this instant written as year, month, day, a dash, then hours, minutes and seconds,
    /// so the two must be changed together.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 9, 14, 5, 7, TimeSpan.Zero);
    private const string Stamp = "20250309-140507";

    private readonly TempDataFolder folder = new();

    [Fact]
    public void The_store_runs_in_WAL_with_full_sync_and_a_busy_timeout()
    {
        using var store = folder.Open();
        store.SetInt("k", 1);

        Assert.Equal("wal", store.ReadPragma("journal_mode"));
        // SQLite reports synchronous as a number, and 2 is FULL. This setting and the busy timeout
        // belong to a connection, so they have to be read through the store's own.
        Assert.Equal("2", store.ReadPragma("synchronous"));
        Assert.True(int.Parse(store.ReadPragma("busy_timeout"), System.Globalization.CultureInfo.InvariantCulture) >= 1000);
        Assert.True(File.Exists(folder.StorePath + "-wal"));
        // WAL mode is recorded in the database file, so a separate plain connection sees it too.
        Assert.Equal(["wal"], folder.Query("PRAGMA journal_mode").Select(row => row[0]));
        Assert.Equal(SqlitePreferenceStore.Schema, folder.Query("SELECT sql FROM sqlite_schema WHERE name = 'prefs'").Single()[0]);
    }

    [Fact]
    public void A_clean_exit_leaves_one_self_contained_file()
    {
        using (var store = folder.Open())
        {
            store.SetString("k", "v");
        }

        // Passes when the log is missing or empty. Only the main file is copied below, so a value
        // still waiting in the log would be lost from the copy.
        Assert.False(File.Exists(folder.StorePath + "-wal") && new FileInfo(folder.StorePath + "-wal").Length > 0);
        using var copyFolder = new TempDataFolder();
        File.Copy(folder.StorePath, copyFolder.StorePath);
        using var copy = copyFolder.Open();
        Assert.Equal("v", copy.GetString("k"));
    }

    [Fact]
    public void Opening_reports_a_new_and_an_existing_store()
    {
        var created = folder.OpenResult();
        created.Store.SetInt("k", 1);
        created.Store.Dispose();
        var opened = folder.OpenResult();
        opened.Store.Dispose();
        // A file of zero bytes counts as a new store, not a damaged one: it gives Created, logs no
        // error and leaves nothing set aside.
        File.WriteAllBytes(folder.StorePath, []);
        var fromEmptyFile = folder.OpenResult();
        fromEmptyFile.Store.Dispose();

        Assert.Equal(StoreOpenStatus.Created, created.Status);
        Assert.Equal(StoreOpenStatus.Opened, opened.Status);
        Assert.Equal(StoreOpenStatus.Created, fromEmptyFile.Status);
        Assert.Empty(folder.Sink.Errors);
        Assert.Empty(Directory.GetFiles(folder.Path, "*corrupt*"));
    }

    [Fact]
    public void The_data_folder_is_created()
    {
        var nested = Path.Combine(folder.Path, "a", "b");
        using var store = SqlitePreferenceStore.Open(nested, folder.Log).Store;

        Assert.True(File.Exists(Path.Combine(nested, "prefs.db")));
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/data")]
    public void A_data_folder_that_is_not_absolute_is_refused(string dataFolder)
    {
        Assert.Throws<ArgumentException>(() => SqlitePreferenceStore.Open(dataFolder, folder.Log));
    }

    /// <summary>
    /// Each entry leaves a bad file at the store path, and the text only labels a failure. The
    /// header case is 16 valid bytes plus 8176 random ones, 8192 in all. The last two first build
    /// and close a healthy store, so the damage falls on a complete main file.
    /// </summary>
    public static TheoryData<string, Action<TempDataFolder>> Damages => new()
    {
        { "text", f => File.WriteAllText(f.StorePath, "these are not the saves you are looking for\n") },
        { "random bytes", f => File.WriteAllBytes(f.StorePath, RandomBytes(8192)) },
        { "header then garbage", f => File.WriteAllBytes(f.StorePath, [.. "SQLite format 3\0"u8, .. RandomBytes(8176)]) },
        { "prefs table without kind", f => f.Execute("CREATE TABLE prefs (key TEXT PRIMARY KEY, value)") },
        { "another program's database", f => f.Execute("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT)") },
        { "damaged page", f => Overwrite(WriteManyRows(f), 2 * 4096, RandomBytes(64)) },
        { "truncated", f => Truncate(WriteManyRows(f)) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_set_aside_and_a_new_one_started(string name, Action<TempDataFolder> damage)
    {
        damage(folder);
        // Read before opening, because afterwards the store path holds the new store and these
        // bytes should be found at the set-aside path.
        var damagedBytes = File.ReadAllBytes(folder.StorePath);

        var result = folder.OpenResult(new FixedTimeProvider(Now));
        using (var store = result.Store)
        {
            Assert.False(store.HasKey("item"), name);
            store.SetInt("item", 5);
        }

        var setAside = folder.StorePath + ".corrupt-" + Stamp;
        Assert.Equal(StoreOpenStatus.RecoveredFromCorruption, result.Status);
        Assert.Equal(setAside, result.SetAsidePath);
        Assert.Equal(damagedBytes, File.ReadAllBytes(setAside));
        var error = Assert.Single(folder.Sink.Errors);
        // The trailing space matters: the set-aside path begins with the store path, so without it
        // the set-aside path alone would satisfy this check.
        Assert.Contains(folder.StorePath + " ", error);
        Assert.Contains(setAside, error);
        using var reopened = folder.Open();
        Assert.Equal(5, reopened.GetInt("item"));
    }

    [Fact]
    public void A_second_damaged_store_does_not_overwrite_the_first_set_aside()
    {
        // Both openings see the same second, which forces the two set-aside names to collide; the
        // later one must then gain the suffix -1.
        var clock = new FixedTimeProvider(Now);
        File.WriteAllText(folder.StorePath, "first damage");
        File.WriteAllText(folder.StorePath + "-wal", "log of the first");
        File.WriteAllText(folder.StorePath + "-shm", "index of the first");
        var first = folder.OpenResult(clock);
        first.Store.Dispose();
        // The first replacement store is closed by now, so its main file can be overwritten with
        // the second damaged one.
        WriteDamagedCrashImage(folder);
        var secondMain = File.ReadAllBytes(folder.StorePath);
        var secondLog = File.ReadAllBytes(folder.StorePath + "-wal");

        var second = folder.OpenResult(clock);
        second.Store.Dispose();

        var stem = folder.StorePath + ".corrupt-" + Stamp;
        Assert.Equal(stem, first.SetAsidePath);
        Assert.Equal(stem + "-1", second.SetAsidePath);
        Assert.Equal("first damage", File.ReadAllText(stem));
        Assert.Equal("log of the first", File.ReadAllText(stem + "-wal"));
        Assert.Equal("index of the first", File.ReadAllText(stem + "-shm"));
        // Closing the damaged store must not have folded its log into it, nor deleted the log.
        Assert.Equal(secondMain, File.ReadAllBytes(stem + "-1"));
        Assert.Equal(secondLog, File.ReadAllBytes(stem + "-1-wal"));
        Assert.Equal(2, folder.Sink.Errors.Count());
        // The second file still has a valid SQLite header and only a page is damaged, so its error
        // must not claim otherwise.
        Assert.DoesNotContain("not an SQLite database", folder.Sink.Errors.Last());
    }

    [Fact]
    public void A_store_that_cannot_be_opened_for_another_reason_is_left_alone()
    {
        // A directory at the store path makes opening fail without any sign of corruption, so the
        // exception must reach the caller and nothing may be renamed.
        Directory.CreateDirectory(folder.StorePath);

        Assert.Throws<SqliteException>(() => folder.OpenResult());
        Assert.True(Directory.Exists(folder.StorePath));
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path, "*corrupt*"));
    }

    public void Dispose() => folder.Dispose();

    private static byte[] RandomBytes(int count)
    {
        // The count is also the seed, so a given size yields the same bytes on every run.
        var bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    private static string WriteManyRows(TempDataFolder f)
    {
        using (var store = f.Open())
        {
            // One transaction covers all 2000 rows, sparing a commit per row. With 100 characters
            // each, the values alone take about 200,000 bytes, far past the page damaged at offset
            // 8192. The transaction is disposed before the store, as it is declared later.
            using var transaction = store.BeginTransaction();
            for (var i = 0; i < 2000; i++)
            {
                store.SetString("save_" + i, new string((char)('a' + (i % 26)), 100));
            }

            transaction.Commit();
        }

        return f.StorePath;
    }

    /// <summary>
    /// The files a crash leaves of a store whose last writes are still in the WAL, with a page of the
    /// database (one those writes did not touch) damaged.
    /// </summary>
    private static void WriteDamagedCrashImage(TempDataFolder target)
    {
        using var source = new TempDataFolder();
        WriteManyRows(source);
        // The files must be copied while this store is open, since a clean close would fold the
        // log into the main file and leave no crash image.
        using (var store = source.Open())
        {
            store.SetString("zz.latest", "in the log only");
            File.Copy(source.StorePath, target.StorePath, overwrite: true);
            File.Copy(source.StorePath + "-wal", target.StorePath + "-wal", overwrite: true);
        }

        // An index left from the target's earlier store would not match the copied log. SQLite
        // rebuilds a missing one, and File.Delete accepts a file that is not there.
        File.Delete(target.StorePath + "-shm");
        // With 4096-byte pages, offset 8192 is the start of the third page, so the header on the
        // first page stays intact.
        Overwrite(target.StorePath, 2 * 4096, RandomBytes(64));
    }

    /// <summary>
    /// OpenWrite keeps the existing content, so only the bytes from the offset on are replaced.
    /// </summary>
    private static void Overwrite(string path, long offset, byte[] bytes)
    {
        using var file = File.OpenWrite(path);
        file.Position = offset;
        file.Write(bytes);
    }

    private static void Truncate(string path)
    {
        using var file = File.OpenWrite(path);
        file.SetLength(file.Length / 2);
    }
}
