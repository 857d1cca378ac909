using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// Drives its rigid body toward a target transform with forces: a position loop of its own and the physics
/// orientation controller. Close to the target (within about 0.14) the body is only held against gravity.
/// </summary>
public sealed class PIDController : Component
{
    /// <summary>Three gains of one loop.</summary>
    public sealed class Gain
    {
        public float p = 1f;
        public float i;
        public float d = 1f;

        public Gain() { }

        public Gain(float p, float i, float d)
        {
            this.p = p;
            this.i = i;
            this.d = d;
        }
    }

    // Squared distance under which the position loop stops pushing.
    public const float DeadZoneSquared = 0.02f;

    public Transform? TargetTransform;
    public Gain PositionGain = new();
    public Gain RotationGain = new();
    public bool GravityCompensation = true;

    /// <summary>
    /// When above 0, the mass the position gains were tuned for: the gains then follow the body's mass. A hull that
    /// sheds fragments keeps its response instead of being driven a hundred times harder than it can take, which
    /// made the loop diverge to infinite velocities.
    /// </summary>
    public float PositionGainsMass;

    private Rigidbody? _rigidbody;
    private OrientationPid? _orientation;
    private Vector3 _posiitonError;
    private Vector3 _positionPreviousError;
    private Vector3 _positionDifferenceError;
    private Vector3 _positionIntError;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _orientation = new OrientationPid(RotationGain.p, RotationGain.i, RotationGain.d);
    }

    public void SetTarget(Transform target) => TargetTransform = target;

    public void SetPositionGains(float p, float i, float d) => PositionGain = new Gain(p, i, d);

    public void SetRotationGains(float p, float i, float d) => RotationGain = new Gain(p, i, d);

    protected override void FixedUpdate()
    {
        var body = _rigidbody;
        var target = TargetTransform;
        if (body is null || body.IsDestroyed || target is null || target.GameObject.IsDestroyed) return;
        var step = Time.FixedDeltaTime;
        if (!(step > 0f)) return;

        _posiitonError = target.Position - body.Position;
        _positionIntError += _posiitonError * step;
        _positionDifferenceError = (_posiitonError - _positionPreviousError) / step;
        _positionPreviousError = _posiitonError;

        var gainScale = PositionGainsMass > 0f ? body.Mass / PositionGainsMass : 1f;
        var force = gainScale * (PositionGain.p * _posiitonError + PositionGain.i * _positionIntError + PositionGain.d * _positionDifferenceError);
        var compensates = GravityCompensation && body.UseGravity;
        var compensation = compensates ? -PhysicsSystem.Of(World).Gravity * body.Mass : Vector3.Zero;
        force += compensation;
        if (_posiitonError.LengthSquared() > DeadZoneSquared) body.AddForce(force);
        else if (compensates) body.AddForce(compensation);

        var orientation = _orientation!;
        orientation.SetGains(RotationGain.p, RotationGain.i, RotationGain.d);
        var angular = orientation.ComputeAngularAcceleration(body.Rotation, target.Rotation, body.AngularVelocity, step);
        body.AddTorque(angular, ForceMode.Acceleration);
    }
}
