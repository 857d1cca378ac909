using System.Net.NetworkInformation;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>What the operating system says about the network: not reachable, through a carrier, through a local network.</summary>
public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>The operating system's reachability; tests install their own source.</summary>
public interface INetworkReachabilitySource
{
    NetworkReachability Reachability { get; }
}

public static class OsReachability
{
    private sealed class System : INetworkReachabilitySource
    {
        // A desktop has no carrier network: any interface that is up besides loopback is a local network.
        public NetworkReachability Reachability
        {
            get
            {
                try
                {
                    return NetworkInterface.GetIsNetworkAvailable()
                        ? NetworkReachability.ReachableViaLocalAreaNetwork
                        : NetworkReachability.NotReachable;
                }
                catch (NetworkInformationException)
                {
                    return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
            }
        }
    }

    private static readonly INetworkReachabilitySource Default = new System();

    public static NetworkReachability Current =>
        (World.Current?.Services.TryGet<INetworkReachabilitySource>() ?? Default).Reachability;

    public static bool IsReachable => Current is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
}
