/*
 * Checks that one data folder's store has a single holder at a time, first within this process,
 * then against a helper started by PrefsWriterProcess. Both tests take the store, see a second
 * opening refused, release the holder by Dispose or by a kill, and open again. xUnit creates a new
 * instance per test, so the tests do not share a folder.
 */
using DressUp.Engine.Prefs;

namespace DressUp.Engine.Tests.Prefs;

public sealed class StoreLockTests : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    private readonly TempDataFolder folder = new();

    [Fact]
    public void A_held_store_is_refused_to_a_second_opener_until_it_is_closed()
    {
        var first = folder.Open();
        first.SetInt("save_num", 2);

        var refused = Assert.Throws<PreferenceStoreLockedException>(() => folder.Open());
        Assert.Contains("Another copy of the game", refused.Message);
        Assert.Equal(folder.Path, refused.DataFolder);
        Assert.Contains(folder.Path, Assert.Single(folder.Sink.Errors));
        Assert.Equal(2, first.GetInt("save_num"));

        first.Dispose();
        using var second = folder.Open();
        Assert.Equal(2, second.GetInt("save_num"));
    }

    [Fact]
    public async Task The_lock_holds_across_processes_and_dies_with_its_holder()
    {
        using (var holder = PrefsWriterProcess.Start("hold", folder.Path))
        {
            Assert.Equal("held", await holder.FirstLineAsync(StartTimeout));
            Assert.Throws<PreferenceStoreLockedException>(() => folder.Open());

            holder.Process.Kill();
            // Kill only requests the end, so the wait is needed before the lock can be expected to
            // be free.
            await holder.Process.WaitForExitAsync();
        }

        using var store = folder.Open();
        using var refused = PrefsWriterProcess.Start("hold", folder.Path);
        // The roles are now swapped: this process holds the store while the helper is refused.
        await refused.Process.WaitForExitAsync().WaitAsync(StartTimeout);
        Assert.Equal(3, refused.Process.ExitCode);
        Assert.Contains("Another copy of the game", await refused.Process.StandardError.ReadToEndAsync());
    }

    public void Dispose() => folder.Dispose();
}
