using System.Globalization;
using Broadside.Engine.Diagnostics;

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

    /// <summary>
    /// Clamps every value into its meaningful range, one log line per value changed: rates to 0..1, delays and
    /// durations to at most a few minutes (so no ad outlasts the player's patience), a value that is no number at all
    /// to its default.
    /// </summary>
    public SimulatedAdNetworkSettings Sanitised()
    {
        var defaults = new SimulatedAdNetworkSettings();
        return new SimulatedAdNetworkSettings
        {
            InitializationDelaySeconds = Clamp(nameof(InitializationDelaySeconds), InitializationDelaySeconds, 0f, MaxDelaySeconds, defaults.InitializationDelaySeconds),
            InitializationNeverCompletes = InitializationNeverCompletes,
            LoadDelaySeconds = Clamp(nameof(LoadDelaySeconds), LoadDelaySeconds, 0f, MaxDelaySeconds, defaults.LoadDelaySeconds),
            LoadDelayJitterSeconds = Clamp(nameof(LoadDelayJitterSeconds), LoadDelayJitterSeconds, 0f, MaxDelaySeconds, defaults.LoadDelayJitterSeconds),
            FillRate = Clamp(nameof(FillRate), FillRate, 0f, 1f, defaults.FillRate),
            BannerFillRate = Clamp(nameof(BannerFillRate), BannerFillRate, 0f, 1f, defaults.BannerFillRate),
            DisplayFailureRate = Clamp(nameof(DisplayFailureRate), DisplayFailureRate, 0f, 1f, defaults.DisplayFailureRate),
            Offline = Offline,
            InterstitialSeconds = Clamp(nameof(InterstitialSeconds), InterstitialSeconds, 0f, MaxAdSeconds, defaults.InterstitialSeconds),
            RewardedSeconds = Clamp(nameof(RewardedSeconds), RewardedSeconds, 0f, MaxAdSeconds, defaults.RewardedSeconds),
            RewardAfterHidden = RewardAfterHidden,
            BannerRefreshSeconds = Clamp(nameof(BannerRefreshSeconds), BannerRefreshSeconds, 1f, MaxBannerRefreshSeconds, defaults.BannerRefreshSeconds),
            BannerHeight = Clamp(nameof(BannerHeight), BannerHeight, 0f, MaxBannerHeight, defaults.BannerHeight),
            RevenuePerImpression = Clamp(nameof(RevenuePerImpression), RevenuePerImpression, 0d, MaxRevenuePerImpression, defaults.RevenuePerImpression),
            Seed = Seed,
        };
    }

    public const float MaxDelaySeconds = 60f;
    public const float MaxAdSeconds = 120f;
    public const float MaxBannerRefreshSeconds = 3600f;
    public const float MaxBannerHeight = 400f;
    public const double MaxRevenuePerImpression = 100d;

    private static float Clamp(string name, float value, float min, float max, float fallback) =>
        (float)Clamp(name, (double)value, min, max, fallback);

    private static double Clamp(string name, double value, double min, double max, double fallback)
    {
        var used = double.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;
        if (!used.Equals(value))
            Log.Warning(string.Create(CultureInfo.InvariantCulture,
                $"Settings: \"SimulatedAdNetwork.{name}\" is {value:G7}, outside {min:G7}..{max:G7}; using {used:G7}."));
        return used;
    }
}
