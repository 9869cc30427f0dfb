/*
 * Proves that a text request reaches an end, with text or an error, however the server behaves. A
 * test starts a LoopbackServer with a misbehaving handler, calls WebRequest.Get and awaits
 * Completion under a time limit, then inspects Error and Text. Timeout tests shorten just the
 * limit they are about and leave the other at the generous bound. The last test swaps the network
 * for a message handler that throws.
 */
using HttpStatusCode = System.Net.HttpStatusCode;
using System.Text;
using DressUp.Engine.Web;

namespace DressUp.Engine.Tests.Web;

/// <summary>Text requests against servers that drip, stall, name odd charsets or redirect: every request ends.</summary>
public sealed class WebRequestHardeningTests : IDisposable
{
    /// <summary>
    /// Serves both as the cap on waiting in a test and as the timeout that is not being tested, so
    /// it must stay well above the short ones.
    /// </summary>
    private static readonly TimeSpan bound = TimeSpan.FromSeconds(20);
    private readonly HttpClient client = HttpFetch.CreateClient();

    public void Dispose() => client.Dispose();

    [Fact]
    public async Task A_body_that_stops_coming_fails_after_the_stall_timeout()
    {
        // Lets the handler finish once the request has failed; until then it holds the connection
        // open without sending.
        var release = new TaskCompletionSource();
        using var server = new LoopbackServer(async c =>
        {
            // Promises 100 bytes but sends 8, so the client keeps waiting for the rest.
            c.Response.ContentLength64 = 100;
            await c.Response.OutputStream.WriteAsync("https://"u8.ToArray());
            await c.Response.OutputStream.FlushAsync();
            await release.Task.WaitAsync(bound);
        });

        // The first timeout limits the silence between pieces of data, the second the whole
        // request.
        var request = WebRequest.Get(client, server.Address("more"), timeouts: new RequestTimeouts(TimeSpan.FromMilliseconds(300), bound));
        await request.Completion.WaitAsync(bound);
        release.SetResult();

        Assert.Contains("no data arrived", request.Error ?? "", StringComparison.Ordinal);
        // The 8 bytes that did arrive are not handed out as a result.
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task A_body_dripping_a_byte_at_a_time_fails_after_the_total_timeout()
    {
        var stop = new CancellationTokenSource();
        using var server = new LoopbackServer(async c =>
        {
            // Chunked sending declares no length, so the body can go on indefinitely.
            c.Response.SendChunked = true;
            while (!stop.IsCancellationRequested)
            {
                await c.Response.OutputStream.WriteAsync("x"u8.ToArray());
                await c.Response.OutputStream.FlushAsync();
                await Task.Delay(20);
            }
        });

        // A byte about every 20 ms never comes near the 20 second stall limit, which leaves the
        // 400 ms total to end the request.
        var request = WebRequest.Get(client, server.Address("drip"), timeouts: new RequestTimeouts(bound, TimeSpan.FromMilliseconds(400)));
        await request.Completion.WaitAsync(bound);
        // Ends the handler's loop, which would otherwise go on writing.
        await stop.CancelAsync();

        Assert.Contains("took longer than", request.Error ?? "", StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("text/plain; charset=utf-7")]
    [InlineData("text/plain; charset=UTF7")]
    [InlineData("text/plain; charset=x-no-such-charset")]
    [InlineData("text/plain; charset=\"utf-8\"")]
    [InlineData("text/plain; charset=")]
    public async Task An_odd_charset_is_read_as_utf8_and_the_request_ends(string type)
    {
        using var server = new LoopbackServer(async c =>
        {
            c.Response.Headers.Add("Content-Type", type);
            // The +ADw- part is an escape sequence in UTF-7, so it survives unchanged only if the
            // named charset is not obeyed. The é catches decoders that treat the bytes as a
            // single-byte charset.
            var bytes = Encoding.UTF8.GetBytes("https://a.example/+ADw-é");
            c.Response.ContentLength64 = bytes.Length;
            await c.Response.OutputStream.WriteAsync(bytes);
            c.Response.Close();
        });

        var request = WebRequest.Get(client, server.Address("odd"));
        await request.Completion.WaitAsync(bound);

        Assert.Null(request.Error);
        Assert.Equal("https://a.example/+ADw-é", request.Text);
    }

    [Theory]
    [InlineData("file:///etc/passwd", "refused address")]
    [InlineData("ftp://127.0.0.1/x", "refused address")]
    [InlineData("loop", "more than 5 redirects")]
    public async Task A_redirect_outside_http_or_in_circles_fails(string target, string reason)
    {
        using var server = new LoopbackServer(c =>
        {
            c.Response.StatusCode = (int)HttpStatusCode.TemporaryRedirect;
            // A relative target resolves against the current address, so "loop" leads back to this
            // server, which redirects again without end.
            c.Response.RedirectLocation = target;
            c.Response.Close();
            return Task.CompletedTask;
        });

        var request = WebRequest.Get(client, server.Address("start"));
        await request.Completion.WaitAsync(bound);

        Assert.Contains(reason, request.Error ?? "", StringComparison.Ordinal);
        // The first request plus one for each redirect followed.
        Assert.True(server.Requests <= HttpFetch.MaxRedirects + 1, $"{server.Requests} requests");
    }

    [Fact]
    public async Task A_few_http_redirects_are_followed()
    {
        using var server = new LoopbackServer(c =>
        {
            var hop = int.Parse(c.Request.Url!.AbsolutePath.TrimStart('/'), System.Globalization.CultureInfo.InvariantCulture);
            // Redirects exactly as often as the limit allows. With a limit of 5 the path goes from
            // /0 to /5, and the sixth request gets the answer.
            if (hop < HttpFetch.MaxRedirects)
            {
                c.Response.StatusCode = (int)HttpStatusCode.Found;
                c.Response.RedirectLocation = $"/{hop + 1}";
                c.Response.Close();
                return Task.CompletedTask;
            }

            return LoopbackServer.Answer(c, 200, $"arrived at {hop}");
        });

        var request = WebRequest.Get(client, server.Address("0"));
        await request.Completion.WaitAsync(bound);

        Assert.Null(request.Error);
        Assert.Equal($"arrived at {HttpFetch.MaxRedirects}", request.Text);
    }

    [Fact]
    public async Task A_surprise_inside_the_worker_still_ends_the_request()
    {
        // The handler replaces the transport, so nothing is sent to the address below.
        using var throwing = new HttpClient(new ThrowingHandler());

        var request = WebRequest.Get(throwing, "http://127.0.0.1:9/more");
        await request.Completion.WaitAsync(bound);

        // An exception type that is no ordinary network failure still completes the request and is
        // named in its error.
        Assert.Contains("NotImplementedException", request.Error ?? "", StringComparison.Ordinal);
    }

    private sealed class ThrowingHandler : HttpMessageHandler
    {
        /// <summary>
        /// Throws directly instead of returning a failed task, so the exception comes out of the
        /// call itself.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            throw new NotImplementedException("a handler that was never finished");
    }
}
