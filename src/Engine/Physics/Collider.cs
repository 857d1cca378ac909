using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Broadside.Engine.Physics;

/// <summary>
/// A solid or trigger volume. Colliders on an object with a <see cref="Rigidbody"/> and on its children
/// (down to the next rigid body) form that body's compound shape; colliders with no rigid body above them
/// are static.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;

    internal PhysicsBody? Owner;
    internal ColliderShape? Shape;
    internal int Id;
    // Pose of this collider's transform relative to its body's transform when the shape was built;
    // a direct child that moves under its body gets its shape rebuilt.
    internal Vector3 BuiltLocalPosition;
    internal Quaternion BuiltLocalRotation;
    internal Vector3 BuiltLocalScale;
    internal Transform? BuiltParent;
    // For a collider deeper than the body's own children: its pose relative to the body when the shapes were built.
    internal Vector3 BuiltChainPosition;
    internal Quaternion BuiltChainRotation;
    internal Vector3 BuiltChainScale;

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>Coulomb friction; a contact uses the larger of its two bodies' values.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); ShapeChanged(); }
    }

    /// <summary>Restitution 0..1; a contact uses the larger of its two bodies' values.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); ShapeChanged(); }
    }

    /// <summary>The rigid body this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Owner?.Rigidbody;

    /// <summary>Centre of the volume in world space.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(_center);

    /// <summary>Volume in cubic units at the object's current scale.</summary>
    public abstract float Volume { get; }

    /// <summary>The world-space box round the volume as the transform stands now.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Sets friction and bounciness from a material; switch materials by assigning another (the values are copied).</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            if (value is null) return;
            _friction = MathF.Max(0f, value.Friction);
            _bounciness = Math.Clamp(value.Bounciness, 0f, 1f);
            ShapeChanged();
        }
    }
    private PhysicsMaterial? _material;

    /// <summary>Makes the primitive in the collider's own axes with the world scale baked in, centred on <see cref="Center"/>.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation);

    /// <summary>Half the smallest extent at the given scale; bodies moving further than this per step sweep their contacts.</summary>
    internal abstract float MinHalfExtent(Vector3 scale);

    protected void ShapeChanged()
    {
        _primitive = null;
        if (Owner is not null) Owner.MarkShapesDirty();
    }

    // Primitives never change once made: a piece that leaves one body for another (wreckage breaking off a hull)
    // takes the one it had, so breaking makes no new primitive. An edit forgets it.
    private RigidBodyShape? _primitive;
    private Vector3 _primitiveScale;
    private Quaternion _primitiveAxis;

    /// <summary><see cref="CreatePrimitive"/> at this scale, the last one made when nothing changed since.</summary>
    internal RigidBodyShape PrimitiveAt(Vector3 scale, out Quaternion axisRotation)
    {
        if (_primitive is not null && _primitiveScale == scale)
        {
            axisRotation = _primitiveAxis;
            return _primitive;
        }
        _primitive = CreatePrimitive(scale, out axisRotation);
        _primitiveScale = scale;
        _primitiveAxis = axisRotation;
        return _primitive;
    }

    // Counts enablings, so an overlap that goes on across a switch-off is entered again.
    internal int Activation;

    protected internal override void OnEnable()
    {
        Activation++;
        PhysicsSystem.Of(World).AddCollider(this);
    }

    protected internal override void OnDisable() => PhysicsSystem.Of(World).RemoveCollider(this);

    internal static Vector3 AbsScale(Vector3 s) => new(MathF.Max(MathF.Abs(s.X), 1e-3f), MathF.Max(MathF.Abs(s.Y), 1e-3f), MathF.Max(MathF.Abs(s.Z), 1e-3f));

    /// <summary>The largest axis scale, as a sphere's radius scales.</summary>
    internal static float MaxScale(Vector3 s)
    {
        var a = AbsScale(s);
        return MathF.Max(a.X, MathF.Max(a.Y, a.Z));
    }
}

