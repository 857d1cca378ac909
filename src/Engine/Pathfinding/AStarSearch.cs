namespace Broadside.Engine.Pathfinding;

/// <summary>
/// A* over a <see cref="NavGraph"/> with the straight-line distance as the estimate (never more than the
/// real cost, since every step costs at least its length). Buffers are kept between searches; stamps stand
/// in for clearing them.
/// </summary>
public sealed class AStarSearch
{
    private float[] _g = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _stamp;
    private readonly List<(float F, int Node)> _heap = new();
    private readonly List<(int Node, float Cost)> _neighbours = new();

    /// <summary>Nodes expanded by the last search (for diagnostics).</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Fills <paramref name="path"/> with the cheapest node chain from start to goal; false when there is none.</summary>
    public bool Find(NavGraph graph, int start, int goal, List<int> path, out float cost)
    {
        path.Clear();
        cost = 0f;
        LastExpanded = 0;
        var n = graph.NodeCount;
        if (start < 0 || goal < 0 || start >= n || goal >= n || !graph.IsWalkable(start) || !graph.IsWalkable(goal)) return false;
        Prepare(n);
        var stamp = ++_stamp;
        var goalPos = graph.Position(goal);
        _heap.Clear();
        _g[start] = 0f;
        _parent[start] = -1;
        _seen[start] = stamp;
        Push(System.Numerics.Vector3.Distance(graph.Position(start), goalPos), start);
        while (_heap.Count > 0)
        {
            var (_, node) = Pop();
            if (_closed[node] == stamp) continue;
            _closed[node] = stamp;
            LastExpanded++;
            if (node == goal)
            {
                cost = _g[goal];
                for (var p = goal; p >= 0; p = _parent[p]) path.Add(p);
                path.Reverse();
                return true;
            }
            _neighbours.Clear();
            graph.Neighbours(node, _neighbours);
            var g = _g[node];
            foreach (var (next, stepCost) in _neighbours)
            {
                if (_closed[next] == stamp) continue;
                var ng = g + stepCost;
                if (_seen[next] == stamp && ng >= _g[next]) continue;
                _seen[next] = stamp;
                _g[next] = ng;
                _parent[next] = node;
                Push(ng + System.Numerics.Vector3.Distance(graph.Position(next), goalPos), next);
            }
        }
        return false;
    }

    private void Prepare(int n)
    {
        if (_g.Length >= n) return;
        _g = new float[n];
        _parent = new int[n];
        _seen = new int[n];
        _closed = new int[n];
        _stamp = 0;
    }

    private void Push(float f, int node)
    {
        _heap.Add((f, node));
        var i = _heap.Count - 1;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (_heap[parent].F <= f) break;
            _heap[i] = _heap[parent];
            i = parent;
        }
        _heap[i] = (f, node);
    }

    private (float F, int Node) Pop()
    {
        var top = _heap[0];
        var last = _heap[^1];
        _heap.RemoveAt(_heap.Count - 1);
        if (_heap.Count == 0) return top;
        var i = 0;
        var count = _heap.Count;
        while (true)
        {
            var l = i * 2 + 1;
            if (l >= count) break;
            var r = l + 1;
            var c = r < count && _heap[r].F < _heap[l].F ? r : l;
            if (_heap[c].F >= last.F) break;
            _heap[i] = _heap[c];
            i = c;
        }
        _heap[i] = last;
        return top;
    }
}
