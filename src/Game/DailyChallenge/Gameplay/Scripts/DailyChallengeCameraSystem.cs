using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>
/// Picks the live camera by the turn: the ship view while the player may aim, the aiming view while dragging,
/// the balls in flight, the enemy's view while it aims and the wide view while its balls fly. Each switch gives
/// the chosen camera a priority one above the last.
/// </summary>
public sealed class DailyChallengeCameraSystem : Component
{
    public VirtualCamera? MenuCamera;
    public VirtualCamera? ShipViewCamera;
    public VirtualCamera? PlayerAimingCamera;
    public VirtualCamera? RoundsTravelingCamera;
    public VirtualCamera? EnemyAimingCamera;
    public Transform? CannonBallsAveragePositionTransform;
    public Transform? EnemyShipsAveragePosition;

    private readonly CameraPriorityCounter _priority = new();
    private GameStateType _currentGameState;

    public int CurrentHighestPriority => _priority.CurrentHighestPriority;

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, m => OnGameStateChanged(m.CurrentState));
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ => OnPlayerAimingStarted());
        Events.Subscribe<PlayerAimingEndedPayload>(this, _ => OnPlayerAimingFinished());
        Events.Subscribe<CannonsShootingRequestedPayload>(this, _ => OnCannonShootingStarted());
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public void OnGameStateChanged(GameStateType state)
    {
        _currentGameState = state;
        switch (state)
        {
            case GameStateType.PlayerAiming: MakeLive(ShipViewCamera); break;
            case GameStateType.WaitingForPlayerRounds: MakeLive(RoundsTravelingCamera); break;
            case GameStateType.EnemyAiming: MakeLive(EnemyAimingCamera); break;
            case GameStateType.WaitingForEnemyRounds: MakeLive(MenuCamera); break;
        }
    }

    public void OnPlayerAimingStarted() => MakeLive(PlayerAimingCamera);

    public void OnPlayerAimingFinished() => MakeLive(ShipViewCamera);

    public void OnCannonShootingStarted()
    {
        if (_currentGameState == GameStateType.EnemyAiming) MakeLive(MenuCamera);
        else if (_currentGameState == GameStateType.PlayerAiming)
        {
            MakeLive(RoundsTravelingCamera);
            if (CannonBallsAveragePositionTransform is { } t) t.Position = Vector3.Zero;
        }
    }

    private void MakeLive(VirtualCamera? camera) => _priority.MakeLive(camera);
}
