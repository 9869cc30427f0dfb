/*
 * Runs bundle downloads against a scripted local HTTP server and checks how each request ends: its
 * error flags and text, and what the cache folder holds afterwards. A typical test makes a
 * temporary folder, a LoopbackServer whose handler plays the misbehaviour and a cache on that
 * folder, then loads version 1. Tests that watch a request in flight call Request and Send
 * themselves, wait with Poll, and await Ended before they inspect the disk. Handlers that hang
 * wait on a TaskCompletionSource, which the test completes once the request has ended. The last
 * tests plant files in the cache folder by hand to check eviction and the sweep at opening.
 */
using System.Net;
using DressUp.Engine.Content;
using DressUp.Engine.Tests.Services;
using DressUp.Engine.Tests.Web;
using DressUp.Engine.Web;

namespace DressUp.Engine.Tests.Bundles;

/// <summary>Servers that fail, stall or lie, and a player who cancels: the request ends, and nothing lands.</summary>
public sealed class BundleRequestFailureTests
{
    /// <summary>
    /// Can be this short because its server sends nothing at all, so there is no gap between bytes
    /// to tolerate.
    /// </summary>
    private static readonly RequestTimeouts quickStall = new(TimeSpan.FromMilliseconds(300), TimeSpan.FromSeconds(20));

    // Well above the drips' 50 ms gaps, so a busy machine does not take a gap for the stall.
    private static readonly RequestTimeouts dripStall = new(TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(20));

