/*
 * Times grid pathfinding in two benchmark classes, each of which builds its own headless world
 * once in Setup. The first scatters boxes from a fixed seed, scans them into a grid and keeps one
 * request and one update region for its two benchmarks to repeat. The second blocks cells by hand
 * and lets 30 characters walk: a PathSeeker holds the route, Follower moves the body along it in
 * the fixed step, and the animator reads the speed it sets. Both Setups throw when a route is
 * missing, so a run can't time walkers or searches that have nowhere to go.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Hosting;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;

namespace Broadside.Benchmarks.Pathfinding;

/// <summary>
/// An island-sized walking grid: 200 x 200 cells of 0.5 m read from box colliders (rocks, huts, fences) on an
/// obstacle layer. A path request across it, a recompute of 10 x 10 cells round a node that grew back, and a frame of
/// 30 walkers following their paths.
/// </summary>
[MemoryDiagnoser]
public class IslandPathBenchmarks
{
    private const int ObstacleLayer = 8;
    private HeadlessHost _host = null!;
    private PathfindingSystem _paths = null!;
    private GridGraph _grid = null!;
    private Vector3 _from, _to;
    private GraphUpdate _regrow;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        // The number of draws per box varies (a fence takes one size, a block two), so adding or
        // moving a draw changes all later obstacles and makes results incomparable with earlier
        // runs.
        var rng = new Rng(5);
        for (var i = 0; i < 140; i++)
        {
            var go = new GameObject(world, "obstacle") { Layer = ObstacleLayer };
            go.Transform.Position = new Vector3(rng.Range(-45f, 45f), 1f, rng.Range(-45f, 45f));
            go.Transform.Rotation = VectorMath.Euler(0f, rng.Range(0f, 90f), 0f);
            go.AddComponent<BoxCollider>().Size = rng.Value < 0.3f ? new Vector3(rng.Range(6f, 12f), 2f, 0.5f) : new Vector3(rng.Range(1f, 3f), 2f, rng.Range(1f, 3f));
        }
        // The boxes are created before this frame and scanned after it; keep that order, as the
        // scan asks the physics system about them.
        _host.RunFrame();
        _grid = new GridGraph(200, 200, 0.5f, new Vector3(-50f, 0f, -50f));
        // The layer number becomes a one-bit mask, 1 << 8 = 256, so the rule looks at the
        // obstacles' layer alone.
        _grid.WalkableRule = new ColliderObstacles(PhysicsSystem.Of(world), 1 << ObstacleLayer, 0.2f, 1.5f).Rule;
        _grid.Scan();
        _paths = world.GetSystem<PathfindingSystem>();
        _paths.AddGraph(_grid);
        _from = new Vector3(-48f, 0f, -47f);
        _to = new Vector3(47f, 0f, 48f);
        if (!_paths.FindPath(_from, _to).Succeeded) throw new InvalidOperationException("The benchmark island has no path across.");
        // A box 5 units wide over 0.5-unit cells gives the 10 cells per side.
        _regrow = GraphUpdate.RecomputeIn(GraphBounds.FromCenterSize(new Vector3(10.25f, 1f, 10.25f), new Vector3(5f, 4f, 5f)));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "Path request corner to corner, 200x200 island grid")]
    public int Request() => _paths.FindPath(_from, _to).Points.Count;

    [Benchmark(Description = "Recompute 10x10 cells from the colliders")]
    public int BoxUpdate() => _paths.UpdateGraphsNow(_regrow);
}

/// <summary>30 walkers with bodies and a walk clip, each following a long path back and forth: one frame.</summary>
[MemoryDiagnoser]
public class PathFollowerFrameBenchmarks
{
    private HeadlessHost _host = null!;

    /// <summary>Steers its body along the seeker's path, turning back at either end.</summary>
    private sealed class Follower : Component
    {
        private PathSeeker _seeker = null!;
        private Rigidbody _body = null!;
        private Animator _animator = null!;
        /// <summary>
        /// Index of the path point being walked to; _step is +1 on the way out and -1 on the way
        /// back.
        /// </summary>
        private int _waypoint;
        private int _step = 1;

        /// <summary>
        /// Setup adds Follower after the other three components, so these lookups find them.
        /// </summary>
        protected internal override void Awake()
        {
            _seeker = GetComponent<PathSeeker>()!;
            _body = GetComponent<Rigidbody>()!;
            _animator = GetComponent<Animator>()!;
        }

        protected internal override void FixedUpdate()
        {
            var path = _seeker.Path;
            if (path.Count == 0) return;
            var p = _body.Position;
            var here = new Vector2(p.X, p.Z);
            var aim = new Vector2(path[_waypoint].X, path[_waypoint].Z);
            if (Vector2.Distance(here, aim) < 0.3f)
            {
                // Turns round before the index would leave the path: with 5 points, at index 4 and
                // step 1, 5 is out of range, so the step becomes -1 and the next index is 3.
                if (_waypoint + _step < 0 || _waypoint + _step >= path.Count) _step = -_step;
                _waypoint += _step;
                aim = new Vector2(path[_waypoint].X, path[_waypoint].Z);
            }
            // The 2D vectors carry world Z in their Y. The direction has length 1, or 0 when
            // already on the point, so "Speed" is about 1 or 0 against the 0.1 threshold that
            // starts the walk state.
            var d = (aim - here).NormalizedOrZero();
            _body.MovePosition(p + new Vector3(d.X, 0f, d.Y) * (2f * Time.DeltaTime));
            _animator.SetFloat("Speed", d.Length());
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var ground = new GameObject(world, "ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 120f);
        var grid = new GridGraph(200, 200, 0.5f, new Vector3(-50f, 0f, -50f));
        var paths = world.GetSystem<PathfindingSystem>();
        paths.AddGraph(grid);
        // Makes 20 walls, at x = 20, 28 ... 172, in the grid only; no colliders stand there. Odd
        // and even walls alternate: x = 20 (20 / 8 = 2) blocks z 21 to 189, while x = 28 (28 / 8 =
        // 3) blocks z 10 to 178, so the wide openings swap ends.
        for (var x = 20; x < 180; x += 8)
            for (var z = 10; z < 190; z++)
                if ((x / 8 % 2 == 0 ? z : 199 - z) > 20) grid.SetWalkable(x, z, false);
        var walk = new AnimationClip("Walk", 0.7f, loop: true);
        walk.Keys("Leg", ClipProperty.EulerX, (0f, 30f), (0.35f, -30f), (0.7f, 30f));
        walk.Event(0.35f, "step");
        for (var i = 0; i < 30; i++)
        {
            var human = new GameObject(world, "human" + i) { Layer = 9 };
            // Even the last walker (i = 29) starts at x = -40.3, short of the first wall at -40,
            // and its goal at x = 40.3 lies past the last one near 36, so each route crosses them
            // all.
            var start = new Vector3(-49f + i * 0.3f, 0f, -49f + i * 0.5f);
            human.Transform.Position = start;
            var capsule = human.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.25f;
            capsule.Height = 1.6f;
            capsule.Center = new Vector3(0f, 0.8f, 0f);
            human.AddComponent<Rigidbody>().Constraints = RigidbodyConstraints.FreezeRotation;
            new GameObject(world, "Leg", human.Transform);
            var animator = human.AddComponent<Animator>();
            var idle = animator.BaseLayer.AddState("Idle", null);
            var walking = animator.BaseLayer.AddState("Walk", walk);
            animator.BaseLayer.AddTransition(idle, walking, static a => a.GetFloat("Speed") > 0.1f);
            human.AddComponent<PathSeeker>().StartPath(start, new Vector3(49f - i * 0.3f, 0f, 49f - i * 0.2f));
            human.AddComponent<Follower>();
        }
        // Follower does nothing while its path is empty, so the check after these frames makes
        // sure that all 30 really walk when measured.
        for (var i = 0; i < 120; i++) _host.RunFrame();
        if (world.FindAll<PathSeeker>().Any(s => !s.HasPath)) throw new InvalidOperationException("A walker has no path.");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "30 walkers following paths, one frame")]
    public void Frame() => _host.RunFrame();
}
