using System.Globalization;
using DressUp.Engine.Prefs;

namespace DressUp.Engine.Tests.Prefs;

public sealed class StoreCrashTests
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(20);

    [Fact]
    public async Task Every_acknowledged_write_survives_a_kill()
    {
        var random = new Random(20250309);
        for (var round = 0; round < 5; round++)
        {
            using var folder = new TempDataFolder();
            var acknowledged = await WriteUntilKilled(folder, TimeSpan.FromMilliseconds(random.Next(30, 300)));

            Assert.True(acknowledged.Count > 0, $"round {round}: the writer acknowledged nothing before the kill");
            Assert.Equal(["ok"], folder.Query("PRAGMA integrity_check").Select(row => row[0]));
            // A transaction in flight at the kill is either all there or not at all.
            var partialGroups = folder.Query(
                "SELECT substr(key, 1, length(key) - 2) AS g, count(*) FROM prefs WHERE key LIKE 'g.%' GROUP BY g HAVING count(*) <> 8");
            Assert.Empty(partialGroups);

            var result = folder.OpenResult();
            using var store = result.Store;
            Assert.Equal(StoreOpenStatus.Opened, result.Status);
            var lastSingle = -1;
            foreach (var line in acknowledged)
            {
                var parts = line.Split(' ');
                var n = int.Parse(parts[1], CultureInfo.InvariantCulture);
                if (parts[0] == "ack")
                {
                    Assert.Equal(n, store.GetInt("n." + parts[1], -1));
                    lastSingle = n;
                }
                else
                {
                    Assert.All(Enumerable.Range(0, 8), item => Assert.Equal(n, store.GetInt($"g.{parts[1]}.{item}", -1)));
                }
            }

            // The counter is rewritten every time; it may be one write ahead of the last acknowledgement.
            Assert.InRange(store.GetInt("counter", -1), lastSingle, lastSingle + 4);
        }
    }

    /// <summary>Runs the writer, SIGKILLs it after <paramref name="runFor"/>, and returns what it acknowledged.</summary>
    private static async Task<List<string>> WriteUntilKilled(TempDataFolder folder, TimeSpan runFor)
    {
        using var writer = PrefsWriterProcess.Start("write", folder.Path);
        Assert.Equal("ready", await writer.FirstLineAsync(StartTimeout));
        var output = writer.RestOfOutputAsync();
        await Task.Delay(runFor);

        Assert.False(writer.Process.HasExited, "the writer stopped before it was killed");
        writer.Process.Kill();
        await writer.Process.WaitForExitAsync();

        // Lines still in the pipe were printed before the kill, after their write had returned.
        var lines = await output;
        return [.. lines.Where(line => line.StartsWith("ack ", StringComparison.Ordinal) || line.StartsWith("group ", StringComparison.Ordinal))];
    }
}
