using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// One shield piece: it takes <see cref="Strength"/> hits from balls of exactly one layer, then breaks off, falls
/// for 4 s, shrinks away in 2 s and is removed.
/// </summary>
public sealed class ShipShield : Component, ICollisionEnterHandler
{
    public const float FallSeconds = 4f;
    public const float ShrinkSeconds = 2f;

    public int CannonBallLayerMask;
    public int Strength = 3;

    private int _health;
    private bool _isDestroyed;

    public int HealthLeft => _health;
    public bool IsBroken => _isDestroyed;

    protected override void Awake()
    {
        _health = Strength;
        if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
    }

    public void OnCollisionEnter(Collision collision)
    {
        // An exact match of one layer's bit: a mask naming several layers never counts.
        if (CannonBallLayerMask != 1 << (collision.GameObject.Layer & 31)) return;
        _health--;
        if (_health <= 0) Break();
    }

    private void Break()
    {
        if (_isDestroyed) return;
        _isDestroyed = true;
        Transform.SetParent(null, worldPositionStays: true);
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.IsKinematic = false;
            body.WakeUp();
        }
        var piece = GameObject;
        var s = World.GetSystem<TweenSystem>().Sequence().SetLink(piece);
        s.AppendInterval(FallSeconds);
        s.Append(Transform.TweenScale(Vector3.Zero, ShrinkSeconds));
        s.AppendCallback(() => Destroy(piece));
    }
}
