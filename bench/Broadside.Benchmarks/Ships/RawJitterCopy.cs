using System.Numerics;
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
/// keep them awake and keep them moving a little, and a moving hull costs more to sweep a round against), and are
/// steered back onto that sway after every knock, as the floats bring the originals back: left to drift, the copies
/// were pushed about a unit away by the rounds within a few thousand steps, the rounds then mostly missed them, and
/// the copies' step fell from about 0.9 to 0.15 ms while the game's kept its cost. The rounds fall under gravity, as
/// in the game.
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

    private sealed class Sway(JBody body)
    {
        public readonly JBody Body = body;
        public readonly Vector3 Position = body.Position, Velocity = body.Velocity, AngularVelocity = body.AngularVelocity;
        public readonly Quaternion Orientation = body.Orientation;
    }

    private readonly List<Sway> _swaying = new();
    private int _steps;
    private float _swayed;
    private const float SwayPeriodSteps = 150f;

    public RawJitterCopy(PhysicsSystem physics, IReadOnlyList<JBody> rounds)
    {
        World = new JWorld { SubstepCount = 1, BroadPhaseFilter = new LayerFilter(physics) };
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
            var n = 0;
            foreach (var s in source.Shapes)
                if (s is ColliderShape c && !c.IsTrigger) _byCollider[c.Collider] = (copy, shapes[n++]);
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
            // What sleeps in the game sleeps here too (resting wreckage, a castle's settled parts): it neither steps nor
            // makes contacts there, and a copy kept awake and held against its neighbours did both.
            if (source.MotionType == MotionType.Dynamic && !source.IsActive) copy.SetActivationState(false);
            else if (source.MotionType == MotionType.Dynamic && !roundSet.Contains(source))
                _swaying.Add(new Sway(copy));
            byOriginal[source] = copy;
        }
        foreach (var r in rounds) Copies.Add(byOriginal[r]);
    }

    private readonly Dictionary<Collider, (JBody Body, RigidBodyShape Shape)> _byCollider = new();

    /// <summary>
    /// What raw Jitter does to break a piece off a compound body: the piece's shape leaves the hull's copy and a new
    /// dynamic body of its own takes its primitive at its centre, moving as that point of the hull moved. False when
    /// the collider has no copy (it was not there when the copy was taken).
    /// </summary>
    public bool Detach(Collider collider, float mass)
    {
        if (!_byCollider.Remove(collider, out var held)) return false;
        var (hull, shape) = held;
        var layered = (LayeredShape)shape;
        var centre = hull.Position + JVector.Transform(layered.Translation, hull.Orientation);
        var velocity = hull.Velocity + JVector.Cross(hull.AngularVelocity, centre - hull.Position);
        hull.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        var piece = World.CreateRigidBody();
        piece.AddShape(new LayeredShape(layered.OriginalShape, JVector.Zero, layered.Transformation, layered.Layer));
        piece.Position = centre;
        piece.Orientation = hull.Orientation;
        piece.SetMassInertia(mass);
        piece.Damping = (0f, 0f);
        piece.Velocity = velocity;
        piece.AngularVelocity = hull.AngularVelocity;
        piece.AffectedByGravity = true;
        return true;
    }

    public void Step(float dt)
    {
        // Back and forth with the snapshot's speeds, so the copies move as much as the floating originals but stay
        // put: each is steered to where the sway puts it at the end of the step, wherever a round knocked it.
        _swayed += MathF.Cos(_steps++ * (2f * MathF.PI / SwayPeriodSteps)) * dt;
        for (var i = 0; i < _swaying.Count; i++)
        {
            var s = _swaying[i];
            var body = s.Body;
            // The floats' forces keep the originals awake.
            if (!body.IsActive) body.SetActivationState(true);
            var position = s.Position + s.Velocity * _swayed;
            body.Velocity = (position - (Vector3)body.Position) / dt;
            var turned = s.AngularVelocity * _swayed;
            var angle = turned.Length();
            var orientation = angle > 1e-7f ? Quaternion.CreateFromAxisAngle(turned / angle, angle) * s.Orientation : s.Orientation;
            body.AngularVelocity = AngularVelocityBetween(body.Orientation, orientation, dt);
        }
        World.Step(dt, multiThread: false);
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var q = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (q.W < 0f) q = -q;
        var s = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        if (s < 1e-6f) return Vector3.Zero;
        return new Vector3(q.X, q.Y, q.Z) / s * (2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) / dt);
    }

    public void Dispose() => World.Dispose();
}
