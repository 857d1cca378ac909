namespace Broadside.Engine.Services.Ads;

/// <summary>The full-screen ad the simulated network has on screen: what its overlay draws and its buttons do.</summary>
public sealed class SimulatedAdSession
{
    internal SimulatedAdSession(AdFormat format, string adUnitId, string? placement, float duration, AdInfo info)
    {
        Format = format;
        AdUnitId = adUnitId;
        Placement = placement;
        Duration = duration;
        Info = info;
    }

    public AdFormat Format { get; }
    public string AdUnitId { get; }
    public string? Placement { get; }
    public float Duration { get; }
    public float Elapsed { get; internal set; }
    public float SecondsLeft => MathF.Max(0f, Duration - Elapsed);
    public bool CountdownFinished => Elapsed >= Duration;

    /// <summary>An interstitial can be closed once its countdown ends; a rewarded video at any time, forfeiting the reward early.</summary>
    public bool CanClose => Format == AdFormat.Rewarded || CountdownFinished;

    public bool RewardEarned { get; internal set; }
    public bool Clicked { get; internal set; }
    internal AdInfo Info { get; }
}

/// <summary>One banner of the simulated network.</summary>
public sealed class SimulatedBanner
{
    internal SimulatedBanner(string adUnitId, BannerPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
    }

    public string AdUnitId { get; }
    public BannerPosition Position { get; }
    public bool Visible { get; internal set; }
    public bool Loaded { get; internal set; }
    public Color BackgroundColor { get; internal set; } = Color.Black;
    public float RefreshSeconds { get; internal set; }
    public int Impressions { get; internal set; }
    internal bool Loading;
    internal double NextLoadAt = double.PositiveInfinity;
}
