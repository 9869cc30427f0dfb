using System.Net.Http.Headers;
using System.Text;
using DressUp.Engine.Services;

namespace DressUp.Engine.Web;

/// <summary>
/// A GET of a text resource, run off the main thread. A task waits on it by yielding it; the outcome
/// is read on the main thread once <see cref="IsDone"/> holds. It finishes exactly once: completed,
/// failed (error set, the body of an HTTP error kept) or aborted, whichever comes first.
/// </summary>
public sealed class WebRequest : IAsyncOperation, IDisposable
{
    /// <summary>Texts the game fetches are a few lines; a hostile server must not fill the memory.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    public const string AbortedError = "the request was aborted";

    private const int ChunkBytes = 16 * 1024;

    private readonly Lock gate = new();

    // Never disposed: an abort may race the end of the run, and a timer-less source holds nothing.
    private readonly CancellationTokenSource abort = new();
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private bool isDone;
    private float progress;
    private string text = "";
    private string? error;
    private int statusCode;

    private WebRequest(string? address) => Address = address ?? "";

    public string Address { get; }

    public bool IsDone
    {
        get
        {
            lock (gate)
            {
                return isDone;
            }
        }
    }

    /// <summary>The share of the body received, when the server named its length; 1 once done.</summary>
    public float Progress
    {
        get
        {
            lock (gate)
            {
                return progress;
            }
        }
    }

    /// <summary>The body as text; empty until done, and after a failure without a body.</summary>
    public string Text
    {
        get
        {
            lock (gate)
            {
                return text;
            }
        }
    }

    /// <summary>Why the request failed; null while running and after a success.</summary>
    public string? Error
    {
        get
        {
            lock (gate)
            {
                return error;
            }
        }
    }

    /// <summary>The HTTP status, 0 when no response arrived.</summary>
    public int StatusCode
    {
        get
        {
            lock (gate)
            {
                return statusCode;
            }
        }
    }

    public bool Succeeded => IsDone && Error is null;

    /// <summary>Completes when the request is done; for hosts and tests, never for a wait on the main thread.</summary>
    public Task Completion => completion.Task;

    /// <summary>Starts a GET; an address that is not absolute http or https fails at once, without a connection.</summary>
    public static WebRequest Get(HttpClient client, string? address, long maxBytes = DefaultMaxBytes, RequestTimeouts? timeouts = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        var request = new WebRequest(address);
        if (AddressRules.FindProblem(address, out var uri) is { } problem)
        {
            request.Finish(0, "", problem);
            return request;
        }

        _ = Task.Run(() => request.RunAsync(client, uri!, maxBytes, timeouts ?? RequestTimeouts.Text));
        return request;
    }

    /// <summary>Ends a running request now, with <see cref="AbortedError"/>; a finished one keeps its outcome.</summary>
    public void Abort()
    {
        if (Finish(0, "", AbortedError))
        {
            abort.Cancel();
        }
    }

    public void Dispose() => Abort();

    private async Task RunAsync(HttpClient client, Uri uri, long maxBytes, RequestTimeouts timeouts)
    {
        using var guard = new TransferGuard(timeouts, abort.Token);
        try
        {
            using var response = await HttpFetch.GetAsync(client, uri, guard.Token).ConfigureAwait(false);
            guard.Progressed();
            var status = (int)response.StatusCode;
            var length = response.Content.Headers.ContentLength;
            if (length > maxBytes)
            {
                Finish(status, "", $"the response is {length} bytes long, more than {maxBytes}");
                return;
            }

            var body = await ReadBodyAsync(response.Content, length, maxBytes, guard).ConfigureAwait(false);
            if (body is null)
            {
                Finish(status, "", $"the response holds more than {maxBytes} bytes");
                return;
            }

            var received = Decode(body, response.Content.Headers.ContentType);
            Finish(status, received, response.IsSuccessStatusCode ? null : $"HTTP {status} {response.ReasonPhrase}".TrimEnd());
        }
        catch (OperationCanceledException)
        {
            Finish(0, "", guard.Reason(AbortedError));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            Finish(0, "", e.Message);
        }
#pragma warning disable CA1031 // A worker's surprise must still finish the request: nobody else would, and the task waiting on it would hang.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Finish(0, "", $"the request failed unexpectedly: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>Null when the body outgrows <paramref name="maxBytes"/>, whatever length the server announced.</summary>
    private async Task<MemoryStream?> ReadBodyAsync(HttpContent content, long? length, long maxBytes, TransferGuard guard)
    {
        var body = new MemoryStream();
        var stream = await content.ReadAsStreamAsync(guard.Token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = await stream.ReadAsync(chunk, guard.Token).ConfigureAwait(false)) > 0)
            {
                guard.Progressed();
                if (body.Length + read > maxBytes)
                {
                    return null;
                }

                body.Write(chunk, 0, read);
                if (length is > 0 and var total)
                {
                    lock (gate)
                    {
                        if (!isDone)
                        {
                            progress = Math.Min(1f, body.Length / (float)total);
                        }
                    }
                }
            }
        }

        body.Position = 0;
        return body;
    }

    private static string Decode(MemoryStream body, MediaTypeHeaderValue? type)
    {
        using var reader = new StreamReader(body, EncodingOf(type?.CharSet), detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The charset the server named, else UTF-8, the web's default. UTF-7 is never used: the runtime
    /// refuses it by throwing, and it is a known way to smuggle markup past text checks.
    /// </summary>
    internal static Encoding EncodingOf(string? charset)
    {
        var name = charset?.Trim().Trim('"', '\'').Trim();
        if (string.IsNullOrEmpty(name) || name.Contains("utf-7", StringComparison.OrdinalIgnoreCase) || name.Contains("utf7", StringComparison.OrdinalIgnoreCase))
        {
            return Encoding.UTF8;
        }

        try
        {
            return Encoding.GetEncoding(name);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return Encoding.UTF8;
        }
    }

    /// <summary>True for the call that finished the request; later outcomes are dropped.</summary>
    private bool Finish(int status, string body, string? failure)
    {
        lock (gate)
        {
            if (isDone)
            {
                return false;
            }

            statusCode = status;
            text = body;
            error = failure;
            progress = 1f;
            isDone = true;
        }

        completion.TrySetResult();
        return true;
    }
}
