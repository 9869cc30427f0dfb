using DressUp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Opens <c>prefs.db</c> in <paramref name="dataFolder"/>, creating the folder and the store as
    /// needed. A damaged store is moved aside (see <see cref="CorruptStoreSetAside"/>) and replaced by a
    /// new one, never wiped. Throws <see cref="PreferenceStoreLockedException"/> when another running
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

            string? setAside = null;
            if (damage is not null)
            {
                connection?.Dispose();
                connection = null;
                hasTable = false;
                setAside = CorruptStoreSetAside.Move(path, (time ?? TimeProvider.System).GetLocalNow());
                log.Error("Preference store {0} is damaged ({1}); it was moved to {2} and a new store was started.", path, damage, setAside);
            }

            connection ??= PrefsDatabase.Connect(path);
            var status = setAside is not null ? StoreOpenStatus.RecoveredFromCorruption
                : hasTable ? StoreOpenStatus.Opened
                : StoreOpenStatus.Created;
            PrefsDatabase.Configure(connection, hasTable, log);
            var store = new SqlitePreferenceStore(connection, folderLock, log, path);
            log.Info("Preference store {0} {1}.", path, status == StoreOpenStatus.Opened ? "opened" : "created");
            return new StoreOpenResult(store, status, setAside);
        }
        catch
        {
            connection?.Dispose();
            folderLock.Dispose();
            throw;
        }
    }
}
