using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Broadside.Engine.Physics;

/// <summary>
/// One simulated body: a <see cref="Rigidbody"/> with its compound colliders, or one static collider.
/// The simulated pose sits at the centre of mass; <see cref="ComOffset"/> maps it back to the transform origin.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsSystem system, JBody jitter, Rigidbody? rigidbody, Transform transform)
    {
        System = system;
        J = jitter;
        Rigidbody = rigidbody;
        Transform = transform;
        jitter.Tag = this;
        jitter.Damping = (0f, 0f);
        jitter.AffectedByGravity = false;
    }

    private static readonly global::System.Reflection.FieldInfo SleepTime =
        typeof(JBody).GetField("InternalSleepTime", global::System.Reflection.BindingFlags.Instance | global::System.Reflection.BindingFlags.NonPublic | global::System.Reflection.BindingFlags.Public)
        ?? throw new InvalidOperationException("Jitter2's body has no 'InternalSleepTime'; reused bodies need it reset.");

    public PhysicsSystem System { get; }
    public JBody J { get; }
    public Rigidbody? Rigidbody { get; private set; }
    public Transform Transform { get; private set; }
    public readonly List<Collider> Colliders = new();
    public readonly List<ColliderShape> Shapes = new();

    /// <summary>From the transform origin to the centre of mass, in the body's axes, world units.</summary>
    public Vector3 ComOffset;
    public int SyncedVersion = -1;
    public Vector3 BuiltScale;
    public bool ShapesDirty;
    public bool MassDirty;
    public bool Removed;
    public bool HasChildColliders;
    public int Index = -1;
    public float MinHalfExtent = float.MaxValue;
    public float TotalVolume;

    // The body as last built: what a uniform change of scale is worked out from.
    private Vector3 _builtScaleAtShapes;
    private float _scaleFactor = 1f;
    private Vector3 _comAtShapes;
    private float _volumeAtShapes;
    private float _minHalfExtentAtShapes;

    public Vector3 PrevPosition;
    public Quaternion PrevRotation = Quaternion.Identity;
    public Vector3 PreStepVelocity;
    public Vector3 PreStepAngularVelocity;

    /// <summary>
    /// Handed out asleep and woken by Jitter only as the next step starts: that step's gravity and drag are ours to
    /// apply all the same, or a reused body would fly differently from a new one.
    /// </summary>
    public bool WakesAtNextStep;

    public bool IsStatic => Rigidbody is null;

    /// <summary>
    /// Back to the state of a body just made, for another rigid body or static collider: a removed Jitter body
    /// cannot go back into its world, so a body that goes is kept, shapeless and static, to be handed out again.
    /// </summary>
    public void Reuse(Rigidbody? rigidbody, Transform transform)
    {
        Rigidbody = rigidbody;
        Transform = transform;
        J.Tag = this;
        ref var d = ref J.Data;
        d.DeltaVelocity = default;
        d.DeltaAngularVelocity = default;
        SleepTime.SetValue(J, 0f);
        ComOffset = Vector3.Zero;
        SyncedVersion = -1;
        BuiltScale = Vector3.Zero;
        ShapesDirty = MassDirty = Removed = HasChildColliders = false;
        Index = -1;
        MinHalfExtent = float.MaxValue;
        TotalVolume = 0f;
        _builtScaleAtShapes = Vector3.Zero;
        _scaleFactor = 1f;
        _comAtShapes = Vector3.Zero;
        _volumeAtShapes = 0f;
        _minHalfExtentAtShapes = 0f;
        PrevPosition = PreStepVelocity = PreStepAngularVelocity = Vector3.Zero;
        PrevRotation = Quaternion.Identity;
        WakesAtNextStep = false;
    }

    /// <summary>The step at which it was last parked.</summary>
    public int ParkedAtStep;

    /// <summary>Takes what is left off the Jitter body and makes it a still, static body that touches nothing.</summary>
    public void Park(int step)
    {
        ParkedAtStep = step;
        var j = J;
        for (var i = j.Shapes.Count - 1; i >= 0; i--) j.RemoveShape(j.Shapes[i], MassInertiaUpdateMode.Preserve);
        // Becoming static clears its velocities and puts it to sleep.
        j.MotionType = MotionType.Static;
        j.EnableCcd = false;
        j.AllowedMotion = MotionAxes.All;
        j.Tag = null;
        Colliders.Clear();
        Shapes.Clear();
    }

    public GameObject GameObject => Transform.GameObject;

    public void MarkShapesDirty()
    {
        if (ShapesDirty) return;
        ShapesDirty = true;
        System.MarkDirty(this);
    }

    public void MarkMassDirty()
    {
        if (MassDirty) return;
        MassDirty = true;
        System.MarkDirty(this);
    }

    public Vector3 Position => J.Position;
    public Quaternion Rotation => J.Orientation;

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 PointVelocity(Vector3 worldPoint)
    {
        ref var d = ref J.Data;
        Vector3 v = d.Velocity;
        Vector3 w = d.AngularVelocity;
        Vector3 p = d.Position;
        return v + Vector3.Cross(w, worldPoint - p);
    }

    public void ReadTransformPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Transform.Rotation;
        position = Transform.Position + Vector3.Transform(ComOffset, rotation);
    }

    public void TeleportToTransform()
    {
        ReadTransformPose(out var p, out var r);
        J.Position = p;
        J.Orientation = r;
        PrevPosition = p;
        PrevRotation = r;
        SyncedVersion = Transform.Version;
    }

    public void WriteTransform(Vector3 position, Quaternion rotation)
    {
        var origin = position - Vector3.Transform(ComOffset, rotation);
        var t = Transform;
        var parent = t.Parent;
        if (parent is null)
        {
            t.SetLocalPositionAndRotation(origin, rotation);
        }
        else
        {
            var localPos = parent.InverseTransformPoint(origin);
            var localRot = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
            t.SetLocalPositionAndRotation(localPos, localRot);
        }
        SyncedVersion = t.Version;
    }

    public void AddCollider(Collider c)
    {
        if (c.Owner == this) return;
        c.Owner = this;
        Colliders.Add(c);
        MarkShapesDirty();
    }

    /// <summary>Takes one collider out at once; the mass and centre are refreshed at the next flush.</summary>
    public void RemoveCollider(Collider c)
    {
        if (c.Owner != this) return;
        c.Owner = null;
        Colliders.Remove(c);
        var shape = c.Shape;
        c.Shape = null;
        if (shape is null) return;
        Shapes.Remove(shape);
        System.ForgetShape(shape);
        if (shape.RigidBody == J) J.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        MarkMassDirty();
    }

    /// <summary>Creates every shape anew from the colliders at their current poses.</summary>
    /// <summary>
    /// A transform's pose relative to an ancestor, composed from the local poses between them: unlike a difference of
    /// world poses it stays bit for bit the same while only the ancestor moves.
    /// </summary>
    internal static void ChainPose(Transform t, Transform ancestor, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = t.LocalPosition;
        rotation = t.LocalRotation;
        scale = t.LocalScale;
        for (var p = t.Parent; p is not null && p != ancestor; p = p.Parent)
        {
            position = p.LocalPosition + Vector3.Transform(p.LocalScale * position, p.LocalRotation);
            rotation = p.LocalRotation * rotation;
            scale = p.LocalScale * scale;
        }
    }

    /// <summary>
    /// Moves a nested trigger's shape to where its collider now stands against the body, without rebuilding the body
    /// (a trigger adds no mass): a tool swung in a hand moves every frame of its swing. False when only a rebuild will do.
    /// </summary>
    internal bool TryMoveTrigger(Collider c)
    {
        if (!c.IsTrigger || c.Shape is not { } shape || shape.RigidBody != J || _scaleFactor != 1f) return false;
        var ct = c.Transform;
        var prim = c.PrimitiveAt(ct.LossyScale, out var axis);
        if (!ReferenceEquals(prim, shape.OriginalShape)) return false;
        var t = Transform;
        var inv = Quaternion.Inverse(t.Rotation);
        var (offset, local) = PoseInBody(c, axis, t.Position, inv);
        shape.MoveTo(offset, ComOffset, local);
        ChainPose(ct, t, out c.BuiltChainPosition, out c.BuiltChainRotation, out c.BuiltChainScale);
        J.SetActivationState(true);
        return true;
    }

    // Where a collider's primitive sits in the body's frame: its centre from the body's origin, and its turn.
    private static (Vector3 Offset, Quaternion Rotation) PoseInBody(Collider c, Quaternion axis, Vector3 origin, Quaternion inverseRotation)
    {
        var ct = c.Transform;
        return (Vector3.Transform(ct.TransformPoint(c.Center) - origin, inverseRotation), Quaternion.Normalize(inverseRotation * ct.Rotation * axis));
    }

    public void Rebuild()
    {
        ShapesDirty = false;
        MassDirty = false;
        foreach (var s in Shapes)
        {
            s.Collider.Shape = null;
            System.ForgetShape(s);
            if (s.RigidBody == J) J.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        Shapes.Clear();

        var t = Transform;
        var rot = t.Rotation;
        var inv = Quaternion.Inverse(rot);
        var origin = t.Position;
        BuiltScale = t.LossyScale;
        HasChildColliders = false;
        MinHalfExtent = float.MaxValue;

        var prims = System.ScratchPrimitives;
        prims.Clear();
        var com = Vector3.Zero;
        var volume = 0f;
        for (var i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            var ct = c.Transform;
            var scale = ct.LossyScale;
            var prim = c.PrimitiveAt(scale, out var axis);
            var (offset, local) = PoseInBody(c, axis, origin, inv);
            prims.Add((prim, offset, local));
            if (!c.IsTrigger)
            {
                prim.CalculateMassInertia(out _, out _, out var v);
                com += offset * v;
                volume += v;
                MinHalfExtent = MathF.Min(MinHalfExtent, c.MinHalfExtent(scale));
            }
            if (ct != t)
            {
                HasChildColliders = true;
                c.BuiltParent = ct.Parent;
                c.BuiltLocalPosition = ct.LocalPosition;
                c.BuiltLocalRotation = ct.LocalRotation;
                c.BuiltLocalScale = ct.LocalScale;
                if (ct.Parent != t) ChainPose(ct, t, out c.BuiltChainPosition, out c.BuiltChainRotation, out c.BuiltChainScale);
            }
        }
        com = Rigidbody is not null && volume > 0f ? com / volume : Vector3.Zero;
        if (Rigidbody is { AutomaticCenterOfMass: false }) com = Rigidbody.CenterOfMassOverride * Collider.AbsScale(BuiltScale);
        TotalVolume = volume;
        ComOffset = com;
        _builtScaleAtShapes = BuiltScale;
        _scaleFactor = 1f;
        _comAtShapes = com;
        _volumeAtShapes = volume;
        _minHalfExtentAtShapes = MinHalfExtent;

        // Placed before the shapes go on: each enters the broad phase's tree once, where it stands, instead of
        // being put in where the body was and moved twice (Jitter's setters move every shape the body has).
        J.Position = origin + Vector3.Transform(com, rot);
        J.Orientation = rot;
        for (var i = 0; i < prims.Count; i++)
        {
            var (prim, offset, local) = prims[i];
            var c = Colliders[i];
            var shape = new ColliderShape(c, prim, offset, offset - com, local);
            c.Shape = shape;
            Shapes.Add(shape);
            J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            System.RememberShape(shape);
        }
        prims.Clear();
        ApplyMaterial();
        PrevPosition = J.Position;
        PrevRotation = rot;
        SyncedVersion = t.Version;
        ApplyMass();
    }

    /// <summary>After colliders left: moves the centre of mass to the remaining volume without rebuilding shapes.</summary>
    public void RefreshMass()
    {
        MassDirty = false;
        if (Rigidbody is null || Rigidbody.AutomaticCenterOfMass is false)
        {
            ApplyMass();
            return;
        }
        var com = Vector3.Zero;
        var volume = 0f;
        MinHalfExtent = float.MaxValue;
        foreach (var s in Shapes)
        {
            if (s.IsTrigger) continue;
            com += s.OriginOffset * s.Volume;
            volume += s.Volume;
            MinHalfExtent = MathF.Min(MinHalfExtent, s.Collider.MinHalfExtent(s.Collider.Transform.LossyScale));
        }
        TotalVolume = volume;
        com = volume > 0f ? com / volume : ComOffset;
        var delta = com - ComOffset;
        if (delta.LengthSquared() > 1e-12f)
        {
            foreach (var s in Shapes) s.Translation = s.OriginOffset - com;
            var rot = (Quaternion)J.Orientation;
            CentreShift.By(J, Vector3.Transform(delta, rot));
            PrevPosition += Vector3.Transform(delta, rot);
            ComOffset = com;
        }
        var k = _scaleFactor;
        _comAtShapes = ComOffset / k;
        _volumeAtShapes = TotalVolume / (k * k * k);
        _minHalfExtentAtShapes = MinHalfExtent / k;
        ApplyMass();
    }

    /// <summary>
    /// After the transform's scale changed by the same factor on every axis (a shield popping, a hull shrinking as
    /// it goes down): the same shapes scaled in place, so a body resized over many steps makes no new shapes.
    /// False when the change needs a <see cref="Rebuild"/>.
    /// </summary>
    public bool TryRescale()
    {
        if (ShapesDirty || Shapes.Count == 0 || Shapes.Count != Colliders.Count) return false;
        var scale = Transform.LossyScale;
        var built = _builtScaleAtShapes;
        if (built.X == 0f || built.Y == 0f || built.Z == 0f) return false;
        var k = scale.X / built.X;
        if (!float.IsFinite(k) || k < 1e-3f) return false;
        if (MathF.Abs(scale.Y / built.Y - k) > 1e-5f * k || MathF.Abs(scale.Z / built.Z - k) > 1e-5f * k) return false;
        for (var i = 0; i < Shapes.Count; i++)
            if (!ReferenceEquals(Shapes[i].Collider, Colliders[i])) return false;

        _scaleFactor = k;
        BuiltScale = scale;
        ComOffset = Rigidbody is { AutomaticCenterOfMass: false }
            ? Rigidbody.CenterOfMassOverride * Collider.AbsScale(scale)
            : _comAtShapes * k;
        TotalVolume = _volumeAtShapes * k * k * k;
        MinHalfExtent = _minHalfExtentAtShapes * k;
        for (var i = 0; i < Shapes.Count; i++) Shapes[i].ScaleBy(k, ComOffset);
        var t = Transform;
        var rot = t.Rotation;
        J.Position = t.Position + Vector3.Transform(ComOffset, rot);
        J.Orientation = rot;
        PrevPosition = J.Position;
        PrevRotation = rot;
        SyncedVersion = t.Version;
        ApplyMass();
        return true;
    }

    public void ApplyMaterial()
    {
        if (Colliders.Count == 0) return;
        var c = Colliders[0];
        J.Friction = c.Friction;
        J.Restitution = c.Bounciness;
    }

    public void ApplyMass()
    {
        if (Rigidbody is null) return;
        var mass = Rigidbody.Mass;
        var inertia = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var s in Shapes)
        {
            if (s.IsTrigger) continue;
            s.CalculateMassInertia(out var i, out _, out var v);
            inertia += i;
            volume += v;
        }
        if (volume <= 0f || !JSymmetricMatrix.Inverse(inertia, out _))
        {
            J.SetMassInertia(JSymmetricMatrix.Identity * (0.4f * mass * 0.25f), mass);
            return;
        }
        J.SetMassInertia(JSymmetricMatrix.Multiply(inertia, mass / volume), mass);
    }
}
