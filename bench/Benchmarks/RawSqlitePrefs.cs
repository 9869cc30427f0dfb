using Microsoft.Data.Sqlite;

namespace DressUp.Benchmarks;

/// <summary>
/// The baseline: the same table on a file configured like the store's (WAL, synchronous=FULL, a busy
/// timeout, no pooling), driven the way one would write it by hand with prepared commands.
/// </summary>
public sealed class RawSqlitePrefs : IDisposable
{
    private readonly SqliteConnection connection;
    private readonly SqliteCommand select;
    private readonly SqliteCommand upsert;
    private readonly SqliteParameter selectKey;
    private readonly SqliteParameter upsertKey;
    private readonly SqliteParameter upsertValue;

    public RawSqlitePrefs(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Without pooling, Dispose closes the file itself, so the benchmark can delete its
        // directory afterwards.
        connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ConnectionString);
        connection.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        Execute("PRAGMA busy_timeout = 3000");
        // The table has to exist before the Prepare calls below, as SQLite compiles a statement
        // against the schema.
        Execute(DressUp.Engine.Prefs.SqlitePreferenceStore.Schema);

        select = connection.CreateCommand();
        select.CommandText = "SELECT value FROM prefs WHERE key = $key";
        selectKey = select.Parameters.Add("$key", SqliteType.Text);
        select.Prepare();
        upsert = connection.CreateCommand();
        upsert.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ($key, 'int', $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        upsertKey = upsert.Parameters.Add("$key", SqliteType.Text);
        upsertValue = upsert.Parameters.Add("$value", SqliteType.Integer);
        upsert.Prepare();
    }

    public void Press(string[] keys)
    {
        using var transaction = connection.BeginTransaction();
        // Microsoft.Data.Sqlite refuses to execute a command whose Transaction differs from the
        // connection's open one, so both are set here and cleared after the commit.
        select.Transaction = transaction;
        upsert.Transaction = transaction;
        foreach (var key in keys)
        {
            selectKey.Value = key;
            // SQLite integers arrive as long. A missing row gives null, which fails the pattern
            // and counts as 0, so the upsert then inserts 1.
            var value = select.ExecuteScalar() is long stored ? stored : 0;
            upsertKey.Value = key;
            upsertValue.Value = value + 1;
            upsert.ExecuteNonQuery();
        }

        transaction.Commit();
        select.Transaction = null;
        upsert.Transaction = null;
    }

    public void Reads(string[] keys)
    {
        long sum = 0;
        foreach (var key in keys)
        {
            selectKey.Value = key;
            sum += select.ExecuteScalar() is long stored ? stored : 0;
        }

        GC.KeepAlive(sum);
    }

    public void CopyRowsFrom(string storePath)
    {
        // The path stands inside an SQL literal, so an apostrophe is doubled: /tmp/it's becomes
        // '/tmp/it''s'.
        Execute($"ATTACH DATABASE '{storePath.Replace("'", "''", StringComparison.Ordinal)}' AS source");
        // A plain insert fails on a key already present, so this works once per file, before any
        // Press.
        Execute("INSERT INTO prefs SELECT key, kind, value FROM source.prefs");
        Execute("DETACH DATABASE source");
    }

    public void Dispose()
    {
        // The commands belong to the connection and are released before it.
        select.Dispose();
        upsert.Dispose();
        connection.Dispose();
    }

    private void Execute(string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
