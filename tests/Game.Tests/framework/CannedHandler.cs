using System.Net;

namespace DressUp.Game.Tests.Framework;

/// <summary>Answers every request with one status and body, or throws as an unreachable server does; records the addresses asked.</summary>
public sealed class CannedHandler(HttpStatusCode status, string? body) : HttpMessageHandler
{
    public List<Uri> Asked { get; } = [];

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Asked.Add(request.RequestUri!);
        if (body is null)
        {
            throw new HttpRequestException("Connection refused (dressup.example:443)");
        }

        return Task.FromResult(new HttpResponseMessage(status) { Content = new StringContent(body) });
    }
}
