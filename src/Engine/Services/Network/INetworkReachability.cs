namespace Broadside.Engine.Services.Network;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

/// <summary>Whether the device has a network at all (not whether any server answers: that takes a request).</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}

/// <summary>Settable reachability for headless runs; reachable unless a test says otherwise.</summary>
public sealed class FakeNetworkReachability : INetworkReachability
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
}
