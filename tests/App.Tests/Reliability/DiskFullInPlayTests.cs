/*
 * Composes the real game on a headless host, with its data folder on a 1 MB tmpfs, then fills that
 * disk between two saves. The test compares three views at each stage: what SaveManager returns,
 * what the banner shows, and what a separate read-only connection finds in the file. While the
 * disk is full the first two move ahead of the file. After the filler is deleted, stepping the
 * host past the retry time must bring them together again.
 */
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
        // The root first appears when the mount is created, and deleting a missing folder would
        // throw.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [MountFact]
    public void A_change_made_on_a_full_disk_is_kept_and_lands_once_there_is_room()
    {
        var log = new EngineLog();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        // Declared before the store, so it is disposed after it: the database is closed before its
        // file system is unmounted.
        using var disk = ScratchMount.Create(Path.Combine(root, "small"), 1024);
        // Only the data and logs folders sit on the small disk; cache and pictures stay on the
        // normal one.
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
        // Kept now, because adding Mia creates a newer save and the test still has to rename this
        // one.
        var lou = SaveManager.lastCreatedSaveIndex;
        disk.Fill();
        var added = Record.Exception(() => SaveManager.AddSave([], "Mia"));
        SaveManager.SaveName(lou, "Lou B");
        host.Step(2);

        // The game goes on with what the player sees; the banner says it is not on the disk yet.
        Assert.Null(added);
        Assert.Equal(["Lou B", "Mia"], SaveManager.GetSavesIndexes().Select(SaveManager.LoadName));
        var shown = Banner(host);
        Assert.True(shown.Visible);
        Assert.Equal("Can't save: the disk is full", shown.Text);
        // The file still holds the state from before the disk filled, so neither the rename nor
        // the new doll has reached it.
        Assert.Equal(["Lou"], SavedNames(prefs.Path));

        // Room comes back; the banner's retry lands the changes with no new write.
        File.Delete(Path.Combine(disk.Path, "filler"));
        host.FrameSeconds = 0.25f;
        // Steps as many frames as the retry time needs, plus two to spare: with a retry of 5
        // seconds, 5 / 0.25 + 2 is 22 frames.
        host.Step((int)(SaveNotice.RetrySeconds / host.FrameSeconds) + 2);

        Assert.False(Banner(host).Visible);
        Assert.Equal(0, prefs.PendingKeys);
        Assert.Equal(["Lou B", "Mia"], SavedNames(prefs.Path));
        Assert.Contains(lines.Errors, e => e.Contains("Saving fails: DiskFull", StringComparison.Ordinal));
    }

    /// <summary>The save names in the file, read as an outside tool would.</summary>
    private static List<string> SavedNames(string path)
    {
        // Without pooling the connection really closes on dispose, and read-only mode keeps this
        // check from changing the store.
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        // An underscore in LIKE matches any one character, so it is escaped to match literally.
        // Keys sort as text, which would put Save_name10 before Save_name2.
        command.CommandText = "SELECT value FROM prefs WHERE key LIKE 'Save\\_name%' ESCAPE '\\' ORDER BY key";
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read())
        {
            names.Add(reader.GetString(0));
        }

        return names;
    }

    private static (bool Visible, string? Text) Banner(HeadlessHost host)
    {
        // Single also demands that the scene holds exactly one SaveNotice.
        var notice = host.Scene.FindObjectsOfType<SaveNotice>().Single();
        return (notice.panel!.ActiveInHierarchy, notice.message!.Value);
    }
}
