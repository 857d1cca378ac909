using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Times the boss's turn (2.5 s of real time, then the player aims again) and stores a won fight as the
/// chapter's boss beaten.
/// </summary>
public sealed class BossGameManager : Component
{
    public const float BossTurnSeconds = 2.5f;

    public LevelsDataObject? LevelsData;

    private bool _gameFinished;
    private GameStateType _state = GameStateType.Menu;
    // Numbers the boss turns, so a call left over from an earlier turn knows it was overtaken.
    private int _bossTurn;

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnGameStateChanged(GameStateChangedPayload message)
    {
        _state = message.CurrentState;
        if (message.CurrentState != GameStateType.EnemyAiming) return;
        var turn = ++_bossTurn;
        Tweener.delayedCall(this, () => FinishBossTurn(turn), BossTurnSeconds);
    }

    // Only the latest boss turn, and only while it is still on: a stale call must not hand the player a second
    // aim while the volley of the turn it overtook is in the air.
    private void FinishBossTurn(int turn)
    {
        if (_gameFinished || turn != _bossTurn || _state != GameStateType.EnemyAiming) return;
        Events.Raise(new BossTurnFinishedPayload());
    }

    private void OnGameFinished(GameFinishedPayload message)
    {
        _gameFinished = true;
        if (message.Success) BossLevelPassed();
    }

    public void BossLevelPassed() => (LevelsData ?? LevelsDataObject.Load(World.Data)).GetCurrentChapterData().SetChapterBossPassed();
}
