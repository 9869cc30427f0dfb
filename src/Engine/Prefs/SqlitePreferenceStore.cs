using DressUp.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

/// <summary>
/// The preference store on a SQLite file in the data folder (<c>prefs.db</c>), in a schema outside
/// tools can read. One connection stays open with its statements prepared; nothing is cached, so a
/// read sees the file, and while the disk refuses writes, the changes still waiting to land on it
/// (see <see cref="PreferenceStoreHealth"/>). Calls are serialized; the game makes them from its main thread.
/// Open it with <see cref="Open"/>.
/// </summary>
public sealed partial class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    public const string FileName = "prefs.db";

    /// <summary>The table every store has, so that outside tools can read a player's preferences.</summary>
    public const string Schema =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind TEXT NOT NULL CHECK (kind IN ('int','float','text')), value NOT NULL)";

    private readonly SqliteConnection connection;
    private readonly DataFolderLock folderLock;
    private readonly EngineLog log;
    private readonly Lock gate = new();
    private readonly SqliteCommand selectInt;
    private readonly SqliteCommand selectFloat;
    private readonly SqliteCommand selectText;
    private readonly SqliteCommand selectAny;
    private readonly SqliteCommand selectKeys;
    private readonly SqliteCommand selectManyInts;
    private readonly SqliteCommand selectManyFloats;
    private readonly SqliteCommand upsertInt;
    private readonly SqliteCommand upsertFloat;
    private readonly SqliteCommand upsertText;
    private readonly SqliteCommand delete;
    private bool disposed;

    // The start's backup, reading the file through its own connection; closing waits for it.
    private Task? pendingBackup;

    private SqlitePreferenceStore(SqliteConnection connection, DataFolderLock folderLock, EngineLog log, string path)
    {
        this.connection = connection;
        this.folderLock = folderLock;
        this.log = log;
        Path = path;
        selectInt = Prepare("SELECT value FROM prefs WHERE key = $key AND kind = 'int'", "$key");
        selectFloat = Prepare("SELECT value FROM prefs WHERE key = $key AND kind = 'float'", "$key");
        selectText = Prepare("SELECT value FROM prefs WHERE key = $key AND kind = 'text'", "$key");
        selectAny = Prepare("SELECT 1 FROM prefs WHERE key = $key", "$key");

        // A range on the key rather than LIKE, so the primary key's index answers it.
        selectKeys = Prepare("SELECT key FROM prefs WHERE key >= $from AND key < $to ORDER BY key LIMIT $limit", "$from", "$to", "$limit");

        // The keys travel as one JSON array parameter, never as SQL text.
        selectManyInts = Prepare("SELECT key, value FROM prefs WHERE kind = 'int' AND key IN (SELECT value FROM json_each($keys))", "$keys");
        selectManyFloats = Prepare("SELECT key, value FROM prefs WHERE kind = 'float' AND key IN (SELECT value FROM json_each($keys))", "$keys");
        upsertInt = PrepareUpsert("int");
        upsertFloat = PrepareUpsert("float");
        upsertText = PrepareUpsert("text");
        delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        begin = Prepare("BEGIN IMMEDIATE");
        commit = Prepare("COMMIT");
        rollback = Prepare("ROLLBACK");
        Health.RetryWith(RetryPending);
    }

    /// <summary>The full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Whether writes are landing; the game shows a notice while they are not.</summary>
    public PreferenceStoreHealth Health { get; } = new();

    public long WriteCount => Interlocked.Read(ref writeCount);

    public int GetInt(string key, int defaultValue = 0) =>
        Read(selectInt, PendingWriteKind.Int, key) is long value && value is >= int.MinValue and <= int.MaxValue ? (int)value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Read(selectFloat, PendingWriteKind.Float, key) switch
    {
        double value => (float)value,
        long value => value,
        _ => defaultValue,
    };

    public string GetString(string key, string defaultValue = "") => Read(selectText, PendingWriteKind.Text, key) as string ?? defaultValue;

    public bool HasKey(string key) => Read(selectAny, null, key) is not null;

    public IReadOnlyList<string> FindKeys(string prefix, int limit)
    {
        ArgumentException.ThrowIfNullOrEmpty(prefix);
        ArgumentOutOfRangeException.ThrowIfNegative(limit);

        // Every key that starts with the prefix sorts before the prefix with its last character raised.
        var to = string.Concat(prefix.AsSpan(0, prefix.Length - 1), ((char)(prefix[^1] + 1)).ToString());
        var keys = new List<string>();
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            selectKeys.Parameters[0].Value = prefix;
            selectKeys.Parameters[1].Value = to;
            // Pending deletes may hide some of the file's keys, so the file is asked for that many more.
            selectKeys.Parameters[2].Value = (long)limit + pending.Count + transactionWrites.Count;
            using (var reader = selectKeys.ExecuteReader())
            {
                while (reader.Read())
                {
                    keys.Add(reader.GetString(0));
                }
            }

            return OverlayKeys(keys, prefix, limit);
        }
    }

    public void GetInts(IReadOnlyList<string> keys, Span<int> values)
    {
        var found = ReadMany(selectManyInts, PendingWriteKind.Int, keys, values.Length);
        for (var i = 0; i < keys.Count; i++)
        {
            if (found.TryGetValue(keys[i], out var value) && value is long whole && whole is >= int.MinValue and <= int.MaxValue)
            {
                values[i] = (int)whole;
            }
        }
    }

    public void GetFloats(IReadOnlyList<string> keys, Span<float> values)
    {
        var found = ReadMany(selectManyFloats, PendingWriteKind.Float, keys, values.Length);
        for (var i = 0; i < keys.Count; i++)
        {
            if (found.TryGetValue(keys[i], out var value))
            {
                values[i] = value switch
                {
                    double real => (float)real,
                    long whole => whole,
                    _ => values[i],
                };
            }
        }
    }

    public void SetInt(string key, int value) => Write(key, new PendingWrite(PendingWriteKind.Int, (long)value));

    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), "NaN cannot be stored: SQLite reads it back as NULL.");
        }

        Write(key, new PendingWrite(PendingWriteKind.Float, (double)value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, new PendingWrite(PendingWriteKind.Text, value));
    }

    public void DeleteKey(string key) => Write(key, PendingWrite.Delete);

    /// <summary>
    /// Waits for the start's backup, rolls back an unfinished transaction, tries once more to land the changes still
    /// pending (logging how many keys could not be kept), folds the WAL into the database so a clean exit leaves
    /// one self-contained file, closes it and releases the data folder.
    /// </summary>
    public void Dispose()
    {
        // A copy cut short would be thrown away at the next start; a quick quit waits for it.
        _ = pendingBackup?.Wait(TimeSpan.FromSeconds(30));
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            try
            {
                RollBackIfActive();
                scopes.Clear();
                LandAtClose();
                using var checkpoint = connection.CreateCommand();
                checkpoint.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
                checkpoint.ExecuteNonQuery();
            }
            catch (SqliteException e)
            {
                // Nothing is lost: the next open replays the WAL.
                log.Error("Preference store {0}: closing checkpoint failed: {1}", Path, e.Message);
            }
            finally
            {
                connection.Dispose();
                folderLock.Dispose();
            }
        }
    }

    /// <summary>Reads a pragma of the store's own connection, where synchronous and busy_timeout live.</summary>
    internal string ReadPragma(string name)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA " + name;
            return Convert.ToString(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) ?? "";
        }
    }

    /// <param name="kind">The kind the read asks for; null for any kind.</param>
    private object? Read(SqliteCommand command, PendingWriteKind? kind, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (FindUnlanded(key, out var write))
            {
                return write.Kind == PendingWriteKind.Delete ? null
                    : kind is null ? 1L
                    : write.Kind == kind ? write.Value
                    : null;
            }

            command.Parameters[0].Value = key;
            return command.ExecuteScalar();
        }
    }

    private Dictionary<string, object> ReadMany(SqliteCommand command, PendingWriteKind kind, IReadOnlyList<string> keys, int valueCount)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (valueCount != keys.Count)
        {
            throw new ArgumentException($"Expected a value for each of the {keys.Count} keys, got {valueCount}.", nameof(keys));
        }

        var found = new Dictionary<string, object>(keys.Count, StringComparer.Ordinal);
        if (keys.Count == 0)
        {
            return found;
        }

        var json = JsonArray(keys);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            command.Parameters[0].Value = json;
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                found[reader.GetString(0)] = reader.GetValue(1);
            }

            OverlayValues(found, kind, keys);
        }

        return found;
    }

    private static string JsonArray(IReadOnlyList<string> keys)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            writer.WriteStartArray();
            foreach (var key in keys)
            {
                ArgumentNullException.ThrowIfNull(key, nameof(keys));
                writer.WriteStringValue(key);
            }

            writer.WriteEndArray();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void Write(string key, PendingWrite write)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            ThrowIfAborted();

            // Counted before the write: one that throws may still have landed.
            Interlocked.Increment(ref writeCount);
            if (InTransaction)
            {
                WriteInTransaction(key, write);
            }
            else
            {
                WriteAlone(key, write);
            }
        }
    }

    private SqliteCommand PrepareUpsert(string kind) => Prepare(
        $"INSERT INTO prefs (key, kind, value) VALUES ($key, '{kind}', $value) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
        "$key",
        "$value");

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        command.Prepare();
        return command;
    }
}
