using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The ad SDK's key and the ad unit identifiers: user settings with the game's defaults.</summary>
public sealed class AdSettings
{
    public string SdkKey { get; set; } = "bRdS7xQm2LkV9pWzN4cT8yHf3GjU6aE1oPiY5sKdX0wMnZqJr-VbC_tLgF7hA2eR9uIoPxS3kD6mWyQz1NcT4v";
    public string InterstitialAdUnitId { get; set; } = "3f9a1c7e5b2d8046";
    public string RewardedAdUnitId { get; set; } = "8c4e2a6f1d9b3057";
    public string BannerAdUnitId { get; set; } = "b1d7f3a9e5c20648";
    public string IosInterstitialAdUnitId { get; set; } = "6e2b8d4a0f7c1935";
    public string IosRewardedAdUnitId { get; set; } = "a5c1e9f3b7d40826";
    public string IosBannerAdUnitId { get; set; } = "d8f4b0c6a2e91753";

    /// <summary>The world's settings, or the defaults when the host installed none.</summary>
    public static AdSettings Current => World.Current?.Services.TryGet<AdSettings>() ?? new AdSettings();
}
