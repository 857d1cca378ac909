/*
 * Exercises the contact and trigger callbacks that a physics world sends to components. Each test
 * builds its own fixture, places a few shapes, attaches a logging component before stepping, runs
 * fixed steps and then reads the log. Most tests use the shared ContactLog, which keeps events in
 * the order heard; the raft test uses PointLog, which keeps just the latest contact points. Since
 * steps last 0.02 s, the step counts are chosen so the fall, crossing or settling under test has
 * ended before the assertions run.
 */
using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

public sealed class ContactTests
{
    [Fact]
    public void Ball_dropped_on_a_box_enters_once_with_the_bounce_impulse_and_exits_as_it_leaves()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball(new Vector3(0f, 2f, 0f), bounciness: 0.6f);
        var log = ball.GameObject.AddComponent<ContactLog>();

        // Stops at the first exit, so the ball is still rising when its velocity is checked below;
        // 200 caps the wait if no exit comes.
        f.Host.RunUntil(() => log.Count("exit") > 0, 200);

        var first = log.Log.FindIndex(e => e.Kind == "enter");
        var exit = log.Log.FindIndex(e => e.Kind == "exit");
        Assert.True(first >= 0 && exit > first, string.Join(",", log.Log.Select(e => e.Kind)));
        // Counts enters before the first exit, so a contact that is reported as new twice during
        // one bounce fails.
        Assert.Equal(1, log.Log.Take(exit).Count(e => e.Kind == "enter"));

