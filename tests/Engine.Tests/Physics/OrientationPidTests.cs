/*
 * Tests the orientation PID alone and in a closed loop. The loop test pairs it with a position
 * controller in HullFollower, pushes a hull off its target and waits for it to settle. The others
 * call the PID directly, checking its error vector by turning it back into a rotation and its
 * gains by hand-computed outputs.
 */
using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

public sealed class OrientationPidTests
{
    /// <summary>What a floating hull's follower does: a position loop by force with gravity held, and the orientation PID.</summary>
    private sealed class HullFollower : Component
    {
        /// <summary>
        /// Must be assigned after AddComponent and before the first step, as FixedUpdate reads it
        /// without a null check.
        /// </summary>
        public Transform Target = null!;
        public readonly OrientationPid Orientation = new(8f, 0f, 4f);
        private Rigidbody _rb = null!;
        private Vector3 _previous;
        private bool _started;

        protected internal override void Awake() => _rb = GetComponent<Rigidbody>()!;

        protected internal override void FixedUpdate()
        {
            var dt = Time.FixedDeltaTime;
            var e = Target.Position - _rb.Position;
            // The first step has no earlier error to compare with; taking the difference from zero
            // would give a large false rate and a jerk.
            var de = _started ? (e - _previous) / dt : Vector3.Zero;
            _previous = e;
            _started = true;
            // The bracket is a wanted acceleration, so it is multiplied by mass to become a force.
            // Subtracting the weight cancels gravity; without that the hull would hang below its
            // target by about 9.81 / 8 = 1.2 units.
            var force = (8f * e + 4f * de) * _rb.Mass - PhysicsSystem.Of(World).Gravity * _rb.Mass;
            _rb.AddForce(force);
            var alpha = Orientation.ComputeAngularAcceleration(_rb.Rotation, Target.Rotation, _rb.AngularVelocity, dt);
            // Acceleration mode takes the PID's output as it is, so its gains need no tuning for
            // the hull's mass or shape.
            _rb.AddTorque(alpha, ForceMode.Acceleration);
        }
    }

    [Fact]
    public void Floating_hull_returns_to_its_target_pose_after_a_push()
    {
        using var f = new PhysicsFixture();
        var target = new GameObject(f.Host.World, "Target");
        target.Transform.Position = new Vector3(0f, 1f, 0f);
        target.Transform.Rotation = VectorMath.Euler(0f, 30f, 0f);

        var hull = new GameObject(f.Host.World, "Hull");
        hull.Transform.Position = target.Transform.Position;
        hull.Transform.Rotation = target.Transform.Rotation;
        hull.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.6f, 3f);
        var rb = hull.AddComponent<Rigidbody>();
        rb.Mass = 20f;
        hull.AddComponent<HullFollower>().Target = target.Transform;
        f.Steps(10);

        // Divided by the mass of 20, this impulse changes the velocity by (2, 1, -1.5), while the
        // torque below sets spin directly, regardless of inertia.
        rb.AddForce(new Vector3(40f, 20f, -30f), ForceMode.Impulse);
        rb.AddTorque(new Vector3(2f, -3f, 4f), ForceMode.VelocityChange);
        f.Steps(10);
        Assert.True(Vector3.Distance(rb.Position, target.Transform.Position) > 0.3f, "the push moved it");

        // 8 s, long enough for the damped swing to die down to the tolerances below.
        f.Steps(400);

        Assert.True(Vector3.Distance(rb.Position, target.Transform.Position) < 0.02f, $"at {rb.Position}");
        var angle = OrientationPid.Error(rb.Rotation, target.Transform.Rotation).Length() * Mathf.Rad2Deg;
        Assert.True(angle < 0.5f, $"{angle} degrees off");
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(170f, 0f, 0f)]
    [InlineData(0f, 0f, -45f)]
    public void Error_is_the_shortest_rotation_as_axis_times_angle(float x, float y, float z)
    {
        var target = VectorMath.Euler(x, y, z);
        var e = OrientationPid.Error(Quaternion.Identity, target);
        var back = Quaternion.CreateFromAxisAngle(Vector3.Normalize(e), e.Length());
        // A quaternion and its negative are the same rotation, so the dot product may be near -1
        // as well as 1.
        Assert.True(MathF.Abs(Quaternion.Dot(back, target)) > 0.9999f);
        // Rules out the long way round: a 170 degree turn must not come back as 190 degrees the
        // other way.
        Assert.True(e.Length() <= MathF.PI + 1e-4f);
    }

    [Fact]
    public void Gains_shape_the_output_and_the_first_call_has_no_derivative_kick()
    {
        var pid = new OrientationPid(2f, 0f, 1f);
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var first = pid.ComputeAngularAcceleration(Quaternion.Identity, target, Vector3.Zero, 0.02f);
        Assert.Equal(1f, first.Y, 4); // p × 0.5, no derivative

        pid.SetGains(0f, 10f, 0f);
        // Clears what the first call left behind, so the integral holds one sample: 0.5 × 0.1 =
        // 0.05, times the gain of 10 gives 0.5.
        pid.Reset();
        var integral = pid.ComputeAngularAcceleration(Quaternion.Identity, target, Vector3.Zero, 0.1f);
        Assert.Equal(0.5f, integral.Y, 4); // i × (0.5 × 0.1)
    }
}
