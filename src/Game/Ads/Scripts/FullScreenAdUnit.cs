/*
 * Keeps one full-screen ad loaded and turns the SDK's callbacks into events for the owner. The
 * base class holds the state: a load result resets or raises the retry count, a click is
 * remembered until the ad closes, and a close or display failure raises AdFinished and loads the
 * next ad. The subclasses supply the SDK calls and start the first load from their constructors,
 * once the base class has attached the callbacks. Handlers that act on a callback first compare
 * its id with their own. The owner must call Dispose to detach.
 */
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Ads;

namespace Broadside.Game;

/// <summary>
/// What the interstitial and rewarded units share: load at once, reload after every close or display failure,
/// retry a failed load after 2, 4, 8 ... 64 s of game time (delayed calls on the scheduling component).
/// </summary>
public abstract class FullScreenAdUnit : IDisposable
{
    /// <summary>
    /// Caps the delay: the sixth failure in a row waits 2^6 = 64 s, and so does the seventh.
    /// </summary>
    public const int MaxRetryExponent = 6;

    private readonly Component _scheduler;
    private readonly FullScreenAdCallbacks _callbacks;
    /// <summary>
    /// Failed loads since the last successful one; closing an ad does not reset it.
    /// </summary>
    private int _retryAttempt;
    /// <summary>
    /// Cleared when the ad hides or fails to display, so a click does not carry over to the next
    /// ad.
    /// </summary>
    private bool _clicked;
    private bool _disposed;

    /// <summary>
    /// Arguments are displayed, then clicked: (true, clicked) after the ad hides, (false, false)
    /// after a display failure.
    /// </summary>
    public event Action<bool, bool>? AdFinished;
    public event Action? AdDisplayed;
    public event Action? AdFailedToDisplay;

    protected FullScreenAdUnit(IAdMediationSdk sdk, FullScreenAdCallbacks callbacks, string adUnitId, Component scheduler)
    {
        Sdk = sdk;
        _callbacks = callbacks;
        AdUnitId = adUnitId;
        _scheduler = scheduler;
        _callbacks.OnAdLoaded += OnLoaded;
        _callbacks.OnAdLoadFailed += OnLoadFailed;
        _callbacks.OnAdDisplayed += OnDisplayed;
        _callbacks.OnAdClicked += OnClicked;
        _callbacks.OnAdRevenuePaid += OnRevenuePaid;
        _callbacks.OnAdHidden += OnHidden;
        _callbacks.OnAdDisplayFailed += OnDisplayFailed;
    }

    protected IAdMediationSdk Sdk { get; }
    public string AdUnitId { get; }
    public int RetryAttempt => _retryAttempt;

    /// <summary>Seconds before the next try after <paramref name="attempt"/> failed loads in a row.</summary>
    public static float RetryDelay(int attempt) => MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));

    public abstract bool IsAdReady();
    protected abstract void Load();
    protected abstract void Show();
    /// <summary>
    /// Hook for a line after a display, close or display failure; silent here, while RewardedAdUnit
    /// writes it to the log.
    /// </summary>
    protected virtual void Logged(string line) { }

    /// <summary>
    /// Raises no event when no ad is ready, so a caller that waits for AdFinished must check
    /// IsAdReady first.
    /// </summary>
    public void ShowAd()
    {
        if (IsAdReady()) Show();
    }

    private void OnLoaded(string id, AdInfo info)
    {
        if (id == AdUnitId) _retryAttempt = 0;
    }

    private void OnLoadFailed(string id, AdError error)
    {
        if (id != AdUnitId) return;
        // Counted before the delay is computed, so the first failure waits 2 s and not 2^0 = 1 s.
        _retryAttempt++;
        if (_scheduler.IsAlive) _scheduler.Invoke(ReloadAfterBackOff, RetryDelay(_retryAttempt));
    }

    private void ReloadAfterBackOff()
    {
        // Dispose does not cancel a pending delayed call, so one may still arrive afterwards and
        // must not load.
        if (!_disposed) Load();
    }

    private void OnDisplayed(string id, AdInfo info)
    {
        if (id != AdUnitId) return;
        AdDisplayed?.Invoke();
        Logged("DISPLAYED");
    }

    private void OnClicked(string id, AdInfo info)
    {
        if (id == AdUnitId) _clicked = true;
    }

    private void OnRevenuePaid(string id, AdInfo info) { }

    private void OnHidden(string id, AdInfo info)
    {
        if (id != AdUnitId) return;
        var clicked = _clicked;
        AdFinished?.Invoke(true, clicked);
        _clicked = false;
        Load();
        Logged("HIDDEN");
    }

    private void OnDisplayFailed(string id, AdError error, AdInfo info)
    {
        if (id != AdUnitId) return;
        // One failure gives listeners two events in this order: the failure itself, then
        // AdFinished to end the request.
        AdFailedToDisplay?.Invoke();
        AdFinished?.Invoke(false, false);
        _clicked = false;
        Load();
        Logged("FAILED TO DISPLAY");
    }

    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _callbacks.OnAdLoaded -= OnLoaded;
        _callbacks.OnAdLoadFailed -= OnLoadFailed;
        _callbacks.OnAdDisplayed -= OnDisplayed;
        _callbacks.OnAdClicked -= OnClicked;
        _callbacks.OnAdRevenuePaid -= OnRevenuePaid;
        _callbacks.OnAdHidden -= OnHidden;
        _callbacks.OnAdDisplayFailed -= OnDisplayFailed;
    }

    protected static void Info(string line) => Log.Info(line);
}

public sealed class InterstitialAdUnit : FullScreenAdUnit
{
    public InterstitialAdUnit(IAdMediationSdk sdk, string adUnitID, Component scheduler)
        : base(sdk, sdk.Interstitial, adUnitID, scheduler) => LoadInterstitial();

    public void LoadInterstitial() => Sdk.LoadInterstitial(AdUnitId);
    public override bool IsAdReady() => Sdk.IsInterstitialReady(AdUnitId);
    protected override void Load() => LoadInterstitial();
    protected override void Show() => Sdk.ShowInterstitial(AdUnitId);
}

public sealed class RewardedAdUnit : FullScreenAdUnit
{
    /// <summary>
    /// Separate from AdFinished, which says nothing about the reward; a listener has to combine the
    /// two.
    /// </summary>
    public event Action? RewardReceived;

    public RewardedAdUnit(IAdMediationSdk sdk, string adUnitId, Component scheduler)
        : base(sdk, sdk.Rewarded, adUnitId, scheduler)
    {
        Sdk.Rewarded.OnAdReceivedReward += OnReward;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Sdk.LoadRewardedAd(AdUnitId);
    public override bool IsAdReady() => Sdk.IsRewardedAdReady(AdUnitId);
    protected override void Load() => LoadRewardedAd();
    protected override void Show() => Sdk.ShowRewardedAd(AdUnitId);
    protected override void Logged(string line) => Info("REWARDED " + line);

    // The reward's label and amount mean nothing to the game: every offer grants its own.
    private void OnReward(string id, AdReward reward, AdInfo info)
    {
        if (id == AdUnitId) RewardReceived?.Invoke();
    }

    public override void Dispose()
    {
        // Runs ahead of the base class's guard, so also on a repeated call; removing a handler
        // that is no longer attached does nothing.
        Sdk.Rewarded.OnAdReceivedReward -= OnReward;
        base.Dispose();
    }
}
