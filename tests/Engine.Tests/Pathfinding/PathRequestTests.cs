/*
 * Checks how path requests, delayed graph updates and seekers behave over frames, on a small grid
 * whose obstacles are real colliders. Island builds the host, the pathfinding system and the grid;
 * a test adds boxes, scans, asks for paths and then runs frames, because queued requests are
 * answered only while the host runs. FindPath answers at once and serves as the expected value for
 * the queued answers. Request ids rise with each asking, and several tests rely on that to tell a
 * current answer from a stale one.
 */
using System.Numerics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Pathfinding;

public sealed class PathRequestTests
{
    private const int ObstacleLayer = 3;

    // A 12 x 12 grid of unit cells from the origin, its walkability read from the colliders on the obstacle layer.
    private sealed class Island : IDisposable
    {
        public Island()
        {
            Host = new HeadlessHost();
            Paths = Host.World.GetSystem<PathfindingSystem>();
            // Without diagonals a path between cell centres is a whole number of unit steps, which
            // keeps the expected lengths simple.
            Grid = new GridGraph(12, 12, 1f, Vector3.Zero, diagonals: false);
            // No box stands yet when the rule is set, so a test adds its boxes first and then
            // calls Scan or sends a recomputing update for the grid to take them in.
            Grid.WalkableRule = new ColliderObstacles(PhysicsSystem.Of(Host.World), 1 << ObstacleLayer, 0.45f, 2f).Rule;
            Paths.AddGraph(Grid);
        }

        public HeadlessHost Host { get; }
        public PathfindingSystem Paths { get; }
        public GridGraph Grid { get; }

        public Vector3 Cell(int x, int z) => Grid.Position(Grid.Index(x, z));

        public GameObject Box(Vector3 centre, Vector3 size, int layer = ObstacleLayer, bool trigger = false)
        {
            var go = new GameObject(Host.World, "obstacle") { Layer = layer };
            go.Transform.Position = centre;
            var c = go.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = trigger;
            return go;
        }

        // A wall along x = 6 from z = 0 to z = 9, leaving the top two rows open.
        public GameObject Wall() => Box(new Vector3(6.5f, 1f, 5f), new Vector3(1f, 2f, 10f));

        public void Dispose() => Host.Dispose();
    }

