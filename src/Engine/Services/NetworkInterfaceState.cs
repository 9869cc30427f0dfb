/*
 * Snapshots the system's network interfaces as plain type and status pairs, so code can judge them
 * without the live objects.
 */
using System.Net.NetworkInformation;

namespace DressUp.Engine.Services;

/// <summary>The two facts about a network interface that reachability looks at.</summary>
public readonly record struct NetworkInterfaceState(NetworkInterfaceType Type, OperationalStatus Status)
{
    public static IEnumerable<NetworkInterfaceState> FromSystem()
    {
        NetworkInterface[] all;
        try
        {
            all = NetworkInterface.GetAllNetworkInterfaces();
        }
        catch (NetworkInformationException)
        {
            // A failed query looks the same to the caller as a machine with no interfaces.
            return [];
        }

        // Lazy: the array is fixed by now, but each enumeration builds the records again.
        return all.Select(static i => new NetworkInterfaceState(i.NetworkInterfaceType, i.OperationalStatus));
    }
}
