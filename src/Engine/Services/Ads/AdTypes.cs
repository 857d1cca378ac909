namespace Broadside.Engine.Services.Ads;

public enum AdFormat { Banner, Interstitial, Rewarded }

public enum BannerPosition { TopLeft, TopCenter, TopRight, Centered, BottomLeft, BottomCenter, BottomRight }

/// <summary>What a callback knows about the ad it reports.</summary>
public readonly record struct AdInfo(string AdUnitId, AdFormat Format, string NetworkName, double Revenue, string? Placement);

/// <summary>Why a load or a display failed.</summary>
public readonly record struct AdError(int Code, string Message)
{
    public const int NoFill = 204;
    public const int NotInitialized = -5601;
    public const int InvalidAdUnitId = -5603;
    public const int NotReady = -24;
    public const int DisplayFailed = -23;
    public const int NetworkTimeout = -1001;
}

/// <summary>The reward a rewarded ad grants.</summary>
public readonly record struct AdReward(string Label, int Amount);

/// <summary>What the SDK reports once it has started.</summary>
public readonly record struct SdkConfiguration(bool IsSuccessfullyInitialized, string CountryCode);
