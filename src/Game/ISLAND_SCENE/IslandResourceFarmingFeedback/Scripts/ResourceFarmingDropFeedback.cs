using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// Each hit on a node throws out one piece of it; after a wait (real time) the piece flies to whoever struck and
/// only then is its unit credited. A piece still in the air when the scene ends is lost with its unit.
/// </summary>
public sealed class ResourceFarmingDropFeedback : Component
{
    public const float ThrowSpread = 0.4f;
    public const float SpinScale = 5f;
    public const float OtherFarmerWaitFactor = 0.1f;

    public Template? WoodFeedback;
    public Template? StoneFeedback;
    public Template? WheatFeedback;
    public float DropSpeed = 4f;
    public float DropCollectingSpeed = 8f;
    public float TimeToWaitBeforeCollectingResource = 0.6f;

    /// <summary>Pieces thrown and not yet credited.</summary>
    public int DropsInFlight { get; private set; }

    protected override void OnEnable() => Events.Subscribe<IslandResourceDamagedPayload>(this, OnDamaged);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceDamagedPayload>(this);

    public Template? GetFeedbackPrefab(IslandResourceType resourceType) => resourceType switch
    {
        IslandResourceType.Wheat => WheatFeedback,
        IslandResourceType.Stone => StoneFeedback,
        _ => WoodFeedback,
    };

    private void OnDamaged(IslandResourceDamagedPayload m)
    {
        if (m.Resource is not { } node || m.Attacker?.GameObject.GetComponent<ResourceFarmingPirateHuman>() is not { } farmer) return;
        if (GetFeedbackPrefab(node.GetResourceType()) is not { } template) return;
        var drop = template.Instantiate(World, m.DamagedParticlePosition, Quaternion.Identity, Transform);
        var body = drop.GetComponent<Rigidbody>() ?? drop.AddComponent<Rigidbody>();
        var a = Uniform(-ThrowSpread, ThrowSpread);
        var b = Uniform(-ThrowSpread, ThrowSpread);
        body.Velocity = Vector3.Normalize(Vector3.UnitY + Vector3.UnitX * a + Vector3.UnitZ * b) * DropSpeed;
        body.AngularVelocity = new Vector3(Uniform(-1f, 1f), Uniform(-1f, 1f), Uniform(-1f, 1f)) * SpinScale;
        var wait = farmer is MainCharacter ? TimeToWaitBeforeCollectingResource : TimeToWaitBeforeCollectingResource * OtherFarmerWaitFactor;
        DropsInFlight++;
        Tween.DelayedCall(wait, () => Collect(drop, body, farmer, node)).SetUnscaled().SetLink(drop);
    }

    private void Collect(GameObject drop, Rigidbody body, ResourceFarmingPirateHuman farmer, IslandResource node)
    {
        body.IsKinematic = true;
        var target = farmer.Transform.Position + Vector3.UnitY;
        // A speed of 0 or less would never arrive: the piece lands at once.
        var seconds = DropCollectingSpeed > 0f ? Vector3.Distance(drop.Transform.Position, target) / DropCollectingSpeed : 0f;
        drop.Transform.TweenPosition(target, seconds).SetEase(Ease.Linear).SetLink(drop).OnComplete(() =>
        {
            DropsInFlight--;
            if (farmer.IsAlive) farmer.OnResourceFarmed(node);
            Destroy(drop);
        });
    }

    private float Uniform(float min, float max) => World.Random.Range(min, max);
}
