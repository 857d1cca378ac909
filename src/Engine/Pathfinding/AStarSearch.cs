namespace Broadside.Engine.Pathfinding;

/// <summary>
/// A* over a <see cref="NavGraph"/> with the graph's own estimate (never more than the real cost: the straight line,
/// or a grid's open-ground walk). Of equally promising nodes the one nearer the goal goes first, which keeps open
/// ground from being searched wide. Grids are expanded straight from their cells (by jump points where no cell
/// costs extra), other graphs through <see cref="NavGraph.Neighbours"/>. Buffers are kept between searches; stamps stand in for clearing them.
/// </summary>
public sealed partial class AStarSearch
{
    private static readonly float Sqrt2 = MathF.Sqrt(2f);
    // Everything the search keeps per node side by side, so a step touches one place in memory.
    private struct NodeState
    {
        public float G;
        public int Parent;
        public int Seen;
        public int Closed;
    }

    private NodeState[] _nodes = [];
    private int _stamp;
    // The open list as a binary heap over three parallel arrays: total, estimate, node.
    private float[] _heapF = new float[256];
    private float[] _heapH = new float[256];
    private int[] _heapNode = new int[256];
    private int _heapCount;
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
        _heapCount = 0;
        ref var first = ref _nodes[start];
        first.G = 0f;
        first.Parent = -1;
        first.Seen = stamp;
        var h0 = graph.Estimate(start, goal);
        Push(h0, h0, start);
        var grid = graph as GridGraph;
        if (grid is { Diagonals: true, HasPenalties: false }) return FindJumping(grid, start, goal, path, out cost, stamp);
        while (_heapCount > 0)
        {
            var node = Pop();
            ref var state = ref _nodes[node];
            if (state.Closed == stamp) continue;
            state.Closed = stamp;
            LastExpanded++;
            if (node == goal)
            {
                cost = _nodes[goal].G;
                for (var p = goal; p >= 0; p = _nodes[p].Parent) path.Add(p);
                path.Reverse();
                return true;
            }
            if (grid is not null)
            {
                ExpandGridCell(grid, node, goal, stamp);
                continue;
            }
            _neighbours.Clear();
            graph.Neighbours(node, _neighbours);
            var g = state.G;
            foreach (var (next, stepCost) in _neighbours) Relax(node, next, g + stepCost, graph.Estimate(next, goal), stamp);
        }
        return false;
    }

    // The same steps as GridGraph.Neighbours, read from its arrays.
    private void ExpandGridCell(GridGraph grid, int node, int goal, int stamp)
    {
        var walkable = grid.WalkableCells;
        var penalty = grid.Penalties;
        int w = grid.Width, d = grid.Depth;
        int x = node % w, z = node / w;
        int gx = goal % w, gz = goal / w;
        var size = grid.CellSize;
        var g = _nodes[node].G;
        bool east = x + 1 < w && walkable[node + 1], west = x > 0 && walkable[node - 1];
        bool north = z + 1 < d && walkable[node + w], south = z > 0 && walkable[node - w];
        if (east) Step(node, node + 1, x + 1, z, g + size, gx, gz, size, grid.Diagonals, penalty, stamp);
        if (west) Step(node, node - 1, x - 1, z, g + size, gx, gz, size, grid.Diagonals, penalty, stamp);
        if (north) Step(node, node + w, x, z + 1, g + size, gx, gz, size, grid.Diagonals, penalty, stamp);
        if (south) Step(node, node - w, x, z - 1, g + size, gx, gz, size, grid.Diagonals, penalty, stamp);
        if (!grid.Diagonals) return;
        var diagonal = g + size * Sqrt2;
        // A diagonal needs both side cells free, so it never cuts a blocked corner.
        if (south && west && walkable[node - w - 1]) Step(node, node - w - 1, x - 1, z - 1, diagonal, gx, gz, size, true, penalty, stamp);
        if (south && east && walkable[node - w + 1]) Step(node, node - w + 1, x + 1, z - 1, diagonal, gx, gz, size, true, penalty, stamp);
        if (north && west && walkable[node + w - 1]) Step(node, node + w - 1, x - 1, z + 1, diagonal, gx, gz, size, true, penalty, stamp);
        if (north && east && walkable[node + w + 1]) Step(node, node + w + 1, x + 1, z + 1, diagonal, gx, gz, size, true, penalty, stamp);
    }

    private void Step(int node, int next, int x, int z, float g, int gx, int gz, float size, bool diagonals, float[] penalty, int stamp)
    {
        if (_nodes[next].Closed == stamp) return;
        Relax(node, next, g + penalty[next], GridGraph.OpenGroundDistance(x - gx, z - gz, size, diagonals), stamp);
    }

    private void Relax(int node, int next, float ng, float h, int stamp)
    {
        ref var s = ref _nodes[next];
        if (s.Closed == stamp) return;
        if (s.Seen == stamp && ng >= s.G) return;
        s.Seen = stamp;
        s.G = ng;
        s.Parent = node;
        Push(ng + h, h, next);
    }

    private void Prepare(int n)
    {
        if (_nodes.Length >= n) return;
        _nodes = new NodeState[n];
        _stamp = 0;
    }

    private bool Before(float fa, float ha, int b) => fa < _heapF[b] || (fa == _heapF[b] && ha < _heapH[b]);

    private void Push(float f, float h, int node)
    {
        if (_heapCount == _heapF.Length)
        {
            Array.Resize(ref _heapF, _heapCount * 2);
            Array.Resize(ref _heapH, _heapCount * 2);
            Array.Resize(ref _heapNode, _heapCount * 2);
        }
        var i = _heapCount++;
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(f, h, parent)) break;
            _heapF[i] = _heapF[parent];
            _heapH[i] = _heapH[parent];
            _heapNode[i] = _heapNode[parent];
            i = parent;
        }
        _heapF[i] = f;
        _heapH[i] = h;
        _heapNode[i] = node;
    }

    private int Pop()
    {
        var top = _heapNode[0];
        var last = --_heapCount;
        if (last == 0) return top;
        float f = _heapF[last], h = _heapH[last];
        var node = _heapNode[last];
        var i = 0;
        while (true)
        {
            var l = i * 2 + 1;
            if (l >= last) break;
            var r = l + 1;
            var c = r < last && (_heapF[r] < _heapF[l] || (_heapF[r] == _heapF[l] && _heapH[r] < _heapH[l])) ? r : l;
            if (!(_heapF[c] < f || (_heapF[c] == f && _heapH[c] < h))) break;
            _heapF[i] = _heapF[c];
            _heapH[i] = _heapH[c];
            _heapNode[i] = _heapNode[c];
            i = c;
        }
        _heapF[i] = f;
        _heapH[i] = h;
        _heapNode[i] = node;
        return top;
    }
}
