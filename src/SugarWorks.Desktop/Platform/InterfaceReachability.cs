using System.Net.NetworkInformation;
using System.Net.Sockets;
using SugarWorks.Engine.Platform;

namespace SugarWorks.Desktop.Platform;

/// <summary>
/// Reachability from the machine's network interfaces: any interface that is up, is not loopback
/// and has a routable address counts. Re-checked in the background every few seconds so that a
/// read costs nothing in a frame.
/// </summary>
public sealed class InterfaceReachability : IReachability, IDisposable
{
    private static readonly TimeSpan Interval = TimeSpan.FromSeconds(3);
    private readonly Timer _timer;
    private volatile int _value;

    public InterfaceReachability()
    {
        _value = (int)Probe();
        _timer = new Timer(_ => _value = (int)Probe(), null, Interval, Interval);
    }

    public NetworkReachability Reachability => (NetworkReachability)_value;

    public static NetworkReachability Probe()
    {
        try
        {
            var seen = new List<InterfaceFacts>();
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                bool routable = false;
                foreach (var a in nic.GetIPProperties().UnicastAddresses)
                    routable |= IsRoutable(a.Address);
                seen.Add(new InterfaceFacts(nic.NetworkInterfaceType, nic.OperationalStatus, routable));
            }
            return Classify(seen);
        }
        catch (NetworkInformationException) { return NetworkReachability.NotReachable; }
    }

    public readonly record struct InterfaceFacts(NetworkInterfaceType Type, OperationalStatus Status, bool HasRoutableAddress);

    /// <summary>The best reachability that the interfaces give: a local network beats mobile data.</summary>
    public static NetworkReachability Classify(IEnumerable<InterfaceFacts> interfaces)
    {
        var best = NetworkReachability.NotReachable;
        foreach (var i in interfaces)
        {
            if (i.Type is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            // Linux reports "Unknown" for many working interfaces (veth, some drivers): only "Down" and the like rule one out.
            if (i.Status is not (OperationalStatus.Up or OperationalStatus.Unknown) || !i.HasRoutableAddress) continue;
            if (i.Type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2 or NetworkInterfaceType.Ppp)
            {
                if (best == NetworkReachability.NotReachable) best = NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            else best = NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return best;
    }

    public static bool IsRoutable(System.Net.IPAddress a)
    {
        if (System.Net.IPAddress.IsLoopback(a)) return false;
        if (a.AddressFamily == AddressFamily.InterNetworkV6) return !a.IsIPv6LinkLocal && !a.IsIPv6Multicast;
        if (a.AddressFamily != AddressFamily.InterNetwork) return false;
        var b = a.GetAddressBytes();
        // 169.254/16 is what an interface gives itself when nothing answered.
        return !(b[0] == 169 && b[1] == 254) && !(b[0] == 0);
    }

    public void Dispose() => _timer.Dispose();
}
