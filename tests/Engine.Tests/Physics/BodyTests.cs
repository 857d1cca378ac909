/*
 * Checks the basic motion of a Rigidbody against numbers worked out by hand: drag, gravity, force
 * modes, constraints, kinematic pushing, sleep, interpolation, centre of mass and clean-up on a
 * scene change. A test sets up bodies in its own PhysicsFixture, advances it with Steps and
 * compares the body's state with the formula. Steps counts frames, which match fixed steps of 0.02
 * s by default; the interpolation test halves the frame so that the two differ. Several expected
 * values hold only for this step length and order of integration, so changing either means working
 * them out again.
 */
using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

public sealed class BodyTests
{
    /// <summary>
    /// A drag of 1 divides the speed by 1.02 on each of 50 steps, leaving 10 / 2.692 = 3.715.
    /// Smooth exponential decay would give 3.679, which three decimals tell apart.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    public void Drag_multiplies_velocity_by_one_over_one_plus_drag_dt_each_step(float drag)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Drag = drag;
        ball.Velocity = new Vector3(10f, 0f, 0f);

        f.Steps(50); // one second

        var expected = 10f * MathF.Pow(1f / (1f + drag * 0.02f), 50);
        Assert.Equal(expected, ball.Velocity.X, 3);
    }

    [Fact]
    public void Free_fall_follows_gravity_from_the_first_step()
    {
        using var f = new PhysicsFixture();
        f.Physics.Gravity = new Vector3(0f, -10f, 0f);
        var ball = f.Ball(new Vector3(0f, 100f, 0f));

        // The speed reaches -10 only if gravity acts on all 50 steps; losing the first would leave
        // -9.8. The height comes to 100 - 5.1 = 94.9, against 95 for the continuous formula.
        f.Steps(50);

        Assert.Equal(-10f, ball.Velocity.Y, 3);
        // Semi-implicit Euler: y = 100 - g dt² n(n+1)/2.
        Assert.Equal(100f - 10f * 0.0004f * 50 * 51 / 2f, ball.Position.Y, 2);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 0.02f)]           // 2 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 0.04f)]    // mass does not matter
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    public void Force_modes_change_velocity_as_named(ForceMode mode, float amount, float expected)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball(Vector3.Zero, mass: 2f);
        ball.UseGravity = false;
        f.Steps(1);

        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        f.Steps(1);

        Assert.Equal(expected, ball.Velocity.X, 4);
    }

    [Fact]
    public void Frozen_axes_neither_move_nor_turn()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        // The push is equal on x and y, so the movement in y proves that it arrived and that the
        // freeze alone held x. At 5 for 0.2 s the ball rises about 1.
        ball.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
        ball.AddTorque(new Vector3(0f, 3f, 0f), ForceMode.VelocityChange);

        f.Steps(10);

        Assert.Equal(0f, ball.Position.X, 4);
        Assert.True(ball.Position.Y > 0.5f);
        Assert.Equal(Quaternion.Identity, ball.Rotation);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        using var f = new PhysicsFixture();
        var pusher = f.Ball(new Vector3(-2f, 0f, 0f));
        pusher.IsKinematic = true;
        var ball = f.Ball(new Vector3(0f, 0f, 0f));
        ball.UseGravity = false;

        for (var i = 0; i < 40; i++)
        {
            // Forty moves of 0.05 bring the pusher from -2 to 0. Two balls of radius 0.5 touch at
            // a distance of 1, so the other must end near x = 1 or beyond.
            pusher.MovePosition(pusher.Position + new Vector3(0.05f, 0f, 0f));
            f.Steps(1);
        }

        Assert.Equal(0f, pusher.Position.X, 3);
        Assert.True(ball.Position.X > 0.9f, $"pushed to {ball.Position}");
        // Gravity was never turned off for the pusher, so an unchanged height shows that a
        // kinematic body ignores it.
        Assert.Equal(0f, pusher.Position.Y, 4);

        // Writing the transform directly, without MovePosition, must also carry the body along by
        // the next step.
        pusher.Transform.Position = new Vector3(0f, 5f, 0f);
        f.Steps(1);
        Assert.Equal(new Vector3(0f, 5f, 0f), pusher.Position);
    }

    [Fact]
    public void Resting_body_falls_asleep_and_a_force_wakes_it()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball(new Vector3(0f, 0.5f, 0f));
        f.Steps(200);
        Assert.True(ball.IsSleeping);

        // Nothing wakes the ball explicitly, so AddForce has to do it; otherwise the push would be
        // lost on a sleeping body.
        ball.AddForce(new Vector3(0f, 500f, 0f));
        f.Steps(2);
        Assert.False(ball.IsSleeping);
        Assert.True(ball.Velocity.Y > 1f);
    }

    [Fact]
    public void Interpolated_transform_shows_a_pose_between_steps_while_the_body_keeps_the_simulated_one()
    {
        using var f = new PhysicsFixture(frameSeconds: 0.01f); // two frames per fixed step
        var ball = f.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Interpolation = RigidbodyInterpolation.Interpolate;
        ball.Velocity = new Vector3(10f, 0f, 0f);
        f.Steps(2); // one fixed step done, the accumulator back to 0

        f.Steps(3); // step two ran on frame 4; frame 5 is half way to step three
        // The ball moves 0.2 per fixed step, so the body stands at 0.4 after step two. The
        // transform trails by up to one step: half way between the poses at 0.2 and 0.4 it shows
        // 0.3.
        Assert.Equal(0.4f, ball.Position.X, 3);
        Assert.Equal(0.3f, ball.Transform.Position.X, 2);
    }

    [Fact]
    public void Compound_body_rotates_about_the_volume_centroid_of_its_colliders()
    {
        using var f = new PhysicsFixture();
        var go = new GameObject(f.Host.World, "Compound");
        var a = new GameObject(f.Host.World, "A", go.Transform);
        a.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        a.AddComponent<BoxCollider>();
        var b = new GameObject(f.Host.World, "B", go.Transform);
        b.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        b.AddComponent<BoxCollider>();
        // The body goes on the parent, which has no collider of its own, so its shape and centre
        // must come from the two child boxes. Their volumes are equal, which puts the centroid
        // midway between x = 1 and x = 3.
        var rb = go.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        // Any angular drag would slow the spin and leave it short of the half turn, which is π
        // radians per second for one second.
        rb.AngularDrag = 0f;
        f.Steps(1);

        Assert.Equal(new Vector3(2f, 0f, 0f), rb.CenterOfMass);
        rb.AngularVelocity = new Vector3(0f, MathF.PI, 0f);
        f.Steps(50); // half a turn about the centroid

        Assert.Equal(2f, rb.WorldCenterOfMass.X, 2);
        // The object's origin lies 2 to the left of the centroid, so half a turn carries it to 2
        // on the right, x = 4, while the centroid stays put.
        Assert.Equal(4f, rb.Position.X, 2);
        Assert.Equal(0f, rb.Position.Z, 2);
    }

    [Fact]
    public void Loading_another_scene_removes_every_body_of_the_old_one()
    {
        using var f = new PhysicsFixture();
        var scenes = f.Host.World.Scenes;
        scenes.Register("A", _ =>
        {
            f.Ground();
            f.Ball(new Vector3(0f, 1f, 0f));
        });
        scenes.Register("B", _ => { });
        scenes.LoadImmediately("A");
        f.Steps(2);
        // Only the ball counts here; the ground is counted by StaticBodyCount.
        Assert.Equal(1, f.Physics.BodyCount);
        // The old world is held across the load so that the test can see it both replaced and
        // disposed, not merely emptied.
        var oldWorld = f.Physics.JitterWorld;

        scenes.LoadImmediately("B");
        f.Steps(1);

        Assert.Equal(0, f.Physics.BodyCount);
        Assert.Equal(0, f.Physics.StaticBodyCount);
        Assert.NotSame(oldWorld, f.Physics.JitterWorld);
        Assert.True(oldWorld.IsDisposed);
    }
}