    /// <summary>
    /// The 500 is labelled as a zip and the 404 as HTML, yet both errors must start with the
    /// status: the code decides, not the content type.
    /// </summary>
    [Theory]
    [InlineData(500, "application/zip", "HTTP 500")]
    [InlineData(404, "text/html", "HTTP 404")]
    public async Task An_http_error_fails_as_one_and_nothing_lands(int status, string type, string error)
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, status, "<h1>no</h1>", type));
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.True(request.IsHttpError);
        Assert.False(request.IsNetworkError);
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        HostileBundleTests.AssertNothingLanded(folder.Path, cache, server.Address("p.zip"));
    }

    /// <summary>
    /// A sign-in page arrives with status 200, so the transfer itself succeeds and neither error
    /// flag may be set. The failure has to come from reading the body as an archive.
    /// </summary>
    [Fact]
    public async Task A_200_page_of_html_is_not_a_bundle()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 200, "<html><body>Sign in to the hotel Wi-Fi</body></html>", "text/html"));
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.False(request.IsHttpError || request.IsNetworkError);
        Assert.Null(request.Bundle);
        Assert.Contains("cannot be read", request.Error ?? "", StringComparison.Ordinal);
        HostileBundleTests.AssertNothingLanded(folder.Path, cache, server.Address("p.zip"));
    }

    [Fact]
    public async Task A_body_cut_short_of_its_announced_length_is_a_network_error()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(async c =>
        {
            // Promises the whole fixture, sends 300 bytes and drops the connection. The fixture
            // must be longer than 300 bytes, or nothing would be missing.
            c.Response.ContentLength64 = BundleKit.FixtureBytes.Length;
            await c.Response.OutputStream.WriteAsync(BundleKit.FixtureBytes.AsMemory(0, 300));
            c.Response.Abort();
        });
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.True(request.IsNetworkError, request.Error);
        HostileBundleTests.AssertNothingLanded(folder.Path, cache, server.Address("p.zip"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_cap_is_refused_whether_announced_or_not(bool announced)
    {
        using var folder = new TempFolder();
        var body = BundleKit.FixtureBytes;
        using var server = new LoopbackServer(async c =>
        {
            // A chunked response carries no length, so the client can notice the excess only by
            // counting what arrives.
            c.Response.SendChunked = !announced;
            if (announced)
            {
                c.Response.ContentLength64 = body.Length;
            }

            await c.Response.OutputStream.WriteAsync(body);
            c.Response.Close();
        });
        // The cap is one byte below the body, the smallest excess there is, so a comparison that
        // is off by one would let the body through.
        var cache = BundleKit.Cache(folder.Path, BundleLimits.Default with { MaxDownloadBytes = body.Length - 1 });

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.Contains($"{body.Length - 1}", request.Error ?? "", StringComparison.Ordinal);
        if (announced)
        {
            // Refused from the headers, before a byte of the body.
            Assert.Equal(0, request.BytesReceived);
        }

        HostileBundleTests.AssertNothingLanded(folder.Path, cache, server.Address("p.zip"));
    }

    [Fact]
    public async Task A_server_that_drips_then_stalls_fails_after_the_stall_and_nothing_is_left()
    {
        var release = new TaskCompletionSource();
        using var folder = new TempFolder();
        using var server = new LoopbackServer(async c =>
        {
            c.Response.ContentLength64 = BundleKit.FixtureBytes.Length;
            for (var i = 0; i < 5; i++)
            {
                await c.Response.OutputStream.WriteAsync(BundleKit.FixtureBytes.AsMemory(i * 10, 10));
                // Flushed so that each 10-byte piece leaves on its own. Five pieces make the 50
                // bytes the test waits for.
                await c.Response.OutputStream.FlushAsync();
                await Task.Delay(50);
            }

            // Keeps the connection open and silent. The bound lets the handler finish even if the
            // test fails before it releases it.
            await release.Task.WaitAsync(BundleKit.Bound);
        });
        var cache = BundleKit.Cache(folder.Path, timeouts: dripStall);

        // Request and Send are called apart from LoadAsync so that the test holds the request
        // while it is still running.
        var request = (BundleRequest)cache.Request(server.Address("p.zip"), 1);
        request.Send();
        // IsDone also ends the wait, so a request that fails early reaches the assertions at once
        // instead of using up the bound.
        await Poll(() => request.BytesReceived >= 50 || request.IsDone);
        // Both values are read while the request is stalled, because the assertions are about a
        // download in progress, not a finished one.
        var progress = request.Progress;
        var indeterminate = request.IsIndeterminate;
        await request.Completion.WaitAsync(BundleKit.Bound);
        await request.Ended.WaitAsync(BundleKit.Bound);
        // Released only after the request has ended, so it is the client's timeout that ends it
        // and not the server.
        release.SetResult();

        Assert.False(indeterminate);
        // Progress is bytes received over the announced length: with a fixture of 2,000 bytes, 50
        // received would give 0.025.
        Assert.Equal(50f / BundleKit.FixtureBytes.Length, progress, 0.001f);
        Assert.True(request.IsNetworkError);
        Assert.Contains("no data arrived", request.Error ?? "", StringComparison.Ordinal);
        Assert.Equal(50, request.BytesReceived);
        HostileBundleTests.AssertNothingLanded(folder.Path, cache, server.Address("p.zip"));
    }

    [Fact]
    public async Task A_server_that_never_answers_fails_after_the_stall()
    {
        var release = new TaskCompletionSource();
        using var folder = new TempFolder();
        // Not even headers are sent, so the stall limit has to cover the wait for the response as
        // well as the gaps within a body.
        using var server = new LoopbackServer(_ => release.Task.WaitAsync(BundleKit.Bound));
        var cache = BundleKit.Cache(folder.Path, timeouts: quickStall);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);
        release.SetResult();

        Assert.True(request.IsNetworkError);
        Assert.Contains("no data arrived", request.Error ?? "", StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_cancel_ends_the_request_at_once_and_leaves_no_file()
    {
        var release = new TaskCompletionSource();
        using var folder = new TempFolder();
        using var server = new LoopbackServer(async c =>
        {
            // Without an announced length there is nothing to divide by, which is why the request
            // is expected to be indeterminate with its progress at 0.
            c.Response.SendChunked = true;
            await c.Response.OutputStream.WriteAsync(BundleKit.FixtureBytes.AsMemory(0, 100));
            await c.Response.OutputStream.FlushAsync();
            await release.Task.WaitAsync(BundleKit.Bound);
        });
        var cache = BundleKit.Cache(folder.Path);
        var request = (BundleRequest)cache.Request(server.Address("p.zip"), 1);
        request.Send();
        // Waits for a file on disk as well as a first byte. Without that file, the later check
        // that nothing is left would pass even if a cancel cleaned up nothing.
        await Poll(() => request.BytesReceived > 0 && Directory.EnumerateFiles(cache.Folder, "*", SearchOption.AllDirectories).Any());
        Assert.True(request.IsIndeterminate);
        Assert.Equal(0f, request.Progress);

        request.Abort();

        // Nothing is awaited between Abort and these checks: the done state, the flag and the
        // error must be set by the time Abort returns.
        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.Equal(BundleRequest.AbortedError, request.Error);
        // IsDone comes before the clean-up is over, so the folder is searched only after Ended
        // completes.
        await request.Ended.WaitAsync(BundleKit.Bound);
        release.SetResult();
        Assert.Null(request.Bundle);
        HostileBundleTests.AssertNothingLanded(folder.Path, cache, server.Address("p.zip"));
    }

    /// <summary>
    /// No server runs here, so the refusal must come from the address alone. On Unix, .NET parses a
    /// rooted path as an absolute file URI, so checking that the address is absolute would not
    /// refuse the third case.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/p.zip")]
    [InlineData("/usr/share/p.zip")]
    [InlineData("")]
    public async Task An_address_the_rules_refuse_fails_without_a_connection(string address)
    {
        using var folder = new TempFolder();
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, address, 1);

        Assert.True(request.IsNetworkError);
        Assert.NotNull(request.Error);
        Assert.Empty(BundleKit.FilesUnder(cache.Folder));
    }

    [Theory]
    [InlineData("file:///etc/passwd", "refused address")]
    [InlineData("loop", "more than 5 redirects")]
    public async Task A_redirect_outside_http_or_in_circles_fails(string target, string reason)
    {
        using var folder = new TempFolder();
        // Every path gets the same redirect. The relative target "loop" resolves to an address on
        // this server, which answers with "loop" again until the limit of 5 is passed.
        using var server = new LoopbackServer(c =>
        {
            c.Response.StatusCode = (int)HttpStatusCode.Found;
            c.Response.RedirectLocation = target;
            c.Response.Close();
            return Task.CompletedTask;
        });
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.True(request.IsNetworkError);
        Assert.Contains(reason, request.Error ?? "", StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_redirect_to_http_is_followed()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c =>
        {
            // Only the old name redirects; anything else gets the fixture, so the chain ends after
            // one step. The target "/new.zip" has no host, so the client must resolve it against
            // the address it asked for.
            if (c.Request.Url!.AbsolutePath.EndsWith("old.zip", StringComparison.Ordinal))
            {
                c.Response.StatusCode = (int)HttpStatusCode.MovedPermanently;
                c.Response.RedirectLocation = "/new.zip";
                c.Response.Close();
                return Task.CompletedTask;
            }

            return HostileBundleTests.Send(c, BundleKit.FixtureBytes);
        });

        var request = await BundleKit.LoadAsync(BundleKit.Cache(folder.Path), server.Address("old.zip"), 1);

        Assert.Null(request.Error);
        Assert.NotNull(request.Bundle);
    }

    [Fact]
    public async Task A_bundle_of_many_chunks_lands_byte_for_byte_and_draws()
    {
        // Several megabytes arrive in many reads and writes: each must land where it belongs.
        var body = BundleKit.Bundle([(BundleKit.Path("a.png"), BundleKit.NoisePng(700, 1)), (BundleKit.Path("b.png"), BundleKit.NoisePng(500, 2))]);
        using var folder = new TempFolder();
        using var server = new LoopbackServer(async c =>
        {
            c.Response.ContentLength64 = body.Length;
            // The last piece is cut to what remains: 2,150,000 bytes would go out as 21 full
            // pieces and one of 50,000.
            for (var at = 0; at < body.Length; at += 100_000)
            {
                await c.Response.OutputStream.WriteAsync(body.AsMemory(at, Math.Min(100_000, body.Length - at)));
            }

            c.Response.Close();
        });
        var cache = BundleKit.Cache(folder.Path);

        var request = await BundleKit.LoadAsync(cache, server.Address("p.zip"), 1);

        Assert.Null(request.Error);
        // Guards the premise of the test: above 2,097,152 bytes, or the body would be too small to
        // exercise many reads and writes.
        Assert.True(body.Length > 2 << 20, $"{body.Length} bytes");
        Assert.Equal(body, await File.ReadAllBytesAsync(cache.BundlePath(server.Address("p.zip"), 1)));
        var sprite = request.Bundle!.LoadSprite(BundleKit.Path("a.png"))!;
        Assert.Equal(700, sprite.Rect.Width);
        Assert.Equal(700, sprite.Rect.Height);
    }

    [Fact]
    public async Task A_cached_bundle_that_does_not_load_is_evicted_and_downloaded_again()
    {
        using var folder = new TempFolder();
        using var server = new LoopbackServer(c => HostileBundleTests.Send(c, BundleKit.FixtureBytes));
        var address = server.Address("p.zip");
        var cache = BundleKit.Cache(folder.Path);
        // Opening a cache sweeps its folder, so the damaged file is planted only after the sweep
        // is over.
        await cache.Ready;
        Directory.CreateDirectory(cache.VersionFolder(address, 1));
        await File.WriteAllTextAsync(cache.BundlePath(address, 1), "damaged on disk");
        // The file's presence is enough to count as cached; the damage shows only when the bundle
        // is loaded.
        Assert.True(cache.IsCached(address, 1));

        var request = (BundleRequest)await BundleKit.LoadAsync(cache, address, 1);

        Assert.Null(request.Error);
        Assert.False(request.CameFromCache);
        // One request proves that the damaged copy was replaced from the server, and that a single
        // download was enough.
        Assert.Equal(1, server.Requests);
        Assert.Equal(BundleKit.FixtureBytes, await File.ReadAllBytesAsync(cache.BundlePath(address, 1)));
    }

    [Fact]
    public async Task Opening_the_cache_clears_what_a_killed_run_left()
    {
        using var folder = new TempFolder();
        var address = "http://127.0.0.1:9/packs/p.zip";
        var first = BundleKit.Cache(folder.Path);
        await first.Ready;
        // Three states are set up: version 1 is whole, version 2 is whole with a partial file
        // beside it, and version 3 has only a partial file. No request is sent, so the address
        // needs no server behind it.
        Directory.CreateDirectory(first.VersionFolder(address, 1));
        Directory.CreateDirectory(first.VersionFolder(address, 2));
        Directory.CreateDirectory(first.VersionFolder(address, 3));
        await File.WriteAllBytesAsync(first.BundlePath(address, 1), BundleKit.FixtureBytes);
        await File.WriteAllBytesAsync(first.BundlePath(address, 2), BundleKit.FixtureBytes);
        await File.WriteAllBytesAsync(first.BundlePath(address, 2) + ".0123" + BundleCache.PartialSuffix, [1, 2, 3]);
        await File.WriteAllBytesAsync(first.BundlePath(address, 3) + ".4567" + BundleCache.PartialSuffix, [1, 2, 3]);

        var reopened = BundleKit.Cache(folder.Path);
        await reopened.Ready;

        // Version 2 stays without its partial file. Version 1 goes although it is whole, since a
        // newer whole version exists, and version 3 goes because it never finished.
        Assert.Equal([Path.Combine("2", BundleCache.BundleFileName)], BundleKit.FilesUnder(reopened.AddressFolder(address)));
        // Checked apart from the files, since an emptied version folder would not show up in the
        // file list.
        Assert.Equal(["2"], Directory.EnumerateDirectories(reopened.AddressFolder(address)).Select(Path.GetFileName));
    }

    /// <summary>
    /// Checks about every 5 ms until the condition holds or the bound runs out. The condition is
    /// evaluated once more at the end, so a timeout fails the test, and a condition passed here
    /// must stay true once it has become true.
    /// </summary>
    private static async Task Poll(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + BundleKit.Bound;
        while (!condition() && DateTime.UtcNow < deadline)
        {
            await Task.Delay(5);
        }

        Assert.True(condition());
    }
}
