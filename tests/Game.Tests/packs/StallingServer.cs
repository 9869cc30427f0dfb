/*
 * Gives download tests a server whose replies never finish, so that requests can be caught in the
 * middle of a body. The constructor starts an accept loop, which hands each client to its own
 * stalling task, and all of them wait on one cancellation token. A test awaits BothStalled before
 * acting, and Dispose ends the loop and the hanging replies.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace DressUp.Game.Tests.Packs;

/// <summary>A loopback server that announces a body, sends its first kilobyte and then nothing more, until disposed.</summary>
public sealed class StallingServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which BaseAddress can read only once the listener
    /// has started.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Continuations run asynchronously so that the waiting test doesn't resume inside the stalling
    /// task that completes this.
    /// </summary>
    private readonly TaskCompletionSource bothStalled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int stalled;

    public StallingServer()
    {
        listener.Start();
        _ = Task.Run(AcceptAsync);
    }

    public string BaseAddress => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";

    /// <summary>Completes once two requests hang mid-body.</summary>
    public Task BothStalled => bothStalled.Task;

    public void Dispose()
    {
        // Cancelling comes first, so pending accepts and delays end through the token before the
        // listener and the token source go away.
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                // Not awaited, because a second client must be accepted while the first still
                // hangs.
                _ = Task.Run(() => StallAsync(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task StallAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new byte[4096];
                _ = await stream.ReadAsync(head, stop.Token);
                // The header promises 100000 bytes and only 1024 follow, so the client keeps
                // waiting for the other 98976.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 100000\r\nContent-Type: application/zip\r\n\r\n"), stop.Token);
                await stream.WriteAsync(new byte[1024], stop.Token);
                await stream.FlushAsync(stop.Token);
                // Handlers run in parallel, so the count is atomic, and exactly one of them sees
                // the value 2.
                if (Interlocked.Increment(ref stalled) == 2)
                {
                    bothStalled.TrySetResult();
                }

                await Task.Delay(Timeout.Infinite, stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
            {
                // Stopped, or the client went away.
            }
        }
    }
}
