using System.Numerics;
using Broadside.Engine.Physics;

namespace Broadside.Engine.Tests.Physics;

/// <summary>
/// Bodies that go are kept and handed out again: a body that had one life already must fly, hit and sleep as a new
/// one does, and the contacts of the one that went must end before its body serves another.
/// </summary>
public sealed class BodyReuseTests
{
    public enum Before { Nothing, OneBodyWent, ManyWent, WentAndSlept }

    /// <summary>Bodies made and gone as <paramref name="before"/> says, so their Jitter bodies wait to serve again; how many wait.</summary>
    private static int ParkBodies(PhysicsFixture f, Before before)
    {
        var gone = before switch { Before.Nothing => 0, Before.OneBodyWent => 1, _ => 12 };
        var old = new List<Rigidbody>();
        for (var i = 0; i < gone; i++) old.Add(f.Ball(new Vector3(20f + i * 2f, 0.5f, 0f)));
        f.Steps(before == Before.WentAndSlept ? 120 : 1);
        foreach (var b in old) f.Host.World.DestroyImmediate(b.GameObject);
        f.Steps(3);
        return f.Physics.ParkedBodyCount;
    }

    /// <summary>A ball shot low over a wall and one shot into it: where each is 60 steps on, and what each hit.</summary>
    private static (Vector3 Over, Vector3 Into, int OverContacts, int IntoContacts, int Reused) Shots(Before before)
    {
        using var f = new PhysicsFixture();
        f.StaticBox(new Vector3(0f, 1f, 10f), new Vector3(6f, 2f, 0.5f));
        var parked = ParkBodies(f, before);
        var over = f.Ball(new Vector3(0f, 2.6f, 0f), radius: 0.2f);
        var into = f.Ball(new Vector3(1f, 1f, 0f), radius: 0.2f);
        over.UseGravity = into.UseGravity = false;
        over.Velocity = into.Velocity = new Vector3(0f, 0f, 20f);
        var overLog = over.AddComponent<ContactLog>();
        var intoLog = into.AddComponent<ContactLog>();
        f.Steps(1);
        var reused = parked - f.Physics.ParkedBodyCount;
        f.Steps(59);
        return (over.Position, into.Position, overLog.Count("enter"), intoLog.Count("enter"), reused);
    }

    [Theory]
    [InlineData(Before.OneBodyWent)]
    [InlineData(Before.ManyWent)]
    [InlineData(Before.WentAndSlept)]
    public void A_reused_body_flies_and_hits_as_a_new_one(Before before)
    {
        var fresh = Shots(Before.Nothing);
        var reused = Shots(before);
        Assert.Equal(0, fresh.OverContacts);
        Assert.True(fresh.IntoContacts >= 1, "the ball shot into the wall hits it");
        Assert.True(fresh.Into.Z < 10f, "the ball shot into the wall stops at it");
        Assert.Equal(0, fresh.Reused);
        Assert.True(reused.Reused >= 1, "a body that went serves a new ball");
        Assert.Equal(fresh.OverContacts, reused.OverContacts);
        Assert.Equal(fresh.IntoContacts, reused.IntoContacts);
        Assert.Equal(fresh.Over.Z, reused.Over.Z, 3);
        Assert.Equal(fresh.Into.Z, reused.Into.Z, 2);
    }

    /// <summary>A ball thrown up and across with gravity and drag: its velocity and position after each of its first steps.</summary>
    private static (Vector3 Velocity, Vector3 Position, int Reused)[] Throw(Before before)
    {
        using var f = new PhysicsFixture();
        var parked = ParkBodies(f, before);
        var ball = f.Ball(new Vector3(0f, 5f, 0f), radius: 0.2f);
        ball.Drag = 0.3f;
        ball.Velocity = new Vector3(0f, 4f, 12f);
        var path = new (Vector3, Vector3, int)[4];
        for (var i = 0; i < path.Length; i++)
        {
            f.Steps(1);
            path[i] = (ball.Velocity, ball.Position, parked - f.Physics.ParkedBodyCount);
        }
        return path;
    }

    [Theory]
    [InlineData(Before.OneBodyWent)]
    [InlineData(Before.ManyWent)]
    [InlineData(Before.WentAndSlept)]
    public void A_reused_body_falls_and_slows_from_its_first_step_as_a_new_one(Before before)
    {
        var fresh = Throw(Before.Nothing);
        var reused = Throw(before);
        Assert.Equal(0, fresh[0].Reused);
        Assert.True(reused[0].Reused >= 1, "a body that went serves the new ball");
        Assert.True(fresh[0].Velocity.Y < 4f - 0.15f, "gravity pulls the new ball down on its first step");
        Assert.True(fresh[0].Velocity.Z < 12f, "drag slows the new ball on its first step");
        for (var i = 0; i < fresh.Length; i++)
        {
            Assert.Equal(fresh[i].Velocity, reused[i].Velocity);
            Assert.Equal(fresh[i].Position, reused[i].Position);
        }
    }

    [Fact]
    public void The_contact_of_a_body_that_went_ends_with_an_exit_to_the_other_before_its_body_serves_again()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var resting = f.Ball(new Vector3(0f, 0.5f, 0f));
        var log = resting.AddComponent<ContactLog>();
        var falling = f.Ball(new Vector3(0f, 1.6f, 0f));
        f.Steps(20);
        Assert.Equal(1, log.Log.Count(e => e.Kind == "enter" && e.Other == "Ball"));
        f.Host.World.DestroyImmediate(falling.GameObject);
        var next = f.Ball(new Vector3(10f, 0.5f, 0f));
        f.Steps(5);
        Assert.Equal(1, log.Log.Count(e => e.Kind == "exit" && e.Other == "Ball"));
        Assert.Equal(0, log.Log.Count(e => e.Kind == "stay" && e.Other == "Ball" && log.Log.IndexOf(e) > log.Log.FindIndex(x => x.Kind == "exit")));
        Assert.True(next.Position.Y < 0.6f && next.Position.Y > 0.4f, "the next ball rests on the ground");
    }
}
