/*
 * Puts a HumanPathfinder on a flat grid and checks the path it follows and the direction it gives
 * to its movement component. Ground holds the world, the pathfinding system and the grid:
 * obstacles are added with Box, Scan then reads them into the grid, and Walker makes the human. An
 * obstacle added or removed after Scan takes effect on the grid through UpdateGraphs for its area.
 * The tests run a few frames after SetTargetPosition before they look at the path. Many set the
 * speed to 0, so the direction can be measured without the walker leaving its place.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The path follower: walking round obstacles, the slow-down near the target, stopping, and failed or superseded answers.</summary>
public sealed class HumanPathfinderTests
{
    /// <summary>
    /// Used as the layer of the boxes and, shifted to a bit, as the mask of the walkability rule.
    /// The walker is not put on it, so it does not block its own cells.
    /// </summary>
    private const int ObstacleLayer = 8;

    // A 20 x 20 m grid of half-metre cells centred on the origin, walkability read from the obstacle layer.
    private sealed class Ground : IDisposable
    {
        public Ground()
        {
            Game = new GameHost();
            Paths = Game.World.GetSystem<PathfindingSystem>();
            // 40 cells of 0.5 m make 20 m, starting at -10. Cell centres therefore lie at 0.25
            // plus a multiple of 0.5, which is why targets such as 6.25 and -2.25 are used where a
            // path's last point is compared exactly.
            Grid = new GridGraph(40, 40, 0.5f, new Vector3(-10f, 0f, -10f));
            Grid.WalkableRule = new ColliderObstacles(PhysicsSystem.Of(Game.World), 1 << ObstacleLayer, 0.2f, 1.5f).Rule;
            Paths.AddGraph(Grid);
        }

        public GameHost Game { get; }
        public PathfindingSystem Paths { get; }
        public GridGraph Grid { get; }

        public GameObject Box(Vector3 centre, Vector3 size)
        {
            var go = new GameObject("Obstacle") { Layer = ObstacleLayer };
            go.Transform.Position = centre;
            go.AddComponent<BoxCollider>().Size = size;
            return go;
        }

        /// <summary>
        /// Call it once the boxes are up. The frame comes first, so that the new colliders have
        /// been through one before the grid asks physics about them.
        /// </summary>
        public void Scan()
        {
            Game.Host.RunFrame();
            Grid.Scan();
        }

        /// <summary>
        /// Built inactive and switched on when complete. A speed of 0 gives a walker that still
        /// gets its direction but stays where it is.
        /// </summary>
        public HumanPathfinder Walker(Vector3 at, float speed = 2f, float waypointDistance = 0.3f)
        {
            var go = new GameObject("Walker");
            go.SetActive(false);
            go.Transform.Position = at;
            var body = go.AddComponent<Rigidbody>();
            // Ground has no floor, so with gravity on the walker would fall.
            body.UseGravity = false;
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.2f;
            capsule.Height = 1f;
            go.AddComponent<PirateHumanMovement>().MovementSpeed = speed;
            go.AddComponent<PathSeeker>();
            var follower = go.AddComponent<HumanPathfinder>();
            follower.MaxDistanceForNextWaypoint = waypointDistance;
            go.SetActive(true);
            return follower;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The direction is flat: its X is the world's x and its Y is the world's z.
    /// </summary>
    private static Vector2 Direction(HumanPathfinder f) => f.GetComponent<PirateHumanMovement>()!.MovementDirection;

    [Fact]
    public void A_human_walks_round_a_wall_to_its_target_without_entering_it()
    {
        using var ground = new Ground();
        // Spans x from -3 to 3 and z from -0.3 to 0.3, so it lies across the straight line from
        // start to target.
        var wall = ground.Box(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 0.6f));
        ground.Scan();
        var walker = ground.Walker(new Vector3(0.25f, 0f, -3f));
        var target = new Vector3(0.25f, 0f, 3f);
        walker.SetTargetPosition(target);
        var wallBox = GraphBounds.FromCenterSize(wall.Transform.Position, new Vector3(6f, 2f, 0.6f));
        // At most 600 frames. Running out of them does not fail by itself; the checks after the
        // loop do that.
        for (var i = 0; i < 600 && Utils.HorizontalDistance(walker.Transform.Position, target) > 0.05f; i++)
        {
            ground.Game.Host.RunFrame();
            var p = walker.Transform.Position;
            // The height is set to the middle of the wall, so only the position on the ground
            // decides whether the walker is inside.
            Assert.False(wallBox.Contains(p with { Y = 1f }), $"the walker stood in the wall at {p}");
        }
        Assert.True(walker.ReachedEndOfPath);
        Assert.True(Utils.HorizontalDistance(walker.Transform.Position, target) < 0.1f, $"it stopped at {walker.Transform.Position}");
        Assert.True(walker.CurrentPath.Count > 2, "a straight line would have crossed the wall");
    }

    // The walker stands at a cell centre and does not move (speed 0); the target lies d to its right.
    public static TheoryData<float, float, float, float> SpeedFalloff => new()
    {
        // radius, distance, velocity multiplier, expected length of the direction
        { 0.5f, 0.25f, 1f, 0.25f },   // inside the radius: (d / r)^2
        { 0.5f, 0.4f, 1f, 0.64f },
        { 0.5f, 0.4f, 0.5f, 0.32f },  // the multiplier scales it
        { 0.5f, 3f, 1f, 1f },         // outside: full speed
        { 0f, 3f, 1f, 1f },           // no radius, end not reached: full speed
        { 0f, 0.075f, 1f, 0.5f },     // no radius, end reached: sqrt(distance to the last waypoint / waypoint distance)
    };

    /// <summary>
    /// Traced through: (0.25 / 0.5)^2 = 0.25 and (0.4 / 0.5)^2 = 0.64, halved by the multiplier to
    /// 0.32. With no radius the walker's waypoint distance of 0.3 takes over: sqrt(0.075 / 0.3) =
    /// 0.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpeedFalloff))]
    public void The_speed_eases_off_near_the_target(float radius, float distance, float multiplier, float expected)
    {
        using var ground = new Ground();
        ground.Scan();
        var start = new Vector3(0.25f, 0f, 0.25f);
        var walker = ground.Walker(start, speed: 0f);
        walker.VelocityMultiplier = multiplier;
        walker.SetTargetPosition(start + new Vector3(distance, 0f, 0f), radius);
        ground.Game.Host.RunFrames(3);
        Assert.NotEmpty(walker.CurrentPath);
        Assert.Equal(expected, Direction(walker).Length(), 3);
        // The length alone would also pass for a walker heading the wrong way.
        Assert.True(Direction(walker).X > 0f, "it heads for the target");
    }

    [Fact]
    public void Past_the_end_a_human_pushed_away_never_runs_back_faster_than_it_walks()
    {
        using var ground = new Ground();
        ground.Scan();
        var start = new Vector3(0.25f, 0f, 0.25f);
        var walker = ground.Walker(start, speed: 0f);
        // 0.1 m is within the waypoint distance of 0.3, so the end counts as reached without a
        // step being taken.
        walker.SetTargetPosition(start + new Vector3(0.1f, 0f, 0f));
        ground.Game.Host.RunFrames(3);
        Assert.True(walker.ReachedEndOfPath);
        // Pushed 4.1 m from the end. The square-root rule alone would give sqrt(4.1 / 0.3), about
        // 3.7 times walking speed, so the length has to be capped at 1. Body and transform are
        // both moved, so that they agree on the new place.
        walker.GetComponent<Rigidbody>()!.Position = start + new Vector3(-4f, 0f, 0f);
        walker.Transform.Position = start + new Vector3(-4f, 0f, 0f);
        ground.Game.Host.RunFrame();
        Assert.Equal(1f, Direction(walker).Length(), 3);
    }

    [Fact]
    public void A_stopped_human_is_held_still_every_frame_until_its_next_target()
    {
        using var ground = new Ground();
        ground.Scan();
        var walker = ground.Walker(Vector3.Zero);
        walker.SetTargetPosition(new Vector3(5f, 0f, 0f));
        ground.Game.Host.RunFrames(3);
        Assert.True(Direction(walker).Length() > 0.9f);

        walker.StopPath();
        // Another caller sets a direction after the stop. The follower must put it back to zero as
        // frames run, not just once within StopPath.
        walker.GetComponent<PirateHumanMovement>()!.SetMovementDirection(Vector2.UnitX);
        ground.Game.Host.RunFrames(2);
        Assert.Equal(Vector2.Zero, Direction(walker));
        var held = walker.Transform.Position;
        ground.Game.Host.RunFrames(10);
        Assert.Equal(held, walker.Transform.Position);

        // A new target ends the hold without any separate call to resume.
        walker.SetTargetPosition(new Vector3(0f, 0f, 5f));
        ground.Game.Host.RunFrames(3);
        Assert.True(Direction(walker).Y > 0.9f, $"it walks again, towards +z: {Direction(walker)}");
    }

    [Fact]
    public void Without_any_path_the_walker_is_left_alone()
    {
        using var ground = new Ground();
        ground.Scan();
        var walker = ground.Walker(Vector3.Zero, speed: 0f);
        // No target was ever given, so a direction set by someone else stays as it is. This
        // differs from a stopped walker, whose direction is forced to zero.
        walker.GetComponent<PirateHumanMovement>()!.SetMovementDirection(new Vector2(0.3f, 0.4f));
        ground.Game.Host.RunFrames(3);
        Assert.Equal(new Vector2(0.3f, 0.4f), Direction(walker));
    }

    [Fact]
    public void Of_two_targets_given_at_once_only_the_later_ones_path_is_followed()
    {
        using var ground = new Ground();
        ground.Scan();
        var walker = ground.Walker(new Vector3(0.25f, 0f, 0.25f), speed: 0f);
        var later = new Vector3(-6.25f, 0f, 0.25f);
        // The two targets lie on opposite sides, so the sign of the direction tells which path is
        // followed. Five frames leave time for an answer to the first request to turn up and be
        // ignored.
        walker.SetTargetPosition(new Vector3(6.25f, 0f, 0.25f));
        walker.SetTargetPosition(later);
        ground.Game.Host.RunFrames(5);
        Assert.Equal(later, walker.CurrentPath[^1]);
        Assert.True(Direction(walker).X < -0.9f);
    }

    [Fact]
    public void A_failed_request_keeps_the_old_path_and_is_asked_again_until_it_succeeds()
    {
        using var ground = new Ground();
        // A closed pen round (5, 5): nothing outside can reach its inside.
        var pen = new[]
        {
            ground.Box(new Vector3(5f, 1f, 3.5f), new Vector3(3.5f, 2f, 0.5f)),
            ground.Box(new Vector3(5f, 1f, 6.5f), new Vector3(3.5f, 2f, 0.5f)),
            ground.Box(new Vector3(3.5f, 1f, 5f), new Vector3(0.5f, 2f, 3.5f)),
            ground.Box(new Vector3(6.5f, 1f, 5f), new Vector3(0.5f, 2f, 3.5f)),
        };
        ground.Scan();
        var walker = ground.Walker(new Vector3(-5.25f, 0f, -5.25f), speed: 0f);
        var first = new Vector3(-2.25f, 0f, -5.25f);
        // A path that works comes first, so there is an old one to keep when the next request
        // fails.
        walker.SetTargetPosition(first);
        ground.Game.Host.RunFrames(3);
        Assert.Equal(first, walker.CurrentPath[^1]);

        var inside = new Vector3(5.25f, 0f, 5.25f);
        walker.SetTargetPosition(inside);
        ground.Game.Host.RunFrames(3);
        // The target has changed but the path still ends at the first one: a failed answer does
        // not clear it.
        Assert.Equal(first, walker.CurrentPath[^1]);

        // Opens the side at z = 3.5. The grid learns of it through the update below, whose bounds
        // are larger than the side and so take in the cells around it.
        Component.Destroy(pen[0]);
        ground.Game.Host.RunFrame();
        ground.Paths.UpdateGraphs(GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(new Vector3(5f, 1f, 3.5f), new Vector3(5f, 4f, 2f))));
        // SetTargetPosition is not called again: the follower itself has to repeat the failed
        // request, within 120 frames.
        ground.Game.Host.RunUntil(() => walker.CurrentPath[^1] == inside, maxFrames: 120);
        Assert.Equal(inside, walker.CurrentPath[^1]);
    }

    [Fact]
    public void A_wall_that_goes_up_across_the_rest_of_the_way_is_walked_round_and_a_change_elsewhere_is_ignored()
    {
        using var ground = new Ground();
        ground.Scan();
        var walker = ground.Walker(new Vector3(0.25f, 0f, -6f), speed: 1f);
        var target = new Vector3(0.25f, 0f, 6f);
        walker.SetTargetPosition(target);
        ground.Game.Host.RunFrames(3);
        var seeker = walker.GetComponent<PathSeeker>()!;
        // The id of the latest request stands for "asked again": it stays the same while the
        // walker keeps its path and changes when a new one is requested.
        var asked = seeker.LatestRequestId;

        // Well away from the way along x = 0.25, so the graph changes but the path is not touched.
        ground.Box(new Vector3(-6f, 1f, -6f), new Vector3(1f, 2f, 1f));
        ground.Paths.UpdateGraphs(GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(new Vector3(-6f, 1f, -6f), new Vector3(2f, 4f, 2f))));
        ground.Game.Host.RunFrames(2);
        Assert.Equal(asked, seeker.LatestRequestId);

        var wallSize = new Vector3(6f, 2f, 0.6f);
        // Across the way at z = 0, while the walker, at 1 m/s and a few frames from z = -6, still
        // has it ahead.
        ground.Box(new Vector3(0f, 1f, 0f), wallSize);
        ground.Paths.UpdateGraphs(GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(new Vector3(0f, 1f, 0f), wallSize * 1.3f)));
        ground.Game.Host.RunFrames(2);
        Assert.NotEqual(asked, seeker.LatestRequestId);
        var wall = GraphBounds.FromCenterSize(new Vector3(0f, 1f, 0f), wallSize);
        // Starts at 1, leaving out the path's first point.
        for (var i = 1; i < walker.CurrentPath.Count; i++)
            Assert.False(wall.Contains(walker.CurrentPath[i] with { Y = 1f }), $"the new path still runs through the wall at {walker.CurrentPath[i]}");
        ground.Game.Host.RunUntil(() => walker.ReachedEndOfPath, maxFrames: 60 * 30);
        Assert.True(Utils.HorizontalDistance(walker.Transform.Position, target) < 0.3f, $"it got stuck at {walker.Transform.Position}");
    }

    /// <summary>
    /// NaN is listed because it compares false with everything: a guard written as "zero or less"
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_waypoint_distance_that_is_not_above_zero_is_refused(float distance)
    {
        using var game = new GameHost();
        var follower = game.Add<HumanPathfinder>();
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.MaxDistanceForNextWaypoint = distance);
        // The refused value left no trace: the property still has the 0.5 it started with.
        Assert.Equal(0.5f, follower.MaxDistanceForNextWaypoint);
    }
}
