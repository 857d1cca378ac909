/*
 * Runs the collision and trigger relays and the PIDController inside a simulated world. Each test
 * creates its host first, places bodies, lets simulated time pass and then looks at positions or
 * recorded events. Gravity acts throughout, so whether a ball has fallen shows whether a force
 * held it.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class PhysicsComponentsTests
{
    /// <summary>
    /// A fixed 0.02 second frame makes the runs repeatable and independent of the machine's speed.
    /// </summary>
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    /// <summary>
    /// Creates a dynamic sphere. The object joins the current world, so a host must already exist.
    /// </summary>
    private static Rigidbody Ball(Vector3 at, float radius = 0.25f)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        return go.AddComponent<Rigidbody>();
    }

    private static GameObject Floor()
    {
        var floor = new GameObject("Floor");
        // The box is 1 thick and centred at -0.5, which puts its top surface at y = 0.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        return floor;
    }

    [Fact]
    public void Collision_relay_hands_each_enter_to_its_subscribers_in_order()
    {
        using var g = Host();
        var relay = Floor().AddComponent<CollisionEvents>();
        var heard = new List<string>();
        relay.CollisionEnter += c => heard.Add("first " + c.GameObject.Name);
        relay.CollisionEnter += c => heard.Add("second " + c.GameObject.Name);
        Ball(new Vector3(0f, 2f, 0f));

        g.Host.RunSeconds(1.5f);

        // One entry per subscriber also shows that resting on the floor raises no further enter
        // events.
        Assert.Equal(["first Ball", "second Ball"], heard);
    }

    [Fact]
    public void A_relay_with_no_subscriber_does_nothing()
    {
        using var g = Host();
        Floor().AddComponent<CollisionEvents>();
        var ball = Ball(new Vector3(0f, 2f, 0f));
        g.Host.RunSeconds(1.5f);
        // A ball of radius 0.25 rests with its centre at about 0.25, so the relay does not disturb
        // the contact.
        Assert.InRange(ball.Position.Y, 0.2f, 0.3f);
        Assert.DoesNotContain(g.Host.LogLines.Lines, l => l.Level == Broadside.Engine.Diagnostics.LogLevel.Error);
    }

    [Fact]
    public void Trigger_relay_hands_on_the_entering_collider()
    {
        using var g = Host();
        var zone = new GameObject("Zone");
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        box.IsTrigger = true;
        var relay = zone.AddComponent<TriggerEvents>();
        var entered = new List<Collider>();
        relay.TriggerEnter += entered.Add;
        var ball = Ball(new Vector3(0f, 3f, 0f));

        g.Host.RunSeconds(1.5f);

        // Assert.Single returns the only element, so this also checks that the ball entered once.
        Assert.Same(ball.GetComponent<SphereCollider>(), Assert.Single(entered));
        Assert.True(ball.Position.Y < -1f, "a trigger does not hold the ball up");
    }

    [Fact]
    public void Inside_the_dead_zone_the_body_is_only_held_against_gravity()
    {
        using var g = Host();
        var body = Ball(new Vector3(0f, 5f, 0f));
        var target = new GameObject("Target").Transform;
        // Only 0.1 away, which is inside the dead zone: the controller must not pull the body
        // sideways towards it.
        target.Position = new Vector3(0.1f, 5f, 0f);
        var pid = body.AddComponent<PIDController>();
        pid.TargetTransform = target;

        g.Host.RunSeconds(2f);

        // Staying at x = 0 shows that no position force acted, and staying at y = 5 shows that
        // gravity was cancelled. Compensation is on without being set here.
        Assert.Equal(0f, body.Position.X, 3);
        Assert.Equal(5f, body.Position.Y, 2);
    }

    [Fact]
    public void Without_compensation_inside_the_dead_zone_the_body_falls()
    {
        using var g = Host();
        var body = Ball(new Vector3(0f, 5f, 0f));
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(0f, 5f, 0.1f);
        var pid = body.AddComponent<PIDController>();
        pid.TargetTransform = target;
        // With the position force already idle in the dead zone, this removes the last thing
        // holding the body up.
        pid.GravityCompensation = false;

        g.Host.RunSeconds(0.5f);

        // At a gravity of 9.81, half a second of free fall covers about 1.2 units, enough to pass
        // below 4.
        Assert.True(body.Position.Y < 4f);
    }

    [Fact]
    public void The_body_follows_its_target_into_place_and_turns_with_it()
    {
        using var g = Host();
        var body = Ball(new Vector3(0f, 1f, 0f));
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(3f, 2f, -2f);
        target.Rotation = VectorMath.Euler(0f, 60f, 10f);
        var pid = body.AddComponent<PIDController>();
        pid.TargetTransform = target;
        // The middle gain is the integral term, left at zero; the last one damps the motion so
        // that the body settles within the six seconds.
        pid.SetPositionGains(20f, 0f, 8f);
        pid.SetRotationGains(30f, 0f, 10f);

        g.Host.RunSeconds(6f);

        // It stops pushing inside the dead zone, so it rests within about 0.14 of the target.
        Assert.True(Vector3.Distance(target.Position, body.Position) < 0.15f, body.Position.ToString());
        Assert.True(VectorMath.Angle(target.Rotation, body.Rotation) < 2f);
    }

    [Fact]
    public void No_target_no_force()
    {
        using var g = Host();
        var body = Ball(new Vector3(0f, 5f, 0f));
        body.AddComponent<PIDController>();
        g.Host.RunSeconds(0.5f);
        // Without a target even the gravity compensation is skipped, so the body falls freely.
        Assert.True(body.Position.Y < 4f);
    }
}
