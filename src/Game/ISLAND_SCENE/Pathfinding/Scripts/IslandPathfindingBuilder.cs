using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The island's walking grid over its land, and the updater that keeps it in step with nodes and buildings.</summary>
public static class IslandPathfindingBuilder
{
    /// <summary>Finished buildings stand on the default layer; nodes on the farmable one.</summary>
    public const int ObstacleLayers = 1 << 0 | 1 << IslandPirateBuilder.DestroyableLayer;
    // The beach is walkable too (the storehouse stands on it), as far as the ground under it reaches.
    public static readonly Vector2 ShoreRadii = new(IslandScenery.RadiusX + 0.5f, IslandScenery.RadiusZ + 0.5f);
    public static readonly Vector2 GroundExtents = new(IslandScenery.RadiusX - IslandPathGraph.ProbeRadius, IslandScenery.RadiusZ - IslandPathGraph.ProbeRadius);

    public static IslandPathfindingUpdater Build(World world)
    {
        var go = new GameObject(world, "Pathfinding", null);
        go.SetActive(false);
        var graph = go.AddComponent<IslandPathGraph>();
        graph.ObstacleLayers = ObstacleLayers;
        graph.Centre = IslandScenery.Centre + new Vector3(0f, IslandScenery.GroundTop, 0f);
        graph.Radii = ShoreRadii;
        graph.Extents = GroundExtents;
        var updater = go.AddComponent<IslandPathfindingUpdater>();
        updater.PathfindingMesh = graph;
        go.SetActive(true);
        return updater;
    }
}
