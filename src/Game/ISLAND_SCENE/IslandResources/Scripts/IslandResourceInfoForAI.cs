/*
 * Collects resource nodes as they announce themselves and answers which standing one of a kind is
 * nearest to a point. A node announces itself from its Start, so this component has to be enabled
 * by then to learn of it. Nodes stay listed when depleted, because they may grow back; the search
 * passes over them instead.
 */
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Every node of the scene by kind, in the order they announced themselves, for the workers to ask.</summary>
public sealed class IslandResourceInfoForAI : Component
{
    /// <summary>The registry of the current world's island.</summary>
    public static IslandResourceInfoForAI? instance => SingleInstance.Get<IslandResourceInfoForAI>(Broadside.Engine.Core.World.Current);

    private readonly Dictionary<IslandResourceType, List<IslandResource>> _allResourceTypes = new();

    protected override void Awake()
    {
        if (!SingleInstance.TryClaim(this)) Destroy(this);
    }

    protected override void OnEnable() => Events.Subscribe<IslandResourceInstantiatedPayload>(this, OnInstantiated);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceInstantiatedPayload>(this);

    private void OnInstantiated(IslandResourceInstantiatedPayload m)
    {
        if (m.Resource is not { } node) return;
        // Filed under the kind the node has now; a later change of its ResourceType does not move
        // it.
        if (!_allResourceTypes.TryGetValue(node.ResourceType, out var list)) _allResourceTypes[node.ResourceType] = list = new List<IslandResource>();
        list.Add(node);
    }

    public IslandResource? GetNearestResourceForFarming(IslandResourceType resourceType, Vector3 comparePosition)
    {
        if (!_allResourceTypes.TryGetValue(resourceType, out var list) || list.Count == 0) return null;
        IslandResource? best = null;
        var bestDistance = float.MaxValue;
        foreach (var node in list)
        {
            // IsDestroyed is the node's own depleted state, which ends once it has grown back;
            // IsAlive is the component's lifetime.
            if (node.IsDestroyed() || !node.IsAlive) continue;
            var d = Vector3.Distance(node.Transform.Position, comparePosition);
            // Strictly less, so of two nodes at equal distance the one announced first wins.
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
        }
        return best;
    }
}
