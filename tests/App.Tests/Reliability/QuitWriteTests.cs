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
        using var disk = ScratchMount.Create(root, 512);
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var store = SqlitePreferenceStore.Open(Path.Combine(root, "data"), log).Store;
        var settings = new PrefsWindowSettings(store, log);
        settings.Save(800, 600);
        disk.Fill();

        settings.Save(1024, 768);

        Assert.Contains(lines.Errors, e => e.Contains("1024x768 could not be kept", StringComparison.Ordinal));
        Assert.Equal((800, 600), settings.Load());
    }
}
