/*
 * Launches rounds into small scenes and checks how they behave in water, on a deck, against hulls
 * and in the boss level. Host makes the world, Round fires a template through
 * CannonsShootingManager.ShootCannonBall, Box adds an obstacle and BossRound assembles a boss
 * round from components. The tests then run frames and read components or recorded messages.
 * Gravity and contacts come from the real physics step, so start heights, speeds and frame counts
 * depend on one another: changing one can push a contact outside the frames that are run.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Hosting;
using Broadside.Engine.Particles;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.CannonAndRound;

public sealed class CannonBallTests
{
    /// <summary>
    /// Frames last 0.02 s, so 50 of them are one second. The layer setup decides which hulls a
    /// round can hit, and the test of own and enemy hulls depends on it.
    /// </summary>
    private static GameHost Host()
    {
        var g = new GameHost(new HostOptions { FrameSeconds = 0.02f });
        CannonBallTemplates.Register(g.World);
        BattleLayers.Configure(PhysicsSystem.Of(g.World));
        return g;
    }

    /// <summary>
    /// The layer is set after the launch because ShootCannonBall leaves that to its caller.
    /// Listeners to the shot message therefore run before the round has its final layer.
    /// </summary>
    private static GameObject Round(GameHost g, string template, Vector3 at, Vector3 velocity, int layer = BattleLayers.PlayerCannonBalls)
    {
        var ball = CannonsShootingManager.ShootCannonBall(g.World.Templates.Get(template), at, velocity, null);
        ball.Layer = layer;
        return ball;
    }

    /// <summary>
    /// Has a collider but no Rigidbody, so it stays where it is put however hard it is hit.
    /// </summary>
    private static GameObject Box(string name, Vector3 at, Vector3 size, int layer = 0, float friction = 0.6f)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
        return go;
    }

    [Fact]
    public void Shooting_a_round_creates_it_at_the_point_with_the_velocity_and_announces_it()
    {
        using var g = Host();
        // Recording starts before the launch, since the message is raised inside the call and no
        // frame runs afterwards.
        var shots = g.Record<CannonBallShotPayload>();
        var parent = new GameObject("Parent");
        var ball = CannonsShootingManager.ShootCannonBall(g.World.Templates.Get(CannonBallTemplates.EnemyNormal), new Vector3(1f, 2f, 3f), new Vector3(0f, 4f, 5f), parent.Transform);
        Assert.Same(ball, shots.Single().CannonBall);
        Assert.Same(parent.Transform, ball.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Transform.Position);
        Assert.Equal(Quaternion.Identity, ball.Transform.Rotation);
        Assert.Equal(new Vector3(0f, 4f, 5f), ball.GetComponent<Rigidbody>()!.Velocity);
        // The round keeps layer 0 here; giving it a side is up to the caller.
        Assert.Equal(0, ball.Layer);
    }

    [Fact]
    public void A_solid_round_entering_the_water_trigger_is_sunk_for_good_and_throws_up_a_splash_at_the_surface()
    {
        using var g = Host();
        var water = SeaWaterTrigger.Build(null, Vector3.Zero, new Vector2(50f, 50f), surfaceHeight: 0f);
        var ball = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(2f, 3f, 1f), new Vector3(0f, -2f, 0f));
        var solid = ball.GetComponent<CannonBallSolid>()!;
        // From a height of 3 at speed 2 the fall takes about 0.6 s, some 30 frames; the cap of 120
        // just stops a failing test from running on.
        Assert.True(g.Host.RunUntil(() => solid.IsUnderWater, 120));
        Assert.False(solid.IsRelevant());
        Assert.Equal(1, water.SplashCount);
        var splash = g.World.FindAll<ParticleEmitter>().Single(e => e.Name == "Splash");
        // The height must be exactly the surface, not the place where the round was noticed, which
        // may be a little below it. Sideways the splash follows the round, with a small tolerance.
        Assert.Equal(0f, splash.Transform.Position.Y);
        Assert.Equal(2f, splash.Transform.Position.X, 0.05f);
        g.Host.RunFrames(10);
        // Checked some frames later, when the round has slowed in the water, to show that the
        // added drag holds and the round does not come to matter again.
        Assert.Equal(6f, ball.GetComponent<Rigidbody>()!.Drag);
        Assert.False(solid.IsRelevant());
    }

    /// <summary>
    /// No SeaWaterTrigger is built, so the round has to find out by its own depth. It starts at -9
    /// and falls at 20 units per second, passing -11 within the six frames.
    /// </summary>
    [Fact]
    public void A_solid_round_below_the_sea_floor_with_no_water_trigger_is_sunk_and_slowed()
    {
        using var g = Host();
        var ball = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(0f, -9f, 0f), new Vector3(0f, -20f, 0f));
        var solid = ball.GetComponent<CannonBallSolid>()!;
        g.Host.RunFrames(6);
        Assert.True(solid.IsUnderWater);
        Assert.False(solid.IsRelevant());
        Assert.Equal(6f, ball.GetComponent<Rigidbody>()!.Drag);
    }

    [Fact]
    public void A_round_resting_on_a_deck_stops_mattering_while_one_rolling_fast_keeps_mattering()
    {
        using var g = Host();
        // The deck is centred at -0.5 and 1 thick, so its top is at 0 and a round placed at its
        // radius starts in contact. It is wide enough for the rolling round to stay on it.
        Box("Deck", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f), friction: 0f);
        var resting = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(-5f, CannonBallTemplates.NormalRadius, 0f), Vector3.Zero);
        var rolling = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(5f, CannonBallTemplates.NormalRadius, 0f), new Vector3(0f, 0f, 6f));
        // Friction is removed from the round as well as the deck, so it keeps its speed of 6 and
        // stays well above the average of 2 checked below.
        rolling.GetComponent<SphereCollider>()!.Friction = 0f;
        resting.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        g.Host.RunFrames(15);
        // After 0.3 s the still round must count as relevant although it has not moved; otherwise
        // a round could be written off before its launch took hold. By 0.6 s that grace is over.
        Assert.True(resting.GetComponent<CannonBall>()!.IsRelevant(), "a just-launched round matters for its first steps");
        g.Host.RunFrames(15);
        Assert.False(resting.GetComponent<CannonBall>()!.IsRelevant());
        Assert.True(rolling.GetComponent<CannonBall>()!.IsRelevant());
        Assert.True(rolling.GetComponent<CannonBallSolid>()!.AverageSpeed > 2f);
    }

    [Fact]
    public void An_explosive_round_that_hits_a_hull_and_then_the_water_bursts_once()
    {
        using var g = Host();
        SeaWaterTrigger.Build(null, Vector3.Zero, new Vector2(50f, 50f));
        // The hull spans heights 0.75 to 1.25, between the round's start at 3 and the water
        // surface, so the hull is met first.
        Box("Hull", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.5f, 2f));
        var exploded = g.Record<CannonBallExplodedPayload>();
        var ball = Round(g, CannonBallTemplates.Explosive, new Vector3(0f, 3f, 0f), new Vector3(0f, -6f, 0f));
        var kind = ball.GetComponent<CannonBallExplosive>()!;
        // The predicate is checked while frames run, so the test goes on soon after the burst,
        // before the effect has had time to disappear.
        Assert.True(g.Host.RunUntil(() => kind.HasExploded, 120));
        Assert.True(kind.IsRelevant() is false);
        Assert.False(ball.ActiveInHierarchy);
        Assert.Equal(1, ball.GetComponent<Bomb>()!.ExplosionCount);
        var effect = g.World.Find("CannonBallExplosion");
        Assert.NotNull(effect);
        // Pushed into the water afterwards, it does not burst again.
        ball.SetActive(true);
        // The burst switched the round off, so it is switched on again and put below the surface
        // to give it a second cause to explode.
        ball.Transform.Position = new Vector3(0f, -1f, 0f);
        g.Host.RunFrames(5);
        Assert.Single(exploded);
        Assert.Equal(1, ball.GetComponent<Bomb>()!.ExplosionCount);
        // Together with the five frames above, the effect has at most about 2.2 s after the burst
        // to remove itself.
        g.Host.RunSeconds(2.1f);
        Assert.True(effect!.IsDestroyed);
    }

    [Fact]
    public void An_explosive_round_breaks_the_hull_fragments_around_it()
    {
        using var g = Host();
        var hull = new GameObject("Hull");
        hull.Transform.Position = new Vector3(0f, 1f, 0f);
        var body = hull.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var cluster = hull.AddComponent<FractureCluster>();
        for (var i = 0; i < 6; i++)
        {
            var piece = new GameObject("Piece" + i, hull.Transform);
            // Six pieces at x = -2.5 to 2.5, each 0.95 wide, form a row with gaps of 0.05.
            piece.Transform.LocalPosition = new Vector3(i - 2.5f, 0f, 0f);
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.95f, 0.5f, 0.95f);
        }
        cluster.Solidity = 1e6f;
        g.Host.RunFrame();
        cluster.DemolitionMode = DemolitionMode.Runtime;
        cluster.SimulationMode = SimulationMode.Dynamic;
        // Initialize comes after the pieces exist and the modes are set, so the cluster is
        // prepared from the finished hull.
        cluster.Initialize();
        g.Host.RunFrame();
        var before = hull.Transform.ChildCount;
        // Aimed at the piece at one end, which leaves the other end 5 units from the blast. Freed
        // pieces leave the hull's children, so a falling child count that stays above zero means a
        // local break.
        Round(g, CannonBallTemplates.Explosive, new Vector3(-2.5f, 3f, 0f), new Vector3(0f, -8f, 0f));
        g.Host.RunFrames(30);
        Assert.True(hull.Transform.ChildCount < before, "the blast should free the pieces near its end of the hull");
        Assert.True(hull.Transform.ChildCount > 0, "the far end is out of the blast's reach");
    }

    /// <summary>
    /// The same hit is judged against two thresholds: 0 lets it through, and one million is far
    /// beyond its impulse, so the collision happens but stays silent.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(1e6f, false)]
    public void A_hit_harder_than_the_threshold_is_announced_with_the_layer_of_what_was_hit(float threshold, bool announced)
    {
        using var g = Host();
        Box("Hull", new Vector3(0f, 0f, 0f), new Vector3(2f, 1f, 2f), layer: 3);
        var impacts = g.Record<CannonBallImpactPayload>();
        var ball = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(0f, 2f, 0f), new Vector3(0f, -10f, 0f));
        ball.GetComponent<CannonBallCollisionEventsReporter>()!.MinimumImpulseThreshold = threshold;
        g.Host.RunFrames(20);
        Assert.Equal(announced, impacts.Count > 0);
        if (announced)
        {
            // The hull was given layer 3, not the default 0, so a message with an unset layer
            // would be noticed.
            Assert.Equal(3, impacts[0].ColliderLayer);
            Assert.True(impacts[0].ImpactImpulse > 0f);
        }
    }

    /// <summary>
    /// Both rounds are on the player's layer and fall the same way, so the hull's layer alone makes
    /// the difference. The hulls span -0.5 to 0.5: the first round must end below that range and
    /// the second above it.
    /// </summary>
    [Fact]
    public void Own_rounds_pass_through_their_own_side_and_hit_the_other()
    {
        using var g = Host();
        var playerHull = Box("PlayerHull", new Vector3(-3f, 0f, 0f), new Vector3(2f, 1f, 2f), layer: BattleLayers.PlayerShips);
        var enemyHull = Box("EnemyHull", new Vector3(3f, 0f, 0f), new Vector3(2f, 1f, 2f), layer: BattleLayers.EnemyShips);
        _ = playerHull; _ = enemyHull;
        var own = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(-3f, 2f, 0f), new Vector3(0f, -10f, 0f), BattleLayers.PlayerCannonBalls);
        var other = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(3f, 2f, 0f), new Vector3(0f, -10f, 0f), BattleLayers.PlayerCannonBalls);
        g.Host.RunFrames(30);
        Assert.True(own.GetComponent<Rigidbody>()!.Position.Y < -0.5f, "its own hull must not stop it");
        Assert.True(other.GetComponent<Rigidbody>()!.Position.Y > 0.5f, "the other side's hull stops it");
    }

    /// <summary>
    /// Built from components instead of a template and left on the default layer, like the plain
    /// boxes it falls on. Compensation of 0.9 cancels nine tenths of gravity.
    /// </summary>
    private static GameObject BossRound(GameHost g, Vector3 at, Vector3 v)
    {
        var go = new GameObject("BossRound");
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = go.AddComponent<Rigidbody>();
        body.Velocity = v;
        go.AddComponent<CannonBallGravityCompensation>().GravityCompensationAmount = 0.9f;
        go.AddComponent<CannonBallForBoss>();
        return go;
    }

    [Fact]
    public void A_boss_round_touching_two_things_says_so_twice_and_stops_mattering_with_full_gravity()
    {
        using var g = Host();
        // The boxes leave a gap from x = -0.05 to 0.05. A round of radius 0.2 dropped over it
        // cannot pass and comes to touch both.
        Box("Left", new Vector3(-0.55f, 0f, 0f), new Vector3(1f, 1f, 1f));
        Box("Right", new Vector3(0.55f, 0f, 0f), new Vector3(1f, 1f, 1f));
        var go = BossRound(g, new Vector3(0f, 1f, 0f), new Vector3(0f, -3f, 0f));
        var ball = go.GetComponent<CannonBallForBoss>()!;
        var touches = 0;
        ball.BallCollidedWithSomething += b => { Assert.Same(ball, b); touches++; };
        Assert.True(ball.IsRelevant());
        g.Host.RunFrames(40);
        // Two separate objects give two reports. The round must then be irrelevant, slowed by drag
        // and without compensation, so it falls under its full weight.
        Assert.Equal(2, touches);
        Assert.False(ball.IsRelevant());
        Assert.Equal(2f, go.GetComponent<Rigidbody>()!.Drag);
        Assert.Equal(0f, go.GetComponent<CannonBallGravityCompensation>()!.GravityCompensationAmount);
    }

    /// <summary>
    /// Fifty frames make one second, so the speed equals the remaining tenth of gravity: about
    /// -0.98 for -9.81. At a height of 100 there is nothing to hit.
    /// </summary>
    [Fact]
    public void Gravity_compensation_leaves_the_rest_of_gravity()
    {
        using var g = Host();
        var go = BossRound(g, new Vector3(0f, 100f, 0f), Vector3.Zero);
        g.Host.RunFrames(50);
        var gravity = PhysicsSystem.Of(g.World).Gravity.Y;
        Assert.Equal(gravity * 0.1f, go.GetComponent<Rigidbody>()!.Velocity.Y, 0.05f);
    }

    [Fact]
    public void The_explosion_effect_companion_plays_once_and_leaves_the_round_flying()
    {
        using var g = Host();
        Box("Hull", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var exploded = g.Record<CannonBallExplodedPayload>();
        var ball = Round(g, CannonBallTemplates.EnemyNormal, new Vector3(0f, 1.5f, 0f), new Vector3(0f, -4f, 0f));
        // Added after the launch but before a frame runs, so it is in place for the first contact.
        ball.AddComponent<CannonBallExplosionEffectOnCollision>().ExplosionVFX = g.World.Templates.Get(CannonBallTemplates.ExplosionEffect);
        // Sixty frames leave time for further contacts after the first; they must not raise a
        // second explosion message, and unlike an explosive round this one stays active.
        g.Host.RunFrames(60);
        Assert.Single(exploded);
        Assert.True(ball.ActiveInHierarchy);
    }
}
