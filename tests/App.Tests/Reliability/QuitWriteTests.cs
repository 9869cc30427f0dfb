/*
 * Saves a window size while there is room, fills the disk, saves a second size and closes the
 * store. The second save and the close must not throw; the loss shows up as a logged error, and
 * the file keeps the first size.
 */
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests.Reliability;

public sealed class QuitWriteTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-quit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    [MountFact]
    public void The_window_size_written_at_quit_onto_a_full_disk_is_logged_not_thrown()
    {
        // The mount is the root itself and is released when the method ends, before Dispose
        // deletes the folder.
        using var disk = ScratchMount.Create(root, 512);
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var store = SqlitePreferenceStore.Open(Path.Combine(root, "data"), log).Store;
        var settings = new PrefsWindowSettings(store, log);
        settings.Save(800, 600);
        disk.Fill();

        settings.Save(1024, 768);
        // Closed here so that the closing error is logged before the assertions; the using
        // declaration disposes the store a second time.
        store.Dispose();

        // The two keys are the width and the height.
        Assert.Contains(lines.Errors, e => e.Contains("closing with 2 changed keys that could not be kept", StringComparison.Ordinal));
        Assert.Equal([800L, 600L], OnDisk(store.Path));
    }

    private static List<long> OnDisk(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // Descending order puts window_width before window_height, so the list reads width, then
        // height.
        command.CommandText = "SELECT value FROM prefs WHERE key IN ('window_width', 'window_height') ORDER BY key DESC";
        using var reader = command.ExecuteReader();
        var values = new List<long>();
        while (reader.Read())
        {
            values.Add(reader.GetInt64(0));
        }

        return values;
    }
}
