using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class BallisticsInPhysicsTests
{
    // Measured at the 0.02 s fixed step: misses of 0.12 to 0.19 m over these shots, the ball arriving low by
    // the step's integration error, half of g times the step times the flight time. Pinned at the largest.
    private const float MeasuredMissBound = 0.2f;

    [Theory]
    [InlineData(0f, 0f, 40f, 25f)]
    [InlineData(0f, 3f, 25f, 22f)]
    [InlineData(-6f, -1f, 30f, 20f)]
    [InlineData(8f, 0f, 55f, 30f)]
    public void A_ball_launched_with_the_velocity_lands_within_the_step_error(float tx, float ty, float tz, float speed)
    {
        using var g = new GameHost(new HostOptions { FrameSeconds = 0.02f });
        var start = new Vector3(0f, 1f, 0f);
        var target = start + new Vector3(tx, ty, tz);
        var gravity = PhysicsSystem.Of(g.World).Gravity;
        var ball = new GameObject("Ball");
        ball.Transform.Position = start;
        ball.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = ball.AddComponent<Rigidbody>();
        body.Drag = 0f;
        body.AngularDrag = 0f;
        body.Velocity = ProjectileBallisticsCalculator.CalculateShootingVelocity(target, start, speed, gravity, out var insufficient);
        Assert.False(insufficient);

        var horizontal = new Vector2(tx, tz).Length();
        var previous = start;
        var miss = float.NaN;
        var arrival = Vector3.Zero;
        var flight = 0f;
        for (var step = 0; step < 500; step++)
        {
            g.Host.RunFrame();
            var now = body.Position;
            var covered = new Vector2(now.X - start.X, now.Z - start.Z).Length();
            if (covered < horizontal)
            {
                previous = now;
                continue;
            }
            var before = new Vector2(previous.X - start.X, previous.Z - start.Z).Length();
            var t = (horizontal - before) / (covered - before);
            arrival = Vector3.Lerp(previous, now, t);
            miss = Vector3.Distance(arrival, target);
            flight = (step + t) * 0.02f;
            break;
        }

        Assert.False(float.IsNaN(miss), "the ball never got there");
        Assert.True(miss < MeasuredMissBound, $"missed by {miss:0.0000} m");
        // The whole miss is the integrator's drop: below the target by about g * step * flight / 2.
        var drop = 0.5f * -gravity.Y * 0.02f * flight;
        Assert.Equal(drop, target.Y - arrival.Y, 0.2f * drop);
        Assert.True(new Vector2(arrival.X - target.X, arrival.Z - target.Z).Length() < 0.02f);
    }
}
