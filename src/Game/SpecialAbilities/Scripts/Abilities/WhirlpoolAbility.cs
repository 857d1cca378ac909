using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// Opens a whirlpool in the water under up to three enemy targets: ships go down twice as fast as usual,
/// castles are wrecked and pulled under, flying ships lose their balloon. A target with no water below is spared.
/// </summary>
public sealed class WhirlpoolAbility : RoutineSpecialAbility
{
    public const float RayStartHeight = 2f;
    public const float RayLength = 100f;

    public float WhirlpoolSpawnInterval = 0.4f;
    public int WaterLayerMask = LayerMask.Of(BattleLayers.Water);
    public Template? WhirlpoolPrefab;

    protected override float EffectInterval => WhirlpoolSpawnInterval;

    protected override void ApplyEffect(Transform target) => DestroyObjectWithWhirlpool(target);

    /// <summary>The whirlpool opened, or null when no water lies below the target.</summary>
    public GameObject? DestroyObjectWithWhirlpool(Transform destroyable)
    {
        var physics = PhysicsSystem.Of(World);
        var from = destroyable.Position + Vector3.UnitY * RayStartHeight;
        if (!physics.Raycast(from, -Vector3.UnitY, out var hit, RayLength, WaterLayerMask, QueryTriggerInteraction.Collide)) return null;
        SinkObject(destroyable);
        if (WhirlpoolPrefab is null) return null;
        var whirlpool = WhirlpoolPrefab.Instantiate(World, hit.Point, Quaternion.Identity, Transform);
        var t = whirlpool.Transform;
        t.LocalScale = Vector3.Zero;
        var s = World.GetSystem<TweenSystem>().Sequence().SetLink(whirlpool);
        s.Append(t.TweenScale(Vector3.One, 0.8f).SetEase(Ease.OutBounce));
        s.AppendInterval(2f);
        s.Append(t.TweenScale(Vector3.Zero, 0.8f).SetEase(Ease.InBounce));
        s.AppendCallback(() => Destroy(whirlpool));
        if (whirlpool.GetComponent<Whirlpool>() is { } pool)
        {
            // The water layer lies under the waves; the pool's water is drawn on the surface it stands for.
            pool.RiseTo(hit.Collider.GetComponent<SeaWaterTrigger>()?.SurfaceHeight ?? hit.Point.Y);
            pool.Catch(destroyable);
        }
        return whirlpool;
    }

    public void SinkObject(Transform sinkable)
    {
        var go = sinkable.GameObject;
        if (go.GetComponent<Ship>() is { } ship)
        {
            ship.DeathCheck?.DestroyShip(2f);
        }
        else if (go.GetComponent<Castle>() is { } castle)
        {
            castle.ForceDestroyCastle();
            var turned = sinkable.LocalRotation
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 15f * Mathf.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 45f * Mathf.Deg2Rad);
            sinkable.TweenLocalRotation(turned, 4f);
            var s = World.GetSystem<TweenSystem>().Sequence().SetLink(go);
            s.Append(sinkable.TweenPosition(sinkable.Position - Vector3.UnitY * 10f, 3f));
            s.Append(sinkable.TweenScale(new Vector3(0.1f), 1f));
            s.AppendCallback(() => Destroy(go));
        }
        else if (go.GetComponent<FlyingShip>() is { } flying)
        {
            flying.DestroyShip();
        }
    }
}
