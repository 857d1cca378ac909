namespace Broadside.Engine.Services.Ads;

/// <summary>
/// The ad-mediation SDK as the game sees it: start-up with a key and privacy flags, then load, ready test
/// and show per full-screen format, and a banner. Every callback is delivered on the main thread, during a
/// frame, never inside the call that caused it.
/// </summary>
public interface IAdMediationSdk
{
    bool IsInitialized { get; }

    /// <summary>Raised once when <see cref="InitializeSdk"/> has finished.</summary>
    event Action<SdkConfiguration>? OnSdkInitialized;

    void SetSdkKey(string sdkKey);
    void SetHasUserConsent(bool hasUserConsent);
    void SetIsAgeRestrictedUser(bool isAgeRestrictedUser);
    bool HasUserConsent { get; }
    bool IsAgeRestrictedUser { get; }
    void InitializeSdk();

    InterstitialAdCallbacks Interstitial { get; }
    RewardedAdCallbacks Rewarded { get; }
    BannerAdCallbacks Banner { get; }

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);

    void CreateBanner(string adUnitId, BannerPosition position);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void SetBannerExtraParameter(string adUnitId, string key, string? value);

    /// <summary>The screen height in pixels that the banner covers at its edge while it is on screen; 0 while it is not.</summary>
    float GetBannerHeight(string adUnitId);
}
