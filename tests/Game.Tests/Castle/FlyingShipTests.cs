/*
 * Exercises the flying ship in simulated physics: hovering, being torn by a cannonball, and
 * falling until it explodes at the water. Each test makes its own host, places a ship from the
 * template, adds a sea or a moving ball where needed, then advances time in 0.02 s frames and
 * inspects the ship. Objects are created without naming a world, so the host has to exist before
 * any helper runs.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Castle;

public sealed class FlyingShipTests
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    private static FlyingShip Flyer(GameHost g, float height = 6f)
    {
        TargetTemplates.Register(g.World);
        var go = g.World.Templates.Get(TargetTemplates.FlyingShipPath(1)).Instantiate(g.World, new Vector3(0f, height, 0f), Quaternion.Identity);
        return go.GetComponent<FlyingShip>()!;
    }

    /// <summary>
    /// The box is 1 high and centred at -0.5, so the water surface lies at y = 0. Being a trigger,
    /// it reports contact without holding the ship up.
    /// </summary>
    private static void Sea()
    {
        var water = new GameObject("Water") { Layer = BattleLayers.Water };
        water.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = water.AddComponent<BoxCollider>();
        box.Size = new Vector3(60f, 1f, 60f);
        box.IsTrigger = true;
    }

    /// <summary>
    /// Starts the ball 4 units short of the point and sends it along +Z at 15 units a second, so it
    /// arrives after about 0.27 s, inside the 0.6 s the callers run. Gravity is off to keep the
    /// path straight.
    /// </summary>
    private static void Shoot(Vector3 at, int layer)
    {
        var ball = new GameObject("Ball") { Layer = layer };
        ball.Transform.Position = at + new Vector3(0f, 0f, -4f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        var body = ball.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 0f, 15f);
    }

    [Fact]
    public void A_hovering_flying_ship_stays_aloft()
    {
        using var g = Host();
        var ship = Flyer(g);
        g.Host.RunSeconds(4f);
        Assert.InRange(ship.ShipRigidbody!.Position.Y, 5f, 7f);
        Assert.False(ship.IsDestroyed());
    }

    [Theory]
    [InlineData(BattleLayers.PlayerCannonBalls, true)]
    [InlineData(BattleLayers.EnemyCannonBalls, false)]
    public void Only_an_opponents_ball_tears_the_balloon(int layer, bool tears)
    {
        using var g = Host();
        var ship = Flyer(g);
        g.Host.RunSeconds(0.5f);
        Shoot(ship.ShipBalloon!.Position, layer);
        g.Host.RunSeconds(0.6f);
        Assert.Equal(tears, ship.IsDestroyed());
        Assert.Equal(tears, ship.GetComponent<PIDController>() is null);
    }

    [Fact]
    public void A_ball_on_the_hull_of_a_hovering_ship_does_nothing()
    {
        using var g = Host();
        var ship = Flyer(g);
        g.Host.RunSeconds(0.5f);
        // Uses the layer that does tear the balloon, so only the place of the hit differs.
        Shoot(ship.ShipRigidbody!.Position + new Vector3(0f, 0.4f, 0f), BattleLayers.PlayerCannonBalls);
        g.Host.RunSeconds(0.6f);
        Assert.False(ship.IsDestroyed());
    }

    [Fact]
    public void A_torn_ship_falls_and_explodes_once_at_the_water_then_is_removed()
    {
        using var g = Host();
        Sea();
        var ship = Flyer(g, height: 4f);
        g.Host.RunSeconds(0.3f);
        ship.DestroyShip();
        // The repeated call must not lead to a second explosion, which the count below checks.
        ship.DestroyShip();
        Assert.True(g.Host.RunUntil(() => ship.IsExploded, 300), "it reaches the water");
        g.Host.RunSeconds(0.5f);
        Assert.Equal(1, ship.ExplosionCount);
        Assert.True(ship.IsAlive);
        // The wreck is still alive 0.5 s after exploding and must be gone by 1.6 s.
        g.Host.RunSeconds(1.1f);
        Assert.True(ship.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_hovering_ship_touching_the_water_does_not_explode()
    {
        using var g = Host();
        Sea();
        var ship = Flyer(g, height: 0.2f);
        g.Host.RunSeconds(1f);
        ship.ExplodeShip();
        Assert.False(ship.IsExploded);
    }
}
