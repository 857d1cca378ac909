namespace Broadside.Engine.Services.Ads;

/// <summary>How the desktop's simulated ad network behaves. Every field is a user setting.</summary>
public sealed class SimulatedAdNetworkSettings
{
    /// <summary>Real seconds from <c>InitializeSdk</c> to the initialised callback.</summary>
    public float InitializationDelaySeconds { get; set; } = 0.3f;

    /// <summary>The SDK never reports itself initialised (as with a blocked start-up).</summary>
    public bool InitializationNeverCompletes { get; set; }

    /// <summary>Real seconds a load takes, plus up to <see cref="LoadDelayJitterSeconds"/> drawn at random.</summary>
    public float LoadDelaySeconds { get; set; } = 1.2f;
    public float LoadDelayJitterSeconds { get; set; } = 0.8f;

    /// <summary>Share of full-screen loads that fill (0..1); the rest fail with "No fill".</summary>
    public float FillRate { get; set; } = 0.9f;

    /// <summary>Share of banner loads that fill (0..1).</summary>
    public float BannerFillRate { get; set; } = 1f;

    /// <summary>Share of shows whose display fails (0..1).</summary>
    public float DisplayFailureRate { get; set; }

    /// <summary>Every load fails as a network time-out after the load delay (an offline machine).</summary>
    public bool Offline { get; set; }

    /// <summary>Countdown of an interstitial before its close button appears, real seconds.</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Countdown of a rewarded video before its reward is earned, real seconds.</summary>
    public float RewardedSeconds { get; set; } = 8f;

    /// <summary>Report the reward after the hidden report instead of before it (SDKs do both).</summary>
    public bool RewardAfterHidden { get; set; }

    /// <summary>Real seconds between banner refreshes unless the "ad_refresh_seconds" parameter sets it; also the retry after a failed banner load.</summary>
    public float BannerRefreshSeconds { get; set; } = 30f;

    /// <summary>Height of the banner strip in screen pixels.</summary>
    public float BannerHeight { get; set; } = 50f;

    /// <summary>Revenue reported per impression, in dollars.</summary>
    public double RevenuePerImpression { get; set; } = 0.002;

    public int Seed { get; set; } = 1;

    /// <summary>Clamps every value into its meaningful range.</summary>
    public SimulatedAdNetworkSettings Sanitised()
    {
        static float Rate(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
        static float Seconds(float v, float fallback) => float.IsFinite(v) && v >= 0f ? v : fallback;
        return new SimulatedAdNetworkSettings
        {
            InitializationDelaySeconds = Seconds(InitializationDelaySeconds, 0.3f),
            InitializationNeverCompletes = InitializationNeverCompletes,
            LoadDelaySeconds = Seconds(LoadDelaySeconds, 1.2f),
            LoadDelayJitterSeconds = Seconds(LoadDelayJitterSeconds, 0f),
            FillRate = Rate(FillRate),
            BannerFillRate = Rate(BannerFillRate),
            DisplayFailureRate = Rate(DisplayFailureRate),
            Offline = Offline,
            InterstitialSeconds = Seconds(InterstitialSeconds, 5f),
            RewardedSeconds = Seconds(RewardedSeconds, 8f),
            RewardAfterHidden = RewardAfterHidden,
            BannerRefreshSeconds = MathF.Max(1f, Seconds(BannerRefreshSeconds, 30f)),
            BannerHeight = MathF.Max(0f, Seconds(BannerHeight, 50f)),
            RevenuePerImpression = double.IsFinite(RevenuePerImpression) && RevenuePerImpression >= 0 ? RevenuePerImpression : 0,
            Seed = Seed,
        };
    }
}
