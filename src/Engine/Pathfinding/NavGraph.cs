using System.Numerics;

namespace Broadside.Engine.Pathfinding;

/// <summary>An axis-aligned box in world space, for graph updates.</summary>
public readonly record struct GraphBounds(Vector3 Min, Vector3 Max)
{
    public static GraphBounds FromCenterSize(Vector3 center, Vector3 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
}

/// <summary>What a graph update does to the nodes inside its bounds.</summary>
public readonly record struct GraphUpdate(GraphBounds Bounds, bool? Walkable = null, float? Penalty = null)
{
    /// <summary>Optional test per node position; when given it decides walkability instead of <see cref="Walkable"/>.</summary>
    public Func<Vector3, bool>? WalkableTest { get; init; }

    /// <summary>Asks each graph to work walkability out again with its own <see cref="NavGraph.WalkableRule"/>.</summary>
    public bool Recompute { get; init; }

    /// <summary>An update that recomputes walkability inside the box from what stands there now.</summary>
    public static GraphUpdate RecomputeIn(GraphBounds bounds) => new(bounds) { Recompute = true };

    internal bool Decide(NavGraph graph, Vector3 position, bool current)
    {
        if (WalkableTest is not null) return WalkableTest(position);
        if (Walkable is { } w) return w;
        if (Recompute && graph.WalkableRule is { } rule) return rule(position);
        return current;
    }
}

/// <summary>A graph the A* search walks: nodes with positions, walkability, extra cost and weighted links.</summary>
public abstract class NavGraph
{
    public abstract int NodeCount { get; }
    public abstract Vector3 Position(int node);
    public abstract bool IsWalkable(int node);

    /// <summary>Extra cost of entering the node, added to the distance.</summary>
    public abstract float Penalty(int node);

    /// <summary>Appends the node's walkable neighbours and the cost of the step to each.</summary>
    public abstract void Neighbours(int node, List<(int Node, float Cost)> into);

    /// <summary>A lower bound of the cost from one node to another (the search's estimate); the straight-line distance unless a graph knows better.</summary>
    public virtual float Estimate(int from, int to) => Vector3.Distance(Position(from), Position(to));

    /// <summary>The closest walkable node to a point, or -1 when there is none.</summary>
    public abstract int Nearest(Vector3 point);

    /// <summary>Whether a point belongs to the node, so a path may run on to it exactly (a grid cell holds its points).</summary>
    public virtual bool Covers(int node, Vector3 point) => true;

    /// <summary>Whether a straight walk from a to b stays on walkable ground (false when the graph cannot tell).</summary>
    public virtual bool IsClear(Vector3 a, Vector3 b) => false;

    /// <summary>How the graph tells by itself whether a node's position is walkable (<see cref="ColliderObstacles"/>); used by scans and recomputing updates.</summary>
    public Func<Vector3, bool>? WalkableRule { get; set; }

    /// <summary>Applies an update to every node inside its bounds; returns how many changed.</summary>
    public abstract int Apply(in GraphUpdate update);
}
