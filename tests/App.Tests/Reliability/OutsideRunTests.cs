/*
 * Launches the game through GameProcess to check its exit code, output and files as another
 * program would see them. One test starts it in window mode without a usable display and expects
 * it to stop before it creates anything. The other starts it headless, waits until the dolls are
 * loaded, sends a signal with libc's kill, and checks that the store was closed properly.
 */
using System.Runtime.InteropServices;
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests.Reliability;

/// <summary>The built game run from outside: no display, and the signals that end it.</summary>
public sealed class OutsideRunTests : IDisposable
{
    /// <summary>
    /// Applies to each wait separately, not to the whole test.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-outside-" + Guid.NewGuid().ToString("N"));

    private string Data => Path.Combine(root, "data");

    private string[] Folders => ["--data-dir", Data, "--cache-dir", Path.Combine(root, "cache"), "--pictures-dir", Path.Combine(root, "pictures")];

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":397")]
    public async Task A_window_with_no_display_exits_5_with_one_line_before_touching_the_folders(string? display)
    {
        using var game = GameProcess.Start([.. Folders, "--frames", "1"], env => env["DISPLAY"] = display);

        Assert.Equal(ExitCodes.NoDisplay, await game.WaitForExit(Timeout));
        var line = Assert.Single(game.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("no display: ", line, StringComparison.Ordinal);
        Assert.EndsWith("or pass --headless", line, StringComparison.Ordinal);
        // Every folder passed lies under the root, so its absence shows that none was created.
        Assert.False(Directory.Exists(root));
        // Dispose deletes the root and would throw if it did not exist.
        Directory.CreateDirectory(root);
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM, "SIGTERM")]
    [InlineData(PosixSignal.SIGINT, "SIGINT")]
    public async Task A_signal_quits_as_the_quit_button_does(PosixSignal signal, string name)
    {
        // No frame count is passed, so the signal is what ends the run.
        using var game = GameProcess.Start([.. Folders, "--headless"]);
        await game.WaitForOutput("Loaded 0 dolls", Timeout);
        // Checked while the game runs, so that the file's absence after the exit means something.
        Assert.True(File.Exists(Path.Combine(Data, "prefs.db-wal")), "the running store has no WAL to checkpoint");

        // PosixSignal's own members have negative values, so the raw Linux numbers are passed: 15
        // for SIGTERM and 2 for SIGINT. A return of 0 means the signal was sent.
        Assert.Equal(0, Kill(game.Process.Id, signal == PosixSignal.SIGTERM ? 15 : 2));

        Assert.Equal(0, await game.WaitForExit(Timeout));
        Assert.Contains(name + " received", game.Output, StringComparison.Ordinal);
        Assert.Contains("Stopped after", game.Output, StringComparison.Ordinal);
        // Closed as a quit: the WAL folded in and removed, the folder free for the next start.
        Assert.False(File.Exists(Path.Combine(Data, "prefs.db-wal")));
        using var store = SqlitePreferenceStore.Open(Data, new EngineLog()).Store;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
