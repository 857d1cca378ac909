using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// The island's walking grid: half-metre cells over the land, blocked where a solid collider of the obstacle layers
/// stands, or beyond the shore. It is read from the colliders on its first frame, once everything stands, and
/// belongs to the path finder only while the island is loaded.
/// </summary>
public sealed class IslandPathGraph : Component
{
    public const float CellSize = 0.5f;
    public const float ProbeRadius = 0.3f;
    public const float ProbeHeight = 1.5f;

    /// <summary>Solid colliders on these layers block the cells under them.</summary>
    public int ObstacleLayers;
    /// <summary>Centre of the grid and of the walkable ellipse, the ellipse's half-axes along x and z, and the grid's half-size (the ground under it).</summary>
    public Vector3 Centre;
    public Vector2 Radii = new(10f, 15f);
    public Vector2 Extents = new(10f, 15f);

    public GridGraph? Graph { get; private set; }

    protected override void Awake()
    {
        var width = (int)MathF.Ceiling(Extents.X * 2f / CellSize);
        var depth = (int)MathF.Ceiling(Extents.Y * 2f / CellSize);
        Graph = new GridGraph(width, depth, CellSize, Centre - new Vector3(Extents.X, 0f, Extents.Y));
        var obstacles = new ColliderObstacles(PhysicsSystem.Of(World), ObstacleLayers, ProbeRadius, ProbeHeight);
        Graph.WalkableRule = p => OnIsland(p) && obstacles.IsWalkable(p);
    }

    protected override void OnEnable()
    {
        if (Graph is not null) World.GetSystem<PathfindingSystem>().AddGraph(Graph);
    }

    protected override void OnDisable()
    {
        if (Graph is not null) World.GetSystem<PathfindingSystem>().RemoveGraph(Graph);
    }

    protected override void Start() => Graph?.Scan();

    public bool OnIsland(Vector3 p)
    {
        var x = (p.X - Centre.X) / Radii.X;
        var z = (p.Z - Centre.Z) / Radii.Y;
        return x * x + z * z <= 1f;
    }
}
