using System.Net;
using System.Net.Sockets;
using DressUp.Engine.Logging;
using DressUp.PackServer;

namespace DressUp.App;

/// <summary>
/// The content server the game hosts itself on 127.0.0.1, over the bundles built with it. Its port
/// is picked at once, so the address is known from the first frame; Kestrel starts only when a
/// download first needs it, off the main thread (a start costs a few hundred milliseconds and most
/// runs never download).
/// </summary>
internal sealed class InProcessPackServer : IAsyncDisposable
{
    private readonly string root;
    private readonly EngineLog log;
    private readonly Lazy<Task<PackServerHost>> host;

    public InProcessPackServer(string root, EngineLog log)
    {
        this.root = root;
        this.log = log;
        BaseAddress = $"http://127.0.0.1:{FreePort()}";
        host = new Lazy<Task<PackServerHost>>(() => Task.Run(StartAsync));
    }

    public string BaseAddress { get; }

    /// <summary>Starts the server on first call; a request's abort stops only that request's wait.</summary>
    public Task EnsureStartedAsync(CancellationToken token) => host.Value.WaitAsync(token);

    public async ValueTask DisposeAsync()
    {
        if (host.IsValueCreated && host.Value.IsCompletedSuccessfully)
        {
            await host.Value.Result.DisposeAsync().ConfigureAwait(false);
        }
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task<PackServerHost> StartAsync()
    {
        try
        {
            var started = await PackServerHost.StartAsync(root, BaseAddress).ConfigureAwait(false);
            log.Info("Pack server serves {0} at {1}", root, started.BaseAddress);
            return started;
        }
        catch (IOException e)
        {
            // Another program took the port between the probe and the start: downloads fail as offline.
            log.Error("The pack server could not start at {0}: {1}", BaseAddress, e.Message);
            throw new HttpRequestException($"the game's pack server could not start: {e.Message}", e);
        }
    }
}
