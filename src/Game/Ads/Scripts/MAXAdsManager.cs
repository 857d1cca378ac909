/*
 * Runs the game's ads, from SDK start-up to the messages that report each result. Awake claims the
 * single instance, Start reports ads cut off last time and starts the SDK, and the SDK's
 * completion callback builds the three ad units. ShowInterstitial and ShowRewarded set a started
 * flag, block touches and show the ad; the unit's events lead back here, where the result is
 * raised, the flag cleared and the matching Finished event invoked. The started flags keep
 * full-screen ads to one at a time and tell OnApplicationPause which interruption to record.
 */
using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Ads;

namespace Broadside.Game;

/// <summary>
/// The game's one front to the ad SDK: starts it, owns a banner, an interstitial and a rewarded unit, shows
/// full-screen ads by placement, reports each step as a message, and remembers an ad left on screen when the
/// application died.
/// </summary>
public sealed class MAXAdsManager : Component
{
    public const string InterstitialAdType = "interstitial";
    public const string RewardedAdType = "rewarded";
    public const int RewardCheckFrames = 60;

    public static readonly string INTERSTITIAL_INTERRUPTED_KEY = "InterstitialInterruptedKey";
    public static readonly string REWARDED_INTERRUPTED_KEY = "RewardedInterruptedKey";
    public static readonly string LAST_PLACEMENT_NAME_KEY = "LastPlacementNameKey";

    public static string ANDROID_INTERSTITIAL_ID => AdSettings.Current.InterstitialAdUnitId;
    public static string ANDROID_REWARDED_ID => AdSettings.Current.RewardedAdUnitId;
    public static string ANDROID_BANNER_ID => AdSettings.Current.BannerAdUnitId;
    public static string IOS_INTERSTITIAL_ID => AdSettings.Current.IosInterstitialAdUnitId;
    public static string IOS_REWARDED_ID => AdSettings.Current.IosRewardedAdUnitId;
    public static string IOS_BANNER_ID => AdSettings.Current.IosBannerAdUnitId;

    public static MAXAdsManager? Instance => SingleInstance.Get<MAXAdsManager>(Broadside.Engine.Core.World.Current);

    /// <summary>Touch-blocking overlay, on while an ad is being shown.</summary>
    public GameObject? RaycastBlocker;

    /// <summary>
    /// True once a ready ad was handed to the SDK, even if its display then failed; false when none
    /// could be started.
    /// </summary>
    public event Action<bool>? InterstitialFinished;
    /// <summary>
    /// True only when the reward arrived; false when no ad could start, the display failed or no
    /// reward came within RewardCheckFrames.
    /// </summary>
    public event Action<bool>? RewardedFinished;

    private IAdMediationSdk? _sdk;
    private InterstitialAdUnit? _interstitialAd;
    private RewardedAdUnit? _rewardedAd;
    private BannerAdUnit? _bannerAd;
    /// <summary>
    /// Kept for the display and result messages, which are raised later from callbacks that carry
    /// no placement.
    /// </summary>
    private string _currentPlacementName = "";
    private bool _interstitialStarted;
    private bool _rewardedStarted;
    private bool _rewardReceived;
    /// <summary>
    /// Set when Awake wins the claim. OnEnable and Start do nothing without it, so a turned-away
    /// copy neither starts the SDK nor records pauses.
    /// </summary>
    private bool _isInstance;

    internal RewardedAdUnit? RewardedAd => _rewardedAd;
    internal InterstitialAdUnit? InterstitialAd => _interstitialAd;
    internal BannerAdUnit? BannerAd => _bannerAd;
    public bool IsInterstitialStarted => _interstitialStarted;
    public bool IsRewardedStarted => _rewardedStarted;

