using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// The enemy's answer to each player shot: after a wait, one shot at the player's ship that misses by a distance
/// between the shot number's minimum and the largest miss; and the report that the enemy is beaten.
/// </summary>
public sealed class DailyChallengeEnemyAI : Component
{
    public float EnemyInaccuracyInRadius = 4f;
    public float[] MinimalRadiusBasedOnShotNumber = [];
    public ShipsController? ShipsController;
    public ShipsCannonAimingAndShooting? CannonsShooting;
    public Transform? PlayerShipTarget;
    public float WaitTimeBeforeShooting = 1f;

    private int _shotNumber;

    public int ShotNumber => _shotNumber;

    protected override void OnEnable() => Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        if (m.CurrentState == GameStateType.PlayerAiming) CheckAndReportIfEnemyIsDead();
        else if (m.CurrentState == GameStateType.EnemyAiming) OnEnemyAimingStarted();
    }

    public bool CheckAndReportIfEnemyIsDead()
    {
        var dead = ShipsController is not { IsDestroyed: false } side || side.CheckIfAllShipsAreDead();
        if (dead) Events.Raise(new EnemyDiedPayload());
        return dead;
    }

    public void OnEnemyAimingStarted() => StartCoroutine(WaitAndCheckIfEnemyIsDead());

    public IEnumerator WaitAndCheckIfEnemyIsDead()
    {
        yield return new WaitForSeconds(WaitTimeBeforeShooting);
        if (!CheckAndReportIfEnemyIsDead()) ShootInRandomDirection();
    }

    /// <summary>The smallest miss of a shot: the mission's override while its list reaches, else the schedule, else 0.</summary>
    public static float MinimumMissDistance(int shotNumber, float[] schedule, float[]? overrides)
    {
        if (overrides is not null && overrides.Length > shotNumber) return overrides[shotNumber];
        return shotNumber < schedule.Length ? schedule[shotNumber] : 0f;
    }

    /// <summary>The aimed point: the miss offset around the player's ship, a tenth of it upright.</summary>
    public static Vector3 MissedTarget(Vector3 playerPosition, Vector3 offset) =>
        playerPosition + new Vector3(offset.X, 0.1f * offset.Y, offset.Z);

    public void ShootInRandomDirection()
    {
        var p = PlayerShipTarget is { } target && target.GameObject.IsAlive ? target.Position : Vector3.Zero;
        var overrides = GameObject.GetComponentInChildren<EnemyInaccuracyOverride>()?.InaccuracyOverrides;
        var minimum = MinimumMissDistance(_shotNumber, MinimalRadiusBasedOnShotNumber, overrides);
        var o = Utils.GetRandomPositionInsideASphere(minimum, EnemyInaccuracyInRadius);
        var aimed = MissedTarget(p, o);
        ShipsController?.OnAimingStarted(0f);
        var cannons = CannonsShooting ?? ShipsController?.ShipsAiming;
        if (cannons is { IsDestroyed: false }) StartCoroutine(PlayerShootingSequenceForDailyChallenge.ShootingSequence(this, cannons, aimed, isEnemy: true));
        else Events.Raise(new CannonsShootingRequestedPayload { ShootingTarget = aimed, IsEnemyRequest = true });
        _shotNumber++;
    }
}
