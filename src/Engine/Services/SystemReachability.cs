using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace DressUp.Engine.Services;

/// <summary>
/// Reachability from the network interfaces (one that is up and not loopback or a tunnel), then,
/// when a probe is configured, from the probe's last answer. The probe runs in the background at
/// most once per <see cref="ProbeIntervalSeconds"/>; until its first answer the interfaces decide,
/// so reading never blocks a frame.
/// </summary>
public sealed class SystemReachability : IReachability
{
    private readonly Func<IEnumerable<NetworkInterfaceState>> interfaces;
    private readonly Func<CancellationToken, Task<bool>>? probe;
    private readonly ITimeSource time;
    private readonly Lock gate = new();
    private bool? lastProbe;
    private bool probing;
    private double probedAt = double.NegativeInfinity;

    public SystemReachability(
        Func<CancellationToken, Task<bool>>? probe = null,
        Func<IEnumerable<NetworkInterfaceState>>? interfaces = null,
        ITimeSource? time = null)
    {
        this.probe = probe;
        this.interfaces = interfaces ?? NetworkInterfaceState.FromSystem;
        this.time = time ?? new StopwatchTimeSource();
    }

    public double ProbeIntervalSeconds { get; init; } = 30;

    /// <summary>The probe in flight, if any; lets a test wait for its answer.</summary>
    public Task? PendingProbe { get; private set; }

    public bool IsInternetReachable
    {
        get
        {
            if (!HasUsableInterface(interfaces()))
            {
                return false;
            }

            if (probe is null)
            {
                return true;
            }

            lock (gate)
            {
                StartProbeIfDue();
                return lastProbe ?? true;
            }
        }
    }

    /// <summary>
    /// An interface of a type .NET cannot name counts: some Linux links (veth, wwan) come out as
    /// unknown, and saying "no internet" wrongly blocks downloads that would have worked.
    /// </summary>
    public static bool HasUsableInterface(IEnumerable<NetworkInterfaceState> states) =>
        states.Any(static s => s.Status == OperationalStatus.Up
            && s.Type is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel));

    /// <summary>A probe that answers true when a TCP connection to the host opens within the timeout.</summary>
    public static Func<CancellationToken, Task<bool>> TcpConnectProbe(string host, int port, TimeSpan timeout) => async cancel =>
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, limit.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    };

    private void StartProbeIfDue()
    {
        var now = time.Seconds;
        if (probing || now - probedAt < ProbeIntervalSeconds)
        {
            return;
        }

        probing = true;
        probedAt = now;
        PendingProbe = Task.Run(async () =>
        {
            bool answer;
            try
            {
                answer = await probe!(CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A probe that throws has not shown the internet to be there.
                answer = false;
            }

            lock (gate)
            {
                lastProbe = answer;
                probing = false;
            }
        });
    }
}
