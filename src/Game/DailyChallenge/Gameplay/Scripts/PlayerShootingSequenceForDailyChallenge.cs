using System.Collections;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// The player's automatic shot after the release: a pause, the captain's cue, the barrels rising to 30 degrees,
/// then every loaded cannon fires at the shot target moved by the accuracy's scatter.
/// </summary>
public sealed class PlayerShootingSequenceForDailyChallenge : Component
{
    public const float RequestDelay = 0.2f;
    public const float SequenceDelay = 0.2f;
    public const float RaiseTime = 0.4f;
    public const float ShootingAngle = 30f;

    public Transform? PlayerShootingTarget;
    public ShipsCannonAimingAndShooting? CannonsShooting;
    public DailyChallengeUpgradesManager? UpgradesManager;

    protected override void OnEnable() =>
        Events.Subscribe<PlayerAimingEndedPayload>(this, _ => StartCoroutine(After(RequestDelay, RequestShooting)));

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    /// <summary>A point of the shot's landing zone: the unit-ball draw flattened to a tenth upright, times the scatter.</summary>
    public static Vector3 ScatteredTarget(Vector3 target, Vector3 unitBallPoint, float accuracy) =>
        target + new Vector3(unitBallPoint.X, 0.1f * unitBallPoint.Y, unitBallPoint.Z) * accuracy;

    public void RequestShooting()
    {
        if (PlayerShootingTarget is null || CannonsShooting is not { IsDestroyed: false } cannons) return;
        var a = UpgradesManager?.GetAccuracyUpgradeValue() ?? 0f;
        var target = ScatteredTarget(PlayerShootingTarget.Position, Utils.GetRandomPositionInsideASphere(), a);
        cannons.LoadAllCannonsThatAreAllowedToShoot();
        StartCoroutine(ShootingSequence(this, cannons, target, isEnemy: false));
    }

    /// <summary>Both sides' shot: pause, cue, barrels up over the raise time, then the request at the target.</summary>
    public static IEnumerator ShootingSequence(Component owner, ShipsCannonAimingAndShooting cannons, Vector3 target, bool isEnemy)
    {
        yield return new WaitForSeconds(SequenceDelay);
        owner.Events.Raise(new DailyChallengeShootingSequenceStarted { IsEnemyShooting = isEnemy });
        var elapsed = 0f;
        while (elapsed < RaiseTime)
        {
            elapsed += owner.Time.DeltaTime;
            cannons.UpdateAimingAngles(ShootingAngle * Tweener.StraightCurve.Evaluate(MathF.Min(1f, elapsed / RaiseTime)));
            yield return null;
        }
        cannons.UpdateAimingAngles(ShootingAngle);
        // With the guns gone the shot still happens, empty, so the turn moves on.
        if (cannons.IsDestroyed) owner.Events.Raise(new CannonsShootingRequestedPayload { ShootingTarget = target, IsEnemyRequest = isEnemy });
        else cannons.ShootCannonsAtATarget(target);
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSeconds(seconds);
        action();
    }
}
