using Microsoft.Extensions.Hosting;

namespace DressUp.PackServer;

/// <summary>
/// The lifetime of a server hosted inside the game: it starts and stops when told, and leaves the
/// process's signals alone (the default lifetime would take Ctrl+C and SIGTERM for itself, and the
/// game's own shutdown on them would never run).
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
