using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// A ship's death: the doom path (brittle hull, then sinking 0.4 s later) and the sinking itself, which rolls and
/// lowers <see cref="PIDTargetTransform"/> so the floating hull follows it down, then shrinks the hull and removes the ship.
/// </summary>
public sealed class ShipDeathCheck : RayfireClusterHealth
{
    public const float DoomedSolidity = 0.2f;
    public const float DoomDelay = 0.4f;
    public const float RollSeconds = 4f;
    public const float SinkSeconds = 5f;
    public const float ShrinkSeconds = 1.5f;
    public const float SinkDepth = 4f;
    public static readonly Vector3 SunkEuler = new(0f, 0f, 75f);

    public Transform? PIDTargetTransform;

    private bool _sinking;

    /// <summary>Raised once, when the sinking starts.</summary>
    public event Action? ShipDestroyed;

    public override void OnNoCannonsLeftOnCluster() => DestroyShip(1f);

    public void DestroyShip(float animationSpeed)
    {
        SetSolidity(DoomedSolidity);
        Tweener.delayedCall(this, () => PlayDestroyAnimation(animationSpeed), DoomDelay);
    }

    public override void PlayDestroyAnimation(float animationSpeed)
    {
        if (_sinking) return;
        _sinking = true;
        _destroyed = true;
        var k = animationSpeed > 0f && float.IsFinite(animationSpeed) ? 1f / animationSpeed : 1f;
        var tweens = World.GetSystem<TweenSystem>();
        var ship = GameObject;

        if (PIDTargetTransform is { } target && target.GameObject.IsAlive)
        {
            // The roll is about the ship's own keel: a target under a yawed anchor rolls in the anchor's frame.
            var roll = VectorMath.Euler(SunkEuler);
            var rollTween = target.Parent is { } anchor && anchor.GameObject.GetComponent<ShipPoseAnchor>() is not null
                ? target.TweenLocalRotation(roll, RollSeconds * k)
                : target.TweenRotation(roll, RollSeconds * k);
            rollTween.SetLink(ship);
            var sequence = tweens.Sequence().SetLink(ship);
            sequence.Append(target.TweenPosition(target.Position - Vector3.UnitY * SinkDepth, SinkSeconds * k));
            sequence.AppendCallback(() => Shrink(ship, k));
        }
        else
        {
            Shrink(ship, k);
        }

        ShipDestroyed?.Invoke();
    }

    // The hull shrinks away when the cluster is still there; the ship's object goes after it either way.
    private void Shrink(GameObject ship, float k)
    {
        if (ship.IsDestroyed) return;
        if (RayfireRigidbody?.ClusterTransform is { } cluster)
        {
            var tweens = World.GetSystem<TweenSystem>();
            var s = tweens.Sequence().SetLink(ship);
            s.Append(cluster.TweenScale(Vector3.Zero, ShrinkSeconds * k));
            s.AppendCallback(() => Destroy(ship));
        }
        else
        {
            Destroy(ship);
        }
    }
}
