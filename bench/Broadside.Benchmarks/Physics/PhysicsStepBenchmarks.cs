/*
 * Compares the cost of one physics step in raw Jitter2 with the same step through the engine's
 * layer. Setup builds both scenes from the FractureScene layout, then runs both benchmark methods
 * 300 times so that measuring starts with balls in flight. Each method first relaunches the balls
 * that are due, using its own age and shot counters, and then steps its world once. The ratio
 * means something only while the two builds and the two relaunch loops match, so a change to one
 * side needs the same change on the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Broadside.Benchmarks.Physics;

/// <summary>
/// One fixed step of the same scene (box fragments in 16 clusters, 60 balls in flight) stepped by raw Jitter2
/// and through the engine's physics layer (bodies, sync, contacts delivered to a handler on every ball, the
/// fracture observer on every cluster). Ratio column: layer cost over raw; the 1,000 / 4,000 rows give the growth;
/// Allocated: bytes per step in steady state.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 8)]
public class PhysicsStepBenchmarks
{
    [Params(1000, 4000)]
    public int Fragments;

    private JWorld _raw = null!;
    private readonly List<JBody> _rawBalls = new();
    /// <summary>
    /// Steps counted since a ball's last launch, indexed like the ball list. It starts at -2b, so
    /// ball b waits 120 + 2b steps for its first shot.
    /// </summary>
    private readonly int[] _rawAge = new int[FractureScene.Balls];
    private readonly int[] _rawShots = new int[FractureScene.Balls];

    private HeadlessHost _host = null!;
    private PhysicsSystem _physics = null!;
    private readonly List<Rigidbody> _balls = new();
    private readonly int[] _age = new int[FractureScene.Balls];
    private readonly int[] _shots = new int[FractureScene.Balls];

    private sealed class HitCounter : Component, ICollisionEnterHandler
    {
        public int Hits;
        public void OnCollisionEnter(Collision collision) => Hits += collision.ContactCount;
    }

    [GlobalSetup]
    public void Setup()
    {
        BuildRaw();
        BuildLayer();
        // The last ball (b = 59) starts at age -118 and first launches on step 238, so 300 steps
        // get all 60 into play before anything is measured.
        for (var i = 0; i < 300; i++)
        {
            RawJitter();
            OurLayer();
        }
        // The two sides must be doing the same work: print what each has in contact and awake.
        Console.WriteLine($"// scene check: raw contacts {_raw.RawData.ActiveContacts.Length}, awake {_raw.RawData.ActiveRigidBodies.Length}; " +
                          $"layer contacts {_physics.JitterWorld.RawData.ActiveContacts.Length}, awake {_physics.JitterWorld.RawData.ActiveRigidBodies.Length}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _raw.Dispose();
        _host.Dispose();
    }

    private void BuildRaw()
    {
        _raw = new JWorld { SubstepCount = 1 };
        _raw.Gravity = new JVector(0f, -9.81f, 0f);
        var ground = _raw.CreateRigidBody();
        // The slab is 1 high and shifted down by half, which puts its top at y = 0, as on the
        // layer side.
        ground.AddShape(new TransformedShape(new BoxShape(200f, 1f, 60f), new JVector(0f, -0.5f, 0f)));
        ground.MotionType = MotionType.Static;
        for (var c = 0; c < FractureScene.Clusters; c++)
        {
            var body = _raw.CreateRigidBody();
            // The remainder goes to the first clusters: 1,000 fragments give 8 clusters of 63 and
            // 8 of 62, while 4,000 give 250 each.
            var n = FractureScene.PiecesIn(c, Fragments);
            var shapes = new List<RigidBodyShape>(n);
            // A Jitter2 body turns about its own position, so the shapes are shifted to put their
            // mean at the body's origin. Adding that mean to the body position below cancels the
            // shift, and each box ends at ClusterPosition + PieceOffset.
            var centre = Vector3.Zero;
            for (var i = 0; i < n; i++) centre += FractureScene.PieceOffset(i, n);
            centre /= n;
            for (var i = 0; i < n; i++)
                shapes.Add(new TransformedShape(new BoxShape(FractureScene.Piece), FractureScene.PieceOffset(i, n) - centre));
            body.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            // Mass is set once, after all shapes are in, to one unit per fragment; the layer's
            // hull gets the same with rb.Mass = n.
            body.SetMassInertia(n);
            body.Position = FractureScene.ClusterPosition(c) + centre;
            body.Damping = (0f, 0f);
        }
        for (var b = 0; b < FractureScene.Balls; b++)
        {
            var ball = _raw.CreateRigidBody();
            ball.AddShape(new SphereShape(0.2f));
            ball.SetMassInertia(1f);
            ball.Damping = (0f, 0f);
            ball.EnableCcd = true;
            _rawBalls.Add(ball);
            _rawAge[b] = -b * 2; // staggered: the 60 are in flight at different points of their arc
            ball.Position = new JVector(b * 3f, 50f + b, 40f);
            // Without gravity a ball hangs at its parking place, high up and clear of the
            // clusters, until its first launch turns gravity on.
            ball.AffectedByGravity = false;
        }
    }

    private void BuildLayer()
    {
        _host = new HeadlessHost(new HostOptions { FrameSeconds = FractureScene.Step });
        var world = _host.World;
        _physics = PhysicsSystem.Of(world);
        var ground = new GameObject(world, "Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 60f);
        for (var c = 0; c < FractureScene.Clusters; c++)
        {
            var hull = new GameObject(world, "Hull" + c);
            hull.Transform.Position = FractureScene.ClusterPosition(c);
            var n = FractureScene.PiecesIn(c, Fragments);
            for (var i = 0; i < n; i++)
            {
                var piece = new GameObject(world, "f", hull.Transform);
                // Offsets go in uncentred here, because they are relative to the hull object; the
                // boxes still stand where the raw side puts them.
                piece.Transform.LocalPosition = FractureScene.PieceOffset(i, n);
                piece.AddComponent<BoxCollider>().Size = new Vector3(FractureScene.Piece);
            }
            var rb = hull.AddComponent<Rigidbody>();
            rb.Mass = n;
            rb.AngularDrag = 0f;
            var cluster = hull.AddComponent<FractureCluster>();
            cluster.Solidity = float.MaxValue; // listens to every hit, never breaks: the scenes stay alike
            cluster.Initialize();
        }
        for (var b = 0; b < FractureScene.Balls; b++)
        {
            var go = new GameObject(world, "Ball" + b);
            go.Transform.Position = new Vector3(b * 3f, 50f + b, 40f);
            go.AddComponent<SphereCollider>().Radius = 0.2f;
            go.AddComponent<HitCounter>();
            var rb = go.AddComponent<Rigidbody>();
            rb.AngularDrag = 0f;
            rb.UseGravity = false;
            rb.CollisionDetection = CollisionDetectionMode.Continuous; // as the raw side's balls
            _balls.Add(rb);
            _age[b] = -b * 2;
        }
        // Comes after all objects and components are made, so that the bodies are synced before
        // the first Simulate.
        _physics.SyncBodies();
    }

    [Benchmark(Baseline = true)]
    public void RawJitter()
    {
        for (var b = 0; b < _rawBalls.Count; b++)
        {
            var ball = _rawBalls[b];
            // A ball flies on while it is younger than 120 steps (2.4 s) and its centre is above
            // 0.15; a negative age skips the height test. Otherwise it falls through to a
            // relaunch.
            if (++_rawAge[b] < FractureScene.Lifetime && (_rawAge[b] < 0 || ball.Position.Y > 0.15f)) continue;
            if (_rawAge[b] < 0) continue;
            // The shot number advances with each launch and shifts the target by one cluster: ball
            // 3 aims at cluster 3 first, then at 4, wrapping after 15.
            var (p, v) = FractureScene.Launch(b, _rawShots[b]++);
            ball.Position = p;
            ball.Velocity = v;
            ball.AngularVelocity = JVector.Zero;
            ball.AffectedByGravity = true;
            _rawAge[b] = 0;
        }
        _raw.Step(FractureScene.Step, multiThread: false);
    }

    [Benchmark]
    public void OurLayer()
    {
        // Same rule and launch sequence as in RawJitter, but through the layer's Rigidbody, so the
        // cost of its property access counts in the result.
        for (var b = 0; b < _balls.Count; b++)
        {
            var ball = _balls[b];
            if (++_age[b] < FractureScene.Lifetime && (_age[b] < 0 || ball.Position.Y > 0.15f)) continue;
            if (_age[b] < 0) continue;
            var (p, v) = FractureScene.Launch(b, _shots[b]++);
            ball.Position = p;
            ball.Velocity = v;
            ball.AngularVelocity = Vector3.Zero;
            ball.UseGravity = true;
            _age[b] = 0;
        }
        // Steps the physics system directly instead of running a host frame, which keeps other
        // per-frame work out of the comparison.
        _physics.Simulate(FractureScene.Step);
    }
}
