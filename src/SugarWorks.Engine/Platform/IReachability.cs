/*
 * Lets game code ask what kind of network connection there is; FixedReachability answers with
 * whatever value was last set on it.
 */
namespace SugarWorks.Engine.Platform;

public enum NetworkReachability { NotReachable, ReachableViaCarrierDataNetwork, ReachableViaLocalAreaNetwork }

public interface IReachability
{
    NetworkReachability Reachability { get; }
}

public sealed class FixedReachability : IReachability
{
    public FixedReachability(NetworkReachability value) => Reachability = value;
    public NetworkReachability Reachability { get; set; }
}
