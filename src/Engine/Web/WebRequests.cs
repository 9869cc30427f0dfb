namespace DressUp.Engine.Web;

/// <summary>
/// The scene's source of web requests: one shared <see cref="HttpClient"/>, as its documentation
/// asks (a client per request exhausts sockets). A host registers one in the scene's services.
/// </summary>
public sealed class WebRequests(HttpClient client)
{
    private static readonly Lazy<WebRequests> shared = new(() => new WebRequests(HttpFetch.CreateClient()));

    /// <summary>Used where a scene has none registered.</summary>
    public static WebRequests Shared => shared.Value;

    public HttpClient Client { get; } = client ?? throw new ArgumentNullException(nameof(client));

    public WebRequest Get(string? address, long maxBytes = WebRequest.DefaultMaxBytes) => WebRequest.Get(Client, address, maxBytes, Timeouts);

    /// <summary>The stall and total timeouts of each text request.</summary>
    public RequestTimeouts Timeouts { get; init; } = RequestTimeouts.Text;

    /// <summary>The scene's registered source, else <see cref="Shared"/>.</summary>
    public static WebRequests For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.Services.Find<WebRequests>() ?? Shared;
    }
}
