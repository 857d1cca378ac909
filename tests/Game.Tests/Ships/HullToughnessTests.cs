/*
 * Measures hull strength by simulation: HitsToSink builds a ship in its own world and fires one
 * ball at a time until the ship counts as destroyed. The theory runs it for levels 0, 5 and 11 on
 * one side and compares the results. The bounds are ranges because the counts come out of physics,
 * while fixed seeds keep the aim points repeatable.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;
using Xunit.Abstractions;

namespace Broadside.Game.Tests.Ships;

/// <summary>Real balls against real hulls: a hit breaks a few planks, and bigger ships take more hits to sink.</summary>
public sealed class HullToughnessTests(ITestOutputHelper output)
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f, Seed = 5 });

    // Fires balls at the side until the ship counts as destroyed; returns hits and the planks the first one broke.
    private static (int Hits, int FirstBreak) HitsToSink(bool enemy, int level)
    {
        using var g = Host();
        ShipsPrefabsData.RegisterTemplates(g.World);
        CannonBallTemplates.Register(g.World);
        var go = ShipsPrefabsData.For(g.World, enemy).GetShip(level).Instantiate(g.World, new Vector3(0f, -0.25f, 0f), enemy ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity);
        var ship = go.GetComponent<Ship>()!;
        ship.SetShipStatic(false);
        ship.InitializeRayfireRigid();
        g.Host.RunSeconds(0.5f);
        var cluster = ship.RayfireRigidbody!;
        // Seeding by level gives a level the same sequence of aim points on both sides.
        var rng = new Rng(level + 1);
        var firstBreak = -1;
        for (var shot = 1; shot <= 60; shot++)
        {
            var before = cluster.AttachedFragmentCount;
            // Read again for every shot because the hull is not static and may have moved. The aim
            // spread along Z grows with the ship: 1.1 either way at level 0, 1.1 + 0.16 * 11 =
            // 2.86 at level 11.
            var hull = cluster.Transform.Position;
            // At the side of the hull, anywhere along it, from a ship's distance.
            var aim = hull + new Vector3(0f, rng.Range(0.3f, 0.9f), rng.Range(-1f, 1f) * (1.1f + 0.16f * level));
            var from = aim + new Vector3(-14f, 1.5f, 0f);
            var ball = g.World.Templates.Get(CannonBallTemplates.EnemyNormal).Instantiate(g.World, from, Quaternion.Identity);
            // Both sides are shot with the same ball template; only the layer differs, so that the
            // ball belongs to the target's opponent.
            ball.Layer = enemy ? BattleLayers.PlayerCannonBalls : BattleLayers.EnemyCannonBalls;
            ball.GetComponent<Rigidbody>()!.Velocity = ProjectileBallisticsCalculator.CalculateShootingVelocity(aim, from, 15f, PhysicsSystem.Of(g.World).Gravity, out _);
            g.Host.RunSeconds(1.2f);
            // Removed after its 1.2 s of flight so that a spent ball cannot add to the next shot's
            // damage.
            Component.Destroy(ball);
            // Keeps the loss from the first shot that broke anything. A miss still counts as a
            // shot but leaves this at -1.
            if (firstBreak < 0 && before != cluster.AttachedFragmentCount) firstBreak = before - cluster.AttachedFragmentCount;
            if (ship.IsDestroyed()) return (shot, firstBreak);
        }
        // Sixty shots without sinking gives a count outside every accepted range, so the test
        // fails instead of looping on.
        return (int.MaxValue, firstBreak);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_breaks_a_few_planks_and_bigger_ships_take_more_hits(bool enemy)
    {
        var small = HitsToSink(enemy, 0);
        var middle = HitsToSink(enemy, 5);
        var big = HitsToSink(enemy, 11);
        output.WriteLine($"hits to sink: level 0 {small.Hits}, level 5 {middle.Hits}, level 11 {big.Hits}");
        Assert.InRange(small.FirstBreak, 1, 10);
        Assert.InRange(big.FirstBreak, 1, 10);
        Assert.InRange(small.Hits, 2, 10);
        Assert.InRange(middle.Hits, 4, 30);
        Assert.InRange(big.Hits, 10, 50);
        // Only the two extremes are compared directly; the middle level just has to stay within
        // its own range.
        Assert.True(small.Hits < big.Hits, "toughness grows with the level");
    }
}
