/*
 * Exercises SystemReachability, which combines the state of the network interfaces with an
 * optional probe. Reading IsInternetReachable returns the present answer and also starts a probe
 * when one is due; PendingProbe lets a test wait for that probe before it reads again. Interface
 * lists, probe answers and, where the interval matters, the clock are supplied by the tests. The
 * TCP probe runs against real loopback ports.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using DressUp.Engine.Services;

namespace DressUp.Engine.Tests.Services;

public class ReachabilityTests
{
    /// <summary>
    /// Limits how long a test waits for a probe, so a hang becomes a failure.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    /// <summary>
    /// An interface counts when it is Up and is neither Loopback nor Tunnel; Dormant is not enough,
    /// while an Unknown type is accepted. One such entry suffices, as the last row shows with a
    /// loopback beside it.
    /// </summary>
    public static TheoryData<NetworkInterfaceState[], bool> Interfaces => new()
    {
        { [], false },
        { [new(NetworkInterfaceType.Loopback, OperationalStatus.Up)], false },
        { [new(NetworkInterfaceType.Ethernet, OperationalStatus.Down), new(NetworkInterfaceType.Loopback, OperationalStatus.Up)], false },
        { [new(NetworkInterfaceType.Tunnel, OperationalStatus.Up)], false },
        { [new(NetworkInterfaceType.Wireless80211, OperationalStatus.Dormant)], false },
        { [new(NetworkInterfaceType.Ethernet, OperationalStatus.Up)], true },
        { [new(NetworkInterfaceType.Unknown, OperationalStatus.Up)], true },
        { [new(NetworkInterfaceType.Loopback, OperationalStatus.Up), new(NetworkInterfaceType.Wireless80211, OperationalStatus.Up)], true },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void Only_an_interface_that_is_up_and_leads_outside_counts(NetworkInterfaceState[] states, bool reachable)
    {
        Assert.Equal(reachable, SystemReachability.HasUsableInterface(states));
        // With no probe given, the property must agree with the plain interface check.
        Assert.Equal(reachable, new SystemReachability(interfaces: () => states).IsInternetReachable);
    }

    [Fact]
    public async Task The_probe_answers_in_the_background_and_is_asked_again_only_after_its_interval()
    {
        var time = new ManualTimeSource();
        // The first answer contradicts the interface, which is up, so a change from true to false
        // shows that the probe's answer has taken over.
        var answers = new Queue<bool>([false, true]);
        var calls = 0;
        var reachability = new SystemReachability(
            _ =>
            {
                calls++;
                return Task.FromResult(answers.Dequeue());
            },
            () => [new(NetworkInterfaceType.Ethernet, OperationalStatus.Up)],
            time)
        { ProbeIntervalSeconds = 30 };

        // Until the probe has answered, the interfaces decide.
        Assert.True(reachability.IsInternetReachable);
        await reachability.PendingProbe!.WaitAsync(Bound);
        Assert.False(reachability.IsInternetReachable);

        // 29 seconds is still inside the interval of 30, so the old answer stands and the probe is
        // not called again.
        time.Advance(29);
        Assert.False(reachability.IsInternetReachable);
        Assert.Equal(1, calls);

        // The clock now stands 31 seconds after the first probe, which makes the next one due.
        time.Advance(2);
        // This read is what starts the second probe; without it there would be no new PendingProbe
        // to wait for.
        _ = reachability.IsInternetReachable;
        await reachability.PendingProbe!.WaitAsync(Bound);
        Assert.True(reachability.IsInternetReachable);
        Assert.Equal(2, calls);
    }

    [Fact]
    public async Task A_probe_that_throws_counts_as_unreachable()
    {
        var reachability = new SystemReachability(
            _ => throw new HttpRequestException("no route"),
            () => [new(NetworkInterfaceType.Ethernet, OperationalStatus.Up)]);

        _ = reachability.IsInternetReachable;
        await reachability.PendingProbe!.WaitAsync(Bound);

        Assert.False(reachability.IsInternetReachable);
    }

    [Fact]
    public async Task The_tcp_probe_tells_a_listening_port_from_a_closed_one()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var open = ((IPEndPoint)listener.LocalEndpoint).Port;
        // Binding to port 0 lets the system choose a free port. Stopping the listener after noting
        // the number leaves a port on which nothing is expected to listen.
        var closedListener = new TcpListener(IPAddress.Loopback, 0);
        closedListener.Start();
        var closed = ((IPEndPoint)closedListener.LocalEndpoint).Port;
        closedListener.Stop();

        // Shorter than Bound, so the probe's own timeout can end the attempt before the test gives
        // up.
        var timeout = TimeSpan.FromSeconds(5);
        Assert.True(await SystemReachability.TcpConnectProbe("127.0.0.1", open, timeout)(CancellationToken.None).WaitAsync(Bound));
        Assert.False(await SystemReachability.TcpConnectProbe("127.0.0.1", closed, timeout)(CancellationToken.None).WaitAsync(Bound));
    }
}
