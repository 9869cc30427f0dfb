using DressUp.Engine;
using DressUp.Engine.Hosting;
using DressUp.Engine.Logging;
using DressUp.Engine.Platform;
using DressUp.Engine.Prefs;
using DressUp.Engine.Services;
using DressUp.Engine.Skia;
using DressUp.Engine.UI;
using DressUp.Game;
using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests.Reliability;

/// <summary>The disk filling up during play: the player is told, play goes on, and saving comes back once there is room.</summary>
public sealed class DiskFullInPlayTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-diskfull-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [MountFact]
    public void A_full_disk_shows_the_notice_until_a_write_lands_again()
    {
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        using var disk = ScratchMount.Create(Path.Combine(root, "small"), 1024);
        var folders = new AppFolders(Path.Combine(disk.Path, "data"), Path.Combine(root, "cache"), Path.Combine(root, "pictures"), Path.Combine(disk.Path, "data", "logs"));
        using var prefs = SqlitePreferenceStore.Open(folders.Data, log).Store;
        var host = new HeadlessHost(log);
        host.Scene.Services.Add<IApplicationLifetime>(new ApplicationLifetime());
        using var backend = SkiaRenderBackend.Install(host.Loop, 640, 360);
        host.Loop.AddAudio(new RecordingAudioBackend());
        GameComposition.Compose(host.Scene, host.Loop, folders, log, prefs);
        host.Step(30);
        Assert.False(Banner(host).Visible);

        SaveManager.AddSave([], "Lou");
        SaveManager.current_save_num = SaveManager.lastCreatedSaveIndex;
        disk.Fill();
        var added = Record.Exception(() => SaveManager.AddSave([], "Mia"));
        host.Step(2);

        Assert.IsType<SqliteException>(added);
        // The editor opening on the doll that was not created must not write into Lou.
        Assert.Equal(0, SaveManager.current_save_num);
        Assert.Equal(["Lou"], SaveManager.GetSavesIndexes().Select(SaveManager.LoadName));
        var shown = Banner(host);
        Assert.True(shown.Visible);
        Assert.Equal("Can't save: the disk is full", shown.Text);

        File.Delete(Path.Combine(disk.Path, "filler"));
        SaveManager.AddSave([], "Mia");
        host.Step(2);

        Assert.False(Banner(host).Visible);
        Assert.Equal(["Lou", "Mia"], SaveManager.GetSavesIndexes().Select(SaveManager.LoadName));
        Assert.Contains(lines.Errors, e => e.Contains("Saving fails: DiskFull", StringComparison.Ordinal));
    }

    private static (bool Visible, string? Text) Banner(HeadlessHost host)
    {
        var notice = host.Scene.FindObjectsOfType<SaveNotice>().Single();
        return (notice.panel!.ActiveInHierarchy, notice.message!.Value);
    }
}
