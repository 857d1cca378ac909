using Broadside.Engine;
using Broadside.Engine.Services.Ads;

namespace Broadside.Game;

/// <summary>The banner: created at the bottom centre, shown at once, transparent behind its ad.</summary>
public sealed class BannerAdUnit : IDisposable
{
    private readonly IAdMediationSdk _sdk;
    private readonly string _adUnitID;
    private bool _isLoaded;
    private bool _disposed;

    public event Action? BannerClicked;
    public event Action? BannerRevenuePaid;

    public BannerAdUnit(IAdMediationSdk sdk, string adUnitID)
    {
        _sdk = sdk;
        _adUnitID = adUnitID;
        _sdk.CreateBanner(_adUnitID, BannerPosition.BottomCenter);
        ShowBanner();
        _sdk.SetBannerBackgroundColor(_adUnitID, new Color(1f, 1f, 1f, 0f));
        var cb = _sdk.Banner;
        cb.OnAdLoaded += OnLoaded;
        cb.OnAdLoadFailed += OnLoadFailed;
        cb.OnAdClicked += OnClicked;
        cb.OnAdRevenuePaid += OnRevenuePaid;
        cb.OnAdExpanded += OnExpanded;
        cb.OnAdCollapsed += OnCollapsed;
    }

    public string AdUnitId => _adUnitID;

    public void ShowBanner() => _sdk.ShowBanner(_adUnitID);
    public void HideBanner() => _sdk.HideBanner(_adUnitID);
    public void DestroyBanner() => _sdk.DestroyBanner(_adUnitID);
    public bool IsBannerLoaded() => _isLoaded;

    /// <summary>Screen pixels the banner covers at the bottom edge now; 0 while it is not on screen.</summary>
    public float GetBannerHeight() => _sdk.GetBannerHeight(_adUnitID);

    /// <summary>Sets one of the SDK's extra parameters of this banner.</summary>
    public void SetExtraParameter(string key, string value) => _sdk.SetBannerExtraParameter(_adUnitID, key, value);

    // Callbacks are per format; with one banner in the game every one is ours, but a stray id is not.
    private void OnLoaded(string id, AdInfo info) { if (id == _adUnitID) _isLoaded = true; }
    private void OnLoadFailed(string id, AdError error) { }
    private void OnClicked(string id, AdInfo info) { if (id == _adUnitID) BannerClicked?.Invoke(); }
    private void OnRevenuePaid(string id, AdInfo info) { if (id == _adUnitID) BannerRevenuePaid?.Invoke(); }
    private void OnExpanded(string id, AdInfo info) { }
    private void OnCollapsed(string id, AdInfo info) { }

    /// <summary>Detaches from the SDK's callbacks.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        var cb = _sdk.Banner;
        cb.OnAdLoaded -= OnLoaded;
        cb.OnAdLoadFailed -= OnLoadFailed;
        cb.OnAdClicked -= OnClicked;
        cb.OnAdRevenuePaid -= OnRevenuePaid;
        cb.OnAdExpanded -= OnExpanded;
        cb.OnAdCollapsed -= OnCollapsed;
    }
}