    protected override void Awake()
    {
        if (!SingleInstance.TryClaim(this))
        {
            Destroy(GameObject);
            return;
        }
        _isInstance = true;
        World.Scenes.DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable()
    {
        if (_isInstance) World.ApplicationPauseChanged += OnApplicationPause;
    }

    /// <summary>
    /// Needs no check of _isInstance, since removing a handler that was never added does nothing.
    /// </summary>
    protected override void OnDisable() => World.ApplicationPauseChanged -= OnApplicationPause;

    protected override void Start()
    {
        // A turned-away copy still reaches its first frame before its deferred destruction.
        if (!_isInstance) return;
        HandleInterruptionsFromPreviousSession();
        InitializeAds();
    }

    private void HandleInterruptionsFromPreviousSession()
    {
        var prefs = World.Preferences;
        var placement = prefs.GetString(LAST_PLACEMENT_NAME_KEY, "");
        // A 1 here means the application went to the background during the ad and no return
        // cleared it. The flag is zeroed before the message is raised, so one interruption gives
        // one report.
        if (prefs.GetInt(INTERSTITIAL_INTERRUPTED_KEY, 0) == 1)
        {
            prefs.SetInt(INTERSTITIAL_INTERRUPTED_KEY, 0);
            RaiseWatched(InterstitialAdType, placement, "canceled");
        }
        if (prefs.GetInt(REWARDED_INTERRUPTED_KEY, 0) == 1)
        {
            prefs.SetInt(REWARDED_INTERRUPTED_KEY, 0);
            RaiseWatched(RewardedAdType, placement, "canceled");
        }
    }

    private void InitializeAds()
    {
        _sdk = World.Services.TryGet<IAdMediationSdk>();
        if (_sdk is null)
        {
            Log.Warning("No ad SDK is installed: the game runs without ads.");
            return;
        }
        _sdk.SetIsAgeRestrictedUser(false);
        // Subscribed before InitializeSdk, which may complete within the call. In that case the
        // units exist by the check below and are not built twice.
        _sdk.OnSdkInitialized += OnInitializationComplete;
        _sdk.SetSdkKey(AdSettings.Current.SdkKey);
        Log.Info("Starting the ad SDK.");
        _sdk.InitializeSdk();
        // An SDK that a previous start-up already brought up reports nothing again.
        if (_sdk.IsInitialized && _rewardedAd is null) OnInitializationComplete(new SdkConfiguration(true, ""));
    }

    private void OnInitializationComplete(SdkConfiguration configuration)
    {
        var sdk = _sdk!;
        sdk.OnSdkInitialized -= OnInitializationComplete;
        // Keeps a late or repeated completion from building units for a destroyed manager or
        // replacing those in use.
        if (IsDestroyed || _rewardedAd is not null) return;

        // The full-screen units start loading in their constructors, yet attaching handlers
        // afterwards misses nothing, because a load result does not raise these events.
        _rewardedAd = new RewardedAdUnit(sdk, ANDROID_REWARDED_ID, this);
        _rewardedAd.AdFinished += OnRewardedClosed;
        _rewardedAd.RewardReceived += OnRewardReceived;
        _rewardedAd.AdDisplayed += OnRewardedDisplayed;
        _rewardedAd.AdFailedToDisplay += OnRewardedFailedToDisplay;

        _interstitialAd = new InterstitialAdUnit(sdk, ANDROID_INTERSTITIAL_ID, this);
        _interstitialAd.AdFinished += OnInterstitialFinished;
        _interstitialAd.AdDisplayed += OnInterstitialDisplayed;
        _interstitialAd.AdFailedToDisplay += OnInterstitialFailedToDisplay;

        _bannerAd = new BannerAdUnit(sdk, ANDROID_BANNER_ID);
        _bannerAd.SetExtraParameter("ad_refresh_seconds", "10");
    }

    public bool CheckIfAllAdsAreReady() =>
        IsInterstitialAvailable() && IsRewardedAvailable() && _bannerAd is not null && _bannerAd.IsBannerLoaded();

    /// <summary>Screen pixels the banner covers at the bottom edge now; 0 before it exists and while it is not on screen.</summary>
    public float GetBannerHeight() => _bannerAd?.GetBannerHeight() ?? 0f;

    public bool IsInterstitialAvailable() => _interstitialAd is not null && _interstitialAd.IsAdReady();

    public bool IsRewardedAvailable() => _rewardedAd is not null && _rewardedAd.IsAdReady();

    // A full-screen ad already under way makes the next one unavailable: the SDK shows one at a time and
    // the started flags and reward flag serve one ad.
    private bool FullScreenAdUnderWay => _interstitialStarted || _rewardedStarted;

    public void ShowInterstitial(string placement)
    {
        SetPlacement(placement);
        // Worked out once, so the message and the branch below agree even if a listener changes
        // the state in between.
        var ready = IsInterstitialAvailable() && !FullScreenAdUnderWay;
        Events.Raise(new AdShowRequestedPayload { AdType = InterstitialAdType, Placement = placement ?? "", AdAvailable = ready });
        if (ready)
        {
            // Set before ShowAd, because the SDK may answer within the call and
            // OnInterstitialFinished clears the flag. Set afterwards, it could stay on and block
            // later ads.
            _interstitialStarted = true;
            RaycastBlocker?.SetActive(true);
            Events.Raise(new AdStartedPayload());
            _interstitialAd!.ShowAd();
        }
        else
        {
            // Raised although nothing was shown, since InterstitialVideoManager holds its
            // callbacks until this event.
            InterstitialFinished?.Invoke(false);
        }
    }

    public void ShowRewarded(string placement)
    {
        SetPlacement(placement);
        var ready = IsRewardedAvailable() && !FullScreenAdUnderWay;
        Events.Raise(new AdShowRequestedPayload { AdType = RewardedAdType, Placement = placement ?? "", AdAvailable = ready });
        if (ready)
        {
            _rewardedStarted = true;
            // Cleared so that a reward from an earlier ad, arriving after its check gave up, does
            // not count for this one.
            _rewardReceived = false;
            RaycastBlocker?.SetActive(true);
            Events.Raise(new AdStartedPayload());
            _rewardedAd!.ShowAd();
        }
        else
        {
            RewardedFinished?.Invoke(false);
        }
    }

    private void SetPlacement(string placement)
    {
        _currentPlacementName = placement ?? "";
        // Stored so that the next start can name the placement of an interrupted ad.
        World.Preferences.SetString(LAST_PLACEMENT_NAME_KEY, _currentPlacementName);
    }

    private void OnInterstitialDisplayed() => RaiseDisplayed(InterstitialAdType, "start");
    private void OnInterstitialFailedToDisplay() => RaiseDisplayed(InterstitialAdType, "fail");
    private void OnRewardedDisplayed() => RaiseDisplayed(RewardedAdType, "start");
    private void OnRewardedFailedToDisplay() => RaiseDisplayed(RewardedAdType, "fail");

    private void RaiseDisplayed(string adType, string result) =>
        Events.Raise(new AdDisplayedPayload { AdType = adType, Placement = _currentPlacementName, Result = result });

    private void RaiseWatched(string adType, string placement, string result) =>
        Events.Raise(new AdWatchedPayload { AdType = adType, Placement = placement, Result = result });

    private void OnInterstitialFinished(bool displayed, bool clicked)
    {
        // Invoked while _interstitialStarted is still set, so a handler that asks for another
        // full-screen ad at once is told none is available.
        InterstitialFinished?.Invoke(true);
        // A click outranks a plain view: (true, true) gives "clicked", (true, false) "watched" and
        // (false, false) "failed".
        RaiseWatched(InterstitialAdType, _currentPlacementName, clicked ? "clicked" : displayed ? "watched" : "failed");
        _interstitialStarted = false;
        RaycastBlocker?.SetActive(false);
        Events.Raise(new AdFinishedPayload());
    }

    private void OnRewardReceived() => _rewardReceived = true;

    private void OnRewardedClosed(bool displayed, bool clicked)
    {
        if (displayed)
        {
            // The reward may arrive after the close, so the coroutine settles a displayed ad over
            // the next frames. _rewardedStarted stays set until then, while the touch blocker and
            // AdFinishedPayload do not wait.
            StartCoroutine(CheckForRewardedRoutine(clicked));
        }
        else
        {
            RaiseWatched(RewardedAdType, _currentPlacementName, "failed");
            _rewardedStarted = false;
            RewardedFinished?.Invoke(false);
        }
        RaycastBlocker?.SetActive(false);
        Events.Raise(new AdFinishedPayload());
    }

    /// <summary>
    /// Looks for the reward once per frame, after a first yield. One that came before the close is
    /// found on the first look; with none, the sixtieth look brings n to 60 and ends as "canceled",
    /// about a second at 60 frames per second.
    /// </summary>
    private IEnumerator CheckForRewardedRoutine(bool clicked)
    {
        var n = 0;
        while (true)
        {
            yield return null;
            if (_rewardReceived)
            {
                // Announced before _rewardedStarted is cleared, so a handler cannot start another
                // ad from here; the canceled branch clears the flag first.
                RewardedFinished?.Invoke(true);
                _rewardReceived = false;
                RaiseWatched(RewardedAdType, _currentPlacementName, clicked ? "clicked" : "watched");
                _rewardedStarted = false;
                yield break;
            }
            n++;
            if (n >= RewardCheckFrames)
            {
                RaiseWatched(RewardedAdType, _currentPlacementName, "canceled");
                _rewardedStarted = false;
                RewardedFinished?.Invoke(false);
                yield break;
            }
        }
    }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public void OnApplicationPause(bool paused)
    {
        var prefs = World.Preferences;
        if (_interstitialStarted)
        {
            // Leaving writes 1 and returning writes 0, only for the ad under way. Saved at once,
            // because a process killed in the background gets no later chance.
            prefs.SetInt(INTERSTITIAL_INTERRUPTED_KEY, paused ? 1 : 0);
            prefs.Save();
        }
        if (_rewardedStarted)
        {
            prefs.SetInt(REWARDED_INTERRUPTED_KEY, paused ? 1 : 0);
            prefs.Save();
        }
    }

    protected override void OnDestroy()
    {
        // Still attached if the SDK has not completed its start; otherwise this does nothing.
        if (_sdk is not null) _sdk.OnSdkInitialized -= OnInitializationComplete;
        if (_rewardedAd is not null)
        {
            _rewardedAd.AdFinished -= OnRewardedClosed;
            _rewardedAd.RewardReceived -= OnRewardReceived;
            _rewardedAd.AdDisplayed -= OnRewardedDisplayed;
            _rewardedAd.AdFailedToDisplay -= OnRewardedFailedToDisplay;
            // Stops the SDK's callbacks from reaching the unit; a retry that still fires finds it
            // disposed and does not load.
            _rewardedAd.Dispose();
        }
        if (_interstitialAd is not null)
        {
            _interstitialAd.AdFinished -= OnInterstitialFinished;
            _interstitialAd.AdDisplayed -= OnInterstitialDisplayed;
            _interstitialAd.AdFailedToDisplay -= OnInterstitialFailedToDisplay;
            _interstitialAd.Dispose();
        }
        _bannerAd?.Dispose();
    }
}
