/*
 * Runs WebRequest against an HTTP server on the loopback interface. A test gives LoopbackServer a
 * handler, starts a Get through the client of its own test instance, and awaits Completion before
 * it reads the status, error, text and progress. Tests that need a moment in the middle of a
 * request hold the handler on a TaskCompletionSource and release it themselves. The last two use a
 * HeadlessHost instead of bare requests alone: one steps frames to resume a task that yields a
 * request, the other looks up which requests object a scene uses.
 */
using System.Collections;
using System.Text;
using DressUp.Engine.Hosting;
using DressUp.Engine.Web;

namespace DressUp.Engine.Tests.Web;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Limits each wait. WaitAsync throws a TimeoutException when it runs out, whereas PollAsync
    /// only returns false.
    /// </summary>
    private static readonly TimeSpan bound = TimeSpan.FromSeconds(10);
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no connection or setting is
    /// carried from one case to the next.
    /// </summary>
    private readonly HttpClient client = new();

    public void Dispose() => client.Dispose();

    /// <summary>
    /// The columns are the case name, status sent, content type, body sent, expected error and
    /// expected text. A null error also stands for expected success, since the test derives
    /// Succeeded from it.
    /// </summary>
    public static TheoryData<string, int, string, string, string?, string> Answers => new()
    {
        { "plain text", 200, "text/plain; charset=utf-8", "https://dressup.example/more", null, "https://dressup.example/more" },
        { "an empty body", 200, "text/plain", "", null, "" },
        { "an HTTP error keeps its body", 404, "text/html", "<h1>missing</h1>", "HTTP 404 Not Found", "<h1>missing</h1>" },
        { "a server error", 500, "text/plain", "boom", "HTTP 500 Internal Server Error", "boom" },
        { "non-ASCII text", 200, "text/plain; charset=utf-8", "Ünïcødé ✓", null, "Ünïcødé ✓" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_get_reports_status_body_and_error(string why, int status, string type, string body, string? error, string text)
    {
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, status, body, type));

        var request = WebRequest.Get(client, server.Address("/more.txt"));
        await request.Completion.WaitAsync(bound);

        // The case name is the failure message, so a request that has not ended names its row.
        Assert.True(request.IsDone, why);
        Assert.Equal(status, request.StatusCode);
        Assert.Equal(error, request.Error);
        Assert.Equal(text, request.Text);
        Assert.Equal(error is null, request.Succeeded);
        // The empty body offers no bytes to work out a share from, yet progress must still end at
        // 1, as it must for the 404 and 500 answers.
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task The_charset_of_the_response_decodes_the_text()
    {
        using var server = new LoopbackServer(async c =>
        {
            // In Latin-1 the last letter is the single byte E9, which is not valid UTF-8 there.
            // Decoding that ignored the announced charset would give a replacement character.
            var bytes = Encoding.Latin1.GetBytes("café");
            c.Response.ContentType = "text/plain; charset=iso-8859-1";
            await c.Response.OutputStream.WriteAsync(bytes);
            c.Response.Close();
        });

        var request = WebRequest.Get(client, server.Address("latin"));
        await request.Completion.WaitAsync(bound);

        Assert.Equal("café", request.Text);
    }

    [Fact]
    public async Task A_byte_order_mark_is_not_part_of_the_text()
    {
        using var server = new LoopbackServer(async c =>
        {
            // The preamble is the three bytes EF BB BF. If it were kept, the text would start with
            // an invisible character and the comparison would fail.
            await c.Response.OutputStream.WriteAsync(Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("https://a.example/")).ToArray());
            c.Response.Close();
        });

        var request = WebRequest.Get(client, server.Address("bom"));
        await request.Completion.WaitAsync(bound);

        Assert.Equal("https://a.example/", request.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_body_over_the_limit_fails_whether_announced_or_not(bool announced)
    {
        using var server = new LoopbackServer(async c =>
        {
            var bytes = new byte[64];
            Array.Fill(bytes, (byte)'x');
            // A chunked answer carries no length, so the excess can only be noticed while the body
            // is read. The other case announces 64 bytes in the headers.
            c.Response.SendChunked = !announced;
            if (announced)
            {
                c.Response.ContentLength64 = bytes.Length;
            }

            await c.Response.OutputStream.WriteAsync(bytes);
            c.Response.Close();
        });

        // The body is 64 bytes, so a limit of 63 is exceeded by exactly one.
        var request = WebRequest.Get(client, server.Address("big"), maxBytes: 63);
        await request.Completion.WaitAsync(bound);

        Assert.Contains("more than 63", request.Error ?? "", StringComparison.Ordinal);
        // The bytes read before the limit was hit must not show up as a shortened text.
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("not an address")]
    public void An_address_that_is_not_http_fails_at_once_without_a_connection(string? address)
    {
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 200, "x"));

        var request = WebRequest.Get(client, address);

        // Nothing is awaited before this, so the failure has to be settled by the time Get
        // returns.
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
        Assert.Equal(0, server.Requests);
    }

    [Fact]
    public async Task A_refused_connection_is_an_error_without_status()
    {
        // Relies on nothing listening at the port that FreePort returns. No response arrives, so
        // the status stays 0.
        var request = WebRequest.Get(client, $"http://127.0.0.1:{LoopbackServer.FreePort()}/more.txt");
        await request.Completion.WaitAsync(bound);

        Assert.NotNull(request.Error);
        Assert.Equal(0, request.StatusCode);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task Progress_follows_the_announced_length()
    {
        var rest = new TaskCompletionSource();
        using var server = new LoopbackServer(async c =>
        {
            c.Response.ContentLength64 = 8;
            await c.Response.OutputStream.WriteAsync("abcd"u8.ToArray());
            // Without the flush the first four bytes could stay in the server's buffer, and the
            // client would see no progress while the handler waits.
            await c.Response.OutputStream.FlushAsync();
            await rest.Task.WaitAsync(bound);
            await c.Response.OutputStream.WriteAsync("efgh"u8.ToArray());
            c.Response.Close();
        });

        var request = WebRequest.Get(client, server.Address("slow"));
        var halfway = await PollAsync(() => request.Progress > 0);
        // Read before the rest is released, because progress moves on from there. Four of the
        // eight announced bytes give 4 / 8 = 0.5.
        var progress = request.Progress;
        rest.SetResult();
        await request.Completion.WaitAsync(bound);

        // Checked only after the handler was released and the request ended, so a failure here
        // does not leave the server waiting.
        Assert.True(halfway);
        Assert.Equal(0.5f, progress);
        Assert.Equal("abcdefgh", request.Text);
        Assert.Equal(1f, request.Progress);
    }

    [Fact]
    public async Task An_abort_ends_the_request_at_once_and_a_late_answer_changes_nothing()
    {
        var answer = new TaskCompletionSource();
        using var server = new LoopbackServer(async c =>
        {
            await answer.Task.WaitAsync(bound);
            await LoopbackServer.Answer(c, 200, "late");
        });
        var request = WebRequest.Get(client, server.Address("held"));
        // Waits until the server has counted the request, so the abort meets one that is under way
        // and not one still to be sent.
        await PollAsync(() => server.Requests > 0);

        request.Abort();

        // Read straight after Abort with no await: the abort itself must settle the outcome.
        Assert.True(request.IsDone);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        answer.SetResult();
        // Lets the server get through the late answer before the outcome is read a second time.
        await PollAsync(() => server.Handled > 0);
        Assert.Equal(WebRequest.AbortedError, request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public async Task An_abort_after_the_end_keeps_the_outcome()
    {
        using var server = new LoopbackServer(c => LoopbackServer.Answer(c, 200, "kept"));
        var request = WebRequest.Get(client, server.Address("x"));
        await request.Completion.WaitAsync(bound);

        request.Abort();

        Assert.Null(request.Error);
        Assert.Equal("kept", request.Text);
    }

    [Fact]
    public async Task A_task_that_yields_the_request_resumes_in_a_frame_after_it_is_done()
    {
        var answer = new TaskCompletionSource();
        using var server = new LoopbackServer(async c =>
        {
            await answer.Task.WaitAsync(bound);
            await LoopbackServer.Answer(c, 200, "body");
        });
        var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("owner").AddComponent<Owner>();
        var request = WebRequest.Get(client, server.Address("x"));
        string? seen = null;
        owner.StartTask(Fetch(request, text => seen = text));

        // Five frames pass while the answer is held, so a yield that merely waited a frame or two
        // would already have set the text.
        host.Step(5);
        Assert.Null(seen);
        answer.SetResult();
        await request.Completion.WaitAsync(bound);
        // The request is done before this frame starts, so one step must be enough to resume the
        // task.
        host.Step();

        Assert.Equal("body", seen);
    }

    [Fact]
    public void The_scene_uses_its_registered_requests_or_the_shared_ones()
    {
        var host = new HeadlessHost();
        // With nothing registered the lookup falls back to the shared object; once one is added to
        // the scene's services, that one wins.
        Assert.Same(WebRequests.Shared, WebRequests.For(host.Scene));

        var mine = new WebRequests(client);
        host.Scene.Services.Add(mine);

        Assert.Same(mine, WebRequests.For(host.Scene));
    }

    private static IEnumerator Fetch(WebRequest request, Action<string> done)
    {
        // Yields the request itself. The line after it runs only when the host resumes the task,
        // which is why the text can be read there.
        yield return request;
        done(request.Text);
    }

    /// <summary>Bounded: a loopback answer takes milliseconds.</summary>
    private static async Task<bool> PollAsync(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + bound;
        while (!condition() && DateTime.UtcNow < deadline)
        {
            await Task.Delay(5);
        }

        // Evaluates once more, so a condition met during the last delay still counts. A timeout
        // gives false, and the caller decides whether that matters.
        return condition();
    }

    /// <summary>
    /// StartTask is called on a component, and this empty one supplies it.
    /// </summary>
    private sealed class Owner : Behaviour;
}