    public static TheoryData<int, bool, bool> Obstacles => new()
    {
        { ObstacleLayer, false, false }, // a solid collider on an obstacle layer blocks
        { ObstacleLayer, true, true },   // a trigger never does
        { 0, false, true },              // nor a solid collider on another layer
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Scanning_blocks_cells_under_solid_colliders_on_obstacle_layers_only(int layer, bool trigger, bool walkable)
    {
        using var island = new Island();
        island.Box(new Vector3(5f, 1f, 5f), new Vector3(2f, 2f, 2f), layer, trigger); // covers cells 4..5 on both axes
        // Scan returns the number of walkable cells: 12 * 12 = 144, less the 2 by 2 cells under
        // the box when it blocks.
        Assert.Equal(walkable ? 144 : 140, island.Grid.Scan());
        Assert.Equal(walkable, island.Grid.IsWalkable(4, 4));
        Assert.Equal(walkable, island.Grid.IsWalkable(5, 5));
        Assert.True(island.Grid.IsWalkable(3, 4)); // the neighbours stay open
        Assert.True(island.Grid.IsWalkable(6, 5));
    }

    [Fact]
    public void An_obstacle_that_appears_is_walked_round_once_its_delayed_box_update_has_run()
    {
        using var island = new Island();
        island.Grid.Scan();
        var start = island.Cell(2, 4);
        var end = island.Cell(10, 4);
        var answers = new List<PathResult>();
        island.Paths.RequestPath(start, end, answers.Add);
        island.Host.RunFrame();
        Assert.Equal(8f, answers[0].Length, 3);

        var wall = island.Wall();
        // The box spans x 5.5 to 7.5 and z -1 to 11, a margin wider than the wall, so every cell
        // the wall covers is asked about again.
        island.Paths.UpdateGraphs(GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(new Vector3(6.5f, 1f, 5f), new Vector3(2f, 4f, 12f))), 0.1f);
        island.Paths.RequestPath(start, end, answers.Add);
        island.Host.RunFrame(); // still inside the delay: the graph has not seen the wall
        Assert.Equal(8f, answers[1].Length, 3);
        Assert.Equal(1, island.Paths.DelayedUpdates);

        island.Host.RunSeconds(0.1f);
        island.Paths.RequestPath(start, end, answers.Add);
        island.Host.RunFrame();
        var around = answers[2];
        Assert.True(around.Succeeded);
        Assert.Equal(0, island.Paths.DelayedUpdates);
        // The way round climbs from row 4 to row 10, crosses 8 columns and comes back down: 6 + 8
        // + 6 = 20, against 8 straight across.
        Assert.True(around.Length > 16f);
        // Nodes left of column 7 and below row 10 are mapped to their column, all others to -1, so
        // only a node on the wall itself gives 6 and fails.
        Assert.All(around.Nodes, n => Assert.NotEqual(6, island.Grid.Cell(n).X < 7 && island.Grid.Cell(n).Z < 10 ? island.Grid.Cell(n).X : -1));
        Assert.Contains(around.Nodes, n => island.Grid.Cell(n).Z >= 10);

        // Taking the wall away and recomputing opens the straight way again.
        Component.Destroy(wall);
        // The frame lets the destroyed wall's collider go before the rule is asked again; the
        // update that follows has no delay and is applied before FindPath searches.
        island.Host.RunFrame();
        island.Paths.UpdateGraphs(GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(new Vector3(6.5f, 1f, 5f), new Vector3(2f, 4f, 12f))));
        Assert.Equal(8f, island.Paths.FindPath(start, end).Length, 3);
    }

    [Fact]
    public void Listeners_hear_each_update_that_changed_nodes_once_it_is_applied_with_its_bounds()
    {
        using var island = new Island();
        island.Grid.Scan();
        var heard = new List<GraphBounds>();
        island.Paths.GraphsChanged += heard.Add;
        var wallBox = GraphBounds.FromCenterSize(new Vector3(6.5f, 1f, 5f), new Vector3(2f, 4f, 12f));
        // Queued before the wall exists, yet it must report a change: the colliders are read when
        // the update is applied, not when it is asked for.
        island.Paths.UpdateGraphs(GraphUpdate.RecomputeIn(wallBox), 0.1f);
        island.Wall();
        island.Host.RunFrame();
        Assert.Empty(heard);
        island.Host.RunSeconds(0.15f);
        Assert.Equal(new[] { wallBox }, heard);

        // Nothing stands differently now: recomputing again changes no node and tells no one.
        island.Paths.UpdateGraphsNow(GraphUpdate.RecomputeIn(wallBox));
        Assert.Single(heard);
    }

    [Fact]
    public void A_recomputing_update_leaves_walkability_alone_on_a_graph_without_a_rule()
    {
        using var host = new HeadlessHost();
        var g = new GridGraph(4, 4, 1f, Vector3.Zero);
        g.SetWalkable(1, 1, false);
        // The box covers the whole grid, but with no rule there is nothing to recompute from, so
        // no node counts as changed and the blocked cell stays blocked. Scan, which cannot do its
        // work without a rule, throws instead.
        Assert.Equal(0, g.Apply(GraphUpdate.RecomputeIn(new GraphBounds(new Vector3(-1), new Vector3(5)))));
        Assert.False(g.IsWalkable(1, 1));
        Assert.Throws<InvalidOperationException>(() => g.Scan());
    }

    [Fact]
    public void A_seeker_takes_only_its_latest_answer()
    {
        using var island = new Island();
        island.Grid.Scan();
        var seeker = new GameObject(island.Host.World, "walker").AddComponent<PathSeeker>();
        var heard = new List<int>();
        PathResult? first = null;
        // Keeps the very first answer, so it can be handed to the seeker again after newer ones
        // have arrived.
        seeker.PathCompleted += r => { heard.Add(r.RequestId); first ??= r; };

        var a = seeker.StartPath(island.Cell(0, 0), island.Cell(3, 0));
        island.Host.RunFrame();
        Assert.Equal(new[] { a }, heard);
        Assert.Equal(island.Cell(3, 0), seeker.Path[^1]);

        // Two requests in one frame: only the second is answered.
        seeker.StartPath(island.Cell(0, 0), island.Cell(0, 5));
        var c = seeker.StartPath(island.Cell(0, 0), island.Cell(5, 5));
        Assert.True(c > a);
        island.Host.RunFrame();
        Assert.Equal(new[] { a, c }, heard);
        Assert.Equal(island.Cell(5, 5), seeker.Path[^1]);

        // An old answer turning up late is ignored.
        Assert.False(seeker.Receive(first!));
        Assert.Equal(island.Cell(5, 5), seeker.Path[^1]);
        Assert.Equal(new[] { a, c }, heard);
    }

    [Fact]
    public void A_seeker_that_asks_again_and_again_holds_each_answer_whole_and_nothing_of_the_one_before()
    {
        using var island = new Island();
        island.Wall();
        island.Grid.Scan();
        var seeker = new GameObject(island.Host.World, "walker").AddComponent<PathSeeker>();
        // Long and short ways alternate: the first goes round the wall in 28 steps and the next is
        // a single step, so points left over from a longer answer would show.
        var ends = new[] { island.Cell(10, 2), island.Cell(1, 0), island.Cell(11, 11), island.Cell(0, 3), island.Cell(2, 2) };
        foreach (var end in ends)
        {
            seeker.StartPath(island.Cell(0, 0), end);
            island.Host.RunFrame();
            var fresh = island.Paths.FindPath(island.Cell(0, 0), end);
            Assert.Equal(fresh.Points, seeker.Path);
        }
    }

    /// <summary>
    /// With a budget of 1, a replaced asking still in the queue would use up the frame's only
    /// search; with 32, both askings could be searched in the same frame.
    /// </summary>
    public static TheoryData<int> Budgets => new() { 1, 32 };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void A_kept_request_asked_again_before_its_search_is_answered_once_for_the_newest_asking(int searchesPerFrame)
    {
        using var island = new Island();
        island.Grid.Scan();
        island.Paths.MaxSearchesPerFrame = searchesPerFrame;
        var answers = new List<(int Id, Vector3 End)>();
        // One request object is used for every asking below. The callback notes the id and the
        // last point, which show which asking was answered.
        var request = new PathRequest(r => answers.Add((r.RequestId, r.Points[^1])));
        Assert.False(request.IsDone);

        island.Paths.RequestPath(request, island.Cell(0, 0), island.Cell(3, 0));
        var first = request.Id;
        island.Paths.RequestPath(request, island.Cell(0, 0), island.Cell(0, 4));
        var second = request.Id;
        Assert.True(second > first);
        // One frame is enough even with a budget of 1, so the replaced asking costs no search.
        island.Host.RunFrame();
        Assert.Equal(new[] { (second, island.Cell(0, 4)) }, answers);
        Assert.True(request.IsDone);
        Assert.Equal(0, island.Paths.PendingRequests);

        // Answered, cancelled, then asked again: the new asking is searched like any other.
        request.Cancel();
        island.Paths.RequestPath(request, island.Cell(0, 0), island.Cell(5, 5));
        Assert.False(request.IsCancelled);
        Assert.False(request.IsDone);
        island.Host.RunFrame();
        Assert.Equal((request.Id, island.Cell(5, 5)), answers[^1]);
        // Three askings give two answers: the replaced one is never reported.
        Assert.Equal(2, answers.Count);
    }

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Seekers_asking_again_and_again_each_get_only_their_own_newest_answer(int searchesPerFrame)
    {
        using var island = new Island();
        island.Wall();
        island.Grid.Scan();
        island.Paths.MaxSearchesPerFrame = searchesPerFrame;
        var seekers = new PathSeeker[3];
        var heard = new List<(int Seeker, int Id, Vector3 End)>();
        for (var s = 0; s < seekers.Length; s++)
        {
            // The callback needs its own copy: a for loop has one shared s, which would read 3 in
            // every callback once the loop ends.
            var index = s;
            seekers[s] = new GameObject(island.Host.World, "walker" + s).AddComponent<PathSeeker>();
            seekers[s].PathCompleted += r => heard.Add((index, r.RequestId, r.Points[^1]));
        }
        // Open cells either side of the wall, a different one each round.
        int[] columns = [2, 4, 9];
        // Rounds use rows 2, 5 and 8. The middle seeker's second asking goes one round further,
        // reaching row 11, the last row, in the final round.
        Vector3 Target(int seeker, int round) => island.Cell(columns[seeker], 2 + 3 * round);

        for (var round = 0; round < 3; round++)
        {
            heard.Clear();
            // Every seeker asks; the middle one changes its mind in the same frame, before any search.
            for (var s = 0; s < seekers.Length; s++) seekers[s].StartPath(island.Cell(0, 0), Target(s, round));
            seekers[1].StartPath(island.Cell(0, 0), Target(1, round + 1));
            // With one search a frame the askings need several frames, so the host runs until the
            // queue is empty. The extra frame after it gives a surplus answer the chance to turn
            // up before the count is checked.
            Assert.True(island.Host.RunUntil(() => island.Paths.PendingRequests == 0, 10));
            island.Host.RunFrame();

            Assert.Equal(seekers.Length, heard.Count);
            for (var s = 0; s < seekers.Length; s++)
            {
                var end = s == 1 ? Target(1, round + 1) : Target(s, round);
                // Single fails if a seeker heard nothing or heard twice, so this also proves one
                // answer each.
                Assert.Equal((s, seekers[s].LatestRequestId, end), heard.Single(h => h.Seeker == s));
                Assert.Equal(end, seekers[s].Path[^1]);
                Assert.Equal(island.Paths.FindPath(island.Cell(0, 0), end).Points, seekers[s].Path);
            }
        }
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "walled in", "No path" },
        { "no ground", "No graph" }, // no graph has a walkable node near the start
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_answer_is_an_error_without_points_and_the_seeker_keeps_its_path(string situation, string error)
    {
        using var island = new Island();
        island.Grid.Scan();
        var seeker = new GameObject(island.Host.World, "walker").AddComponent<PathSeeker>();
        seeker.StartPath(island.Cell(0, 0), island.Cell(4, 0));
        island.Host.RunFrame();
        // Copied before the failing request, so the comparison does not depend on the seeker's own
        // list staying unchanged.
        var kept = seeker.Path.ToArray();

        // The first case blocks cells 8 to 11 of row 9 and, with the loop below, rows 9 to 11 of
        // column 7. That shuts in a 4 by 2 corner holding the target, so both ends are walkable
        // but unconnected. The second case blocks all 144 cells, leaving no node to start from.
        if (situation == "walled in")
            for (var x = 8; x < 12; x++) island.Grid.SetWalkable(x, 9, false); // fences the corner cells beyond z = 9
        else
            for (var i = 0; i < island.Grid.NodeCount; i++) island.Grid.SetWalkable(i % 12, i / 12, false);
        for (var z = 9; z < 12; z++) island.Grid.SetWalkable(7, z, false);

        PathResult? answer = null;
        // Subscribed after the first path arrived, so it can only catch the failed answer, which
        // is raised through the same event as a success.
        seeker.PathCompleted += r => answer = r;
        seeker.StartPath(island.Cell(0, 0), island.Cell(10, 11));
        island.Host.RunFrame();
        Assert.NotNull(answer);
        Assert.False(answer!.Succeeded);
        Assert.Equal(error, answer.Error);
        Assert.Empty(answer.Points);
        Assert.Equal(error, seeker.LastError);
        Assert.Equal(kept, seeker.Path);
    }

    [Fact]
    public void A_disabled_seeker_hears_no_answer()
    {
        using var island = new Island();
        var seeker = new GameObject(island.Host.World, "walker").AddComponent<PathSeeker>();
        var heard = 0;
        seeker.PathCompleted += _ => heard++;
        seeker.StartPath(island.Cell(0, 0), island.Cell(4, 0));
        // Disabled after asking but before any search, so the request is still waiting: its answer
        // must neither raise the event nor leave a path behind.
        seeker.Enabled = false;
        island.Host.RunFrames(2);
        Assert.Equal(0, heard);
        Assert.False(seeker.HasPath);
    }
}
