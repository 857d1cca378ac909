using System.Numerics;

namespace Broadside.Engine.Pathfinding;

/// <summary>
/// A flat grid of square cells on the x-z plane at height <see cref="Origin"/>.y. Steps go to the four sides, or
/// also diagonally when allowed; a diagonal never cuts the corner of a blocked cell.
/// </summary>
public sealed class GridGraph : NavGraph
{
    private readonly bool[] _walkable;
    private readonly float[] _penalty;

    public GridGraph(int width, int depth, float cellSize, Vector3 origin, bool diagonals = true)
    {
        if (width <= 0 || depth <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A grid needs at least one cell each way.");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "Cells need a positive size.");
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        Diagonals = diagonals;
        _walkable = new bool[width * depth];
        _penalty = new float[width * depth];
        Array.Fill(_walkable, true);
    }

    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    /// <summary>The world position of the grid's corner (cell 0, 0 starts here).</summary>
    public Vector3 Origin { get; }
    public bool Diagonals { get; }

    public override int NodeCount => _walkable.Length;

    // The search reads the cells straight from these.
    internal bool[] WalkableCells => _walkable;
    internal float[] Penalties => _penalty;

    public int Index(int x, int z) => z * Width + x;
    public (int X, int Z) Cell(int node) => (node % Width, node / Width);

    public override Vector3 Position(int node)
    {
        var (x, z) = Cell(node);
        return Origin + new Vector3((x + 0.5f) * CellSize, 0f, (z + 0.5f) * CellSize);
    }

    public override bool IsWalkable(int node) => _walkable[node];

    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    /// <summary>The cost of the open-ground walk: straight steps and diagonals (octile), or straight steps only.</summary>
    public override float Estimate(int from, int to) =>
        OpenGroundDistance(from % Width - to % Width, from / Width - to / Width, CellSize, Diagonals);

    /// <summary>
    /// The shortest walk over <paramref name="dx"/> by <paramref name="dz"/> cells with nothing in the way: straight
    /// steps plus diagonals (octile) on an eight-way grid, straight steps only on a four-way one.
    /// </summary>
    public static float OpenGroundDistance(int dx, int dz, float cellSize, bool diagonals)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        if (!diagonals) return (dx + dz) * cellSize;
        return (Math.Max(dx, dz) + (Sqrt2 - 1f) * Math.Min(dx, dz)) * cellSize;
    }
    public override float Penalty(int node) => _penalty[node];

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && _walkable[Index(x, z)];

    public void SetWalkable(int x, int z, bool walkable) => _walkable[Index(x, z)] = walkable;
    public void SetPenalty(int x, int z, float penalty) => WritePenalty(Index(x, z), penalty);

    /// <summary>Whether any cell costs extra (the search can take straight runs in bigger strides on a grid without).</summary>
    public bool HasPenalties => _penalised > 0;
    private int _penalised;

    private void WritePenalty(int i, float penalty)
    {
        var next = MathF.Max(0f, penalty);
        if (_penalty[i] > 0f) _penalised--;
        if (next > 0f) _penalised++;
        _penalty[i] = next;
    }

    /// <summary>Sets every cell's walkability from <see cref="NavGraph.WalkableRule"/>; returns how many cells are walkable.</summary>
    public int Scan()
    {
        var rule = WalkableRule ?? throw new InvalidOperationException("A scan needs a walkable rule.");
        var open = 0;
        for (var i = 0; i < _walkable.Length; i++)
            if (_walkable[i] = rule(Position(i))) open++;
        return open;
    }

    /// <summary>The cell a world point falls in, clamped to the grid.</summary>
    public (int X, int Z) CellAt(Vector3 point)
    {
        var local = (point - Origin) / CellSize;
        return (Math.Clamp((int)MathF.Floor(local.X), 0, Width - 1), Math.Clamp((int)MathF.Floor(local.Z), 0, Depth - 1));
    }

    public override bool Covers(int node, Vector3 point)
    {
        var local = (point - Origin) / CellSize;
        var (x, z) = Cell(node);
        return (int)MathF.Floor(local.X) == x && (int)MathF.Floor(local.Z) == z;
    }

