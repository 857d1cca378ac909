/*
 * Reading Reachability returns the cached answer while it is fresh, and otherwise lists the
 * interfaces and reduces them to one value through Evaluate. The list comes from a delegate, so a
 * caller can supply its own in place of the system's. Refreshing happens only inside the getter,
 * with no timer behind it, and nothing here locks the shared cache fields.
 */
using System.Diagnostics;
using System.Net.NetworkInformation;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Network;

/// <summary>
/// Reachable when any interface other than loopback is up. Asking the system allocates, so the answer is kept
/// for a couple of seconds and polling it every frame costs nothing.
/// </summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    private const double RefreshSeconds = 2.0;
    private readonly Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>> _interfaces;
    private NetworkReachability _cached;
    private long _checkedAt;
    /// <summary>
    /// _checkedOnce marks the cache as filled, since a zero _checkedAt is not a reliable sign of
    /// that.
    /// </summary>
    private bool _checkedOnce, _failureLogged;

    public DesktopNetworkReachability(Func<IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)>>? interfaces = null) =>
        _interfaces = interfaces ?? SystemInterfaces;

    public NetworkReachability Reachability
    {
        get
        {
            var now = Stopwatch.GetTimestamp();
            if (_checkedOnce && Stopwatch.GetElapsedTime(_checkedAt, now).TotalSeconds < RefreshSeconds) return _cached;
            _checkedOnce = true;
            // Stamped before the query, so a failed one is also kept for the full interval instead
            // of being retried on each read.
            _checkedAt = now;
            try
            {
                _cached = Evaluate(_interfaces());
            }
            catch (NetworkInformationException e)
            {
                // Unknown is treated as reachable: the game's own probe request then decides.
                if (!_failureLogged) Log.Warning($"Cannot list network interfaces ({e.Message}); assuming a network.");
                // Never reset, so repeated failures log a single warning per instance.
                _failureLogged = true;
                _cached = NetworkReachability.ReachableViaLocalAreaNetwork;
            }
            return _cached;
        }
    }

    /// <summary>
    /// A carrier link is only remembered, because a later interface may be better; any other live
    /// non-loopback type settles the answer at once. Loopback plus Wwanpp gives carrier, adding a
    /// live Ethernet gives local area, and an empty list gives NotReachable.
    /// </summary>
    public static NetworkReachability Evaluate(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces)
    {
        var result = NetworkReachability.NotReachable;
        foreach (var (type, status) in interfaces)
        {
            if (status != OperationalStatus.Up || type == NetworkInterfaceType.Loopback) continue;
            if (type is NetworkInterfaceType.Wwanpp or NetworkInterfaceType.Wwanpp2)
            {
                if (result == NetworkReachability.NotReachable) result = NetworkReachability.ReachableViaCarrierDataNetwork;
            }
            else return NetworkReachability.ReachableViaLocalAreaNetwork;
        }
        return result;
    }

    /// <summary>
    /// An iterator, so the system is queried only when Evaluate enumerates it, which is still
    /// inside the getter's try block.
    /// </summary>
    private static IEnumerable<(NetworkInterfaceType, OperationalStatus)> SystemInterfaces()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            yield return (nic.NetworkInterfaceType, nic.OperationalStatus);
    }
}