        // Falling 1.5 units gives about 5.4 units/s; the impulse stops it and sends it back up (1 + e) times.
        var impact = MathF.Sqrt(2f * 9.81f * 1.5f);
        var enter = log.Log[first];
        // Stay entries are summed along with the enter, because the solver may spread the bounce
        // over several steps. With mass 1 the impulse equals the change in speed: 5.4 × 1.6 is
        // about 8.7, inside the accepted range of about 7.1 to 10.3.
        var total = log.Log.Take(exit).Sum(e => e.NormalImpulse);
        Assert.InRange(total, 1.3f * impact, 1.9f * impact);
        Assert.InRange(enter.RelativeVelocity.Y, 0.8f * impact, 1.2f * impact); // the ground comes up at the falling ball
        Assert.True(enter.Normal.Y > 0.95f, $"normal {enter.Normal}");
        Assert.Equal("Ground", enter.Other);
        Assert.True(ball.Velocity.Y > 1f, $"bounced {ball.Velocity}");
    }

    [Fact]
    public void Trigger_reports_enter_and_exit_and_does_not_deflect()
    {
        using var f = new PhysicsFixture();
        var trigger = f.StaticBox(new Vector3(3f, 0f, 0f), new Vector3(1f, 4f, 4f), trigger: true);
        var triggerLog = trigger.AddComponent<ContactLog>();
        var ball = f.Ball(new Vector3(0f, 0f, 0f), radius: 0.25f);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(5f, 0f, 0f);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();

        // 100 steps are 2 s, which at 5 units/s carries the ball from x = 0 to 10, through the
        // trigger that spans 2.5 to 3.5.
        f.Steps(100);

        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, ballLog.Log.Select(e => e.Kind));
        Assert.Equal(new[] { "trigger-enter", "trigger-exit" }, triggerLog.Log.Select(e => e.Kind));
        Assert.Equal("Trigger", ballLog.Log[0].Other);
        // Compared exactly, without tolerance: a trigger that pushed the ball even slightly would
        // change the velocity.
        Assert.Equal(new Vector3(5f, 0f, 0f), ball.Velocity);
        Assert.InRange(ball.Position.X, 9.9f, 10.1f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_trigger_nested_under_a_turning_part_of_a_resting_body_sweeps_into_what_it_reaches(int depth)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var target = f.StaticBox(new Vector3(0f, 0.3f, 1.5f), new Vector3(1f, 0.6f, 1f));
        var body = f.Ball(new Vector3(0f, 0.5f, 0f));
        // Keeps the ball from rolling, which would carry the arm round with it and spoil the path
        // of the blade.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        // An arm at shoulder height pointing up, with a blade at its end: turned forward and down, the blade reaches the box.
        var arm = new GameObject(f.Host.World, "Arm", body.Transform);
        arm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var holder = arm.Transform;
        // Adds depth - 1 links without an offset, so depth 1 adds none and depth 3 adds two. The
        // blade ends in the same place either way; just the number of transforms between it and
        // the turning arm differs.
        for (var i = 1; i < depth; i++)
        {
            var link = new GameObject(f.Host.World, "Link" + i, holder);
            holder = link.Transform;
        }
        var blade = new GameObject(f.Host.World, "Blade", holder);
        blade.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        var box = blade.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.3f, 0.3f, 0.3f);
        box.IsTrigger = true;
        var log = blade.AddComponent<ContactLog>();
        // Lets the body come to rest first, so that afterwards the arm's turning is the sole
        // movement that can bring the blade to the box.
        f.Steps(60);
        Assert.Equal(0, log.Count("trigger-enter"));

        for (var i = 1; i <= 30; i++)
        {
            // Sets the whole angle from upright each time, 4 degrees more per step, up to 120.
            // There the blade's centre is at about y = 1.5 - 0.7 = 0.8 and z = 1.21, and its
            // tilted lower corner at about 0.595, just under the box's top at 0.6. Fewer turns or
            // a shorter arm would miss it.
            arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 4f * MathF.PI / 180f);
            f.Steps(1);
        }
        Assert.Equal(1, log.Count("trigger-enter"));
        Assert.Equal("Box", log.Log.First(e => e.Kind == "trigger-enter").Other);
    }

    [Fact]
    public void Trigger_under_a_resting_ball_stays_entered_while_it_sleeps()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The zone fills y = 0 to 0.5 and the ball comes to rest with its centre at 0.25, so it
        // lies wholly inside. The single expected entry rules out both an exit when the ball falls
        // asleep and a repeated enter.
        var water = f.StaticBox(new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f), trigger: true);
        var log = water.AddComponent<ContactLog>();
        f.Ball(new Vector3(0f, 1f, 0f), radius: 0.25f);

        f.Steps(300);

        Assert.Equal(new[] { "trigger-enter" }, log.Log.Select(e => e.Kind));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Collision_matrix_keeps_ignored_layers_apart(bool ignore, bool lands)
    {
        using var f = new PhysicsFixture();
        if (ignore) f.Physics.IgnoreLayerCollision(8, 9);
        f.Ground(layer: 9);
        var ball = f.Ball(new Vector3(0f, 1f, 0f), layer: 8);
        var log = ball.GameObject.AddComponent<ContactLog>();

        f.Steps(60);

        // A ball that lands rests with its centre near 0.5; one that ignores the ground has fallen
        // about 7 units after 1.2 s, far below the 0.4 limit.
        Assert.Equal(lands, ball.Position.Y > 0.4f);
        Assert.Equal(lands, log.Count("enter") > 0);
        // Set as (8, 9) but read as (9, 8): the matrix must be symmetric.
        Assert.Equal(ignore, f.Physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void Handler_exception_is_logged_and_other_handlers_still_hear_the_contact()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var ball = f.Ball(new Vector3(0f, 0.6f, 0f));
        // Sits on the same object as the log, so both handlers receive the same contact and the
        // exception from one must not cost the other its call.
        ball.GameObject.AddComponent<Throwing>();
        var log = ball.GameObject.AddComponent<ContactLog>();

        f.Steps(20);

        Assert.True(log.Count("enter") == 1);
        // The log line has to name both the callback and the component type, so that a failing
        // handler can be found from it.
        Assert.Contains(f.Host.LogLines.Lines, l => l.Line.Contains("OnCollisionEnter") && l.Line.Contains("Throwing"));
    }

    private sealed class Throwing : Component, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Destroying_the_other_side_ends_the_contact_with_an_exit()
    {
        using var f = new PhysicsFixture();
        var ground = f.Ground();
        // Starts 0.05 above its resting height, a fall of about 0.1 s, so ten steps are enough to
        // reach the ground.
        var ball = f.Ball(new Vector3(0f, 0.55f, 0f));
        var log = ball.GameObject.AddComponent<ContactLog>();
        f.Steps(10);
        Assert.Equal(1, log.Count("enter"));

        Component.Destroy(ground);
        f.Steps(3);

        // A solid contact ends with an exit when the other side is destroyed, unlike the trigger
        // overlap in TriggerRuleTests, which ends silently.
        Assert.Equal(1, log.Count("exit"));
        Assert.True(ball.Position.Y < 0.5f, "falls once the ground is gone");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Rafts_of_several_planks_resting_side_by_side_each_hear_every_point_of_their_own_planks(int planks)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rafts = new List<(Rigidbody Body, PointLog Log)>();
        for (var r = 0; r < 3; r++)
        {
            var go = new GameObject(f.Host.World, "Raft" + r);
            // Rafts stand 8 units apart and the widest, with six planks, spans 6.5, so they never
            // touch. The planks start 0.01 above the ground.
            go.Transform.Position = new Vector3(r * 8f - 8f, 0.26f, 0f);
            for (var p = 0; p < planks; p++)
            {
                var plank = new GameObject(f.Host.World, $"Raft{r}Plank{p}", go.Transform);
                plank.Transform.LocalPosition = new Vector3(p * 1.1f - planks * 0.55f, 0f, 0f);
                plank.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 2f);
            }
            // The raft object has no collider of its own: its one body takes its shapes from the
            // child planks, which are in place before the body is added.
            var body = go.AddComponent<Rigidbody>();
            rafts.Add((body, go.AddComponent<PointLog>()));
        }

        f.Steps(60);

        foreach (var (body, log) in rafts)
        {
            // A box lies on the ground on its four corners: a point list mixed up between pairs or cut short shows here.
            Assert.InRange(log.LastCount, planks * 4, planks * 4 + planks * 4);
            Assert.All(log.LastOwners, name => Assert.StartsWith(body.GameObject.Name + "Plank", name));
            // With the count alone, one plank could supply another's points; this demands at least
            // one point from every plank.
            Assert.Equal(planks, log.LastOwners.Distinct().Count());
        }
    }

    /// <summary>
    /// Keeps just the latest stay callback, overwriting the one before, and copies the collider
    /// names out while the callback runs. After the steps it therefore shows the last contact
    /// heard, not a total.
    /// </summary>
    private sealed class PointLog : Component, ICollisionStayHandler
    {
        public int LastCount;
        public List<string> LastOwners = new();

        public void OnCollisionStay(Collision c)
        {
            LastCount = c.ContactCount;
            LastOwners.Clear();
            foreach (var p in c.Contacts) LastOwners.Add(p.ThisCollider.Name);
        }
    }
}
