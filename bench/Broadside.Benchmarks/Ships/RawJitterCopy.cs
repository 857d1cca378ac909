using Broadside.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Broadside.Benchmarks.Ships;

/// <summary>
/// A bare Jitter2 world holding copies of a game world's bodies as they stand: the same shapes, masses, poses,
/// motion types and swept-contact flags, triggers left out, and the game's layer matrix as its only filter.
/// Hulls and wreckage sway about where they stood with the speeds they had (in the game the floats hold them up,
/// keep them awake and keep them moving a little, and a moving hull costs more to sweep a round against); the rounds
/// fall under gravity, as in the game.
/// </summary>
internal sealed class RawJitterCopy : IDisposable
{
    private sealed class LayeredShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, int layer)
        : TransformedShape(primitive, translation, rotation)
    {
        public int Layer { get; } = layer;
    }

    private sealed class LayerFilter(PhysicsSystem physics) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not LayeredShape a || proxyB is not LayeredShape b || physics.LayersCollide(a.Layer, b.Layer);
    }

    public JWorld World { get; }

    /// <summary>The copies of the given game bodies, in their order (for relaunching rounds on both sides alike).</summary>
    public List<JBody> Copies { get; } = new();

    public int ShapeCount { get; private set; }

    private readonly List<(JBody Body, JVector Velocity, JVector AngularVelocity)> _swaying = new();
    private int _steps;
    private const float SwayPeriodSteps = 150f;

    public RawJitterCopy(PhysicsSystem physics, IReadOnlyList<JBody> rounds)
    {
        World = new JWorld { SubstepCount = 1, AllowDeactivation = false, BroadPhaseFilter = new LayerFilter(physics) };
        World.Gravity = new JVector(0f, -9.81f, 0f);
        var roundSet = new HashSet<JBody>(rounds);
        var byOriginal = new Dictionary<JBody, JBody>();
        foreach (var source in physics.JitterWorld.RigidBodies)
        {
            if (source == physics.JitterWorld.NullBody) continue;
            var shapes = new List<RigidBodyShape>();
            foreach (var s in source.Shapes)
            {
                if (s is not ColliderShape c || c.IsTrigger) continue;
                shapes.Add(new LayeredShape(c.OriginalShape, c.Translation, c.Transformation, c.Collider.GameObject.Layer));
            }
            if (shapes.Count == 0) continue;
            var copy = World.CreateRigidBody();
            copy.AddShapes(shapes, MassInertiaUpdateMode.Preserve);
            ShapeCount += shapes.Count;
            copy.Position = source.Position;
            copy.Orientation = source.Orientation;
            copy.Friction = source.Friction;
            copy.Restitution = source.Restitution;
            copy.Damping = (0f, 0f);
            // Rounds sweep all their flight in the game (they move more than half their size a step); the rest
            // as they stood.
            copy.EnableCcd = roundSet.Contains(source) || source.EnableCcd;
            if (source.MotionType == MotionType.Dynamic)
            {
                var inverseInertia = source.InverseInertia;
                copy.SetMassInertia(inverseInertia, 1f / source.Mass, setAsInverse: true);
            }
            copy.MotionType = source.MotionType;
            copy.AffectedByGravity = roundSet.Contains(source);
            if (source.MotionType == MotionType.Dynamic && !roundSet.Contains(source))
                _swaying.Add((copy, source.Velocity, source.AngularVelocity));
            byOriginal[source] = copy;
        }
        foreach (var r in rounds) Copies.Add(byOriginal[r]);
    }

    public void Step(float dt)
    {
        // Back and forth with the snapshot's speeds, so the copies move as much as the floating originals but stay put.
        var phase = MathF.Cos(_steps++ * (2f * MathF.PI / SwayPeriodSteps));
        for (var i = 0; i < _swaying.Count; i++)
        {
            var (body, v, w) = _swaying[i];
            body.Velocity = v * phase;
            body.AngularVelocity = w * phase;
        }
        World.Step(dt, multiThread: false);
    }

    public void Dispose() => World.Dispose();
}
