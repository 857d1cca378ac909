using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// Decides which target of the other side a volley's aim means: samples the aimed trajectory once per volley,
/// measures how close it passes each target (sideways distance counting a tenth), and turns each round's
/// horizontal velocity toward a point spread along the nearest target.
/// </summary>
public sealed class CannonsShootingTrajectoryCalculations : Component
{
    public int AmountOfTrajectoryPoints = 60;
    public float TrajectoryPointTimeInterval = 0.1f;
    public int DescentRecursiveDepth = 3;

    private const float SidewaysWeight = 0.1f;
    private const float DefaultTargetLength = 2f;

    private Vector3[]? _trajectoryPointsBase;
    private float _gravityY = -9.81f;

    /// <summary>A target's aim point and the length volleys spread over.</summary>
    public struct ShootingTarget
    {
        public Vector3 Position;
        public float TargetLength;

        public ShootingTarget(Vector3 position, float targetLength)
        {
            Position = position;
            TargetLength = targetLength;
        }
    }

    public ReadOnlySpan<Vector3> TrajectoryPoints => _trajectoryPointsBase;

    protected override void Awake() => _gravityY = PhysicsSystem.Of(World).Gravity.Y;

    /// <summary>Fills the samples, relative to the launch point, one interval apart from one interval after launch.</summary>
    public void UpdateTrajectoryPoints(Vector3 v)
    {
        // Made once, at the first volley's size: later changes of the count do not resize it.
        _trajectoryPointsBase ??= new Vector3[Math.Max(0, AmountOfTrajectoryPoints)];
        for (var j = 0; j < _trajectoryPointsBase.Length; j++)
        {
            var t = TrajectoryPointTimeInterval * (j + 1);
            _trajectoryPointsBase[j] = new Vector3(0f, v.Y * t + 0.5f * _gravityY * t * t, v.Z * t);
        }
    }

    public ShootingTarget[] GetShootingTargetPoints(bool isPlayerShooting, IShootingEntitiesSource? playerShips, IShootingEntitiesSource? enemyShips)
    {
        var side = isPlayerShooting ? enemyShips : playerShips;
        var transforms = side?.GetAllShootingEntities() ?? [];
        var targets = new ShootingTarget[transforms.Length];
        for (var i = 0; i < transforms.Length; i++)
        {
            var t = transforms[i];
            targets[i] = t.GameObject.GetComponent<ShootingTargetSize>() is { } size
                ? new ShootingTarget(size.GetAimingPoint(), size.GetLength())
                : new ShootingTarget(t.Position, DefaultTargetLength);
        }
        return targets;
    }

    /// <summary>One round's launch velocity: the aimed vertical speed, the aimed horizontal speed laid toward the chosen target.</summary>
    public Vector3 GetCannonShootingVector(Vector3 p, Vector3 d, float power, Vector3 raw, float maxStartSpeed, ShootingTarget[] targets)
    {
        var target = GetShootingTarget(p, raw, targets);
        var n = (target - p).NormalizedOrZero();
        var k = power * maxStartSpeed;
        return new Vector3(d.X * n.X * k, d.Y * k, d.X * n.Z * k);
    }

    public Vector3 GetShootingTarget(Vector3 p, Vector3 raw, ShootingTarget[] targets)
    {
        if (targets.Length == 0) return Vector3.Zero;
        var best = float.MaxValue;
        var point = Vector3.Zero;
        var length = 1f;
        for (var i = 0; i < targets.Length; i++)
        {
            var d = GetMinimumDistanceFromTargetPoint(p, raw, targets[i].Position);
            if (d < best)
            {
                best = d;
                point = targets[i].Position;
                length = targets[i].TargetLength;
            }
        }
        var u = World.Random.Range(-length / 2f, length / 2f);
        return point + Vector3.UnitX * u;
    }

    public float GetMinimumDistanceFromTargetPoint(Vector3 p, Vector3 raw, Vector3 target)
    {
        var pw = new Vector3(SidewaysWeight * p.X, p.Y, p.Z);
        var tw = new Vector3(SidewaysWeight * target.X, target.Y, target.Z);
        var samples = _trajectoryPointsBase ?? [];
        var bestIndex = -1;
        var best = float.MaxValue;
        for (var i = 0; i < samples.Length; i++)
        {
            var d = Vector3.Distance(pw + samples[i], tw);
            if (d < best)
            {
                best = d;
                bestIndex = i;
            }
        }
        var centre = TrajectoryPointTimeInterval * (bestIndex + 1);
        var step = TrajectoryPointTimeInterval * 0.5f;
        return CheckNearestPointForMinimumDistanceRecursively(p, raw, target, centre, step, best, Math.Max(1, DescentRecursiveDepth));
    }

    /// <summary>Probes half a step either side of the best time and moves there when closer; the step halves each pass.</summary>
    public float CheckNearestPointForMinimumDistanceRecursively(Vector3 p, Vector3 raw, Vector3 target, float centre, float step, float centreDistance, int passes)
    {
        var dx = SidewaysWeight * p.X - SidewaysWeight * target.X;
        for (var pass = 0; pass < passes; pass++)
        {
            var left = Distance(centre - step);
            var right = Distance(centre + step);
            if (left < centreDistance && left < right)
            {
                centre -= step;
                centreDistance = left;
            }
            else if (right < left && right < centreDistance)
            {
                centre += step;
                centreDistance = right;
            }
            step /= 2f;
        }
        return centreDistance;

        float Distance(float t)
        {
            var dy = p.Y + raw.Y * t + 0.5f * _gravityY * t * t - target.Y;
            var dz = p.Z + raw.Z * t - target.Z;
            return MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        }
    }
}
