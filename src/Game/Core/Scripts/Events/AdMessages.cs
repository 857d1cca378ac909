namespace Broadside.Game;

// Ads, rating and feedback messages. Strings start empty rather than null so a hearer never meets a null text.

public sealed class AdShowRequestedPayload
{
    /// <summary>"interstitial" or "rewarded".</summary>
    public string AdType = string.Empty;
    public string Placement = string.Empty;
    public bool AdAvailable;
}

public sealed class AdDisplayedPayload
{
    public string AdType = string.Empty;
    public string Placement = string.Empty;
    /// <summary>"start" or "fail".</summary>
    public string Result = string.Empty;
}

public sealed class AdWatchedPayload
{
    public string AdType = string.Empty;
    public string Placement = string.Empty;
    /// <summary>"watched", "clicked", "failed" or "canceled".</summary>
    public string Result = string.Empty;
}

/// <summary>A ready ad is about to be shown.</summary>
public sealed class AdStartedPayload;

/// <summary>The ad has closed, also after a failed display.</summary>
public sealed class AdFinishedPayload;

public sealed class RateUsPromptFinishedPayload
{
    /// <summary>0 when closed without rating, else the stars 1 to 5.</summary>
    public int RateResult;
    public bool IsFirstRequest;
}

public sealed class HapticFeedbackRequestedPayload
{
    public HapticPresetType HapticPreset;
}
