using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>Each hit on a node bursts a puff of its kind (chips and leaves, grit, straw) where the piece came off; it is gone 2 s later.</summary>
public sealed class ResourceFarmingParticleFeedback : Component
{
    public const float LifeSeconds = 2f;

    public Template? TreeFeedback;
    public Template? StoneFeedback;
    public Template? WheatFeedback;

    protected override void OnEnable() => Events.Subscribe<IslandResourceDamagedPayload>(this, OnDamaged);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceDamagedPayload>(this);

    public Template? GetFeedbackPrefab(IslandResourceType resourceType) => resourceType switch
    {
        IslandResourceType.Wheat => WheatFeedback,
        IslandResourceType.Stone => StoneFeedback,
        _ => TreeFeedback,
    };

    private void OnDamaged(IslandResourceDamagedPayload m)
    {
        if (m.Resource is not { } node || GetFeedbackPrefab(node.GetResourceType()) is not { } template) return;
        var burst = template.Instantiate(World, m.DamagedParticlePosition, Quaternion.Identity, Transform);
        Destroy(burst, LifeSeconds);
    }
}
