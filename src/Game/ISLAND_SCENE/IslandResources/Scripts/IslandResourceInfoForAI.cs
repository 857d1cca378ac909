using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Every node of the scene by kind, in the order they announced themselves, for the workers to ask.</summary>
public sealed class IslandResourceInfoForAI : Component
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Broadside.Engine.Core.World, IslandResourceInfoForAI> Instances = new();

    /// <summary>The registry of the current world's island.</summary>
    public static IslandResourceInfoForAI? instance =>
        Broadside.Engine.Core.World.Current is { } w && Instances.TryGetValue(w, out var r) && r.IsAlive ? r : null;

    private readonly Dictionary<IslandResourceType, List<IslandResource>> _allResourceTypes = new();

    protected override void Awake()
    {
        if (Instances.TryGetValue(World, out var first) && first.IsAlive && first != this)
        {
            Destroy(this);
            return;
        }
        Instances.AddOrUpdate(World, this);
    }

    protected override void OnEnable() => Events.Subscribe<IslandResourceInstantiatedPayload>(this, OnInstantiated);

    protected override void OnDisable() => Events.Unsubscribe<IslandResourceInstantiatedPayload>(this);

    protected override void OnDestroy()
    {
        if (Instances.TryGetValue(World, out var r) && r == this) Instances.Remove(World);
    }

    private void OnInstantiated(IslandResourceInstantiatedPayload m)
    {
        if (m.Resource is not { } node) return;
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
            if (node.IsDestroyed() || !node.IsAlive) continue;
            var d = Vector3.Distance(node.Transform.Position, comparePosition);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
        }
        return best;
    }
}
