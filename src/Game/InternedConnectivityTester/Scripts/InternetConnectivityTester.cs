using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Web;

namespace Broadside.Game;

/// <summary>
/// Keeps the flag "internet reachable" current: the operating system's word every frame, and HTTPS probes
/// (every 20 s while reachable, 0.5 s after each failure while not). Probes run off the main thread; the
/// routine only looks at them once per frame.
/// </summary>
public sealed class InternetConnectivityTester : Component
{
    public const float ProbeWaitStep = 0.5f;

    public float ReachabilityTestInterval = 20f;

    private List<string> _websitesForPinging = new();
    private bool _internedReachability = true;
    private float _probeTimeout;

    public static event Action<bool>? InternetReachabilityUpdated;

    /// <summary>Probes started so far (for inspection).</summary>
    public int ProbesStarted { get; private set; }

    /// <summary>Probes that have reached a verdict so far (for inspection).</summary>
    public int ProbesFinished { get; private set; }

    protected override void Awake()
    {
        var settings = ConnectivitySettings.Current;
        _websitesForPinging = new List<string>(settings.ProbeEndpoints);
        _probeTimeout = float.IsFinite(settings.ProbeTimeoutSeconds) && settings.ProbeTimeoutSeconds > 0f ? settings.ProbeTimeoutSeconds : 4f;
    }

    protected override void OnEnable() => StartCoroutine(ProbeLoop());

    public bool GetInternetReachability() => _internedReachability;

    private static bool OsReachable => OsReachability.IsReachable;

    protected override void Update()
    {
        if (!OsReachable) SetReachability(false);
    }

    private IEnumerator Probe()
    {
        ProbesStarted++;
        if (!OsReachable)
        {
            ProbesFinished++;
            SetReachability(false);
            yield break;
        }
        var web = World.Services.TryGet<IWebRequests>();
        if (web is null) Log.Warning("No web request service is installed: the internet probes cannot run.");
        else
        {
            foreach (var url in _websitesForPinging)
            {
                // The verdict is the status alone; a large body must not be read four times every half second.
                var request = web.GetStatus(url, _probeTimeout);
                yield return request;
                if (Answered(request))
                {
                    ProbesFinished++;
                    SetReachability(true);
                    yield break;
                }
            }
        }
        ProbesFinished++;
        SetReachability(false);
    }

    // A reply came and its status is below 400: no connection, protocol or time-out failure.
    private static bool Answered(WebRequestHandle r) => r.StatusCode is > 0 and < 400 && !r.TimedOut;

    private IEnumerator ProbeLoop()
    {
        var step = new WaitForSecondsRealtime(ProbeWaitStep);
        yield return Probe();
        var e = 0f;
        while (true)
        {
            if (e < ReachabilityTestInterval)
            {
                yield return step;
                e += ProbeWaitStep;
                if (!_internedReachability)
                {
                    yield return Probe();
                    e = 0f;
                }
            }
            else
            {
                yield return Probe();
                e = 0f;
            }
        }
    }

    private void SetReachability(bool value)
    {
        if (value == _internedReachability) return;
        _internedReachability = value;
        InternetReachabilityUpdated?.Invoke(value);
    }
}
