using Broadside.Engine;
using Broadside.Engine.Events;

namespace Broadside.Game;

/// <summary>
/// At a campaign level's end (a boss fight included): an interstitial (from the third level on, under the
/// cool-down), then the scene load that carries the game on.
/// </summary>
public sealed class MainSceneInterstitialRequester : Component
{
    public const string Placement = "level_end_interstitial";

    private int _currentLevelNumber;
    private bool _levelSuccess;
    private GameManager.LevelTypeInfo _levelType;

    protected override void OnEnable()
    {
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        Events.Subscribe<RestartGameButtonClickedPayload>(this, _ => Continue(static e => e.Raise(new ReloadSceneRequestedPayload())));
        Events.Subscribe<GoToNextLevelButtonClickedPayload>(this, _ => Continue(NextLevel));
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
        _levelType = p.GameType;
    }

    // The next level is a reload, except after a boss: reloading its scene would fight the same boss again.
    private Action<EventBus> NextLevel => _levelType == GameManager.LevelTypeInfo.Boss
        ? static e => e.Raise(new LoadMainSceneRequestedPayload())
        : static e => e.Raise(new ReloadSceneRequestedPayload());

    private void Continue(Action<EventBus> then)
    {
        // The manager survives the load, so the continuation needs nothing of this scene but the bus.
        var events = Events;
        var l = _currentLevelNumber;
        var manager = InterstitialVideoManager.Instance;
        if (l < 2 || (l == 2 && !_levelSuccess) || manager is null)
        {
            then(events);
            return;
        }
        manager.RequestInterstitial(Placement, () => then(events));
    }
}
