using DressUp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

/// <summary>
/// Puts a damaged store's saves back: the newest good backup becomes the new store, then every row
/// still readable from the set-aside file is copied over it, since that file is newer than any backup.
/// The set-aside file itself is only ever read through a copy, so it stays exactly as it was.
/// </summary>
internal static class StoreRestore
{
    // Each order reaches the rows a damaged page hides from the others: the table from either end,
    // and the key index from either end.
    private static readonly string[] salvageQueries =
    [
        "SELECT key, kind, value FROM prefs",
        "SELECT key, kind, value FROM prefs ORDER BY rowid DESC",
        "SELECT key, kind, value FROM prefs INDEXED BY sqlite_autoindex_prefs_1 ORDER BY key",
        "SELECT key, kind, value FROM prefs INDEXED BY sqlite_autoindex_prefs_1 ORDER BY key DESC",
    ];

    /// <summary>Writes a new store file at <paramref name="path"/> from what survives; returns the backup used, if any.</summary>
    public static string? Restore(string path, string setAside, string dataFolder, EngineLog log)
    {
        var backup = StoreBackups.NewestGood(dataFolder, log);
        if (backup is not null)
        {
            using var source = StoreBackups.OpenFile(backup, SqliteOpenMode.ReadOnly);
            using var target = StoreBackups.OpenFile(path, SqliteOpenMode.ReadWriteCreate);
            source.BackupDatabase(target);
        }

        var rows = Salvage(setAside, log);
        if (rows.Count > 0)
        {
            using var target = StoreBackups.OpenFile(path, SqliteOpenMode.ReadWriteCreate);
            if (backup is null)
            {
                PrefsDatabase.Execute(target, SqlitePreferenceStore.Schema);
            }

            using var transaction = target.BeginTransaction();
            using var insert = target.CreateCommand();
            insert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
            var key = insert.Parameters.Add("$key", SqliteType.Text);
            var kind = insert.Parameters.Add("$kind", SqliteType.Text);
            var value = insert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
            foreach (var (k, (kd, v)) in rows)
            {
                (key.Value, kind.Value, value.Value) = (k, kd, v);
                insert.ExecuteNonQuery();
            }

            transaction.Commit();
        }

        log.Info(
            "Preference store restored: {0}, then {1} rows still readable from {2} copied over it.",
            backup is null ? "no good backup, so a new store" : "backup " + backup,
            rows.Count,
            setAside);
        return backup;
    }

    /// <summary>The rows of the damaged store that can still be read, by key; none when it is past reading.</summary>
    private static Dictionary<string, (string Kind, object Value)> Salvage(string setAside, EngineLog log)
    {
        var rows = new Dictionary<string, (string, object)>(StringComparer.Ordinal);
        var copy = setAside + ".reading";
        try
        {
            // With its WAL, so the writes of the last run are read too.
            File.Copy(setAside, copy, overwrite: true);
            if (File.Exists(setAside + "-wal"))
            {
                File.Copy(setAside + "-wal", copy + "-wal", overwrite: true);
            }

            using var connection = StoreBackups.OpenFile(copy, SqliteOpenMode.ReadWrite);
            foreach (var query in salvageQueries)
            {
                ReadWhatCanBeRead(connection, query, rows);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            log.Info("Nothing more could be read from the damaged store {0}: {1}", setAside, e.Message);
        }
        finally
        {
            foreach (var file in new[] { copy, copy + "-wal", copy + "-shm", copy + "-journal" })
            {
                File.Delete(file);
            }
        }

        return rows;
    }

    private static void ReadWhatCanBeRead(SqliteConnection connection, string query, Dictionary<string, (string, object)> rows)
    {
        try
        {
            using var command = connection.CreateCommand();
            command.CommandText = query;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                var kind = reader.IsDBNull(1) ? null : reader.GetValue(1) as string;
                if (reader.IsDBNull(0) || reader.IsDBNull(2) || kind is not ("int" or "float" or "text"))
                {
                    continue;
                }

                var value = reader.GetValue(2);
                var fits = kind switch
                {
                    "int" => value is long,
                    "float" => value is double or long,
                    _ => value is string,
                };
                if (fits && reader.GetValue(0) is string key)
                {
                    rows.TryAdd(key, (kind, value));
                }
            }
        }
        catch (SqliteException)
        {
            // The damaged page ends this order; the others read past it from their side.
        }
    }
}
