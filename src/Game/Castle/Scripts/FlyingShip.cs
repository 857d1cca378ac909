using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;
using Broadside.Engine.Rendering;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// A hull hanging under a balloon, held aloft by its PID controller. A ball that tears the balloon brings it down;
/// it explodes when it reaches the ground or the water, and is removed 1.5 s later.
/// </summary>
public sealed class FlyingShip : Component
{
    public const float FallingDrag = 0.5f;
    public const float RemoveAfterCrash = 1.5f;

    public Rigidbody? ShipRigidbody;
    public PIDController? ShipPID;
    public Transform? ShipBalloon;
    public Transform? ShipHull;
    public ParticleEmitter? BalloonSmokeVFX;
    public ParticleEmitter[] ExplosionVFX = [];
    public Bomb? RayfireBomb;
    public FlyingShipCollisions? ShipCollision;
    public int OpponentRoundsMask;
    public int GroundLayerMask;

    private bool _destroyed;
    private bool _exploded;
    private readonly List<Collider> _balloonColliders = new();

    public int ExplosionCount { get; private set; }

    public new bool IsDestroyed() => _destroyed;
    public bool IsExploded => _exploded;

    protected override void OnEnable()
    {
        if (ShipCollision is not { } c) return;
        c.CollidedWithBalloon += OnBalloonHit;
        c.CollidedWithHull += OnHullHit;
        c.Triggered += OnTriggered;
    }

    protected override void OnDisable()
    {
        if (ShipCollision is not { } c) return;
        c.CollidedWithBalloon -= OnBalloonHit;
        c.CollidedWithHull -= OnHullHit;
        c.Triggered -= OnTriggered;
    }

    private void OnBalloonHit(Collision collision)
    {
        if (LayerMask.Contains(OpponentRoundsMask, collision.GameObject.Layer)) DestroyShip();
    }

    private void OnHullHit(Collision collision)
    {
        if (LayerMask.Contains(GroundLayerMask, collision.GameObject.Layer)) ExplodeShip();
    }

    private void OnTriggered(Collider other)
    {
        if (LayerMask.Contains(GroundLayerMask, other.GameObject.Layer)) ExplodeShip();
    }

    /// <summary>Tears the balloon: nothing holds the ship up any more.</summary>
    public void DestroyShip()
    {
        if (_destroyed) return;
        _destroyed = true;
        if (ShipPID is { } pid) Destroy(pid);
        if (ShipRigidbody is { } body)
        {
            body.Drag = FallingDrag;
            body.WakeUp();
        }
        if (ShipBalloon is { } balloon)
        {
            _balloonColliders.Clear();
            balloon.GameObject.GetComponents(_balloonColliders);
            foreach (var c in _balloonColliders) Destroy(c);
            _balloonColliders.Clear();
            BalloonSmokeVFX?.Play();
            // The balloon sags as it empties (in the first second, before the shrink takes the scale over), then
            // shrinks away; its colour darkens over the two seconds the emptying takes.
            var s = balloon.LocalScale;
            balloon.TweenScale(new Vector3(s.X * 1.1f, s.Y * 0.45f, s.Z * 1.1f), 1f).SetLink(balloon.GameObject);
            World.GetSystem<TweenSystem>().Sequence().SetLink(balloon.GameObject).AppendInterval(1f).Append(balloon.TweenScale(new Vector3(0.1f), 1f));
            if (balloon.GameObject.GetComponent<MeshRenderer>() is { } r)
                r.Material.TweenColor(r.Material.Color * 0.6f, 2f).SetLink(balloon.GameObject);
        }
    }

    /// <summary>The crash: only for a torn balloon, and only once.</summary>
    public void ExplodeShip()
    {
        if (!_destroyed || _exploded) return;
        _exploded = true;
        ExplosionCount++;
        foreach (var vfx in ExplosionVFX)
        {
            if (vfx is null || vfx.IsDestroyed) continue;
            vfx.Transform.SetParent(null, worldPositionStays: true);
            vfx.Play();
            Destroy(vfx.GameObject, 4f);
        }
        if (RayfireBomb is { } bomb)
        {
            if (bomb.GetComponentInParent<FractureCluster>() is { } cluster && !cluster.IsInitialized) cluster.Initialize();
            if (GetComponent<FractureCluster>() is { } own) own.DemolitionMode = DemolitionMode.Runtime;
            bomb.Explode(0f);
        }
        if (ShipHull is { } hull) hull.TweenScale(new Vector3(0.01f), 1f).SetLink(GameObject);
        Destroy(GameObject, RemoveAfterCrash);
    }
}
