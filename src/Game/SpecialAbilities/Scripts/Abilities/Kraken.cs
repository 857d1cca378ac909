using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// The sea monster under one target: rises from the deep with two tentacles at the target's sides, strikes, has
/// the target destroyed and sinks away. A target gone meanwhile is simply let go.
/// </summary>
public sealed class Kraken : Component
{
    public const float SolidityWhileHeld = 1.2f;

    public Template? TentaclePrefab;
    /// <summary>Where its tentacles' unseen rounds come from and go back to (the ability's); none makes copies.</summary>
    public RoundPool? Rounds;
    public float TentacleDistanceFromObject = 1f;
    public float SecondTentacleXDifference;
    public float TentacleSpawnDepth = -10f;

    /// <summary>Foam on the water where the kraken comes up (optional look); kept on the surface.</summary>
    public Transform? SurfaceFoam;

    private readonly List<KrakenTentacle> _tentacles = new();

    public IReadOnlyList<KrakenTentacle> Tentacles => _tentacles;
    public bool KillRequested { get; private set; }

    public void SinkObject(Transform target)
    {
        var home = target.Position + Vector3.UnitY * TentacleSpawnDepth;
        Transform.Position = home;
        var width = GetObjectWidth(target);
        if (!(width > 0f))
        {
            Destroy(GameObject);
            return;
        }
        var d = width / 2f + TentacleDistanceFromObject;
        var t1 = SpawnTentacle(home + Vector3.UnitZ * d + Vector3.UnitX * SecondTentacleXDifference, 105f);
        var t2 = SpawnTentacle(home - Vector3.UnitZ * d, -75f);

        var to = target.Position;
        var s = World.GetSystem<TweenSystem>().Sequence().SetLink(GameObject);
        s.Append(Transform.TweenPosition(to, 1f));
        s.AppendCallback(() =>
        {
            t1?.SetTrigger(KrakenTentacle.StandingAttackTrigger);
            t2?.SetTrigger(KrakenTentacle.StandingAttackTrigger);
            SetTargetSolidity(target);
        });
        s.AppendInterval(1.5f);
        s.AppendCallback(() =>
        {
            t1?.ShootRoundsFromTentacles();
            t2?.ShootRoundsFromTentacles();
            Tweener.delayedCall(this, () => DestroyTarget(target), 0.5f);
        });
        // Slow to let go: the arms stay round the hull while it starts down, so the monster is seen to take it.
        s.Append(Transform.TweenPosition(home, 5f).SetEase(Ease.InCubic));
        s.AppendCallback(() => Destroy(GameObject));
    }

    private KrakenTentacle? SpawnTentacle(Vector3 position, float yawDegrees)
    {
        if (TentaclePrefab is null) return null;
        var go = TentaclePrefab.Instantiate(World, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathf.Deg2Rad), Transform);
        var tentacle = go.GetComponent<KrakenTentacle>();
        if (tentacle is not null)
        {
            tentacle.Rounds = Rounds;
            _tentacles.Add(tentacle);
        }
        return tentacle;
    }

    /// <summary>The target's extent across the line of fire (world z), from its shooting size; 0 without one.</summary>
    public static float GetObjectWidth(Transform target)
    {
        if (target.GameObject.GetComponent<ShootingTargetSize>() is not { } size) return 0f;
        return MathF.Abs(Vector3.Transform(size.Size, target.Rotation).Z);
    }

    public static void SetTargetSolidity(Transform target)
    {
        if (!SpecialAbilityHelper.IsTargetAlive(target)) return;
        target.GameObject.GetComponent<RayfireClusterHealth>()?.SetSolidity(SolidityWhileHeld);
    }

    public void DestroyTarget(Transform target)
    {
        KillRequested = true;
        if (!SpecialAbilityHelper.IsTargetAlive(target)) return;
        if (target.GameObject.GetComponent<Ship>() is { } ship) ship.DeathCheck?.DestroyShip(1f);
        else if (target.GameObject.GetComponent<Castle>() is { } castle) castle.ForceDestroyCastle();
    }

    protected override void LateUpdate()
    {
        if (SurfaceFoam is not { } foam || foam.GameObject.IsDestroyed) return;
        var p = Transform.Position;
        foam.Position = new Vector3(p.X, 0.04f, p.Z);
        // Foam only while the monster is near the surface.
        var near = Math.Clamp(1f + p.Y / 4f, 0f, 1f);
        foam.LocalScale = new Vector3(near * FoamSize, 0.02f, near * FoamSize);
    }

    public float FoamSize = 6f;
}
