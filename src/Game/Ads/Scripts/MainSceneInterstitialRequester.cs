using Broadside.Engine;

namespace Broadside.Game;

/// <summary>At a campaign level's end: an interstitial (from the third level on, under the cool-down), then the reload.</summary>
public sealed class MainSceneInterstitialRequester : Component
{
    public const string Placement = "level_end_interstitial";

    private int _currentLevelNumber;
    private bool _levelSuccess;

    protected override void OnEnable()
    {
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        Events.Subscribe<RestartGameButtonClickedPayload>(this, _ => Continue());
        Events.Subscribe<GoToNextLevelButtonClickedPayload>(this, _ => Continue());
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GameFinishedPayload>(this);
        Events.Unsubscribe<RestartGameButtonClickedPayload>(this);
        Events.Unsubscribe<GoToNextLevelButtonClickedPayload>(this);
    }

    private void OnGameFinished(GameFinishedPayload p)
    {
        _currentLevelNumber = p.LevelNumber;
        _levelSuccess = p.Success;
    }

    private void Continue()
    {
        var l = _currentLevelNumber;
        var manager = InterstitialVideoManager.Instance;
        if (l < 2 || (l == 2 && !_levelSuccess) || manager is null)
        {
            Reload();
            return;
        }
        // The manager survives the reload, so the continuation needs nothing of this scene but the bus.
        var events = Events;
        manager.RequestInterstitial(Placement, () => events.Raise(new ReloadSceneRequestedPayload()));
    }

    private void Reload() => Events.Raise(new ReloadSceneRequestedPayload());
}
