/*
 * Plays an ad SDK's part inside the process: requests change state at once, while their results
 * are posted to a callback queue with a due time on the unscaled clock, and handlers run when
 * Update delivers that queue. A full-screen ad goes from Load through ready to Show, which makes
 * it the current ad until CloseAd clears it; banners reload themselves on a timer instead.
 * InitializeSdk must have completed before a load can fill. Random outcomes come from one seeded
 * generator, so the order of requests affects them.
 */
using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Services.Ads;

/// <summary>
/// The desktop's ad network: a local stand-in that keeps the SDK's whole contract. Loads finish after a delay
/// and fill at a set rate, shows put a full-screen ad with a countdown and a close button on screen (drawn by
/// <see cref="SimulatedAdOverlay"/>), banners load and refresh. Time is real time; callbacks are delivered in
/// the frame's system update.
/// </summary>
public sealed class SimulatedAdNetwork : WorldSystem, IAdMediationSdk
{
    public const string NetworkName = "Broadside Local";
    public const string RefreshParameter = "ad_refresh_seconds";

    private readonly SimulatedAdNetworkSettings _settings;
    private readonly Rng _rng;
    private readonly AdCallbackQueue _queue = new();
    /// <summary>
    /// Keyed by format as well as id, so the same id loads separately as an interstitial and as a
    /// rewarded ad. Entries stay once created; only their flags change.
    /// </summary>
    private readonly Dictionary<(AdFormat, string), UnitState> _units = new();
    private readonly Dictionary<string, SimulatedBanner> _banners = new();
    private string _sdkKey = "";
    /// <summary>
    /// True from the first InitializeSdk call until its callback runs, so repeated calls in between
    /// start nothing.
    /// </summary>
    private bool _initializing;
    /// <summary>
    /// Set by Show and cleared by CloseAd. While it is set, further shows are refused and
    /// GetBannerHeight returns 0.
    /// </summary>
    private SimulatedAdSession? _current;
    private SimulatedAdOverlay? _overlay;

    /// <summary>Draw the ad and the banner on screen (off for runs that only test the contract).</summary>
    public bool ShowOverlay { get; set; } = true;

    private sealed class UnitState(string id, AdFormat format)
    {
        public readonly string Id = id;
        public readonly AdFormat Format = format;
        public bool Loading;
        public bool Loaded;
    }

    public SimulatedAdNetwork(SimulatedAdNetworkSettings? settings = null)
    {
        // Works on a clamped copy, so later changes to the caller's object have no effect here.
        // Null gives the defaults.
        _settings = (settings ?? new SimulatedAdNetworkSettings()).Sanitised();
        _rng = new Rng(_settings.Seed);
    }

    /// <summary>Registers the network as the world's ad SDK and as one of its systems.</summary>
    public static SimulatedAdNetwork Install(World world, SimulatedAdNetworkSettings? settings = null)
    {
        var net = new SimulatedAdNetwork(settings);
        world.AddSystem(net);
        world.Services.Set<IAdMediationSdk>(net);
        return net;
    }

    public SimulatedAdNetworkSettings Settings => _settings;
    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public bool HasSdkKey => _sdkKey.Length > 0;
    public event Action<SdkConfiguration>? OnSdkInitialized;
    public InterstitialAdCallbacks Interstitial { get; } = new();
    public RewardedAdCallbacks Rewarded { get; } = new();
    public BannerAdCallbacks Banner { get; } = new();

    /// <summary>The full-screen ad on screen, or null.</summary>
    public SimulatedAdSession? CurrentAd => _current;
    public Dictionary<string, SimulatedBanner>.ValueCollection Banners => _banners.Values;

    /// <summary>
    /// Reads 0 until the network belongs to a world, so anything posted before then is timed from
    /// zero.
    /// </summary>
    private double Now => World is null ? 0 : World.Time.UnscaledTime;

    // ------------------------------------------------------------------ start-up

    public void SetSdkKey(string sdkKey)
    {
        _sdkKey = sdkKey ?? "";
        // The key itself never reaches the log.
        if (!AdIdentifiers.IsWellFormedSdkKey(_sdkKey))
            Log.Warning($"Ad SDK key is not of the expected form ({AdIdentifiers.SdkKeyLength} URL-safe base64 characters); the local network accepts it anyway.");
    }

