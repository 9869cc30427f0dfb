using System.Globalization;
using DressUp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

/// <summary>
/// Verified copies of the store in <c>&lt;data&gt;/backups/</c>, named <c>prefs-yyyyMMdd-HHmmss-NN.db</c>
/// so that their names sort by age. One is taken at each clean start with SQLite's online backup and
/// checked before it counts; the newest <see cref="Kept"/> good ones stay, and an older one goes only
/// once the newer ones have passed <c>integrity_check</c>.
/// </summary>
internal static class StoreBackups
{
    public const string FolderName = "backups";

    /// <summary>Good backups kept.</summary>
    public const int Kept = 3;

    private const string Prefix = "prefs-";
    private const string Extension = ".db";

    public static string FolderOf(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>
    /// Copies the store off the main thread through a connection of its own, so the first frame does
    /// not wait for it; the game may write meanwhile (the copy starts over to include such writes).
    /// </summary>
    public static Task<string?> TakeInBackground(string storePath, string dataFolder, DateTimeOffset now, EngineLog log) => Task.Run(() =>
    {
        try
        {
            using var store = OpenFile(storePath, SqliteOpenMode.ReadOnly);
            return Take(store, dataFolder, now, log);
        }
        catch (SqliteException e)
        {
            log.Error("Preference store backup in {0} failed: {1}", FolderOf(dataFolder), e.Message);
            return null;
        }
    });

    /// <summary>Copies the open, checked store; a failure is logged and costs only this backup.</summary>
    public static string? Take(SqliteConnection store, string dataFolder, DateTimeOffset now, EngineLog log)
    {
        var folder = FolderOf(dataFolder);
        string? partial = null;
        try
        {
            Directory.CreateDirectory(folder);

            // What a run ended in the middle of a copy left behind.
            foreach (var stale in Directory.GetFiles(folder, "*.partial"))
            {
                TryDelete(stale);
            }

            var target = FreeName(folder, now);
            partial = target + ".partial";
            using (var copy = OpenFile(partial, SqliteOpenMode.ReadWriteCreate))
            {
                store.BackupDatabase(copy);

                // The copy carries the store's WAL flag; a backup is one self-contained file.
                PrefsDatabase.Execute(copy, "PRAGMA journal_mode = DELETE");
            }

            if (Check(partial) is { } damage)
            {
                throw new InvalidDataException("the copy failed its check: " + damage);
            }

            File.Move(partial, target, overwrite: false);
            partial = null;
            Prune(folder, target, log);
            return target;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            log.Error("Preference store backup in {0} failed: {1}", folder, e.Message);
            return null;
        }
        finally
        {
            if (partial is not null)
            {
                TryDelete(partial);
            }
        }
    }

    /// <summary>The newest backup that passes its check, or null; bad ones on the way are logged and left.</summary>
    public static string? NewestGood(string dataFolder, EngineLog log)
    {
        foreach (var backup in Newest(FolderOf(dataFolder)))
        {
            if (Check(backup) is not { } damage)
            {
                return backup;
            }

            log.Error("Preference store backup {0} is damaged ({1}); trying an older one.", backup, damage);
        }

        return null;
    }

    /// <summary>Why the file is no good copy of a store, or null when it is.</summary>
    public static string? Check(string path)
    {
        try
        {
            using var connection = OpenFile(path, SqliteOpenMode.ReadOnly);
            var damage = PrefsDatabase.FindDamage(connection, out var hasTable);
            return damage ?? (hasTable ? null : "no prefs table");
        }
        catch (SqliteException e)
        {
            return e.Message;
        }
    }

    public static SqliteConnection OpenFile(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }

    // Newest first; each checked before anything older is removed, so a bad newest copy never costs a good older one.
    private static void Prune(string folder, string checkedJustNow, EngineLog log)
    {
        var all = Newest(folder).ToList();
        if (all.Count <= Kept)
        {
            return;
        }

        var good = 0;
        foreach (var backup in all)
        {
            if (good >= Kept)
            {
                TryDelete(backup);
                continue;
            }

            if (backup != checkedJustNow && Check(backup) is { } damage)
            {
                log.Error("Preference store backup {0} is damaged ({1}); it is removed.", backup, damage);
                TryDelete(backup);
                continue;
            }

            good++;
        }
    }

    private static IEnumerable<string> Newest(string folder) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder, Prefix + "*" + Extension).OrderDescending(StringComparer.Ordinal)
            : [];

    private static string FreeName(string folder, DateTimeOffset now)
    {
        var stem = Path.Combine(folder, Prefix + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture));
        for (var attempt = 0; ; attempt++)
        {
            // Always a sequence number, so a second copy in the same second still sorts as the newer.
            var name = stem + "-" + attempt.ToString("D2", CultureInfo.InvariantCulture) + Extension;
            if (!File.Exists(name))
            {
                return name;
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A copy that cannot go is only space; the next start tries again.
        }
    }
}
