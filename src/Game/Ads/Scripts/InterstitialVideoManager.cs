/*
 * Decides whether a request shows an interstitial or goes straight on to its callback.
 * RequestInterstitial checks the stored time, starts a waiting coroutine and asks MAXAdsManager
 * for the ad; the finish event stamps the time and releases the coroutine, which runs the queued
 * callbacks. Requests made meanwhile join the same queue. MAXAdsManager must sit on the same
 * GameObject, otherwise requests call back without an ad.
 */
using System.Collections;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// When interstitials may show: at most once a minute of wall-clock time, the minute restarting whenever an
/// interstitial or rewarded request ends, kept in the save-file store so that it holds across restarts.
/// </summary>
public sealed class InterstitialVideoManager : Component
{
    public static readonly string LAST_SHOWN_INTERSTITIAL_TIME_KEY = "LastShownInterstitialTimeKey";
    public const long CooldownTicks = 60L * TimeSpan.TicksPerSecond;

    public static InterstitialVideoManager? Instance => SingleInstance.Get<InterstitialVideoManager>(Broadside.Engine.Core.World.Current);

    private MAXAdsManager? _maxAdsManager;
    private bool _interstitialVideoFinished = true;
    private readonly List<Action?> _waitingCallbacks = new();
    private bool _subscribedToFinish;

    public bool IsRequestPending => !_interstitialVideoFinished;

    protected override void Awake()
    {
        if (!SingleInstance.TryClaim(this))
        {
            Destroy(this);
            return;
        }
        _maxAdsManager = GetComponent<MAXAdsManager>();
    }

    protected override void OnEnable()
    {
        if (_maxAdsManager is not null) _maxAdsManager.RewardedFinished += OnRewardedFinished;
    }

    protected override void OnDisable()
    {
        if (_maxAdsManager is not null) _maxAdsManager.RewardedFinished -= OnRewardedFinished;
    }

    private void OnRewardedFinished(bool granted) => ResetInterstitialTimer();

    public static void ResetInterstitialTimer() => Stores.Saves.Save(LAST_SHOWN_INTERSTITIAL_TIME_KEY, WallClock.NowTicks());

    public bool CheckIfShouldShowInterstitial()
    {
        var t = Stores.Saves.Load(LAST_SHOWN_INTERSTITIAL_TIME_KEY, -1L);
        // -1 means no time is stored yet, so the first request passes. After that, 59 s is refused
        // and exactly 60 s (600,000,000 ticks) passes.
        if (t == -1L) return true;
        return WallClock.NowTicks() - t >= CooldownTicks;
    }

    public void RequestInterstitial(string placement, Action? callback)
    {
        if (!_interstitialVideoFinished)
        {
            // One is showing or about to: this request does not show a second, it ends with the first.
            _waitingCallbacks.Add(callback);
            return;
        }
        if (CheckIfShouldShowInterstitial() && _maxAdsManager is not null && _maxAdsManager.IsAlive)
        {
            _waitingCallbacks.Add(callback);
            // The order matters: the coroutine's first step clears _interstitialVideoFinished, and
            // ShowInterstitial can raise the finish event before it returns. Clearing the flag
            // after that event would leave the callbacks waiting.
            StartCoroutine(WaitForInterstitialCallback());
            _maxAdsManager.InterstitialFinished += OnInterstitialVideoFinished;
            _subscribedToFinish = true;
            _maxAdsManager.ShowInterstitial(placement);
        }
        else
        {
            callback?.Invoke();
        }
    }

    private IEnumerator WaitForInterstitialCallback()
    {
        _interstitialVideoFinished = false;
        while (!_interstitialVideoFinished) yield return null;
        // Copied and cleared first, because a callback may request another interstitial and add to
        // the list during the loop.
        var callbacks = _waitingCallbacks.ToArray();
        _waitingCallbacks.Clear();
        foreach (var c in callbacks) c?.Invoke();
    }

    /// <summary>
    /// The argument is not used: the minute restarts even when no ad was ready.
    /// </summary>
    private void OnInterstitialVideoFinished(bool watched)
    {
        if (_maxAdsManager is not null) _maxAdsManager.InterstitialFinished -= OnInterstitialVideoFinished;
        _subscribedToFinish = false;
        _interstitialVideoFinished = true;
        ResetInterstitialTimer();
    }

    protected override void OnDestroy()
    {
        if (_subscribedToFinish && _maxAdsManager is not null) _maxAdsManager.InterstitialFinished -= OnInterstitialVideoFinished;
    }
}
