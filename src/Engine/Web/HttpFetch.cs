using System.Net;
using DressUp.Engine.Services;

namespace DressUp.Engine.Web;

/// <summary>
/// A GET that follows redirects itself: at most <see cref="MaxRedirects"/>, each target checked by
/// the address rules, so a server cannot send the game to a file: address or round in circles.
/// </summary>
public static class HttpFetch
{
    public const int MaxRedirects = 5;

    /// <summary>A client for the game's requests: redirects are ours to follow, timeouts are per request.</summary>
    public static HttpClient CreateClient() =>
        new(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.None,
            ConnectTimeout = TimeSpan.FromSeconds(15),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };

    /// <summary>The response after redirects; the caller disposes it. Throws <see cref="HttpRequestException"/> for a bad redirect.</summary>
    public static async Task<HttpResponseMessage> GetAsync(HttpClient client, Uri uri, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(client);
        var current = uri;
        for (var hop = 0; ; hop++)
        {
            var response = await client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!IsRedirect(response.StatusCode) || response.Headers.Location is not { } location)
            {
                return response;
            }

            response.Dispose();
            if (hop >= MaxRedirects)
            {
                throw new HttpRequestException($"more than {MaxRedirects} redirects");
            }

            var target = location.IsAbsoluteUri ? location : new Uri(current, location);
            if (AddressRules.FindProblem(target.AbsoluteUri, out var checkedTarget) is { } problem)
            {
                throw new HttpRequestException($"a redirect to a refused address: {problem}");
            }

            current = checkedTarget!;
        }
    }

    private static bool IsRedirect(HttpStatusCode status) =>
        status is HttpStatusCode.MovedPermanently or HttpStatusCode.Found or HttpStatusCode.SeeOther
            or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;
}
