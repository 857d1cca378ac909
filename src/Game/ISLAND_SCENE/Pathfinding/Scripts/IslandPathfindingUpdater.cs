using Broadside.Engine;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// Brings the island's walking graph up to date a moment after the island changes: round a node that depleted or
/// grew back, and round a building whose finished model appeared, so the humans walking by path go round them.
/// </summary>
public sealed class IslandPathfindingUpdater : Component
{
    public const float UpdateDelaySeconds = 0.1f;
    public const float ResourceBoundsScale = 2f;
    public const float BuildingBoundsScale = 1.3f;

    /// <summary>The island's walkable graph; without it there is nothing to update.</summary>
    public IslandPathGraph? PathfindingMesh;

    private readonly List<Collider> _colliders = new();

    protected override void OnEnable()
    {
        Events.Subscribe<IslandResourceDestroyedPayload>(this, m => OnResourceChanged(m.Resource));
        Events.Subscribe<IslandResourceReSpawnedPayload>(this, m => OnResourceChanged(m.Resource));
        Events.Subscribe<BuildingUpdatedPayload>(this, OnBuildingUpdated);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<IslandResourceDestroyedPayload>(this);
        Events.Unsubscribe<IslandResourceReSpawnedPayload>(this);
        Events.Unsubscribe<BuildingUpdatedPayload>(this);
    }

    private void OnResourceChanged(IslandResource? node)
    {
        // The node's collider is switched off or on right after the message: the delayed update sees the result.
        if (node?.GetComponent<Collider>() is not { } collider) return;
        var bounds = collider.Bounds.Scaled(ResourceBoundsScale);
        UpdateGraph(bounds);
    }

    private void OnBuildingUpdated(BuildingUpdatedPayload m)
    {
        if (m.Building is not { } building) return;
        _colliders.Clear();
        building.GameObject.GetComponentsInChildren(_colliders);
        if (_colliders.Count == 0) return;
        var bounds = _colliders[0].Bounds;
        for (var i = 1; i < _colliders.Count; i++) bounds = bounds.Encapsulate(_colliders[i].Bounds);
        UpdateGraph(bounds.Scaled(BuildingBoundsScale));
    }

    private void UpdateGraph(Bounds bounds)
    {
        if (PathfindingMesh is null) return;
        World.GetSystem<PathfindingSystem>().UpdateGraphs(GraphUpdate.RecomputeIn(new GraphBounds(bounds.Min, bounds.Max)), UpdateDelaySeconds);
    }
}
