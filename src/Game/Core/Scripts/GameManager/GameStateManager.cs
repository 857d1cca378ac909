using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Keeps whose turn it is and announces every move, also one that leaves the state as it was; listeners that
/// care about real changes compare the two states themselves.
/// </summary>
public sealed class GameStateManager : Component
{
    private GameStateType _currentGameState = GameStateType.Menu;

    /// <summary>For diagnostics and tests; game code listens to <see cref="GameStateChangedPayload"/>.</summary>
    public GameStateType CurrentState => _currentGameState;

    protected override void OnEnable()
    {
        Events.Subscribe<GameStartedPayload>(this, OnGameStarted);
        Events.Subscribe<CannonsShotPayload>(this, OnCannonsShot);
        Events.Subscribe<CannonBallsFinishedFlyingPayload>(this, OnCannonBallsFinishedFlying);
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        Events.Subscribe<BossTurnFinishedPayload>(this, OnBossTurnFinished);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GameStartedPayload>(this);
        Events.Unsubscribe<CannonsShotPayload>(this);
        Events.Unsubscribe<CannonBallsFinishedFlyingPayload>(this);
        Events.Unsubscribe<GameFinishedPayload>(this);
        Events.Unsubscribe<BossTurnFinishedPayload>(this);
    }

    protected override void Start() =>
        Events.Raise(new GameStateChangedPayload { PreviousState = GameStateType.Menu, CurrentState = _currentGameState });

    private void OnGameStarted(GameStartedPayload _) => MoveTo(GameStateType.PlayerAiming);

    private void OnCannonsShot(CannonsShotPayload _) => MoveTo(_currentGameState switch
    {
        GameStateType.PlayerAiming => GameStateType.WaitingForPlayerRounds,
        GameStateType.EnemyAiming => GameStateType.WaitingForEnemyRounds,
        var unchanged => unchanged,
    });

    private void OnCannonBallsFinishedFlying(CannonBallsFinishedFlyingPayload _) => MoveTo(_currentGameState switch
    {
        GameStateType.WaitingForPlayerRounds => GameStateType.EnemyAiming,
        GameStateType.WaitingForEnemyRounds => GameStateType.PlayerAiming,
        var unchanged => unchanged,
    });

    private void OnGameFinished(GameFinishedPayload _) => MoveTo(GameStateType.GameEnded);

    private void OnBossTurnFinished(BossTurnFinishedPayload _) => MoveTo(GameStateType.PlayerAiming);

    private void MoveTo(GameStateType next)
    {
        var previous = _currentGameState;
        // Set before announcing: a listener that shoots at once nests its own move inside this one.
        _currentGameState = next;
        Events.Raise(new GameStateChangedPayload { PreviousState = previous, CurrentState = next });
    }
}
