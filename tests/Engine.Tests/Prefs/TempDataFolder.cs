using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Tests.Prefs;

/// <summary>A fresh data folder under the temp directory, removed afterwards, with a log that is captured.</summary>
public sealed class TempDataFolder : IDisposable
{
    public TempDataFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "dressup-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Log.AddSink(Sink);
    }

    public string Path { get; }

    public string StorePath => System.IO.Path.Combine(Path, SqlitePreferenceStore.FileName);

    public EngineLog Log { get; } = new();

    public MemoryLogSink Sink { get; } = new();

    public StoreOpenResult OpenResult(TimeProvider? time = null) => SqlitePreferenceStore.Open(Path, Log, time);

    public SqlitePreferenceStore Open() => OpenResult().Store;

    /// <summary>A plain connection to the store file, as an outside tool would open it.</summary>
    public SqliteConnection Connect()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }

    public List<object?[]> Query(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        var rows = new List<object?[]>();
        while (reader.Read())
        {
            var row = new object?[reader.FieldCount];
            for (var i = 0; i < row.Length; i++)
            {
                row[i] = reader.IsDBNull(i) ? null : reader.GetValue(i);
            }

            rows.Add(row);
        }

        return rows;
    }

    public void Execute(string sql)
    {
        using var connection = Connect();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A helper process killed a moment ago may still be releasing a file; the temp folder is cleaned later.
        }
    }
}
