/*
 * Follows an allied ship's broadside from the order to attack to the rounds leaving the scene, in
 * a game world the tests step by hand. The fixture builds a boss and one armed ship and keeps the
 * shot requests that ship raises, with their times; most tests give the order, run simulated
 * seconds and read that list. The last test leaves the ship idle and raises the request itself, to
 * watch what the shooter does with it. The speed and direction formulas are checked without a
 * world.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.BossLevel;

/// <summary>The allies' broadsides: the launch for a 45-degree arc, their wait, their barrels' swing and what a sinking does to them.</summary>
public sealed class AlliedShipsTests
{
    /// <summary>
    /// At 45 degrees on level ground the speed is the square root of gravity times distance: 9.81 x
    /// 20 = 196.2 gives 14.007 and 9.81 x 10 = 98.1 gives 9.905. No distance needs no speed.
    /// </summary>
    [Theory]
    [InlineData(20f, 0f, 9.81f, 14.007f)]
    [InlineData(10f, 0f, 9.81f, 9.905f)]
    [InlineData(0f, 0f, 9.81f, 0f)]
    public void The_launch_speed_carries_a_45_degree_arc_as_far_as_the_boss(float ahead, float height, float gravity, float speed)
    {
        var start = Vector3.Zero;
        var target = new Vector3(0f, height, ahead);
        Assert.Equal(speed, CannonsShootingForBossLevel.CalculateTheInitialSpeedOfProjectile(start, target, 45f, gravity), 0.01f);
        var direction = CannonsShootingForBossLevel.GetShootingDirection(start, target, 45f);
        // With the boss right over the muzzle there is no heading: only the upward part is left, and no NaN.
        Assert.Equal(ahead > 0f ? 1f : MathF.Sin(MathF.PI / 4f), direction.Length(), 0.001f);
        Assert.Equal(MathF.Sin(MathF.PI / 4f), direction.Y, 0.001f);
        Assert.False(float.IsNaN(direction.X + direction.Y + direction.Z));
    }

    private sealed class Fixture : IDisposable
    {
        public readonly GameHost Game;
        public readonly BossLevelFriendlyShip Ally;
        public readonly Ship Ship;
        public readonly Cannon[] Cannons;
        public readonly GameObject Boss;
        public readonly List<(float At, CannonsShootingAtBossRequestedPayload Message)> Requests = new();

        /// <summary>
        /// The seed fixes the random waits, so a failing run can be repeated. The ship has its guns
        /// and death check before the friendly-ship component joins it, and the closing frame runs
        /// before a test gives an order.
        /// </summary>
        public Fixture(int seed, int cannons = 2)
        {
            Game = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = seed });
            CannonBallTemplates.Register(Game.World);
            Boss = new GameObject("Boss");
            Boss.Transform.Position = new Vector3(0f, 0f, 30f);
            var ship = new GameObject("Ally");
            ship.Transform.Rotation = VectorMath.Euler(0f, 90f, 0f);
            // Sinking rides a float target, so the ship stays in the scene while it goes down.
            var target = new GameObject("FloatTarget").Transform;
            target.Rotation = ship.Transform.Rotation;
            ship.AddComponent<ShipDeathCheck>().PIDTargetTransform = target;
            Ship = ship.AddComponent<Ship>();
            Cannons = new Cannon[cannons];
            for (var i = 0; i < cannons; i++) Cannons[i] = new GameObject("Gun" + i, ship.Transform).AddComponent<Cannon>();
            Ally = ship.AddComponent<BossLevelFriendlyShip>();
            Game.World.Events.Subscribe<CannonsShootingAtBossRequestedPayload>(this, m => Requests.Add((Game.World.Time.FrameTime, m)));
            Game.Host.RunFrame();
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// The longest gap is 7.5 s, so three broadsides need at most 22.5 s and fit into the 23 s run.
    /// The seeds vary the random waits.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Broadsides_come_five_to_seven_and_a_half_seconds_apart_with_every_gun_at_the_boss(int seed)
    {
        using var f = new Fixture(seed);
        var start = f.Game.World.Time.FrameTime;
        f.Ally.AttackBoss(f.Boss.Transform);
        f.Game.Host.RunSeconds(23f);
        Assert.True(f.Requests.Count >= 3, $"{f.Requests.Count} broadsides in 23 s");
        var last = start;
        foreach (var (at, message) in f.Requests)
        {
            // The first gap counts from the order to attack and the later ones from the broadside
            // before. The 0.05 s at both ends allows for events landing on whole frames.
            Assert.InRange(at - last, BossLevelFriendlyShip.MinWait + BossLevelFriendlyShip.AimSeconds - 0.05f, BossLevelFriendlyShip.MaxWait + BossLevelFriendlyShip.AimSeconds + 0.05f);
            Assert.Equal(f.Cannons, message.Cannons);
            Assert.Same(f.Boss.Transform, message.BossTransform);
            last = at;
        }
    }

    [Fact]
    public void The_ship_turns_its_left_side_to_the_boss()
    {
        using var f = new Fixture(1);
        // At yaw 90 the ship already has its left side toward the fixture's boss at +Z. Moving the
        // boss to +X forces a quarter turn, after which the ship's right points along -X.
        f.Boss.Transform.Position = new Vector3(30f, 0f, 0f);
        f.Ally.AttackBoss(f.Boss.Transform);
        f.Game.Host.RunSeconds(4f);
        // The float's target turns; the hull follows it through its float.
        Assert.Equal(-1f, f.Ship.DeathCheck!.PIDTargetTransform!.Right.X, 0.02f);
    }

    [Fact]
    public void A_ship_sunk_while_waiting_fires_no_more()
    {
        using var f = new Fixture(2);
        f.Ally.AttackBoss(f.Boss.Transform);
        // Two seconds lie well within the shortest wait, and the ten that follow outlast the
        // longest, so the silence can be put down to the sinking.
        f.Game.Host.RunSeconds(2f);
        f.Ship.ForceDestroyShip(1f);
        f.Game.Host.RunSeconds(10f);
        Assert.Empty(f.Requests);
    }

    [Fact]
    public void A_ship_sunk_while_its_barrels_swing_still_fires_that_broadside_skipping_its_removed_guns()
    {
        using var f = new Fixture(3);
        var barrels = new Transform[f.Cannons.Length];
        for (var i = 0; i < f.Cannons.Length; i++)
        {
            var skin = new GameObject("Skin", f.Cannons[i].Transform).AddComponent<CannonSkin>();
            skin.Barrel = barrels[i] = new GameObject("Barrel", skin.Transform).Transform;
            f.Cannons[i].CannonSkin = skin;
        }
        f.Ally.AttackBoss(f.Boss.Transform);
        // A dot product under 0.999 means the barrel has turned about 5 degrees or more from rest:
        // the wait is over and the swing has begun. No request may be out yet, or the sinking
        // below would come too late for this case.
        Assert.True(f.Game.Host.RunUntil(() => Quaternion.Dot(barrels[0].LocalRotation, Quaternion.Identity) < 0.999f, 60 * 8));
        Assert.Empty(f.Requests);
        f.Ship.DeathCheck!.PlayDestroyAnimation(1f);
        Assert.True(f.Game.Host.RunUntil(() => f.Requests.Count > 0, 60));
        // The guns are gone by now although the request went out, so the log is searched for an
        // exception from touching them.
        Assert.All(f.Cannons, c => Assert.True(c.IsDestroyed));
        Assert.DoesNotContain(f.Game.Host.LogLines.Lines, l => l.Line.Contains("Exception", StringComparison.Ordinal));
        // Nine seconds outlast a full wait and swing of 7.5 s, so a further broadside would show
        // up in the list.
        f.Game.Host.RunSeconds(9f);
        Assert.Single(f.Requests);
    }

    [Fact]
    public void An_allied_broadside_launches_plain_arcs_that_are_gone_five_seconds_later()
    {
        using var f = new Fixture(4);
        var shooterObject = new GameObject("Shooter");
        var shooter = shooterObject.AddComponent<CannonsShootingForBossLevel>();
        var shot = f.Game.Record<CannonBallShotPayload>();
        f.Game.Host.RunFrame();
        f.Game.World.Events.Raise(new CannonsShootingAtBossRequestedPayload { Cannons = f.Cannons, BossTransform = f.Boss.Transform });
        // A request with no guns adds no round: the two shots counted next belong to the fixture's
        // two guns.
        f.Game.World.Events.Raise(new CannonsShootingAtBossRequestedPayload { Cannons = [], BossTransform = f.Boss.Transform });
        Assert.Equal(2, shot.Count);
        var rounds = shot.Select(s => s.CannonBall!).ToArray();
        Assert.All(rounds, r =>
        {
            Assert.Equal(BattleLayers.PlayerCannonBalls, r.Layer);
            Assert.Equal(0f, r.GetComponent<CannonBallGravityCompensation>()!.GravityCompensationAmount);
            Assert.NotNull(r.GetComponent<CannonBallForBoss>());
            Assert.Null(r.Transform.Parent);
        });
        Assert.Empty(shooter.ActiveCannonBalls);
        // The two runs bracket the five seconds: the rounds are still active at 4.9 s and gone at
        // 5.1 s. Gone means switched off and free in the pool, not destroyed.
        f.Game.Host.RunSeconds(4.9f);
        Assert.All(rounds, r => Assert.True(r.ActiveSelf));
        f.Game.Host.RunSeconds(0.2f);
        Assert.All(rounds, r => Assert.True(!r.ActiveSelf && r.GetComponent<PooledRound>()!.IsFree));
    }
}
