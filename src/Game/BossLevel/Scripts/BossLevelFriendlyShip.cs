using System.Collections;
using Broadside.Engine;
using Broadside.Engine.Coroutines;

namespace Broadside.Game;

/// <summary>
/// An allied ship: from the start of the fight until it sinks or the fight ends it lies with its left side to
/// the boss and fires a 45-degree broadside at it every five to seven seconds.
/// </summary>
public sealed class BossLevelFriendlyShip : Component
{
    public const float MinWait = 5f;
    public const float MaxWait = 7f;
    public const float AimSeconds = 0.5f;
    public const float AimAngle = 45f;

    private Transform? _bossTransform;
    private bool _attackingBoss;
    private Ship? _ship;
    private readonly List<Cannon> _cannons = new();

    public bool IsAttacking => _attackingBoss;

    protected override void Awake() => _ship = GetComponent<Ship>();

    public void AttackBoss(Transform bossTransform)
    {
        _bossTransform = bossTransform;
        _attackingBoss = true;
        StartCoroutine(AttackRoutine());
    }

    public void StopAttacking() => _attackingBoss = false;

    public void ShootCannonsAtBoss(Cannon[] cannons) =>
        Events.Raise(new CannonsShootingAtBossRequestedPayload { Cannons = cannons, BossTransform = _bossTransform });

    protected override void Update()
    {
        if (_ship is not null && _ship.IsDestroyed())
        {
            _attackingBoss = false;
            return;
        }
        if (_attackingBoss) LookAtBoss();
    }

    /// <summary>Swings the right side away from the boss; the float's target is turned, so the hull follows it.</summary>
    public void LookAtBoss()
    {
        if (_bossTransform is not { } boss || boss.GameObject.IsDestroyed) return;
        var d = FlatHeading.Of(boss.Position - Transform.Position);
        if (d == System.Numerics.Vector3.Zero) return;
        var pose = _ship?.DeathCheck?.PIDTargetTransform ?? Transform;
        var right = pose.Right;
        var t = Math.Clamp(2f * Time.DeltaTime, 0f, 1f);
        var turned = FlatHeading.Of(right + (-d - right) * t);
        if (turned == System.Numerics.Vector3.Zero) return;
        // Right is forward turned a quarter to the right about up, so forward is right turned back.
        var forward = new System.Numerics.Vector3(-turned.Z, 0f, turned.X);
        pose.Rotation = VectorMath.LookRotation(forward, System.Numerics.Vector3.UnitY);
    }

    private IEnumerator AttackRoutine()
    {
        while (true)
        {
            yield return new WaitForSeconds(World.Random.Range(MinWait, MaxWait));
            if (!_attackingBoss) yield break;
            _cannons.Clear();
            GameObject.GetComponentsInChildren(_cannons);
            var cannons = _cannons.ToArray();
            var elapsed = 0f;
            while (elapsed < AimSeconds)
            {
                elapsed += Time.DeltaTime;
                var angle = AimAngle * Math.Clamp(elapsed / AimSeconds, 0f, 1f);
                // A ship sunk meanwhile has lost its guns: the removed ones are skipped.
                foreach (var cannon in cannons)
                    if (cannon is { IsDestroyed: false }) cannon.SetCannonShootingAngle(angle);
                yield return null;
            }
            ShootCannonsAtBoss(cannons);
        }
    }
}
