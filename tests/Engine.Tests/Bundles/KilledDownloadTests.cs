/*
 * Starts a separate process that downloads version 2 of a bundle from a loopback server and kills
 * it halfway. Version 1 is first placed by hand where the cache looks for it. Each round waits for
 * a partial file, kills the fetcher and opens a new cache on the same folder, which must still
 * serve version 1. The server holds its response back until release is set, so the download cannot
 * complete before the kill.
 */
using System.Diagnostics;
using DressUp.Engine.Content;
using DressUp.Engine.Tests.Services;
using DressUp.Engine.Tests.Web;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>A game killed in the middle of a download: the next start holds the old bundle, whole, and no temporary file.</summary>
public sealed class KilledDownloadTests
{
    [Fact]
    public async Task A_process_killed_during_a_download_leaves_the_old_bundle_and_no_partial_file()
    {
        using var folder = new TempFolder();
        var release = new TaskCompletionSource();
        var body = BundleKit.FixtureBytes;
        using var server = new LoopbackServer(async c =>
        {
            // The full length is announced but only half is sent and flushed, so the client has
            // bytes to store and goes on waiting for the rest.
            c.Response.ContentLength64 = body.Length;
            await c.Response.OutputStream.WriteAsync(body.AsMemory(0, body.Length / 2));
            await c.Response.OutputStream.FlushAsync();
            await release.Task.WaitAsync(BundleKit.Bound);
        });
        var address = server.Address("packs/testpack.zip");
        var seeding = BundleKit.Cache(folder.Path);
        await seeding.Ready;
        Directory.CreateDirectory(seeding.VersionFolder(address, 1));
        await File.WriteAllBytesAsync(seeding.BundlePath(address, 1), body);

        for (var round = 1; round <= 3; round++)
        {
            using (var fetcher = StartFetcher(folder.Path, address, 2))
            {
                var partial = await PollForPartial(seeding.VersionFolder(address, 2), fetcher);
                Assert.True(partial, $"round {round}: no download was under way");
                fetcher.Kill(entireProcessTree: true);
                // Kill returns before the process is gone, so its exit is awaited before the
                // folder is examined.
                await fetcher.WaitForExitAsync().WaitAsync(BundleKit.Bound);
            }

            // Checked before a new cache opens the folder, so no clean-up can hide a half-written
            // file under the final name.
            Assert.False(File.Exists(seeding.BundlePath(address, 2)), $"round {round}");
            var next = BundleKit.Cache(folder.Path);
            await next.Ready;

            Assert.DoesNotContain(BundleKit.FilesUnder(next.Folder), f => f.EndsWith(BundleCache.PartialSuffix, StringComparison.Ordinal));
            Assert.False(next.IsCached(address, 2));
            var old = (BundleRequest)await BundleKit.LoadAsync(next, address, 1);
            Assert.Null(old.Error);
            // The server answers whatever address is asked for, so this flag is what shows that
            // version 1 came from disk.
            Assert.True(old.CameFromCache);
        }

        // Lets handlers that are still waiting finish before the server is disposed.
        release.SetResult();
    }

    private static Process StartFetcher(string cacheRoot, string address, int version)
    {
        var helper = Path.Combine(AppContext.BaseDirectory, "DressUp.BundleFetcher.dll");
        // The running host is reused only if it is dotnet itself; a test runner with its own
        // executable could not run the helper's dll.
        var host = Environment.ProcessPath is { } current && Path.GetFileNameWithoutExtension(current) == "dotnet" ? current : "dotnet";
        var info = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(helper);
        info.ArgumentList.Add(cacheRoot);
        info.ArgumentList.Add(address);
        info.ArgumentList.Add(version.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("The fetcher did not start.");
    }

    /// <summary>True once the fetcher streams into a temporary file; false if it ended first.</summary>
    private static async Task<bool> PollForPartial(string versionFolder, Process fetcher)
    {
        var deadline = DateTime.UtcNow + BundleKit.Bound;
        while (DateTime.UtcNow < deadline && !fetcher.HasExited)
        {
            // Enumerating a missing folder throws, and the fetcher may not have created it yet.
            if (Directory.Exists(versionFolder) && Directory.EnumerateFiles(versionFolder, "*" + BundleCache.PartialSuffix).Any())
            {
                return true;
            }

            await Task.Delay(10);
        }

        // Also reached when the time bound runs out while the fetcher is still running.
        return false;
    }
}
