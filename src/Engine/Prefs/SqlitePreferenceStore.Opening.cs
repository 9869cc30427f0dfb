using DressUp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Opens <c>prefs.db</c> in <paramref name="dataFolder"/>, creating the folder and the store as
    /// needed. A damaged store is moved aside (see <see cref="CorruptStoreSetAside"/>), never wiped, and
    /// replaced by the newest good backup with every row still readable from it copied in
    /// (<see cref="StoreRestore"/>); a store that opens clean is backed up (<see cref="StoreBackups"/>). Throws <see cref="PreferenceStoreLockedException"/> when another running
    /// copy of the game holds the folder.
    /// </summary>
    /// <param name="dataFolder">An absolute path: a relative or empty one would be resolved against the
    /// working directory and silently start a new store there.</param>
    /// <param name="time">Source of the set-aside timestamp; the system clock by default.</param>
    public static StoreOpenResult Open(string dataFolder, EngineLog log, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        ArgumentNullException.ThrowIfNull(log);
        if (!System.IO.Path.IsPathFullyQualified(dataFolder))
        {
            throw new ArgumentException($"The data folder must be an absolute path, not '{dataFolder}'.", nameof(dataFolder));
        }

        Directory.CreateDirectory(dataFolder);
        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(dataFolder);
        }
        catch (PreferenceStoreLockedException)
        {
            log.Error("Preference store in {0} is in use by another running copy of the game; not opening it.", dataFolder);
            throw;
        }

        var path = System.IO.Path.Combine(dataFolder, FileName);
        SqliteConnection? connection = null;
        try
        {
            var hasTable = false;
            var damage = PrefsDatabase.FindHeaderDamage(path);
            if (damage is null)
            {
                connection = PrefsDatabase.Connect(path);
                damage = PrefsDatabase.FindDamage(connection, out hasTable);
            }

            var now = (time ?? TimeProvider.System).GetLocalNow();
            string? setAside = null;
            string? restoredFrom = null;
            if (damage is not null)
            {
                connection?.Dispose();
                connection = null;
                hasTable = false;
                setAside = CorruptStoreSetAside.Move(path, now);
                log.Error("Preference store {0} is damaged ({1}); it was moved to {2} and a new store was started.", path, damage, setAside);
                try
                {
                    restoredFrom = StoreRestore.Restore(path, setAside, dataFolder, log);
                }
                catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
                {
                    // The set-aside file and the backups are untouched; the player starts afresh and they wait.
                    log.Error("Preference store could not be restored ({0}); a new store was started.", e.Message);
                    restoredFrom = null;
                    File.Delete(path);
                }

                connection = PrefsDatabase.Connect(path);
                _ = PrefsDatabase.FindDamage(connection, out hasTable);
            }

            connection ??= PrefsDatabase.Connect(path);
            var status = setAside is not null ? StoreOpenStatus.RecoveredFromCorruption
                : hasTable ? StoreOpenStatus.Opened
                : StoreOpenStatus.Created;
            PrefsDatabase.Configure(connection, hasTable, log);

            // Only a store that opened and passed its check is worth a copy; one just mended waits for
            // the next clean start, and an empty one would push the player's real copies out.
            var backup = status == StoreOpenStatus.Opened && HasRows(connection)
                ? StoreBackups.TakeInBackground(path, dataFolder, now, log)
                : null;
            var store = new SqlitePreferenceStore(connection, folderLock, log, path) { pendingBackup = backup };
            log.Info("Preference store {0} {1}.", path, status == StoreOpenStatus.Opened ? "opened" : "created");
            return new StoreOpenResult(store, status, setAside, restoredFrom) { Backup = backup };
        }
        catch
        {
            connection?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }

    private static bool HasRows(SqliteConnection connection) => PrefsDatabase.QueryColumn(connection, "SELECT EXISTS (SELECT 1 FROM prefs)") is ["1"];
}
