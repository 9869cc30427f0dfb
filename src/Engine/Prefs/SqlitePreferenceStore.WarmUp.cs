using Microsoft.Data.Sqlite;

namespace DressUp.Engine.Prefs;

public sealed partial class SqlitePreferenceStore
{
    /// <summary>
    /// Opens and closes a database in memory on a worker, so SQLite's one-time start (its native
    /// library loaded and linked, the provider set up: 30-50 ms) runs while the caller does other
    /// start-up work instead of inside the first <see cref="Open"/>. Touches no file; a failure here
    /// is left for <see cref="Open"/> to meet and report.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(() =>
    {
        try
        {
            using var connection = new SqliteConnection("Data Source=:memory:");
            connection.Open();
        }
        catch (Exception e) when (e is SqliteException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            // Open meets the same fault and says what it is.
        }
    });
}
