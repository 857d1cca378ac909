using Broadside.Engine.Core;
using Broadside.Engine.Services.Network;

namespace Broadside.Game;

/// <summary>The operating system's word on the network, through the world's reachability service.</summary>
public static class OsReachability
{
    /// <summary>A world without the service (a bare test host) counts as reachable, as a fresh device does.</summary>
    public static NetworkReachability Current =>
        World.Current?.Services.TryGet<INetworkReachability>()?.Reachability ?? NetworkReachability.ReachableViaLocalAreaNetwork;

    public static bool IsReachable => Current is NetworkReachability.ReachableViaCarrierDataNetwork or NetworkReachability.ReachableViaLocalAreaNetwork;
}
