/*
 * Runs the whole app through DressUpApp.Run and checks its exit code, its error text and what it
 * leaves on disk. Each test has its own randomly named root under the temp folder, passed in as
 * the three folder options. The root is not created up front, which lets the bad command line test
 * prove that nothing was touched.
 */
using DressUp.Engine.Logging;
using DressUp.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace DressUp.App.Tests;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "dressup-app-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    private string[] Folders => ["--data-dir", Path.Combine(root, "data"), "--cache-dir", Path.Combine(root, "cache"), "--pictures-dir", Path.Combine(root, "pictures")];

    public void Dispose()
    {
        // Pooled SQLite connections keep the database file open, and on Windows an open file
        // cannot be deleted, so the pools are cleared first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_exits_0_and_leaves_a_store_with_the_schema()
    {
        var code = DressUpApp.Run([.. Folders, "--headless", "--frames", "120"], output, error);

        Assert.Equal(0, code);
        // Read-only mode makes a missing database fail the test instead of creating an empty one,
        // and without pooling the file is released on dispose.
        using var connection = new SqliteConnection($"Data Source={Path.Combine(root, "data", "prefs.db")};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT sql FROM sqlite_master WHERE type = 'table' AND name = 'prefs'";
        Assert.Equal(SqlitePreferenceStore.Schema, command.ExecuteScalar() as string);
        Assert.Contains("Stopped after 120 frames", File.ReadAllText(Path.Combine(root, "data", "logs", "dressup.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start()
    {
        var data = Path.Combine(root, "data");
        // Held open until the test ends, so the run below meets a data folder already in use.
        using var first = SqlitePreferenceStore.Open(data, new EngineLog()).Store;

        var code = DressUpApp.Run([.. Folders, "--headless", "--frames", "1"], output, error);

        Assert.Equal(ExitCodes.StoreInUse, code);
        Assert.Contains("another copy", error.ToString(), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void A_bad_command_line_exits_non_zero_before_touching_any_folder()
    {
        var code = DressUpApp.Run([.. Folders, "--no-such-option"], output, error);

        Assert.Equal(ExitCodes.BadCommandLine, code);
        Assert.False(Directory.Exists(root));
        // Dispose deletes the root and would throw if it were missing, so it is made once its
        // absence has been checked.
        Directory.CreateDirectory(root);
    }
}
