/*
 * Creates a store with three dolls, runs the game once so that it leaves a backup, damages
 * prefs.db, and runs the game again with the same arguments. The second run must exit normally,
 * log the restore, and set the damaged file aside. The test then reopens the store itself and
 * reads the names through SaveManager. SaveManager.Store is static, so it has to point at an open
 * store whenever the test calls SaveManager.
 */
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using DressUp.Game;
using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests.Reliability;

/// <summary>The built game on a store damaged between two runs: the dolls come back from the backup.</summary>
public sealed class DamagedStoreRunTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-damaged-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private string Data => Path.Combine(root, "data");

    private string[] Args => ["--data-dir", Data, "--cache-dir", Path.Combine(root, "cache"), "--pictures-dir", Path.Combine(root, "pictures"), "--headless", "--frames", "40"];

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    public void A_store_damaged_between_runs_shows_every_doll_of_the_backup(string damage)
    {
        using (var first = SqlitePreferenceStore.Open(Data, new EngineLog()).Store)
        {
            SaveManager.Store = first;
            foreach (var name in new[] { "Mia", "Lou", "Bea" })
            {
                SaveManager.AddSave([], name);
            }
        }

        Assert.Equal(0, DressUpApp.Run(Args, output, error));
        // The second run depends on this backup, so the test checks it before doing any damage.
        Assert.Single(Directory.GetFiles(Path.Combine(Data, "backups")));
        var store = Path.Combine(Data, "prefs.db");
        if (damage == "garbage")
        {
            // Overwrites the whole file with a repeating pattern; the cast wraps at 256, so index
            // 20 gives 260 and is stored as 4.
            File.WriteAllBytes(store, [.. Enumerable.Range(0, 16384).Select(i => (byte)(i * 13))]);
        }
        else
        {
            using var file = File.OpenWrite(store);
            // Cuts the file to its first 1,024 bytes, leaving the beginning intact but the rest
            // gone.
            file.SetLength(1024);
        }

        Assert.Equal(0, DressUpApp.Run(Args, output, error));

        var log = File.ReadAllText(Path.Combine(Data, "logs", "dressup.log"));
        Assert.Contains("Preference store restored: backup ", log, StringComparison.Ordinal);
        Assert.Contains("Loaded 3 dolls", log, StringComparison.Ordinal);
        // The -wal and -shm companions may be set aside too, so they are left out before counting
        // one damaged store.
        Assert.Single(Directory.GetFiles(Data, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        using var reopened = SqlitePreferenceStore.Open(Data, new EngineLog()).Store;
        // The store assigned earlier was disposed at the end of its block, so SaveManager needs
        // the reopened one.
        SaveManager.Store = reopened;
        Assert.Equal(["Mia", "Lou", "Bea"], SaveManager.GetSavesIndexes().Select(SaveManager.LoadName));
    }
}
