/*
 * Holds back the scene change after a daily challenge until the interstitial request has ended.
 * Each button message gives Continue the event to raise, and the manager calls back when the ad is
 * over, or at once when none may show.
 */
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Leaving or restarting a daily challenge: an interstitial under the cool-down, then the scene change.</summary>
public sealed class DailyChallengeInterstitialRequester : Component
{
    public const string Placement = "daily_challenge_end_interstitial";

    protected override void OnEnable()
    {
        Events.Subscribe<GoToNextLevelButtonClickedPayload>(this, _ => Continue(static e => e.Raise(new LoadMainSceneRequestedPayload())));
        Events.Subscribe<RestartGameButtonClickedPayload>(this, _ => Continue(static e => e.Raise(new ReloadSceneRequestedPayload())));
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GoToNextLevelButtonClickedPayload>(this);
        Events.Unsubscribe<RestartGameButtonClickedPayload>(this);
    }

    private void Continue(Action<Broadside.Engine.Events.EventBus> then)
    {
        // Read now, because the callback may run many frames later.
        var events = Events;
        var manager = InterstitialVideoManager.Instance;
        if (manager is null)
        {
            // Without a manager the scene change still has to happen.
            then(events);
            return;
        }
        manager.RequestInterstitial(Placement, () => then(events));
    }
}
