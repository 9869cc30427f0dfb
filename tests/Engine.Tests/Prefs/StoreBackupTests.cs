/*
 * Checks the copies made at each start and the repair of a damaged store. Starts go through
 * OpenResultAt, which moves a fixed clock on by a minute and waits for the copy, so the names are
 * predictable and sort by age. A copy holds what the previous start left, because it is finished
 * before the test writes again. The repair tests write dolls, start again to get a copy, damage
 * the file on purpose, and check what the next start brings back.
 */
using DressUp.Engine.Prefs;

namespace DressUp.Engine.Tests.Prefs;

/// <summary>A clean start keeps a verified copy of the store; a damaged store comes back from it with every row still readable.</summary>
public sealed class StoreBackupTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2025, 3, 9, 14, 5, 7, TimeSpan.Zero);

    private readonly TempDataFolder folder = new();
    /// <summary>
    /// Counts the starts of one test and serves as the minutes added to Start: the first runs at
    /// 14:05:07, the second at 14:06:07.
    /// </summary>
    private int starts;

    private string Backups => Path.Combine(folder.Path, "backups");

    public static TheoryData<string, bool> Damages => new()
    {
        // (damage, whether the writes after the backup can still be read from the damaged file)
        { "a damaged page, the last writes in the WAL", true },
        { "a damaged index page", true },
        { "garbage over the whole file", false },
        { "truncated", false },
        { "the newest backup damaged too", true },
    };

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Each_clean_start_adds_a_checked_copy_and_the_newest_three_stay()
    {
        using (var store = OpenAt())
        {
            store.SetString("Save_name1", "Mia");
        }

        // A first start has nothing to copy, so a missing backup folder and an empty one are both
        // fine.
        Assert.False(Directory.Exists(Backups) && Directory.GetFiles(Backups).Length > 0, "a fresh store was backed up");
        for (var i = 0; i < 5; i++)
        {
            using var store = OpenAt();
            store.SetInt("starts", i);
        }

        var kept = Directory.GetFiles(Backups).Order(StringComparer.Ordinal).ToArray();
        // The five later starts make a copy each, and the two oldest must have been removed.
        Assert.Equal(3, kept.Length);
        Assert.All(kept, k => Assert.Matches(@"prefs-20250309-\d{6}-00\.db$", k));
        Assert.All(kept, k => Assert.Equal(["ok"], QueryFile(k, "PRAGMA integrity_check")));
        // The last start copied the store before it wrote 4, so the newest copy holds the 3 from
        // the start before.
        Assert.Equal(["3"], QueryFile(kept[^1], "SELECT value FROM prefs WHERE key = 'starts'"));
        // A copy in delete mode needs no WAL beside it, so the one file is complete.
        Assert.Equal(["delete"], QueryFile(kept[^1], "PRAGMA journal_mode"));
    }

    [Fact]
    public void A_damaged_backup_is_not_counted_and_never_costs_a_good_older_one()
    {
        // The first of the four starts makes no copy, so three are there when the newest is
        // damaged.
        for (var i = 0; i < 4; i++)
        {
            using var store = OpenAt();
            store.SetInt("starts", i);
        }

        var before = Directory.GetFiles(Backups).Order(StringComparer.Ordinal).ToArray();
        File.WriteAllText(before[^1], "not a database");

        using (OpenAt())
        {
        }

        var after = Directory.GetFiles(Backups).Order(StringComparer.Ordinal).ToArray();
        // The damaged copy is gone, so these are the two older ones and the new one. Had it been
        // counted among the three, a good older copy would have been removed.
        Assert.Equal(3, after.Length);
        Assert.DoesNotContain(before[^1], after);
        Assert.Contains(before[^2], after);
        Assert.Contains(folder.Sink.Errors, e => e.Contains("is damaged", StringComparison.Ordinal) && e.Contains(before[^1], StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_restored_from_the_newest_good_backup_with_the_readable_newer_rows(string damage, bool newerReadable)
    {
        using (var store = OpenAt())
        {
            WriteDolls(store, 0, 300);
        }

        // This start exists only for its copy, which holds the 300 dolls.
        using (OpenAt())
        {
        }

        // Damage starts the store once more before it writes the newest doll. That makes a second
        // copy, also with 300 dolls, and leaves the newest doll in neither.
        Damage(damage);
        var backups = Directory.GetFiles(Backups).Order(StringComparer.Ordinal).ToArray();
        if (damage == "the newest backup damaged too")
        {
            File.WriteAllText(backups[^1], "damaged");
        }

        // With the newest copy spoiled, the one before it must be chosen; the names sort by time,
        // so it is second from the end.
        var goodBackup = damage == "the newest backup damaged too" ? backups[^2] : backups[^1];

        var result = OpenResultAt();
        using var restored = result.Store;

        Assert.Equal(StoreOpenStatus.RecoveredFromCorruption, result.Status);
        Assert.Equal(goodBackup, result.RestoredFrom);
        Assert.All(Enumerable.Range(0, 300), i => Assert.Equal("doll " + i, restored.GetString("Save_name" + i)));
        // Doll 900 is in no backup, so it can only come from the damaged file itself.
        Assert.Equal(newerReadable, restored.GetString("Save_name900") == "the newest doll");
        Assert.Contains(folder.Sink.Infos, i => i.Contains("restored: backup " + goodBackup, StringComparison.Ordinal));
        Assert.True(File.Exists(result.SetAsidePath));
    }

    [Fact]
    public void Without_a_backup_every_row_a_plain_read_finds_comes_back()
    {
        using (var store = OpenAt())
        {
            WriteDolls(store, 0, 300);
        }

        Damage("a damaged index page");
        // Deleted only after the damage, because the start inside Damage makes another copy.
        Directory.Delete(Backups, recursive: true);

        var result = OpenResultAt();
        using var restored = result.Store;

        Assert.Equal(StoreOpenStatus.RecoveredFromCorruption, result.Status);
        Assert.Null(result.RestoredFrom);
        // The damaged index does not hold the table's rows, so a scan of the table still finds all
        // 300.
        Assert.All(Enumerable.Range(0, 300), i => Assert.Equal("doll " + i, restored.GetString("Save_name" + i)));
        Assert.Equal(["ok"], folder.Query("PRAGMA integrity_check").Select(r => r[0]));
    }

    private void Damage(string damage)
    {
        switch (damage)
        {
            case "a damaged page, the last writes in the WAL":
            case "the newest backup damaged too":
                // A crash image: the newest doll only in the WAL, then a page of the table damaged.
                var image = CrashImageWithNewestDoll();
                // The store has been closed by now, so the copies taken while it was open are put
                // over its files.
                File.Copy(image.Main, folder.StorePath, overwrite: true);
                File.Copy(image.Wal, folder.StorePath + "-wal", overwrite: true);
                // This file is an index into the old WAL. SQLite builds a new one from the WAL it
                // finds.
                File.Delete(folder.StorePath + "-shm");
                // Hits the page after the table's root. The root stays whole, since a scan of the
                // table has to start there.
                OverwritePage(folder.StorePath, FindPage("SELECT rootpage FROM sqlite_schema WHERE name = 'prefs'") + 1);
                break;
            case "a damaged index page":
                using (var store = OpenAt())
                {
                    store.SetString("Save_name900", "the newest doll");
                }

                // SQLite gives this name to the index it creates for a key constraint, so the rows
                // in the table stay intact.
                OverwritePage(folder.StorePath, FindPage("SELECT rootpage FROM sqlite_schema WHERE name = 'sqlite_autoindex_prefs_1'"));
                break;
            case "garbage over the whole file":
                using (var store = OpenAt())
                {
                    store.SetString("Save_name900", "the newest doll");
                }

                // The bytes run 0, 7, 14 and wrap past 255, so byte 37 is 3. The SQLite header is
                // overwritten too, which leaves nothing to read.
                File.WriteAllBytes(folder.StorePath, [.. Enumerable.Range(0, 8192).Select(i => (byte)(i * 7))]);
                break;
            case "truncated":
                using (var store = OpenAt())
                {
                    store.SetString("Save_name900", "the newest doll");
                }

                using (var file = File.OpenWrite(folder.StorePath))
                {
                    // Keeps the first 12288 bytes, three pages of 4096. The header survives, but
                    // rows on later pages are lost.
                    file.SetLength(4096 * 3);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, "no such case");
        }
    }

    /// <summary>
    /// Copies the files while the store is open. Closing the last connection moves the WAL into the
    /// main file and removes it, which would destroy the state this case needs.
    /// </summary>
    private (string Main, string Wal) CrashImageWithNewestDoll()
    {
        var crash = Path.Combine(folder.Path, "crash");
        Directory.CreateDirectory(crash);
        using var store = OpenAt();
        store.SetString("Save_name900", "the newest doll");
        File.Copy(folder.StorePath, Path.Combine(crash, "main"), overwrite: true);
        File.Copy(folder.StorePath + "-wal", Path.Combine(crash, "wal"), overwrite: true);
        return (Path.Combine(crash, "main"), Path.Combine(crash, "wal"));
    }

    private int FindPage(string sql) => Convert.ToInt32(folder.Query(sql).Single()[0], System.Globalization.CultureInfo.InvariantCulture);

    private static void OverwritePage(string path, int page)
    {
        using var file = File.OpenWrite(path);
        // SQLite counts pages from 1, so page 3 starts at byte 8192. The page size is taken to be
        // 4096.
        file.Position = ((long)page - 1) * 4096;
        file.Write([.. Enumerable.Repeat((byte)0xA5, 4096)]);
    }

    /// <summary>
    /// Writes a name and a slot for each doll in one transaction; a first of 0 and a count of 300
    /// give dolls 0 to 299.
    /// </summary>
    private static void WriteDolls(SqlitePreferenceStore store, int first, int count)
    {
        using var transaction = store.BeginTransaction();
        for (var i = first; i < first + count; i++)
        {
            store.SetString("Save_name" + i, "doll " + i);
            store.SetInt("Slot_item" + i + " 0", i);
        }

        transaction.Commit();
    }

    private SqlitePreferenceStore OpenAt() => OpenResultAt().Store;

    // Each start a minute later, so the copies' names tell their order.
    private StoreOpenResult OpenResultAt()
    {
        var result = folder.OpenResult(new FixedTimeProvider(Start.AddMinutes(starts++)));
        // Waiting here keeps the copy from racing the test's next writes and directory listings.
        // Backup can be null, and then there is nothing to wait for.
        result.Backup?.Wait();
        return result;
    }

    private static List<string> QueryFile(string path, string sql)
    {
        // Read-only and without pooling, so the check cannot change the copy and does not hold its
        // file open afterwards.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
        {
            values.Add(Convert.ToString(reader.GetValue(0), System.Globalization.CultureInfo.InvariantCulture) ?? "");
        }

        return values;
    }
}