/// <summary>A box of <see cref="Size"/> in local units around <see cref="Collider.Center"/>.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = Vector3.Max(value, new Vector3(1e-4f)); ShapeChanged(); }
    }

    public override float Volume
    {
        get
        {
            var s = _size * AbsScale(Transform.LossyScale);
            return s.X * s.Y * s.Z;
        }
    }

    public override Bounds Bounds => Bounds.Transform(Center - _size * 0.5f, Center + _size * 0.5f, Transform.LocalToWorldMatrix);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var s = Vector3.Max(_size * AbsScale(scale), new Vector3(1e-3f));
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override float MinHalfExtent(Vector3 scale)
    {
        var s = _size * AbsScale(scale);
        return 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }
}

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Collider.Center"/>; scaled by the largest axis scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-4f, value); ShapeChanged(); }
    }

    public override float Volume
    {
        get
        {
            var r = _radius * MaxScale(Transform.LossyScale);
            return 4f / 3f * MathF.PI * r * r * r;
        }
    }

    public override Bounds Bounds => new(WorldCenter, new Vector3(2f * _radius * MaxScale(Transform.LossyScale)));

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new SphereShape(MathF.Max(1e-3f, _radius * MaxScale(scale)));
    }

    internal override float MinHalfExtent(Vector3 scale) => _radius * MaxScale(scale);
}

/// <summary>A capsule of total <see cref="Height"/> (caps included) along <see cref="Direction"/> (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { _radius = MathF.Max(1e-4f, value); ShapeChanged(); }
    }

    public float Height
    {
        get => _height;
        set { _height = MathF.Max(0f, value); ShapeChanged(); }
    }

    public int Direction
    {
        get => _direction;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), "Capsule direction is 0 (x), 1 (y) or 2 (z).");
            _direction = value;
            ShapeChanged();
        }
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var a = AbsScale(scale);
        var (along, across) = _direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        var r = MathF.Max(1e-3f, _radius * across);
        var length = MathF.Max(0f, _height * along - 2f * r);
        return (r, length);
    }

    public override float Volume
    {
        get
        {
            var (r, l) = Scaled(Transform.LossyScale);
            return MathF.PI * r * r * (l + 4f / 3f * r);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var (r, l) = Scaled(Transform.LossyScale);
            var axis = _direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
            var half = Transform.TransformDirection(axis) * (l * 0.5f);
            var c = WorldCenter;
            return Bounds.FromMinMax(Vector3.Min(c - half, c + half) - new Vector3(r), Vector3.Max(c - half, c + half) + new Vector3(r));
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        var (r, l) = Scaled(scale);
        // The primitive lies along y; turn it onto the chosen axis.
        axisRotation = _direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        return new CapsuleShape(r, MathF.Max(l, 1e-4f));
    }

    internal override float MinHalfExtent(Vector3 scale) => Scaled(scale).Radius;
}

/// <summary>The convex hull of <see cref="Points"/> (local space, offset by <see cref="Collider.Center"/>).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = DefaultPoints();

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Replaces the hull's points; four or more that span a volume.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        if (points.Length < 4) throw new ArgumentException("A convex hull needs at least four points.", nameof(points));
        _points = points.ToArray();
        ShapeChanged();
    }

    private static Vector3[] DefaultPoints()
    {
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++) p[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        return p;
    }

    public override float Volume
    {
        get
        {
            PrimitiveAt(Transform.LossyScale, out _).CalculateMassInertia(out _, out _, out var mass);
            return mass;
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        var a = AbsScale(scale);
        var v = new Jitter2.LinearMath.JVector[_points.Length];
        for (var i = 0; i < v.Length; i++) v[i] = _points[i] * a;
        return new PointCloudShape(v);
    }

    public override Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var p in _points)
            {
                var w = Vector3.Transform(p + Center, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    internal override float MinHalfExtent(Vector3 scale)
    {
        var a = AbsScale(scale);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _points)
        {
            min = Vector3.Min(min, p * a);
            max = Vector3.Max(max, p * a);
        }
        var s = max - min;
        return 0.5f * MathF.Min(s.X, MathF.Min(s.Y, s.Z));
    }
}
