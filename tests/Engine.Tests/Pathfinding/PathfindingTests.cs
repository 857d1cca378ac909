/*
 * Checks the search, the grid and point graphs, and the pathfinding system that ties them
 * together. The search tests call AStarSearch directly on a graph; the system tests add a graph to
 * a host's PathfindingSystem and use FindPath for an immediate answer or RequestPath for one that
 * comes in a later frame. Graph updates sent with UpdateGraphs wait in a queue and are applied
 * before the next FindPath searches. ReferenceCost is the independent yardstick for cheapest cost
 * and is shared with OpenGridSearchTests.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Pathfinding;

namespace Broadside.Engine.Tests.Pathfinding;

public sealed class PathfindingTests
{
    private static Vector3 Centre(GridGraph g, int x, int z) => g.Position(g.Index(x, z));

    // Plain Dijkstra as the reference for the cheapest cost.
    internal static float ReferenceCost(NavGraph g, int start, int goal)
    {
        var dist = Enumerable.Repeat(float.PositiveInfinity, g.NodeCount).ToArray();
        var done = new bool[g.NodeCount];
        dist[start] = 0f;
        var links = new List<(int Node, float Cost)>();
        // Each round settles one node, so NodeCount rounds are enough. Scanning all nodes for the
        // nearest is slow but plain, which suits a reference on small grids.
        for (var iter = 0; iter < g.NodeCount; iter++)
        {
            var u = -1;
            for (var i = 0; i < g.NodeCount; i++)
                if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            // Once the nearest remaining node is infinitely far, the rest cannot be reached. The
            // goal then keeps its infinite distance, which callers read as no path.
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            done[u] = true;
            links.Clear();
            g.Neighbours(u, links);
            // Settled nodes need no check: step costs are not negative, so going through u cannot
            // shorten a distance already settled.
            foreach (var (v, c) in links) dist[v] = MathF.Min(dist[v], dist[u] + c);
        }
        return dist[goal];
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void Grid_search_finds_the_cheapest_path_on_random_grids(int seed, bool diagonals)
    {
        var rng = new Rng(seed);
        var g = new GridGraph(16, 12, 1f, Vector3.Zero, diagonals);
        for (var z = 0; z < 12; z++)
            for (var x = 0; x < 16; x++)
            {
                // A penalty is drawn only for cells left open, so about 30% are blocked and 0.7 *
                // 0.2 = 14% cost extra.
                if (rng.Value < 0.3f) g.SetWalkable(x, z, false);
                else if (rng.Value < 0.2f) g.SetPenalty(x, z, 2f);
            }
        // The two corners are the ends of the search and may have been blocked by the draw.
        g.SetWalkable(0, 0, true);
        g.SetWalkable(15, 11, true);
        var search = new AStarSearch();
        var path = new List<int>();
        var found = search.Find(g, g.Index(0, 0), g.Index(15, 11), path, out var cost);
        var reference = ReferenceCost(g, g.Index(0, 0), g.Index(15, 11));
        Assert.Equal(!float.IsPositiveInfinity(reference), found);
        // A grid with no way through has been fully checked by now: search and reference agree
        // that there is none.
        if (!found) return;
        Assert.Equal(reference, cost, 3);
        for (var i = 1; i < path.Count; i++)
        {
            var (ax, az) = g.Cell(path[i - 1]);
            var (bx, bz) = g.Cell(path[i]);
            Assert.True(g.IsWalkable(bx, bz));
            Assert.True(Math.Abs(ax - bx) <= 1 && Math.Abs(az - bz) <= 1);
            if (!diagonals) Assert.Equal(1, Math.Abs(ax - bx) + Math.Abs(az - bz));
        }
    }

    [Fact]
    public void Diagonal_steps_never_cut_a_blocked_corner()
    {
        // The direct diagonal would cost about 1.41 but touches the blocked cell (1, 0), so the
        // path goes through (0, 1) in two unit steps. Blocking that cell as well leaves no way,
        // even though the goal itself is open.
        var g = new GridGraph(2, 2, 1f, Vector3.Zero);
        g.SetWalkable(1, 0, false);
        var path = new List<int>();
        Assert.True(new AStarSearch().Find(g, g.Index(0, 0), g.Index(1, 1), path, out var cost));
        Assert.Equal(2f, cost); // round the corner, not across it
        g.SetWalkable(0, 1, false);
        Assert.False(new AStarSearch().Find(g, g.Index(0, 0), g.Index(1, 1), path, out _));
    }

    [Fact]
    public void Graph_update_in_a_region_reroutes_and_reopens()
    {
        using var host = new HeadlessHost();
        var paths = host.World.GetSystem<PathfindingSystem>();
        var g = new GridGraph(10, 10, 2f, new Vector3(-10, 0, -10), diagonals: false);
        paths.AddGraph(g);
        var start = Centre(g, 0, 5);
        var end = Centre(g, 9, 5);
        var open = paths.FindPath(start, end);
        Assert.True(open.Succeeded);
        // Nine steps between cells 2 units wide.
        Assert.Equal(18f, open.Length, 3);

        // A wall across the middle with a gap at the top row.
        var wall = new GraphBounds(new Vector3(0.5f, -1, -10), new Vector3(1.5f, 1, 7.5f));
        // Cell centres lie at -9, -7 and so on to 9. The box takes in x = 1, which is column 5,
        // and z from -9 to 7, which is rows 0 to 8: nine nodes changed. Row 9, at z = 9, stays
        // open as the gap.
        Assert.Equal(9, paths.UpdateGraphsNow(new GraphUpdate(wall, Walkable: false)));
        var around = paths.FindPath(start, end);
        Assert.True(around.Succeeded);
        Assert.True(around.Length > open.Length);
        Assert.All(around.Nodes, n => Assert.True(g.IsWalkable(n)));
        Assert.Contains(around.Nodes, n => g.Cell(n).Z == 9);

        paths.UpdateGraphs(new GraphUpdate(wall, Walkable: true)); // queued, applied before the next search
        Assert.Equal(open.Length, paths.FindPath(start, end).Length, 3);
    }

    [Fact]
    public void Requests_answer_through_their_callback_in_later_frames_within_the_budget()
    {
        using var host = new HeadlessHost();
        var paths = host.World.GetSystem<PathfindingSystem>();
        paths.MaxSearchesPerFrame = 1;
        var g = new GridGraph(5, 5, 1f, Vector3.Zero);
        paths.AddGraph(g);
        var answers = new List<string>();
        var owner = new GameObject("worker");
        var gone = new GameObject("gone");
        paths.RequestPath(Centre(g, 0, 0), Centre(g, 4, 4), r => answers.Add("a " + r.Succeeded), owner);
        paths.RequestPath(Centre(g, 0, 0), Centre(g, 4, 0), _ => answers.Add("gone"), gone);
        var cancelled = paths.RequestPath(Centre(g, 0, 0), Centre(g, 1, 0), _ => answers.Add("cancelled"));
        paths.RequestPath(Centre(g, 0, 0), Centre(g, 2, 0), r => answers.Add("b " + r.Points.Count)); // start, three cells, end
        // Both are dropped while still waiting in the queue, behind the first request and ahead of
        // the last.
        cancelled.Cancel();
        Component.Destroy(gone);
        // RequestPath never calls back from inside itself; answers need a frame.
        Assert.Empty(answers);
        host.RunFrame();
        Assert.Equal(new[] { "a True" }, answers);
        host.RunFrame(); // the destroyed owner's and the cancelled request cost nothing
        // With one search a frame, the last request is answered in the second frame only because
        // the two ahead of it are skipped without using the budget.
        Assert.Equal(new[] { "a True", "b 5" }, answers);
        Assert.Equal(0, paths.PendingRequests);
    }

    [Fact]
    public void Point_graph_takes_the_cheaper_way_and_penalties_turn_it()
    {
        var g = new PointGraph();
        var a = g.AddNode(new Vector3(0, 0, 0));
        var b = g.AddNode(new Vector3(5, 0, 1));
        var c = g.AddNode(new Vector3(5, 0, -3));
        var d = g.AddNode(new Vector3(10, 0, 0));
        g.Connect(a, b); g.Connect(b, d); g.Connect(a, c); g.Connect(c, d);
        var search = new AStarSearch();
        var path = new List<int>();
        // Through b the way is 2 * sqrt(26), about 10.20; through c it is 2 * sqrt(34), about
        // 11.66. A penalty of 5 on b raises the first to about 15.20 and turns the path to c.
        Assert.True(search.Find(g, a, d, path, out _));
        Assert.Equal(new[] { a, b, d }, path);
        g.SetPenalty(b, 5f);
        Assert.True(search.Find(g, a, d, path, out _));
        Assert.Equal(new[] { a, c, d }, path);
        g.SetWalkable(c, false);
        g.SetWalkable(b, false);
        Assert.False(search.Find(g, a, d, path, out _));
    }

    [Fact]
    public void Point_graph_links_nodes_within_reach_and_updates_by_region()
    {
        using var host = new HeadlessHost();
        var paths = host.World.GetSystem<PathfindingSystem>();
        var g = new PointGraph();
        for (var i = 0; i < 5; i++) g.AddNode(new Vector3(i * 2, 0, 0));
        // Nodes stand 2 apart, so a reach of 2.1 links direct neighbours only and the graph is a
        // single chain.
        g.ConnectWithin(2.1f);
        Assert.Equal(new[] { 1 }, g.Links(0));
        paths.AddGraph(g);
        Assert.True(paths.FindPath(new Vector3(0, 0, 0), new Vector3(8, 0, 0)).Succeeded);
        // The unit box round x = 4 holds only the middle node, which cuts the chain. Both ends
        // stay walkable, so the error is a missing path and not a missing graph.
        paths.UpdateGraphs(new GraphUpdate(GraphBounds.FromCenterSize(new Vector3(4, 0, 0), Vector3.One), Walkable: false));
        var blocked = paths.FindPath(new Vector3(0, 0, 0), new Vector3(8, 0, 0));
        Assert.False(blocked.Succeeded);
        Assert.Equal("No path", blocked.Error);
    }

    [Fact]
    public void A_target_inside_a_blocked_cell_ends_at_the_nearest_walkable_cell()
    {
        using var host = new HeadlessHost();
        var paths = host.World.GetSystem<PathfindingSystem>();
        var g = new GridGraph(6, 1, 1f, Vector3.Zero);
        g.SetWalkable(5, 0, false);
        paths.AddGraph(g);
        var target = Centre(g, 5, 0) + new Vector3(0.2f, 0, 0);
        var r = paths.FindPath(new Vector3(0.3f, 0, 0.4f), target);
        Assert.True(r.Succeeded);
        Assert.Equal(new Vector3(0.3f, 0, 0.4f), r.Points[0]);
        // The exact start point is kept because its cell is open, while the blocked target is
        // replaced by the centre of cell 4.
        Assert.Equal(Centre(g, 4, 0), r.Points[^1]);
    }

    [Fact]
    public void Smoothed_paths_cut_straight_across_open_ground_and_still_avoid_walls()
    {
        using var host = new HeadlessHost();
        var paths = host.World.GetSystem<PathfindingSystem>();
        paths.SmoothPaths = true;
        var g = new GridGraph(12, 12, 1f, Vector3.Zero);
        paths.AddGraph(g);
        var start = new Vector3(0.5f, 0, 0.5f);
        var end = new Vector3(9.5f, 0, 3.5f);
        Assert.Equal(new[] { start, end }, paths.FindPath(start, end).Points);

        // Blocks column 5 up to row 9, leaving rows 10 and 11 to go round by.
        for (var z = 0; z < 10; z++) g.SetWalkable(5, z, false);
        var around = paths.FindPath(start, end);
        Assert.True(around.Succeeded);
        // Going round needs at least one bend, hence three points or more; the upper limit shows
        // that cell-by-cell points were smoothed away.
        Assert.InRange(around.Points.Count, 3, 5);
        for (var i = 1; i < around.Points.Count; i++) Assert.True(g.IsClear(around.Points[i - 1], around.Points[i]));
        Assert.False(g.IsClear(start, end));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 2.5f, 0.5f, false)]  // straight through the blocked cell
    [InlineData(0.5f, 1.5f, 2.5f, 1.5f, true)]   // along a free row
    [InlineData(0.5f, 0.5f, 1.5f, 1.5f, false)]  // through a corner the blocked cell touches
    [InlineData(0.5f, 1.5f, 1.5f, 2.5f, true)]   // through a corner of free cells only
    [InlineData(0.5f, 2.5f, 2.5f, 1.2f, true)]
    public void Line_of_sight_on_a_grid(float ax, float az, float bx, float bz, bool clear)
    {
        var g = new GridGraph(3, 3, 1f, Vector3.Zero);
        // The blocked cell covers x 1 to 2 and z 0 to 1, so its corner (1, 1) closes the third
        // line, while the fourth crosses (1, 2), where only free cells meet.
        g.SetWalkable(1, 0, false);
        Assert.Equal(clear, g.IsClear(new Vector3(ax, 0, az), new Vector3(bx, 0, bz)));
        // Sight must be the same from both ends.
        Assert.Equal(clear, g.IsClear(new Vector3(bx, 0, bz), new Vector3(ax, 0, az)));
    }

    /// <summary>
    /// Expected values are in cells. For (3, 4) with diagonals, three diagonal steps and one
    /// straight one cost 3 * 1.414 + 1 = 5.243, written here as 4 + 3 * (sqrt(2) - 1). Without
    /// diagonals it is the plain sum, 3 + 4 = 7.
    /// </summary>
    public static TheoryData<int, int, bool, float> OpenWalks => new()
    {
        { 3, 4, true, 4f + 3f * (MathF.Sqrt(2f) - 1f) },
        { -4, 3, true, 4f + 3f * (MathF.Sqrt(2f) - 1f) },
        { 5, 0, true, 5f },
        { 3, -4, false, 7f },
        { 0, 0, true, 0f },
    };

    [Theory]
    [MemberData(nameof(OpenWalks))]
    public void On_open_ground_the_estimate_is_the_cost_of_the_cheapest_walk(int dx, int dz, bool diagonals, float expected)
    {
        var g = new GridGraph(12, 12, 0.5f, Vector3.Zero, diagonals);
        // Starting from cell (6, 6) keeps every offset inside the 12 by 12 grid. Cells are 0.5
        // wide, so each expected value is halved. The distance formula, the graph's estimate in
        // both directions and a real search must all agree.
        int from = g.Index(6, 6), to = g.Index(6 + dx, 6 + dz);
        Assert.Equal(expected * 0.5f, GridGraph.OpenGroundDistance(dx, dz, 0.5f, diagonals), 5);
        Assert.Equal(expected * 0.5f, g.Estimate(from, to), 5);
        Assert.Equal(expected * 0.5f, g.Estimate(to, from), 5);
        Assert.True(new AStarSearch().Find(g, from, to, new List<int>(), out var cost));
        Assert.Equal(expected * 0.5f, cost, 4);
    }
}
