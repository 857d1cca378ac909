using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// One tentacle: a chain of tapering segments posed every frame in its local x-y plane (bending toward +x, the
/// side its target is on). It sways while it rises; the "StandingAttack" trigger curls it over the target, and
/// its round points then throw unseen rounds into the hull.
/// </summary>
public sealed class KrakenTentacle : Component
{
    public const string StandingAttackTrigger = "StandingAttack";

    public Template? InvisibleRoundPrefab;
    public Transform[] RoundShootingPositions = [];
    public float RoundShootingSpeed = 10f;
    /// <summary>Seconds an unseen round flies before it goes.</summary>
    public const float RoundLifetime = 1.5f;
    /// <summary>The pool its rounds come from; without one each is a copy destroyed after its flight.</summary>
    public RoundPool? Rounds;

    /// <summary>The chain from the base up; built by the template.</summary>
    public Transform[] Segments = [];
    public float SegmentLength = 0.75f;

    private float _time;
    private float _attackTime = -1f;

    public bool IsAttacking => _attackTime >= 0f;
    public int RoundsShot { get; private set; }

    /// <summary>The animator's trigger; only the standing attack is known.</summary>
    public void SetTrigger(string trigger)
    {
        if (trigger == StandingAttackTrigger) _attackTime = 0f;
    }

    protected override void Start() => Pose();

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        _time += dt;
        if (_attackTime >= 0f) _attackTime += dt;
        Pose();
    }

    private void Pose()
    {
        if (Segments.Length == 0) return;
        // Rising: a wavy arm whose wave runs up it. Attacking: the arm winds over the hull and keeps squeezing.
        float curl, wave;
        if (_attackTime < 0f)
        {
            curl = 0.35f;
            wave = 1f;
        }
        else
        {
            var k = Math.Clamp(_attackTime / 0.6f, 0f, 1f);
            k = k * k * (3f - 2f * k);
            curl = 0.35f + 2.3f * k;
            wave = 1f - 0.75f * k;
        }
        var p = Vector3.Zero;
        var n = Segments.Length;
        for (var i = 0; i < n; i++)
        {
            var s = i / (float)(n - 1);
            var angle = wave * 0.55f * MathF.Sin(s * 5f - _time * 3.4f) * s + curl * s * s;
            var dir = new Vector3(MathF.Sin(angle), MathF.Cos(angle), 0f);
            var seg = Segments[i];
            if (seg is null || seg.GameObject.IsDestroyed) continue;
            seg.LocalPosition = p + dir * (SegmentLength * 0.5f);
            seg.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -angle);
            p += dir * SegmentLength;
        }
    }

    /// <summary>One unseen round from every point, along the point's forward axis; each goes 1.5 s later.</summary>
    public void ShootRoundsFromTentacles()
    {
        if (InvisibleRoundPrefab is null) return;
        // Rounds go under the kraken's parent, which stays still: a parent that sinks would drag them with it.
        var parent = Transform.Parent?.Parent ?? Transform.Parent;
        foreach (var point in RoundShootingPositions)
        {
            if (point is null || point.GameObject.IsDestroyed) continue;
            var velocity = point.Forward * RoundShootingSpeed;
            if (Rounds is { } pool)
            {
                var pooled = pool.Shoot(InvisibleRoundPrefab, point.Position, velocity, parent, out _, announce: false);
                pooled.GetComponent<PooledRound>()?.ExpireAfter(RoundLifetime);
            }
            else
            {
                var round = InvisibleRoundPrefab.Instantiate(World, point.Position, Quaternion.Identity, parent);
                if (round.GetComponent<Rigidbody>() is { } body) body.Velocity = velocity;
                Destroy(round, RoundLifetime);
            }
            RoundsShot++;
        }
    }
}
