namespace Broadside.Engine.Pathfinding;

/// <summary>
/// A* over jump points for eight-way grids whose cells all cost the same: a straight or diagonal run is scanned in one stride
/// and only cells where another way could branch off enter the open list, so wide ground is searched in a fraction of
/// the steps. Diagonals never cut a blocked corner, as on the grid. The path comes out cell by cell with the same
/// (cheapest) cost a plain search finds.
/// </summary>
public sealed partial class AStarSearch
{
    private bool FindJumping(GridGraph grid, int start, int goal, List<int> path, out float cost, int stamp)
    {
        cost = 0f;
        var w = grid.Width;
        int gx = goal % w, gz = goal / w;
        while (_heapCount > 0)
        {
            var node = Pop();
            ref var state = ref _nodes[node];
            if (state.Closed == stamp) continue;
            state.Closed = stamp;
            LastExpanded++;
            if (node == goal)
            {
                cost = state.G;
                Unfold(grid, goal, path);
                return true;
            }
            int x = node % w, z = node / w;
            if (state.Parent < 0)
            {
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                        if ((dx != 0 || dz != 0) && CanStep(grid, x, z, dx, dz)) Jump(grid, node, x + dx, z + dz, dx, dz, gx, gz, stamp);
                continue;
            }
            int px = state.Parent % w, pz = state.Parent / w;
            int sx = Math.Sign(x - px), sz = Math.Sign(z - pz);
            if (sx != 0 && sz != 0)
            {
                bool side = Open(grid, x, z + sz), ahead = Open(grid, x + sx, z);
                if (side) Jump(grid, node, x, z + sz, 0, sz, gx, gz, stamp);
                if (ahead) Jump(grid, node, x + sx, z, sx, 0, gx, gz, stamp);
                if (side && ahead && Open(grid, x + sx, z + sz)) Jump(grid, node, x + sx, z + sz, sx, sz, gx, gz, stamp);
            }
            else if (sx != 0)
            {
                bool next = Open(grid, x + sx, z), up = Open(grid, x, z + 1), down = Open(grid, x, z - 1);
                if (next)
                {
                    Jump(grid, node, x + sx, z, sx, 0, gx, gz, stamp);
                    if (up && Open(grid, x + sx, z + 1)) Jump(grid, node, x + sx, z + 1, sx, 1, gx, gz, stamp);
                    if (down && Open(grid, x + sx, z - 1)) Jump(grid, node, x + sx, z - 1, sx, -1, gx, gz, stamp);
                }
                if (up) Jump(grid, node, x, z + 1, 0, 1, gx, gz, stamp);
                if (down) Jump(grid, node, x, z - 1, 0, -1, gx, gz, stamp);
            }
            else
            {
                bool next = Open(grid, x, z + sz), right = Open(grid, x + 1, z), left = Open(grid, x - 1, z);
                if (next)
                {
                    Jump(grid, node, x, z + sz, 0, sz, gx, gz, stamp);
                    if (right && Open(grid, x + 1, z + sz)) Jump(grid, node, x + 1, z + sz, 1, sz, gx, gz, stamp);
                    if (left && Open(grid, x - 1, z + sz)) Jump(grid, node, x - 1, z + sz, -1, sz, gx, gz, stamp);
                }
                if (right) Jump(grid, node, x + 1, z, 1, 0, gx, gz, stamp);
                if (left) Jump(grid, node, x - 1, z, -1, 0, gx, gz, stamp);
            }
        }
        return false;
    }

    private static bool Open(GridGraph grid, int x, int z) =>
        x >= 0 && z >= 0 && x < grid.Width && z < grid.Depth && grid.WalkableCells[z * grid.Width + x];

    private static bool CanStep(GridGraph grid, int x, int z, int dx, int dz)
    {
        if (!Open(grid, x + dx, z + dz)) return false;
        return dx == 0 || dz == 0 || (Open(grid, x + dx, z) && Open(grid, x, z + dz));
    }

    // Scans from (x, z), entered from the node in direction (dx, dz), to the next jump point, and opens it.
    private void Jump(GridGraph grid, int from, int x, int z, int dx, int dz, int gx, int gz, int stamp)
    {
        var found = dx != 0 && dz != 0 ? ScanDiagonal(grid, x, z, dx, dz, gx, gz) : dx != 0 ? ScanAlongX(grid, x, z, dx, gx, gz) : ScanAlongZ(grid, x, z, dz, gx, gz);
        if (found < 0) return;
        var w = grid.Width;
        int fx = from % w, fz = from / w;
        var steps = Math.Max(Math.Abs(found % w - fx), Math.Abs(found / w - fz));
        var stride = dx != 0 && dz != 0 ? grid.CellSize * Sqrt2 : grid.CellSize;
        var h = GridGraph.OpenGroundDistance(found % w - gx, found / w - gz, grid.CellSize, diagonals: true);
        Relax(from, found, _nodes[from].G + steps * stride, h, stamp);
    }

    private static int ScanAlongX(GridGraph grid, int x, int z, int dx, int gx, int gz)
    {
        while (true)
        {
            if (!Open(grid, x, z)) return -1;
            if (x == gx && z == gz) return z * grid.Width + x;
            // Where a side cell opens up past a blocked one, a way branches off.
            if ((Open(grid, x, z - 1) && !Open(grid, x - dx, z - 1)) || (Open(grid, x, z + 1) && !Open(grid, x - dx, z + 1)))
                return z * grid.Width + x;
            x += dx;
        }
    }

    private static int ScanAlongZ(GridGraph grid, int x, int z, int dz, int gx, int gz)
    {
        while (true)
        {
            if (!Open(grid, x, z)) return -1;
            if (x == gx && z == gz) return z * grid.Width + x;
            if ((Open(grid, x - 1, z) && !Open(grid, x - 1, z - dz)) || (Open(grid, x + 1, z) && !Open(grid, x + 1, z - dz)))
                return z * grid.Width + x;
            z += dz;
        }
    }

    private static int ScanDiagonal(GridGraph grid, int x, int z, int dx, int dz, int gx, int gz)
    {
        while (true)
        {
            if (!Open(grid, x, z)) return -1;
            if (x == gx && z == gz) return z * grid.Width + x;
            if (ScanAlongX(grid, x + dx, z, dx, gx, gz) >= 0 || ScanAlongZ(grid, x, z + dz, dz, gx, gz) >= 0) return z * grid.Width + x;
            if (!Open(grid, x + dx, z) || !Open(grid, x, z + dz)) return -1;
            x += dx;
            z += dz;
        }
    }

    // Jump points are joined by straight or diagonal runs; lay every cell of them into the path.
    private void Unfold(GridGraph grid, int goal, List<int> path)
    {
        var w = grid.Width;
        for (var p = goal; p >= 0; p = _nodes[p].Parent)
        {
            var parent = _nodes[p].Parent;
            if (parent < 0) { path.Add(p); break; }
            int x = p % w, z = p / w;
            int sx = Math.Sign(parent % w - x), sz = Math.Sign(parent / w - z);
            while (z * w + x != parent)
            {
                path.Add(z * w + x);
                x += sx;
                z += sz;
            }
        }
        path.Reverse();
    }
}
