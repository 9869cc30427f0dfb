using DressUp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

/// <summary>Opening, checking and configuring the store's database file.</summary>
internal static class PrefsDatabase
{
    // Long enough to outwait an outside tool reading the store during a checkpoint, short enough
    // that a stuck one shows up as an error rather than a frozen game.
    private const int BusyTimeoutMilliseconds = 3000;

    // (name, declared type, not null, primary key) of each column, in order.
    private static readonly (string, string, long, long)[] expectedColumns =
        [("key", "TEXT", 1, 1), ("kind", "TEXT", 1, 0), ("value", "", 1, 0)];

    public static SqliteConnection Connect(string path)
    {
        // Pooling would keep the file open after Dispose, and a set-aside rename must move a closed file.
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        var connection = new SqliteConnection(builder.ConnectionString);
        connection.Open();
        CheckpointOnClose(connection, false);
        Execute(connection, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds}");
        return connection;
    }

    /// <summary>
    /// Finds a file that is plainly not a database from its header, before SQLite touches it: SQLite
    /// would open a WAL lying next to it and rebuild its index.
    /// </summary>
    public static string? FindHeaderDamage(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
        {
            return null;
        }

        Span<byte> header = stackalloc byte[16];
        return file.Length >= 100 && file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length
            && header.SequenceEqual("SQLite format 3\0"u8)
            ? null
            : "not an SQLite database";
    }

    /// <summary>Describes why the file cannot be our store, or null when it can (or is empty).</summary>
    public static string? FindDamage(SqliteConnection connection, out bool hasTable)
    {
        hasTable = false;
        try
        {
            var check = QueryColumn(connection, "PRAGMA integrity_check");
            if (check is not ["ok"])
            {
                return "integrity check: " + string.Join("; ", check.Take(3));
            }

            var tables = QueryColumn(connection, "SELECT name FROM sqlite_schema WHERE type = 'table'");
            if (tables.Count == 0)
            {
                return null;
            }

            if (!tables.Contains("prefs"))
            {
                return "no prefs table";
            }

            using var command = connection.CreateCommand();
            command.CommandText = "SELECT name, upper(type), \"notnull\", pk FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = command.ExecuteReader();
            var columns = new List<(string, string, long, long)>();
            while (reader.Read())
            {
                columns.Add((reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetInt64(3)));
            }

            hasTable = true;
            return columns.SequenceEqual(expectedColumns) ? null : "the prefs table has other columns";
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB)
        {
            return e.Message;
        }
    }

    public static void Configure(SqliteConnection connection, bool hasTable, EngineLog log)
    {
        var mode = QueryColumn(connection, "PRAGMA journal_mode = WAL");
        if (mode is not ["wal"])
        {
            // Some network file systems cannot share WAL memory; the rollback journal is still safe.
            log.Error("Preference store: WAL journal not available, using '{0}'.", string.Join(",", mode));
        }

        Execute(connection, "PRAGMA synchronous = FULL");
        CheckpointOnClose(connection, true);
        if (!hasTable)
        {
            Execute(connection, SqlitePreferenceStore.Schema);
        }
    }

    /// <summary>
    /// Closing the last connection normally folds the WAL into the database and deletes it. While a
    /// file may still be set aside as damaged this is off, so the damaged file and its log are kept
    /// exactly as they were.
    /// </summary>
    private static void CheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public static List<string> QueryColumn(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var values = new List<string>();
        while (reader.Read())
        {
            values.Add(reader.IsDBNull(0) ? "" : reader.GetValue(0).ToString() ?? "");
        }

        return values;
    }
}
