using System.Collections;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The one entry for a rewarded video: whether one can be offered now, and playing one for a placement with
/// its outcome through <see cref="RewardRequestFinished"/> or a callback. Every request ends exactly once.
/// </summary>
public sealed class RewardedVideoManager : Component
{
    public const float PauseGuardSeconds = 5f;

    public static RewardedVideoManager? Instance => SingleInstance.Get<RewardedVideoManager>(Broadside.Engine.Core.World.Current);

    private sealed class Request
    {
        public List<Action<bool>> Handlers = new();
        public bool Finished;
        public bool Granted;
    }

    // Handlers are tied to the request they were added for: callers add theirs just before asking, so each
    // end reaches its own caller (and any handler that asked for no request in particular), never another's.
    private readonly List<Action<bool>> _handlers = new();
    private readonly List<Action<bool>> _unbound = new();
    private Request? _pending;
    private float _lastPauseTime;
    private bool _rewardedVideoFinished;
    private bool _rewardGranted;
    private bool _subscribed;

    /// <summary>Raised when a request of this manager ends, with whether the reward was granted.</summary>
    public event Action<bool>? RewardRequestFinished
    {
        add
        {
            if (value is null) return;
            _handlers.Add(value);
            _unbound.Add(value);
        }
        remove
        {
            if (value is null) return;
            var i = _handlers.LastIndexOf(value);
            if (i >= 0) _handlers.RemoveAt(i);
            var j = _unbound.LastIndexOf(value);
            if (j >= 0) _unbound.RemoveAt(j);
            _pending?.Handlers.Remove(value);
        }
    }

    public bool HasPendingRequest => _pending is not null;

    protected override void Awake()
    {
        if (!SingleInstance.TryClaim(this)) Destroy(this);
    }

    protected override void OnEnable() => World.ApplicationPauseChanged += OnApplicationPause;

    protected override void OnDisable() => World.ApplicationPauseChanged -= OnApplicationPause;

    public void OnApplicationPause(bool paused) => _lastPauseTime = Time.RealtimeSinceStartup;

    public bool CheckIfRewardedAvailable()
    {
        var ads = MAXAdsManager.Instance;
        return ads is not null && ads.IsRewardedAvailable() && Time.RealtimeSinceStartup - _lastPauseTime > PauseGuardSeconds;
    }

    public bool CheckIfRewardedAdAvailable() => CheckIfRewardedAvailable();

    public void RequestReward(string placement) => Begin(placement, null);

    public void RequestReward(string placement, Action<bool>? callback) => Begin(placement, callback ?? (static _ => { }));

    private void Begin(string placement, Action<bool>? callback)
    {
        var request = new Request();
        request.Handlers.AddRange(_unbound);
        _unbound.Clear();
        if (callback is not null) StartCoroutine(WaitForRewardedCallback(request, callback));

        if (_pending is not null)
        {
            // Only one video plays at a time: a request made while another is still settling ends at once.
            End(request, false);
            return;
        }
        var ads = MAXAdsManager.Instance;
        if (ads is null)
        {
            // A scene without the ad layer still ends every request.
            End(request, false);
            return;
        }
        _pending = request;
        _rewardedVideoFinished = false;
        _rewardGranted = false;
        ads.RewardedFinished += OnRewardedVideoFinished;
        _subscribed = true;
        ads.ShowRewarded(placement);
    }

    private IEnumerator WaitForRewardedCallback(Request request, Action<bool> callback)
    {
        while (!request.Finished) yield return null;
        callback(request.Granted);
    }

    private void OnRewardedVideoFinished(bool granted)
    {
        var ads = MAXAdsManager.Instance;
        if (ads is not null) ads.RewardedFinished -= OnRewardedVideoFinished;
        _subscribed = false;
        var request = _pending;
        _pending = null;
        _rewardedVideoFinished = true;
        _rewardGranted = granted;
        if (request is not null) End(request, granted);
    }

    private void End(Request request, bool granted)
    {
        request.Finished = true;
        request.Granted = granted;
        // Its own handlers, plus those tied to no request still waiting.
        var targets = new List<Action<bool>>();
        foreach (var h in _handlers)
        {
            if (request.Handlers.Contains(h) || _pending is null || !_pending.Handlers.Contains(h)) targets.Add(h);
        }
        foreach (var h in targets)
        {
            if (_handlers.Contains(h)) h(granted);
        }
    }

    /// <summary>The outcome of the last request that played (for inspection).</summary>
    public (bool Finished, bool Granted) LastOutcome => (_rewardedVideoFinished, _rewardGranted);

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        var ads = MAXAdsManager.Instance;
        if (ads is not null) ads.RewardedFinished -= OnRewardedVideoFinished;
    }
}