    /// <summary>Walks every cell the segment crosses on the x-z plane; a crossing through a cell corner needs both side cells free.</summary>
    public override bool IsClear(Vector3 a, Vector3 b)
    {
        var p = new Vector2(a.X - Origin.X, a.Z - Origin.Z) / CellSize;
        var q = new Vector2(b.X - Origin.X, b.Z - Origin.Z) / CellSize;
        int x = (int)MathF.Floor(p.X), z = (int)MathF.Floor(p.Y);
        int endX = (int)MathF.Floor(q.X), endZ = (int)MathF.Floor(q.Y);
        if (!IsWalkable(x, z) || !IsWalkable(endX, endZ)) return false;
        var d = q - p;
        int stepX = Math.Sign(d.X), stepZ = Math.Sign(d.Y);
        var tDeltaX = stepX != 0 ? MathF.Abs(1f / d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? MathF.Abs(1f / d.Y) : float.PositiveInfinity;
        var tMaxX = stepX > 0 ? (x + 1 - p.X) * tDeltaX : stepX < 0 ? (p.X - x) * tDeltaX : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (z + 1 - p.Y) * tDeltaZ : stepZ < 0 ? (p.Y - z) * tDeltaZ : float.PositiveInfinity;
        var guard = Width + Depth + 4;
        while ((x != endX || z != endZ) && guard-- > 0)
        {
            if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX; z += stepZ;
                tMaxX += tDeltaX; tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ) { x += stepX; tMaxX += tDeltaX; }
            else { z += stepZ; tMaxZ += tDeltaZ; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }

    public override void Neighbours(int node, List<(int Node, float Cost)> into)
    {
        var (x, z) = Cell(node);
        TryStep(x + 1, z, CellSize, into);
        TryStep(x - 1, z, CellSize, into);
        TryStep(x, z + 1, CellSize, into);
        TryStep(x, z - 1, CellSize, into);
        if (!Diagonals) return;
        var diag = CellSize * Sqrt2;
        for (var dz = -1; dz <= 1; dz += 2)
            for (var dx = -1; dx <= 1; dx += 2)
                if (IsWalkable(x + dx, z) && IsWalkable(x, z + dz)) TryStep(x + dx, z + dz, diag, into);
    }

    private void TryStep(int x, int z, float cost, List<(int, float)> into)
    {
        if (!IsWalkable(x, z)) return;
        var i = Index(x, z);
        into.Add((i, cost + _penalty[i]));
    }

    public override int Nearest(Vector3 point)
    {
        var (cx, cz) = CellAt(point);
        if (IsWalkable(cx, cz)) return Index(cx, cz);
        // Rings outward from the cell; the first ring with a walkable cell holds the answer (closest by distance).
        var maxRing = Math.Max(Width, Depth);
        for (var r = 1; r <= maxRing; r++)
        {
            var best = -1;
            var bestD = float.MaxValue;
            for (var z = cz - r; z <= cz + r; z++)
            {
                for (var x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Max(Math.Abs(x - cx), Math.Abs(z - cz)) != r || !IsWalkable(x, z)) continue;
                    var i = Index(x, z);
                    var d = Vector3.DistanceSquared(Position(i), point with { Y = Origin.Y });
                    if (d < bestD) { bestD = d; best = i; }
                }
            }
            if (best >= 0) return best;
        }
        return -1;
    }

    public override int Apply(in GraphUpdate update)
    {
        var changed = 0;
        var (x0, z0) = CellAt(update.Bounds.Min);
        var (x1, z1) = CellAt(update.Bounds.Max);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var i = Index(x, z);
                var p = Position(i);
                // Cells count as inside by their centre, on the grid's plane.
                var probe = p with { Y = Math.Clamp(p.Y, update.Bounds.Min.Y, update.Bounds.Max.Y) };
                if (!update.Bounds.Contains(probe)) continue;
                var walkable = update.Decide(this, p, _walkable[i]);
                var penalty = update.Penalty ?? _penalty[i];
                if (walkable == _walkable[i] && penalty == _penalty[i]) continue;
                _walkable[i] = walkable;
                WritePenalty(i, penalty);
                changed++;
            }
        }
        return changed;
    }
}
