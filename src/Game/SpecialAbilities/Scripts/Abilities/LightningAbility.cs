using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// Strikes up to three enemy targets: a flying ship struck loses its balloon; anything else takes three quick
/// blasts of the strike's bomb, which tear off what they reach. Each strike lights up the sky.
/// </summary>
public sealed class LightningAbility : RoutineSpecialAbility
{
    public const float StrikeHeight = 1.5f;
    public const float StrikeLifetime = 2f;

    public float LightningSpawnInterval = 0.4f;
    public Template? LightningPrefab;

    /// <summary>Brightens the sky and the ambient light for a moment (optional look).</summary>
    public SkyFlash? Flash;

    protected override float EffectInterval => LightningSpawnInterval;

    protected override void ApplyEffect(Transform target) => DestroyObjectWithLightning(target);

    public GameObject? DestroyObjectWithLightning(Transform destroyable)
    {
        if (LightningPrefab is null) return null;
        var lightning = LightningPrefab.Instantiate(World, Transform);
        lightning.Transform.Position = destroyable.Position + Vector3.UnitY * StrikeHeight;
        Flash?.Strike();
        if (destroyable.GameObject.GetComponent<FlyingShip>() is { } flying)
        {
            flying.DestroyShip();
        }
        else if (lightning.GetComponentInChildren<Bomb>() is { } bomb)
        {
            PrepareHull(destroyable);
            bomb.Explode(0f);
            // Owned by the bomb: a strike removed early takes its later blasts with it.
            Tweener.delayedCall(bomb, () => bomb.Explode(0f), 0.1f);
            Tweener.delayedCall(bomb, () => bomb.Explode(0f), 0.2f);
        }
        Destroy(lightning, StrikeLifetime);
        return lightning;
    }

    // A castle or hull that was never initialised cannot lose fragments to a blast.
    private static void PrepareHull(Transform target)
    {
        if (target.GameObject.GetComponent<FractureCluster>() is { IsInitialized: false, DemolitionMode: DemolitionMode.Runtime } cluster) cluster.Initialize();
    }
}
