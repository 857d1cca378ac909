/*
 * Carries ad events from the engine to listeners, with one object per ad format. Listeners attach
 * to the public events, and engine code fires them through the matching internal Raise methods,
 * which pass their arguments on unchanged. Interstitial and rewarded ads share the full-screen
 * base, and rewarded ads add a reward event. Banners have a separate class with expand and
 * collapse events in place of display and hide.
 */
namespace Broadside.Engine.Services.Ads;

/// <summary>
/// The callbacks of one full-screen format. They are per format, not per ad unit: every listener hears every
/// unit of its format and tells them apart by the identifier it is given.
/// </summary>
public class FullScreenAdCallbacks
{
    public event Action<string, AdInfo>? OnAdLoaded;
    public event Action<string, AdError>? OnAdLoadFailed;
    public event Action<string, AdInfo>? OnAdDisplayed;
    public event Action<string, AdError, AdInfo>? OnAdDisplayFailed;
    public event Action<string, AdInfo>? OnAdClicked;
    public event Action<string, AdInfo>? OnAdHidden;
    public event Action<string, AdInfo>? OnAdRevenuePaid;

    /// <summary>
    /// Handlers run synchronously in the order they were attached, and with none attached the call
    /// does nothing. An exception from one handler skips those after it and reaches the caller of
    /// the Raise method.
    /// </summary>
    internal void RaiseLoaded(string id, AdInfo info) => OnAdLoaded?.Invoke(id, info);
    internal void RaiseLoadFailed(string id, AdError error) => OnAdLoadFailed?.Invoke(id, error);
    internal void RaiseDisplayed(string id, AdInfo info) => OnAdDisplayed?.Invoke(id, info);
    internal void RaiseDisplayFailed(string id, AdError error, AdInfo info) => OnAdDisplayFailed?.Invoke(id, error, info);
    internal void RaiseClicked(string id, AdInfo info) => OnAdClicked?.Invoke(id, info);
    internal void RaiseHidden(string id, AdInfo info) => OnAdHidden?.Invoke(id, info);
    internal void RaiseRevenuePaid(string id, AdInfo info) => OnAdRevenuePaid?.Invoke(id, info);

    /// <summary>How many handlers are attached in all (a unit that forgets to detach shows up here).</summary>
    public virtual int ListenerCount =>
        Count(OnAdLoaded) + Count(OnAdLoadFailed) + Count(OnAdDisplayed) + Count(OnAdDisplayFailed)
        + Count(OnAdClicked) + Count(OnAdHidden) + Count(OnAdRevenuePaid);

    /// <summary>
    /// An event without handlers is a null delegate and counts as 0; a handler attached twice
    /// counts as 2.
    /// </summary>
    protected static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}

public sealed class InterstitialAdCallbacks : FullScreenAdCallbacks;

public sealed class RewardedAdCallbacks : FullScreenAdCallbacks
{
    public event Action<string, AdReward, AdInfo>? OnAdReceivedReward;

    internal void RaiseReceivedReward(string id, AdReward reward, AdInfo info) => OnAdReceivedReward?.Invoke(id, reward, info);

    /// <summary>
    /// The base sum can't see the reward event, so it is added here: one OnAdLoaded handler and two
    /// reward handlers give 1 + 2 = 3.
    /// </summary>
    public override int ListenerCount => base.ListenerCount + Count(OnAdReceivedReward);
}

public sealed class BannerAdCallbacks
{
    public event Action<string, AdInfo>? OnAdLoaded;
    public event Action<string, AdError>? OnAdLoadFailed;
    public event Action<string, AdInfo>? OnAdClicked;
    public event Action<string, AdInfo>? OnAdRevenuePaid;
    public event Action<string, AdInfo>? OnAdExpanded;
    public event Action<string, AdInfo>? OnAdCollapsed;

    internal void RaiseLoaded(string id, AdInfo info) => OnAdLoaded?.Invoke(id, info);
    internal void RaiseLoadFailed(string id, AdError error) => OnAdLoadFailed?.Invoke(id, error);
    internal void RaiseClicked(string id, AdInfo info) => OnAdClicked?.Invoke(id, info);
    internal void RaiseRevenuePaid(string id, AdInfo info) => OnAdRevenuePaid?.Invoke(id, info);
    internal void RaiseExpanded(string id, AdInfo info) => OnAdExpanded?.Invoke(id, info);
    internal void RaiseCollapsed(string id, AdInfo info) => OnAdCollapsed?.Invoke(id, info);

    /// <summary>
    /// Counts inline because Count is protected in a class this one doesn't derive from. An event
    /// added here must also join this sum, or its handlers go uncounted.
    /// </summary>
    public int ListenerCount =>
        (OnAdLoaded?.GetInvocationList().Length ?? 0) + (OnAdLoadFailed?.GetInvocationList().Length ?? 0)
        + (OnAdClicked?.GetInvocationList().Length ?? 0) + (OnAdRevenuePaid?.GetInvocationList().Length ?? 0)
        + (OnAdExpanded?.GetInvocationList().Length ?? 0) + (OnAdCollapsed?.GetInvocationList().Length ?? 0);
}
