/*
 * Checks how a machine's network interfaces are boiled down to one reachability answer, and which
 * addresses count as routable. The cases feed made-up interface facts to Classify, so the outcome
 * does not depend on the network of the machine running the tests.
 */
using System.Net;
using System.Net.NetworkInformation;
using SugarWorks.Desktop.Platform;
using SugarWorks.Engine.Platform;
using Facts = SugarWorks.Desktop.Platform.InterfaceReachability.InterfaceFacts;

namespace SugarWorks.Desktop.Tests;

public class ReachabilityTests
{
    /// <summary>
    /// The flag in each fact tells whether the interface has a usable address. An interface of
    /// unknown type and status still counts as local network if it has one, and where mobile data
    /// and Wi-Fi are both up, the local network wins.
    /// </summary>
    public static TheoryData<Facts[], NetworkReachability> Cases => new()
    {
        { new Facts[0], NetworkReachability.NotReachable },
        { new[] { new Facts(NetworkInterfaceType.Loopback, OperationalStatus.Up, true) }, NetworkReachability.NotReachable },
        { new[] { new Facts(NetworkInterfaceType.Ethernet, OperationalStatus.Down, true) }, NetworkReachability.NotReachable },
        { new[] { new Facts(NetworkInterfaceType.Ethernet, OperationalStatus.Up, false) }, NetworkReachability.NotReachable },
        { new[] { new Facts(NetworkInterfaceType.Ethernet, OperationalStatus.Up, true) }, NetworkReachability.ReachableViaLocalAreaNetwork },
        { new[] { new Facts(NetworkInterfaceType.Unknown, OperationalStatus.Unknown, true) }, NetworkReachability.ReachableViaLocalAreaNetwork },
        { new[] { new Facts(NetworkInterfaceType.Wwanpp, OperationalStatus.Up, true) }, NetworkReachability.ReachableViaCarrierDataNetwork },
        { new[] { new Facts(NetworkInterfaceType.Wwanpp, OperationalStatus.Up, true), new Facts(NetworkInterfaceType.Wireless80211, OperationalStatus.Up, true) }, NetworkReachability.ReachableViaLocalAreaNetwork },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_an_interface_that_is_up_not_loopback_and_addressed_counts(Facts[] interfaces, NetworkReachability expected) =>
        Assert.Equal(expected, InterfaceReachability.Classify(interfaces));

    [Theory]
    [InlineData("127.0.0.1", false)]
    [InlineData("169.254.10.1", false)]
    [InlineData("fe80::1", false)]
    [InlineData("::1", false)]
    [InlineData("192.168.1.20", true)]
    [InlineData("2001:db8::5", true)]
    public void Self_assigned_and_loopback_addresses_are_not_routable(string address, bool routable) =>
        Assert.Equal(routable, InterfaceReachability.IsRoutable(IPAddress.Parse(address)));
}
