using System.Numerics;
using Jitter2.Dynamics;

namespace Broadside.Engine.Physics;

/// <summary>
/// A simulated body. Its shape is every collider on its object and on its children down to the next rigid
/// body. Velocities are world space; angular velocity in radians per second. Settings made before the body
/// exists (in a template, right after creation) are kept and applied when it is built.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity, _angularVelocity;
    private Vector3 _centerOfMass;
    private bool _automaticCenterOfMass = true;

    internal PhysicsBody? Body;
    internal Vector3 PendingForce, PendingTorque, PendingAcceleration, PendingAngularAcceleration;
    internal bool HasPendingForces;
    internal bool HasMoveTarget;
    internal Vector3 MoveTargetPosition;
    internal Quaternion MoveTargetRotation;
    internal bool MoveRotates;
    internal bool CcdOn;

    public RigidbodyInterpolation Interpolation { get; set; }
    public CollisionDetectionMode CollisionDetection { get; set; } = CollisionDetectionMode.Automatic;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "Mass must be positive.");
            _mass = value;
            Body?.MarkMassDirty();
        }
    }

    /// <summary>Linear drag: each step the velocity is multiplied by 1 / (1 + drag × step).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag, in the same sense as <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved by its transform or <see cref="MovePosition"/>, pushes dynamic bodies and is never pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } b)
            {
                b.J.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value) { b.J.Velocity = Vector3.Zero; b.J.AngularVelocity = Vector3.Zero; }
                b.J.SetActivationState(true);
            }
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } b) b.J.AllowedMotion = ToMotionAxes(value);
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? b.J.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b) b.J.Velocity = value;
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is { } b ? b.J.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b) b.J.AngularVelocity = value;
        }
    }

    /// <summary>The simulated position of the transform origin (the transform may show an interpolated one).</summary>
    public Vector3 Position
    {
        get
        {
            if (Body is not { } b) return Transform.Position;
            var r = (Quaternion)b.J.Orientation;
            return (Vector3)b.J.Position - Vector3.Transform(b.ComOffset, r);
        }
        set
        {
            if (Body is not { } b) { Transform.Position = value; return; }
            var r = (Quaternion)b.J.Orientation;
            var p = value + Vector3.Transform(b.ComOffset, r);
            b.J.Position = p;
            b.PrevPosition = p;
            b.WriteTransform(p, r);
        }
    }

    /// <summary>The simulated rotation.</summary>
    public Quaternion Rotation
    {
        get => Body is { } b ? b.J.Orientation : Transform.Rotation;
        set
        {
            if (Body is not { } b) { Transform.Rotation = value; return; }
            var origin = Position;
            var r = Quaternion.Normalize(value);
            var p = origin + Vector3.Transform(b.ComOffset, r);
            b.J.Orientation = r;
            b.J.Position = p;
            b.PrevRotation = r;
            b.PrevPosition = p;
            b.WriteTransform(p, r);
        }
    }

    /// <summary>Centre of mass in the object's local space: the volume centroid of its colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (!_automaticCenterOfMass || Body is not { } b) return _centerOfMass;
            var s = Collider.AbsScale(Transform.LossyScale);
            return b.ComOffset / s;
        }
        set
        {
            _centerOfMass = value;
            _automaticCenterOfMass = false;
            Body?.MarkShapesDirty();
        }
    }

    public Vector3 WorldCenterOfMass => Body is { } b ? b.J.Position : Transform.TransformPoint(_centerOfMass);

    /// <summary>Goes back to the volume centroid after <see cref="CenterOfMass"/> was set.</summary>
    public void ResetCenterOfMass()
    {
        _automaticCenterOfMass = true;
        Body?.MarkShapesDirty();
    }

    internal bool AutomaticCenterOfMass => _automaticCenterOfMass;
    internal Vector3 CenterOfMassOverride => _centerOfMass;

    public bool IsSleeping => Body is { } b && !b.J.IsActive;

    public void Sleep() => Body?.J.SetActivationState(false);

    public void WakeUp() => Body?.J.SetActivationState(true);

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; HasPendingForces = true; break;
            case ForceMode.Acceleration: PendingAcceleration += force; HasPendingForces = true; break;
            case ForceMode.Impulse: Velocity += Restrict(force / _mass); break;
            case ForceMode.VelocityChange: Velocity += Restrict(force); break;
        }
        if (Body is { } b && mode is ForceMode.Force or ForceMode.Acceleration) b.J.SetActivationState(true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; HasPendingForces = true; break;
            case ForceMode.Acceleration: PendingAngularAcceleration += torque; HasPendingForces = true; break;
            case ForceMode.Impulse: AngularVelocity += RestrictAngular(InverseInertiaWorld(torque)); break;
            case ForceMode.VelocityChange: AngularVelocity += RestrictAngular(torque); break;
        }
        if (Body is { } b && mode is ForceMode.Force or ForceMode.Acceleration) b.J.SetActivationState(true);
    }

    /// <summary>A force applied at a world point: a force through the centre of mass plus the torque about it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - WorldCenterOfMass, force), mode);
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Body is { } b ? b.PointVelocity(worldPoint) : _velocity + Vector3.Cross(_angularVelocity, worldPoint - Transform.Position);

    /// <summary>Kinematic move that reaches the position by the end of the next step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Body is null) { Position = position; return; }
        MoveTargetPosition = position;
        if (!HasMoveTarget) MoveTargetRotation = Rotation;
        HasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!_isKinematic || Body is null) { Rotation = rotation; return; }
        if (!HasMoveTarget) MoveTargetPosition = Position;
        MoveTargetRotation = Quaternion.Normalize(rotation);
        MoveRotates = true;
        HasMoveTarget = true;
    }

    internal Vector3 InverseInertiaWorld(Vector3 torque)
    {
        if (Body is not { } b) return torque / _mass;
        ref var d = ref b.J.Data;
        return Jitter2.LinearMath.JVector.Transform(torque, d.InverseInertiaWorld);
    }

    internal Vector3 Restrict(Vector3 v)
    {
        if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 RestrictAngular(Vector3 w)
    {
        if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    internal static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    /// <summary>Called when the body is built: what was set before it existed now takes effect.</summary>
    internal void ApplyStoredState(PhysicsBody b)
    {
        b.J.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.J.AllowedMotion = ToMotionAxes(_constraints);
        if (!_isKinematic)
        {
            b.J.Velocity = Restrict(_velocity);
            b.J.AngularVelocity = RestrictAngular(_angularVelocity);
        }
    }

    /// <summary>Keeps the last simulated velocities so a rebuilt or re-enabled body resumes them.</summary>
    internal void StoreState(PhysicsBody b)
    {
        _velocity = b.J.Velocity;
        _angularVelocity = b.J.AngularVelocity;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    protected internal override void OnEnable() => PhysicsSystem.Of(World).AddRigidbody(this);

    protected internal override void OnDisable() => PhysicsSystem.Of(World).RemoveRigidbody(this);
}
