/*
 * Times a single A* search on a seeded random grid, without a world or host. Setup blocks cells,
 * then proves that a route exists, so Search never measures a failed search. The grid, search
 * object and result list are shared by all calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Pathfinding;

namespace Broadside.Benchmarks.Pathfinding;

/// <summary>One A* search corner to corner on a 64 x 64 grid with 25 % of the cells blocked.</summary>
[MemoryDiagnoser]
public class PathfindingBenchmarks
{
    private readonly GridGraph _grid = new(64, 64, 1f, Vector3.Zero);
    private readonly AStarSearch _search = new();
    private readonly List<int> _path = new();

    [GlobalSetup]
    public void Setup()
    {
        var rng = new Rng(11);
        for (var z = 0; z < 64; z++)
            for (var x = 0; x < 64; x++)
                if (rng.Value < 0.25f) _grid.SetWalkable(x, z, false);
        // Both ends are reopened after the random pass, which may have blocked them; index 0
        // passed to Find is the start cell.
        _grid.SetWalkable(0, 0, true);
        _grid.SetWalkable(63, 63, true);
        if (!_search.Find(_grid, 0, _grid.Index(63, 63), _path, out _)) throw new InvalidOperationException("The benchmark grid has no path.");
    }

    [Benchmark(Description = "A* 64x64 grid, corner to corner")]
    public int Search()
    {
        _search.Find(_grid, 0, _grid.Index(63, 63), _path, out _);
        return _path.Count;
    }
}
