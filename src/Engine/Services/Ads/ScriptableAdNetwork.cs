using Broadside.Engine.Core;

namespace Broadside.Engine.Services.Ads;

/// <summary>
/// The ad SDK for tests: it records every call and does nothing on its own unless told to. A test settles
/// the start-up, fills or fails loads, and plays a shown ad step by step. Callbacks are still delivered in
/// the frame (the next system update), as the real contract says; <see cref="Deliver"/> hands them out at once.
/// </summary>
public sealed class ScriptableAdNetwork : WorldSystem, IAdMediationSdk
{
    private readonly AdCallbackQueue _queue = new();
    private readonly HashSet<(AdFormat, string)> _loaded = new();
    private readonly List<string> _log = new();

    public static ScriptableAdNetwork Install(World world)
    {
        var net = new ScriptableAdNetwork();
        world.AddSystem(net);
        world.Services.Set<IAdMediationSdk>(net);
        return net;
    }

    public bool IsInitialized { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public string SdkKey { get; private set; } = "";
    public int InitializeCalls { get; private set; }
    public event Action<SdkConfiguration>? OnSdkInitialized;
    public InterstitialAdCallbacks Interstitial { get; } = new();
    public RewardedAdCallbacks Rewarded { get; } = new();
    public BannerAdCallbacks Banner { get; } = new();

    /// <summary>Complete the start-up as soon as it is asked for (on the next frame).</summary>
    public bool AutoInitialize { get; set; } = true;

    /// <summary>Fill every full-screen load on the next frame.</summary>
    public bool AutoFill { get; set; }

    /// <summary>Fill every banner load on the next frame.</summary>
    public bool AutoFillBanner { get; set; }

    /// <summary>Every call in order, as "Method(args)" lines: what the tests assert on.</summary>
    public IReadOnlyList<string> Calls => _log;
    public int LoadRequests(AdFormat format) => _log.Count(l => l.StartsWith("Load" + format, StringComparison.Ordinal));
    public Dictionary<string, string?> BannerExtraParameters { get; } = new();
    public Color? BannerBackground { get; private set; }
    public BannerPosition? BannerPositionCreated { get; private set; }
    public bool BannerVisible { get; private set; }

    /// <summary>The banner's height in screen pixels once it has loaded and while it is shown.</summary>
    public float BannerHeight { get; set; } = 50f;

    /// <summary>Draw the shown banner as a strip at the bottom of the window, as the real one covers the game.</summary>
    public bool DrawsBanner { get; set; }

    private readonly HashSet<string> _bannersLoaded = new();
    private BannerStrip? _strip;

    /// <summary>The ad shown and not yet closed, if any.</summary>
    public (AdFormat Format, string AdUnitId, string? Placement)? Showing { get; private set; }

    private double Now => World is null ? 0 : World.Time.UnscaledTime;
    private static (AdFormat, string) Key(AdFormat f, string id) => (f, id);
    private FullScreenAdCallbacks CallbacksOf(AdFormat f) => f == AdFormat.Rewarded ? Rewarded : Interstitial;
    private static AdInfo Info(AdFormat f, string id, string? placement = null) => new(id, f, "Scripted", 0.001, placement);

    public void SetSdkKey(string sdkKey) { SdkKey = sdkKey; _log.Add("SetSdkKey"); }
    public void SetHasUserConsent(bool hasUserConsent) { HasUserConsent = hasUserConsent; _log.Add($"SetHasUserConsent({hasUserConsent})"); }
    public void SetIsAgeRestrictedUser(bool isAgeRestrictedUser) { IsAgeRestrictedUser = isAgeRestrictedUser; _log.Add($"SetIsAgeRestrictedUser({isAgeRestrictedUser})"); }

    public void InitializeSdk()
    {
        InitializeCalls++;
        _log.Add("InitializeSdk");
        if (AutoInitialize) CompleteInitialization();
    }

    /// <summary>Reports the SDK started (delivered in the frame).</summary>
    public void CompleteInitialization() => _queue.Post(Now, () =>
    {
        if (IsInitialized) return;
        IsInitialized = true;
        OnSdkInitialized?.Invoke(new SdkConfiguration(true, ""));
    });

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => _loaded.Contains(Key(AdFormat.Interstitial, adUnitId));
    public bool IsRewardedAdReady(string adUnitId) => _loaded.Contains(Key(AdFormat.Rewarded, adUnitId));

    private void Load(AdFormat f, string id)
    {
        _log.Add($"Load{f}({id})");
        if (AutoFill) FillLoad(f, id);
    }

    /// <summary>The pending load of this unit succeeds.</summary>
    public void FillLoad(AdFormat format, string adUnitId) => _queue.Post(Now, () =>
    {
        if (format == AdFormat.Banner)
        {
            _bannersLoaded.Add(adUnitId);
            Banner.RaiseLoaded(adUnitId, Info(format, adUnitId));
            return;
        }
        _loaded.Add(Key(format, adUnitId));
        CallbacksOf(format).RaiseLoaded(adUnitId, Info(format, adUnitId));
    });

    /// <summary>The pending load of this unit fails.</summary>
    public void FailLoad(AdFormat format, string adUnitId, int code = AdError.NoFill) => _queue.Post(Now, () =>
    {
        var error = new AdError(code, "Scripted failure");
        if (format == AdFormat.Banner) Banner.RaiseLoadFailed(adUnitId, error);
        else CallbacksOf(format).RaiseLoadFailed(adUnitId, error);
    });

    /// <summary>Takes a loaded ad away again (as when a loaded ad expires).</summary>
    public void Expire(AdFormat format, string adUnitId) => _loaded.Remove(Key(format, adUnitId));

    public void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Interstitial, adUnitId, placement);
    public void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null) => Show(AdFormat.Rewarded, adUnitId, placement);

    private void Show(AdFormat f, string id, string? placement)
    {
        _log.Add($"Show{f}({id})");
        _loaded.Remove(Key(f, id));
        Showing = (f, id, placement);
    }

    /// <summary>The shown ad is reported on screen.</summary>
    public void ReportDisplayed() => Post((f, id) => CallbacksOf(f).RaiseDisplayed(id, Info(f, id)));

    /// <summary>The shown ad fails to display and is gone.</summary>
    public void ReportDisplayFailed()
    {
        Post((f, id) => CallbacksOf(f).RaiseDisplayFailed(id, new AdError(AdError.DisplayFailed, "Scripted display failure"), Info(f, id)));
        Showing = null;
    }

    public void ReportClicked() => Post((f, id) => CallbacksOf(f).RaiseClicked(id, Info(f, id)));
    public void ReportRevenuePaid() => Post((f, id) => CallbacksOf(f).RaiseRevenuePaid(id, Info(f, id)));

    /// <summary>The shown ad closes.</summary>
    public void ReportHidden()
    {
        Post((f, id) => CallbacksOf(f).RaiseHidden(id, Info(f, id)));
        Showing = null;
    }

    /// <summary>The SDK grants the reward of a rewarded ad (may come before or after the close).</summary>
    public void ReportReward(string adUnitId) =>
        _queue.Post(Now, () => Rewarded.RaiseReceivedReward(adUnitId, new AdReward("coins", 1), Info(AdFormat.Rewarded, adUnitId)));

    private void Post(Action<AdFormat, string> raise)
    {
        if (Showing is not { } s) throw new InvalidOperationException("No ad is being shown.");
        _queue.Post(Now, () => raise(s.Format, s.AdUnitId));
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        BannerPositionCreated = position;
        _log.Add($"CreateBanner({adUnitId},{position})");
        if (AutoFillBanner) FillLoad(AdFormat.Banner, adUnitId);
    }

    public void ShowBanner(string adUnitId) { BannerVisible = true; _log.Add($"ShowBanner({adUnitId})"); }
    public void HideBanner(string adUnitId) { BannerVisible = false; _log.Add($"HideBanner({adUnitId})"); }
    public void DestroyBanner(string adUnitId) => _log.Add($"DestroyBanner({adUnitId})");
    public void SetBannerBackgroundColor(string adUnitId, Color color) { BannerBackground = color; _log.Add($"SetBannerBackgroundColor({adUnitId})"); }
    public void SetBannerExtraParameter(string adUnitId, string key, string? value) { BannerExtraParameters[key] = value; _log.Add($"SetBannerExtraParameter({key},{value})"); }

    public float GetBannerHeight(string adUnitId) => BannerVisible && _bannersLoaded.Contains(adUnitId) ? BannerHeight : 0f;

    public void BannerClicked(string adUnitId) => _queue.Post(Now, () => Banner.RaiseClicked(adUnitId, Info(AdFormat.Banner, adUnitId)));

    /// <summary>Hands out every posted callback now (a test that runs no frame).</summary>
    public void Deliver() => _queue.Deliver(double.PositiveInfinity);

    protected internal override void Update()
    {
        _queue.Deliver(Now);
        if (!DrawsBanner || World is null) return;
        var height = BannerVisible && _bannersLoaded.Count > 0 ? BannerHeight : 0f;
        if (_strip is not { IsDestroyed: false })
        {
            if (height <= 0f) return;
            _strip = BannerStrip.Create(World, "ScriptedBanner", "Test banner");
        }
        _strip.HeightPixels = height;
    }
}