    public void SetHasUserConsent(bool hasUserConsent) => HasUserConsent = hasUserConsent;
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) => IsAgeRestrictedUser = isAgeRestrictedUser;

    public void InitializeSdk()
    {
        if (IsInitialized || _initializing) return;
        _initializing = true;
        Log.Info($"Local ad network starting (consent: {HasUserConsent}, age restricted: {IsAgeRestrictedUser}, key set: {HasSdkKey}).");
        // Returns with _initializing still true, so later calls do nothing either and every load
        // keeps failing as not initialized.
        if (_settings.InitializationNeverCompletes) return;
        _queue.Post(Now + _settings.InitializationDelaySeconds, () =>
        {
            // The flags change before the event is raised, so a handler may start loading ads
            // straight away.
            _initializing = false;
            IsInitialized = true;
            OnSdkInitialized?.Invoke(new SdkConfiguration(true, ""));
        });
    }

    // ------------------------------------------------------------------ full-screen formats

    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdFormat.Interstitial);
    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdFormat.Rewarded);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdFormat.Interstitial);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdFormat.Rewarded);

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) =>
        Show(adUnitId, AdFormat.Interstitial, placement);

    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) =>
        Show(adUnitId, AdFormat.Rewarded, placement);

    /// <summary>
    /// Anything other than Rewarded maps to Interstitial, so pass only full-screen formats; banners
    /// raise their callbacks through Banner directly.
    /// </summary>
    private FullScreenAdCallbacks CallbacksOf(AdFormat format) => format == AdFormat.Rewarded ? Rewarded : Interstitial;

    private UnitState Unit(string id, AdFormat format)
    {
        if (!_units.TryGetValue((format, id), out var u)) _units[(format, id)] = u = new UnitState(id, format);
        return u;
    }

    // Asked every frame by each offer button: keyed by value, nothing is allocated.
    private bool IsReady(string id, AdFormat format) => id is not null && _units.TryGetValue((format, id), out var u) && u.Loaded;

    /// <summary>
    /// Starts a load whose result arrives later through the queue. Even immediate refusals are
    /// posted rather than raised here, which keeps the rule that no callback runs inside the call
    /// that caused it. A null id is treated as empty.
    /// </summary>
    private void Load(string id, AdFormat format)
    {
        id ??= "";
        var callbacks = CallbacksOf(format);
        if (!IsInitialized)
        {
            _queue.Post(Now, () => callbacks.RaiseLoadFailed(id, new AdError(AdError.NotInitialized, "SDK not initialized")));
            return;
        }
        if (!AdIdentifiers.IsWellFormedAdUnitId(id))
        {
            _queue.Post(Now, () => callbacks.RaiseLoadFailed(id, new AdError(AdError.InvalidAdUnitId, "Invalid ad unit identifier")));
            return;
        }
        var unit = Unit(id, format);
        // A repeated request gets no callback of its own: the load in flight will report once, and
        // an ad already loaded stays ready until it is shown.
        if (unit.Loading || unit.Loaded) return;
        unit.Loading = true;
        // Delay and outcome are both drawn at request time. With the default settings a draw of
        // 0.5 gives 1.2 + 0.8 * 0.5 = 1.6 seconds. Offline skips the second draw, which shifts the
        // random sequence for later requests.
        var delay = _settings.LoadDelaySeconds + _settings.LoadDelayJitterSeconds * _rng.Value;
        var fills = !_settings.Offline && _rng.Value < _settings.FillRate;
        _queue.Post(Now + delay, () =>
        {
            // Cleared before the callbacks, because a handler that retries from the failure report
            // would otherwise be dropped by the Loading check in Load.
            unit.Loading = false;
            if (fills)
            {
                // Set before the report so that a handler asking for readiness, or showing the ad
                // at once, finds it loaded.
                unit.Loaded = true;
                callbacks.RaiseLoaded(id, InfoFor(id, format, null));
            }
            else
            {
                callbacks.RaiseLoadFailed(id, _settings.Offline
                    ? new AdError(AdError.NetworkTimeout, "Network timeout")
                    : new AdError(AdError.NoFill, "No fill"));
            }
        });
    }

    private AdInfo InfoFor(string id, AdFormat format, string? placement) =>
        new(id, format, NetworkName, _settings.RevenuePerImpression, placement);

    /// <summary>
    /// Checks in order: another ad on screen, ad not ready, then a random display failure. The
    /// first two leave the unit's state alone, so a loaded ad refused because another is showing
    /// can still be shown later. The random failure uses the ad up, and the unit needs a new load.
    /// </summary>
    private void Show(string id, AdFormat format, string? placement)
    {
        id ??= "";
        var callbacks = CallbacksOf(format);
        var info = InfoFor(id, format, placement);
        if (_current is not null)
        {
            _queue.Post(Now, () => callbacks.RaiseDisplayFailed(id, new AdError(AdError.DisplayFailed, "Another ad is showing"), info));
            return;
        }
        if (!IsReady(id, format))
        {
            _queue.Post(Now, () => callbacks.RaiseDisplayFailed(id, new AdError(AdError.NotReady, "Ad not ready"), info));
            return;
        }
        Unit(id, format).Loaded = false; // an ad is shown once
        if (_rng.Value < _settings.DisplayFailureRate)
        {
            _queue.Post(Now, () => callbacks.RaiseDisplayFailed(id, new AdError(AdError.DisplayFailed, "Display failed"), info));
            return;
        }
        var duration = format == AdFormat.Rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds;
        // Becomes current within the call, ahead of the displayed report, so a second show in the
        // same frame already fails.
        _current = new SimulatedAdSession(format, id, placement, duration, info);
        Log.Info($"Local ad network shows a {(format == AdFormat.Rewarded ? "rewarded" : "interstitial")} ad ({placement ?? "no placement"}).");
        _queue.Post(Now, () =>
        {
            callbacks.RaiseDisplayed(id, info);
            callbacks.RaiseRevenuePaid(id, info);
        });
    }

    /// <summary>The close button. False while the ad may not be closed yet (or nothing is shown).</summary>
    public bool CloseAd()
    {
        var ad = _current;
        if (ad is null || !ad.CanClose) return false;
        // Cleared before the hidden report is delivered, so another ad may be shown from now on.
        // The posted callbacks therefore use the local ad, not the field.
        _current = null;
        var callbacks = CallbacksOf(ad.Format);
        // The reward is still owed here only if RewardAfterHidden held it back; otherwise Update
        // posted it when the countdown ended. Both reports carry the same time, so hidden before
        // reward relies on the queue keeping posting order.
        if (ad.Format == AdFormat.Rewarded && ad.RewardEarned && _settings.RewardAfterHidden)
        {
            _queue.Post(Now, () => callbacks.RaiseHidden(ad.AdUnitId, ad.Info));
            _queue.Post(Now, () => Rewarded.RaiseReceivedReward(ad.AdUnitId, new AdReward("coins", 1), ad.Info));
        }
        else
        {
            _queue.Post(Now, () => callbacks.RaiseHidden(ad.AdUnitId, ad.Info));
        }
        return true;
    }

    /// <summary>A tap on the ad itself (a real ad would open the advertiser's page).</summary>
    public void ClickAd()
    {
        // Only marks and reports the click; the ad stays current and its countdown goes on.
        var ad = _current;
        if (ad is null) return;
        ad.Clicked = true;
        var callbacks = CallbacksOf(ad.Format);
        _queue.Post(Now, () => callbacks.RaiseClicked(ad.AdUnitId, ad.Info));
    }

    // ------------------------------------------------------------------ banner

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        adUnitId ??= "";
        // A second call for the same id is ignored, so the first position stays until
        // DestroyBanner removes the entry.
        if (_banners.ContainsKey(adUnitId)) return;
        var b = new SimulatedBanner(adUnitId, position) { RefreshSeconds = _settings.BannerRefreshSeconds };
        _banners[adUnitId] = b;
        LoadBanner(b);
    }

    public void ShowBanner(string adUnitId)
    {
        if (_banners.TryGetValue(adUnitId, out var b)) b.Visible = true;
    }

    public void HideBanner(string adUnitId)
    {
        if (_banners.TryGetValue(adUnitId, out var b)) b.Visible = false;
    }

    /// <summary>
    /// A load in flight is not cancelled; when it completes and finds the id gone, it reports
    /// nothing and schedules no refresh.
    /// </summary>
    public void DestroyBanner(string adUnitId) => _banners.Remove(adUnitId);

    // The overlay draws no banner over a full-screen ad.
    public float GetBannerHeight(string adUnitId) =>
        _current is null && _banners.TryGetValue(adUnitId, out var b) && b.Visible && b.Loaded ? _settings.BannerHeight : 0f;

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        if (_banners.TryGetValue(adUnitId, out var b)) b.BackgroundColor = color;
    }

    public void SetBannerExtraParameter(string adUnitId, string key, string? value)
    {
        if (!_banners.TryGetValue(adUnitId, out var b)) return;
        // Other keys, unparsable text and values below 1 are ignored. A new interval counts from
        // the next scheduling: if a refresh is already set for 30 seconds ahead, changing to 10
        // leaves that one in place and shortens those after it.
        if (key == RefreshParameter && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 1f)
            b.RefreshSeconds = s;
    }

    /// <summary>A tap on the banner strip.</summary>
    public void ClickBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var b) || !b.Loaded || !b.Visible) return;
        var info = InfoFor(adUnitId, AdFormat.Banner, null);
        _queue.Post(Now, () => Banner.RaiseClicked(adUnitId, info));
    }

    /// <summary>
    /// Runs one load attempt, for a new banner from CreateBanner and for refreshes and retries from
    /// Update. Each attempt sets when the next one is due.
    /// </summary>
    private void LoadBanner(SimulatedBanner b)
    {
        var id = b.AdUnitId;
        // Infinity means nothing is scheduled. It stays that way for a malformed id, which is
        // reported once and not retried, since waiting cannot mend it.
        b.NextLoadAt = double.PositiveInfinity;
        if (!IsInitialized || !AdIdentifiers.IsWellFormedAdUnitId(id))
        {
            var error = IsInitialized
                ? new AdError(AdError.InvalidAdUnitId, "Invalid ad unit identifier")
                : new AdError(AdError.NotInitialized, "SDK not initialized");
            // Start-up may still complete, so this failure is tried again after one interval.
            if (!IsInitialized) b.NextLoadAt = Now + b.RefreshSeconds;
            _queue.Post(Now, () => Banner.RaiseLoadFailed(id, error));
            return;
        }
        b.Loading = true;
        var delay = _settings.LoadDelaySeconds + _settings.LoadDelayJitterSeconds * _rng.Value;
        var fills = !_settings.Offline && _rng.Value < _settings.BannerFillRate;
        _queue.Post(Now + delay, () =>
        {
            b.Loading = false;
            if (!_banners.ContainsKey(id)) return;
            // Refreshes and retries run on the same clock: the banner asks again after its interval either way.
            b.NextLoadAt = Now + b.RefreshSeconds;
            // Loaded is not reset on failure, so a banner that has filled once keeps its height
            // through a failed refresh. The interval runs from completion: at 30 seconds with
            // default delays, requests are about 31.2 to 32 seconds apart, plus frame time.
            if (fills)
            {
                b.Loaded = true;
                var info = InfoFor(id, AdFormat.Banner, null);
                Banner.RaiseLoaded(id, info);
                // An impression is counted and paid only if the banner is visible at the moment of
                // the fill; ShowBanner itself reports no revenue.
                if (b.Visible)
                {
                    b.Impressions++;
                    Banner.RaiseRevenuePaid(id, info);
                }
            }
            else
            {
                Banner.RaiseLoadFailed(id, _settings.Offline
                    ? new AdError(AdError.NetworkTimeout, "Network timeout")
                    : new AdError(AdError.NoFill, "No fill"));
            }
        });
    }

    // ------------------------------------------------------------------ frame

    // Kept out of Update so the frame itself captures nothing.
    private void PostReward(SimulatedAdSession ad, double now) =>
        _queue.Post(now, () => Rewarded.RaiseReceivedReward(ad.AdUnitId, new AdReward("coins", 1), ad.Info));

    /// <summary>
    /// Advances the ad and starts due banner loads before delivering, so reports posted here with
    /// the current time can go out in this same update.
    /// </summary>
    protected internal override void Update()
    {
        var now = Now;
        var ad = _current;
        if (ad is not null)
        {
            // Unscaled time keeps the countdown running when the game's time scale is zero.
            ad.Elapsed += World.Time.UnscaledDeltaTime;
            if (ad.Format == AdFormat.Rewarded && ad.CountdownFinished && !ad.RewardEarned)
            {
                // Set even when the reward is held back: it stops a second grant on later frames
                // and tells CloseAd that a reward is owed.
                ad.RewardEarned = true;
                if (!_settings.RewardAfterHidden) PostReward(ad, now);
            }
        }
        // LoadBanner only posts callbacks, so the dictionary does not change during this loop.
        // Delivering inside it could let a handler create a banner and break the enumeration.
        foreach (var b in _banners.Values)
            if (!b.Loading && now >= b.NextLoadAt) LoadBanner(b);
        _queue.Deliver(now);
        // The overlay is created on first need and again if it was destroyed. Checking after
        // delivery takes in ads and banners that handlers have just started.
        if (ShowOverlay && _overlay is not { IsDestroyed: false } && (_current is not null || _banners.Count > 0))
            _overlay = SimulatedAdOverlay.Create(this);
    }
}
