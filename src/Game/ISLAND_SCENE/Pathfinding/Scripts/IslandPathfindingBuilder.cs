using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Core;

namespace Broadside.Game;

/// <summary>The island's walking grid over the grass, and the updater that keeps it in step with nodes and buildings.</summary>
public static class IslandPathfindingBuilder
{
    /// <summary>Finished buildings stand on the default layer; nodes on the farmable one.</summary>
    public const int ObstacleLayers = 1 << 0 | 1 << IslandPirateBuilder.DestroyableLayer;
    public static readonly Vector2 WalkableRadii = new(10.5f, 15.25f);

    public static IslandPathfindingUpdater Build(World world)
    {
        var go = new GameObject(world, "Pathfinding", null);
        go.SetActive(false);
        var graph = go.AddComponent<IslandPathGraph>();
        graph.ObstacleLayers = ObstacleLayers;
        graph.Centre = IslandScenery.Centre + new Vector3(0f, IslandScenery.GroundTop, 0f);
        graph.Radii = WalkableRadii;
        var updater = go.AddComponent<IslandPathfindingUpdater>();
        updater.PathfindingMesh = graph;
        go.SetActive(true);
        return updater;
    }
}
