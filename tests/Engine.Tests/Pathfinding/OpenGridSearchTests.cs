/*
 * Compares AStarSearch on random 40 by 30 grids with the plain Dijkstra cost from
 * PathfindingTests.ReferenceCost, then walks the returned path to check that it is unbroken and
 * costs what was reported. The second test follows HasPenalties, the flag that tells whether a
 * grid carries extra costs, as penalties are set, cleared and applied by region.
 */
using System.Numerics;
using Broadside.Engine.Pathfinding;

namespace Broadside.Engine.Tests.Pathfinding;

/// <summary>Eight-way grids with no extra costs, searched in strides: the same cheapest cost as a plain search, cell by cell.</summary>
public sealed class OpenGridSearchTests
{
    /// <summary>
    /// Each row is a seed, the share of cells blocked at random, and the number of walls laid on
    /// top.
    /// </summary>
    public static TheoryData<int, float, int> Grids => new()
    {
        { 1, 0.1f, 0 }, { 2, 0.25f, 0 }, { 3, 0.35f, 0 }, { 4, 0.45f, 0 }, // scattered blocked cells
        { 5, 0f, 6 }, { 6, 0.05f, 10 }, { 7, 0f, 14 }, { 8, 0.1f, 20 },     // walls and huts
        { 9, 0f, 0 },                                                      // open ground
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void Strided_search_finds_the_cheapest_path_cell_by_cell_without_cutting_corners(int seed, float scatter, int walls)
    {
        var rng = new Rng(seed);
        var g = new GridGraph(40, 30, 0.5f, Vector3.Zero);
        for (var z = 0; z < g.Depth; z++)
            for (var x = 0; x < g.Width; x++)
                if (rng.Value < scatter) g.SetWalkable(x, z, false);
        for (var i = 0; i < walls; i++)
        {
            int x0 = rng.Range(0, g.Width), z0 = rng.Range(0, g.Depth), len = rng.Range(3, 15);
            var along = rng.Value < 0.5f;
            for (var k = 0; k < len; k++)
            {
                int x = along ? x0 + k : x0, z = along ? z0 : z0 + k;
                // A wall may start near an edge and run past it; the part outside the grid is
                // skipped.
                if (x < g.Width && z < g.Depth) g.SetWalkable(x, z, false);
            }
        }
        Assert.False(g.HasPenalties);
        var search = new AStarSearch();
        var path = new List<int>();
        for (var pair = 0; pair < 6; pair++)
        {
            int start = g.Index(rng.Range(0, g.Width), rng.Range(0, g.Depth)), goal = g.Index(rng.Range(0, g.Width), rng.Range(0, g.Depth));
            // Either end may have landed on a blocked cell, so both are opened before the
            // reference is computed. The openings stay for later pairs, so the grid changes
            // slightly from pair to pair.
            g.SetWalkable(start % g.Width, start / g.Width, true);
            g.SetWalkable(goal % g.Width, goal / g.Width, true);
            var reference = PathfindingTests.ReferenceCost(g, start, goal);
            var found = search.Find(g, start, goal, path, out var cost);
            Assert.Equal(!float.IsPositiveInfinity(reference), found);
            if (!found) continue;
            Assert.True(MathF.Abs(reference - cost) < 1e-3f, $"cost {cost}, cheapest {reference}");
            Assert.Equal(start, path[0]);
            Assert.Equal(goal, path[^1]);
            var walked = 0f;
            for (var i = 1; i < path.Count; i++)
            {
                var (ax, az) = g.Cell(path[i - 1]);
                var (bx, bz) = g.Cell(path[i]);
                Assert.True(g.IsWalkable(bx, bz));
                // However far the search strides, the path must list every cell between: each step
                // moves at most one cell on each axis and never stays put.
                Assert.True(Math.Abs(ax - bx) <= 1 && Math.Abs(az - bz) <= 1 && path[i] != path[i - 1]);
                if (ax != bx && az != bz) Assert.True(g.IsWalkable(bx, az) && g.IsWalkable(ax, bz), "a diagonal cut a corner");
                // Cells are 0.5 wide, so a straight step costs 0.5 and a diagonal about 0.707.
                walked += ax != bx && az != bz ? 0.5f * MathF.Sqrt(2f) : 0.5f;
            }
            Assert.True(MathF.Abs(walked - cost) < 1e-3f);
        }
    }

    [Fact]
    public void A_penalty_anywhere_turns_the_strides_off_and_back_on_when_cleared()
    {
        var g = new GridGraph(10, 10, 1f, Vector3.Zero);
        g.SetPenalty(5, 5, 3f);
        Assert.True(g.HasPenalties);
        var path = new List<int>();
        Assert.True(new AStarSearch().Find(g, g.Index(0, 5), g.Index(9, 5), path, out var cost));
        Assert.DoesNotContain(g.Index(5, 5), path);
        // Going straight through costs 9 + 3 = 12. Swerving round the cell takes seven straight
        // steps and two diagonals, about 9.83, so the search must swerve.
        Assert.True(cost < 9f + 3f);
        g.SetPenalty(5, 5, 0f);
        Assert.False(g.HasPenalties);
        g.Apply(new GraphUpdate(new GraphBounds(new Vector3(2f, -1f, 2f), new Vector3(3f, 1f, 3f)), Penalty: 1f));
        Assert.True(g.HasPenalties);
    }
}
