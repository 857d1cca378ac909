using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class RoundPoolTests
{
    public static TheoryData<string> Kinds => new()
    {
        CannonBallTemplates.EnemyNormal,
        CannonBallTemplates.EnemySpecial,
        CannonBallTemplates.Explosive,
        CannonBallTemplates.SpecialExplosive,
        CannonBallTemplates.PlayerNormal("gold"),
        CannonBallTemplates.PlayerSpecial("gold"),
    };

    // Each kind against a fresh copy built on a body that served before (as the reused round's is) and on a new one.
    public static TheoryData<string, bool> KindsAndFreshBodies
    {
        get
        {
            var cases = new TheoryData<string, bool>();
            foreach (var kind in Kinds)
            {
                cases.Add(kind, true);
                cases.Add(kind, false);
            }
            return cases;
        }
    }

    private static readonly Vector3 Launch = new(0f, 6f, 9f);

    private static GameHost Host()
    {
        var g = new GameHost(new HostOptions { FrameSeconds = 0.02f });
        CannonBallTemplates.Register(g.World);
        BattleLayers.Configure(PhysicsSystem.Of(g.World));
        return g;
    }

    [Theory]
    [MemberData(nameof(KindsAndFreshBodies))]
    public void A_round_shot_again_after_a_flight_that_left_its_mark_flies_as_a_fresh_copy_does(string kind, bool freshOnServedBody)
    {
        using var g = Host();
        var template = g.World.Templates.Get(kind);
        var shooter = new GameObject("Shooter");
        var pool = new RoundPool();
        // Gone with the first flight, so the fresh copy below is built on a body that served before, as the reused
        // round's is: then the comparison is of rounds alone. Without it the fresh copy's body is new, as on a
        // battle's first volley, and a kept body must fly as a new one does from its first step.
        GameObject? stand = null;
        if (freshOnServedBody)
        {
            stand = new GameObject("Stand");
            stand.Transform.Position = new Vector3(0f, -50f, 0f);
            stand.AddComponent<SphereCollider>();
            stand.AddComponent<Rigidbody>().UseGravity = false;
        }

        // A first flight that changes everything a flight can: sunk and slowed, burst, spun, grown, moved to the
        // other side's layer, its collider swollen and switched off.
        var used = pool.Shoot(template, new Vector3(40f, 2f, 0f), Launch, shooter.Transform, out var reusedFirst, colliderFactor: 1.5f);
        Assert.False(reusedFirst);
        g.Host.RunFrames(10);
        var body = used.GetComponent<Rigidbody>()!;
        body.AngularVelocity = new Vector3(3f, 1f, 2f);
        body.Drag = 6f;
        body.Mass *= 3f;
        used.Layer = BattleLayers.EnemyCannonBalls;
        used.Transform.LocalScale *= 2f;
        used.GetComponent<CannonBallSolid>()?.OnTriggerEnter(Water(g));
        used.GetComponent<CannonBallExplosive>()?.Explode();
        used.GetComponent<SphereCollider>()!.Enabled = false;
        g.Host.RunFrames(5);
        RoundPool.ReleaseRound(used);
        if (stand is not null) Component.Destroy(stand);
        Assert.False(used.ActiveSelf);
        g.Host.RunFrames(3);

        var again = pool.Shoot(template, new Vector3(40f, 2f, 0f), Launch, shooter.Transform, out var reused);
        var fresh = new RoundPool().Shoot(template, new Vector3(-40f, 2f, 0f), Launch, shooter.Transform, out _);
        Assert.True(reused);
        Assert.Same(used, again);
        Assert.Equal(1, pool.Count);

        Assert.Equal(fresh.Layer, again.Layer);
        Assert.Equal(fresh.Transform.LocalScale, again.Transform.LocalScale);
        Assert.Equal(fresh.GetComponent<SphereCollider>()!.Radius, again.GetComponent<SphereCollider>()!.Radius);
        Assert.True(again.GetComponent<SphereCollider>()!.Enabled);
        Assert.Equal(Children(fresh), Children(again));
        Assert.True(again.GetComponent<CannonBall>()!.IsRelevant());
        var a = again.GetComponent<Rigidbody>()!;
        var b = fresh.GetComponent<Rigidbody>()!;
        Assert.Equal((b.Mass, b.Drag, b.AngularDrag, b.Velocity, b.AngularVelocity), (a.Mass, a.Drag, a.AngularDrag, a.Velocity, a.AngularVelocity));
        // No particle of the last flight hangs where it ended.
        Assert.All(again.GetComponentsInChildren<ParticleEmitter>(true), e => Assert.Equal(0, e.ParticleCount));

        g.Host.RunFrames(25);
        Assert.Equal(b.Position - new Vector3(-40f, 2f, 0f), a.Position - new Vector3(40f, 2f, 0f), new Vector3Tolerance(1e-3f));
        Assert.Equal(b.Velocity, a.Velocity, new Vector3Tolerance(1e-3f));
        Assert.Equal(Emitting(fresh), Emitting(again));
    }

    [Fact]
    public void A_round_is_not_shot_again_in_the_step_it_went_back_nor_by_another_template_and_a_destroyed_one_is_forgotten()
    {
        using var g = Host();
        var normal = g.World.Templates.Get(CannonBallTemplates.EnemyNormal);
        var special = g.World.Templates.Get(CannonBallTemplates.EnemySpecial);
        var pool = new RoundPool();
        var first = pool.Shoot(normal, Vector3.Zero, Launch, null, out _);
        g.Host.RunFrames(2);

        RoundPool.ReleaseRound(first);
        // Its body and contacts are still the physics' until the next step lets go of them.
        Assert.NotSame(first, pool.Shoot(normal, Vector3.Zero, Launch, null, out var sameStep));
        Assert.False(sameStep);
        g.Host.RunFrames(1);
        Assert.NotSame(first, pool.Shoot(special, Vector3.Zero, Launch, null, out _));
        Assert.Same(first, pool.Shoot(normal, Vector3.Zero, Launch, null, out _));

        RoundPool.ReleaseRound(first);
        Component.Destroy(first);
        g.Host.RunFrames(2);
        Assert.NotSame(first, pool.Shoot(normal, Vector3.Zero, Launch, null, out var fromDestroyed));
        Assert.False(fromDestroyed);
    }

    [Fact]
    public void A_round_sent_off_for_a_while_goes_back_to_its_pool_when_the_time_is_up()
    {
        using var g = Host();
        var pool = new RoundPool();
        var round = pool.Shoot(g.World.Templates.Get(CannonBallTemplates.EnemyNormal), Vector3.Zero, Launch, null, out _);
        round.GetComponent<PooledRound>()!.ExpireAfter(1f);
        g.Host.RunSeconds(0.9f);
        Assert.True(round.ActiveSelf);
        g.Host.RunSeconds(0.2f);
        Assert.False(round.ActiveSelf);
        Assert.True(round.GetComponent<PooledRound>()!.IsFree);
    }

    private static Collider Water(GameHost g)
    {
        var water = new GameObject("Water") { Layer = BattleLayers.Water };
        water.Transform.Position = new Vector3(0f, -100f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    private static List<(string, bool)> Children(GameObject round)
    {
        var all = new List<(string, bool)>();
        void Walk(Transform t)
        {
            all.Add((t.GameObject.Name, t.GameObject.ActiveSelf));
            foreach (var c in t.Children) Walk(c);
        }
        Walk(round.Transform);
        return all;
    }

    private static List<bool> Emitting(GameObject round) =>
        round.GetComponentsInChildren<ParticleEmitter>(true).Select(e => e.IsEmitting && e.ParticleCount > 0).ToList();
}
