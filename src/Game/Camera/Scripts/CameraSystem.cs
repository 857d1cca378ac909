using Broadside.Engine;
using Broadside.Engine.Cameras;

namespace Broadside.Game;

/// <summary>
/// Switches the battle's virtual cameras with the turn: the level overview once at the start, the player's aiming
/// view, the view that follows the flying balls and the enemy's aiming view. A camera is switched on by giving it
/// one priority more than the last one given, so the last switched is always live.
/// </summary>
public sealed class CameraSystem : Component
{
    public const int StartPriority = 10;

    /// <summary>Real seconds the overview shows before the aiming view takes over.</summary>
    public const float LevelOverviewSeconds = 1f;

    /// <summary>Live before the first switch; its priority must be at most <see cref="StartPriority"/>.</summary>
    public VirtualCamera? MenuCamera;
    public VirtualCamera? LevelOverviewCamera;
    public VirtualCamera? PlayerAimingCamera;
    public VirtualCamera? RoundsTravelingCamera;
    public VirtualCamera? EnemyAimingCamera;
    public Transform? CannonBallsAveragePositionTransform;
    public Transform? EnemyShipsAveragePosition;
    public bool SkipLevelOverview;

    private readonly CameraPriorityCounter _priority = new();
    private GameStateType _currentGameState = GameStateType.Menu;

    public int CurrentHighestPriority => _priority.CurrentHighestPriority;

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<CannonsShootingRequestedPayload>(this, OnShootingRequested);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public void ActivateCamera(VirtualCamera? camera) => _priority.MakeLive(camera);

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        switch (m.CurrentState)
        {
            case GameStateType.PlayerAiming:
                if (_currentGameState == GameStateType.Menu && !SkipLevelOverview)
                {
                    ActivateCamera(LevelOverviewCamera);
                    // Not cancelled by later turn changes: the aiming view overtakes whatever came in that second.
                    Tweener.delayedCall(this, () => ActivateCamera(PlayerAimingCamera), LevelOverviewSeconds);
                }
                else
                {
                    ActivateCamera(PlayerAimingCamera);
                }
                break;
            case GameStateType.WaitingForPlayerRounds:
            case GameStateType.WaitingForEnemyRounds:
                ActivateCamera(RoundsTravelingCamera);
                break;
            case GameStateType.EnemyAiming:
                ActivateCamera(EnemyAimingCamera);
                break;
        }
        _currentGameState = m.CurrentState;
    }

    // Only the player's own volley: the enemy's balls get the ball camera with its waiting state.
    private void OnShootingRequested(CannonsShootingRequestedPayload _)
    {
        if (_currentGameState != GameStateType.PlayerAiming) return;
        ActivateCamera(RoundsTravelingCamera);
        if (CannonBallsAveragePositionTransform is { } target) target.Position = System.Numerics.Vector3.Zero;
    }
}
