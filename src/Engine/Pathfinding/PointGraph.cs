/*
 * Stores a waypoint graph as parallel lists that share one index, the node id AddNode returns.
 * Nodes are only ever appended, so an id stays valid for the graph's lifetime. Links may name
 * blocked nodes: walkability is tested when Neighbours and Nearest read the lists, so blocking a
 * node and opening it again keeps its links.
 */
using System.Numerics;

namespace Broadside.Engine.Pathfinding;

/// <summary>Waypoints joined by links (two-way unless added one-way); a link's cost is its length.</summary>
public sealed class PointGraph : NavGraph
{
    private readonly List<Vector3> _positions = new();
    private readonly List<bool> _walkable = new();
    private readonly List<float> _penalty = new();
    private readonly List<List<int>> _links = new();

    public override int NodeCount => _positions.Count;

    public int AddNode(Vector3 position)
    {
        _positions.Add(position);
        _walkable.Add(true);
        _penalty.Add(0f);
        _links.Add(new List<int>());
        return _positions.Count - 1;
    }

    /// <summary>
    /// Self-links and duplicates are ignored. Passing false for bothWays adds only a to b and
    /// leaves an existing link back in place.
    /// </summary>
    public void Connect(int a, int b, bool bothWays = true)
    {
        if (a == b) return;
        if (!_links[a].Contains(b)) _links[a].Add(b);
        if (bothWays && !_links[b].Contains(a)) _links[b].Add(a);
    }

    /// <summary>
    /// Cuts both directions, even where only one was added; a missing link is no error.
    /// </summary>
    public void Disconnect(int a, int b)
    {
        _links[a].Remove(b);
        _links[b].Remove(a);
    }

    /// <summary>Links every pair of nodes closer than <paramref name="maxDistance"/>, optionally only when <paramref name="clear"/> says the way is free.</summary>
    public void ConnectWithin(float maxDistance, Func<Vector3, Vector3, bool>? clear = null)
    {
        // Squared lengths spare a square root per pair; with a limit of 5, nodes offset by (3, 4,
        // 0) give 25 <= 25 and are linked.
        var max2 = maxDistance * maxDistance;
        for (var a = 0; a < _positions.Count; a++)
            for (var b = a + 1; b < _positions.Count; b++)
                if (Vector3.DistanceSquared(_positions[a], _positions[b]) <= max2 && (clear is null || clear(_positions[a], _positions[b])))
                    Connect(a, b);
    }

    public IReadOnlyList<int> Links(int node) => _links[node];

    public override Vector3 Position(int node) => _positions[node];
    public override bool IsWalkable(int node) => _walkable[node];
    public override float Penalty(int node) => _penalty[node];
    public void SetWalkable(int node, bool walkable) => _walkable[node] = walkable;
    /// <summary>
    /// Clamping at zero keeps each step at least as long as its straight line, so the inherited
    /// Estimate stays a lower bound.
    /// </summary>
    public void SetPenalty(int node, float penalty) => _penalty[node] = MathF.Max(0f, penalty);

    public override void Neighbours(int node, List<(int Node, float Cost)> into)
    {
        var from = _positions[node];
        // The entered node's penalty counts, so cost depends on direction: 5 apart with penalty 2
        // on n costs 7.
        foreach (var n in _links[node])
            if (_walkable[n]) into.Add((n, Vector3.Distance(from, _positions[n]) + _penalty[n]));
    }

    public override int Nearest(Vector3 point)
    {
        var best = -1;
        var bestD = float.MaxValue;
        for (var i = 0; i < _positions.Count; i++)
        {
            if (!_walkable[i]) continue;
            var d = Vector3.DistanceSquared(_positions[i], point);
            // Strict comparison lets the lowest id win a tie.
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    public override int Apply(in GraphUpdate update)
    {
        var changed = 0;
        for (var i = 0; i < _positions.Count; i++)
        {
            var p = _positions[i];
            if (!update.Bounds.Contains(p)) continue;
            var walkable = update.Decide(this, p, _walkable[i]);
            var penalty = update.Penalty ?? _penalty[i];
            // Unchanged nodes stay out of the count, which decides whether GraphsChanged is
            // raised.
            if (walkable == _walkable[i] && penalty == _penalty[i]) continue;
            _walkable[i] = walkable;
            _penalty[i] = MathF.Max(0f, penalty);
            changed++;
        }
        return changed;
    }
}
