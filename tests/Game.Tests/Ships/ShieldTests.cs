/*
 * Tests ship shields in two halves. In the first, Shield builds a plate and Drop lets balls fall
 * on it one by one, to check which hits count, when it breaks and how long the broken plate lasts.
 * In the second, Side wires a hinge, its manager and a controller, and game-state events swing the
 * hinge, whose angle AngleOf reads back. The helpers work in the current world, so a host must be
 * created before they are called.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ships;

public sealed class ShieldTests
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    private static ShipShield Shield(int strength, int mask) =>
        Broadside.Engine.Core.World.Current!.Build(() => MakeShield(strength, mask));

    private static ShipShield MakeShield(int strength, int mask)
    {
        var go = new GameObject("Shield");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 3f);
        go.AddComponent<Rigidbody>();
        var shield = go.AddComponent<ShipShield>();
        shield.Strength = strength;
        shield.CannonBallLayerMask = mask;
        return shield;
    }

    /// <summary>
    /// Drops one ball from height 3. Its underside starts 0.7 above the plate's top at 2.1, so at 6
    /// units a second it lands after about 0.12 s, well within the 0.4 s run. The ball is then
    /// destroyed and a frame run, so the next drop starts with the plate clear.
    /// </summary>
    private static void Drop(GameHost g, int layer)
    {
        var ball = new GameObject("Ball") { Layer = layer };
        ball.Transform.Position = new Vector3(0f, 3f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.2f;
        ball.AddComponent<Rigidbody>().Velocity = new Vector3(0f, -6f, 0f);
        g.Host.RunSeconds(0.4f);
        Component.Destroy(ball);
        g.Host.RunFrame();
    }

    /// <summary>
    /// Health starts at the strength and loses one per counted hit: 3 with two hits leaves 1. A
    /// strength of 0 ends at -1, so the health is not held at zero.
    /// </summary>
    [Theory]
    [InlineData(3, 8, new[] { 8, 8 }, 1, false)]
    [InlineData(3, 8, new[] { 8, 8, 8 }, 0, true)]
    [InlineData(3, 8, new[] { 9, 0, 9 }, 3, false)] // other layers never count
    [InlineData(0, 8, new[] { 8 }, -1, true)] // no strength: the first counted hit breaks it
    public void Counted_hits_wear_the_shield_down_to_its_break(int strength, int layer, int[] hits, int left, bool broken)
    {
        using var g = Host();
        var shield = Shield(strength, 1 << layer);
        g.Host.RunFrame();
        foreach (var h in hits) Drop(g, h);
        Assert.Equal(left, shield.HealthLeft);
        Assert.Equal(broken, shield.IsBroken);
        // The plate stays kinematic while whole, so balls cannot push it; breaking hands it over
        // to physics.
        Assert.Equal(!broken, shield.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// The mask has to be exactly the ball layer's single bit. With bits 8 and 9 both set, a ball
    /// on either layer leaves the health at 1.
    /// </summary>
    [Fact]
    public void A_mask_naming_two_layers_counts_no_hit()
    {
        using var g = Host();
        var shield = Shield(1, (1 << 8) | (1 << 9));
        g.Host.RunFrame();
        Drop(g, 8);
        Drop(g, 9);
        Assert.Equal(1, shield.HealthLeft);
    }

    [Fact]
    public void A_broken_shield_falls_then_shrinks_and_is_gone_after_six_seconds()
    {
        using var g = Host();
        var shield = Shield(1, 1 << 8);
        g.Host.RunFrame();
        Drop(g, 8);
        var y = shield.Transform.Position.Y;
        g.Host.RunSeconds(3f);
        Assert.True(shield.Transform.Position.Y < y - 1f, "it falls under physics");
        // The plate broke about 0.3 s before Drop returned, so 3 + 2.3 s puts it near 5.6 s and
        // still alive. The last 0.5 s takes it to about 6.1 s, past its six seconds.
        g.Host.RunSeconds(2.3f);
        Assert.True(shield.IsAlive);
        g.Host.RunSeconds(0.5f);
        Assert.True(shield.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData(GameStateType.PlayerAiming, true, true)]
    [InlineData(GameStateType.PlayerAiming, false, false)]
    [InlineData(GameStateType.EnemyAiming, true, false)]
    [InlineData(GameStateType.EnemyAiming, false, true)]
    public void The_side_about_to_be_shot_at_opens_and_the_aiming_side_closes(GameStateType state, bool enemySide, bool opens)
    {
        using var g = Host();
        // Starts in the opposite position to the expected one, so the check passes only if the
        // event really moves the hinge.
        var (hinge, controller) = Side(enemySide, startOpen: !opens);
        g.Host.RunFrame();
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = state });
        g.Host.RunSeconds(0.75f);
        Assert.Equal(opens ? 90f : 0f, AngleOf(hinge), 1);
        _ = controller;
    }

    [Theory]
    [InlineData(GameStateType.WaitingForPlayerRounds)]
    [InlineData(GameStateType.WaitingForEnemyRounds)]
    [InlineData(GameStateType.GameEnded)]
    public void Other_states_leave_the_shields_where_they_are(GameStateType state)
    {
        using var g = Host();
        var (hinge, _) = Side(enemySide: true, startOpen: false);
        g.Host.RunFrame();
        // Opens the enemy side first, so that the second event has an open shield it could wrongly
        // close.
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = GameStateType.PlayerAiming });
        g.Host.RunSeconds(0.75f);
        g.World.Events.Raise(new GameStateChangedPayload { CurrentState = state });
        g.Host.RunSeconds(0.75f);
        Assert.Equal(90f, AngleOf(hinge), 1);
    }

    /// <summary>
    /// A unit quaternion's W is the cosine of half the angle: W = 0.7071 gives 90 degrees. The
    /// absolute value is taken because q and -q are the same rotation, and the clamp keeps rounding
    /// above 1 from making Acos return NaN. The result has no sign or axis.
    /// </summary>
    private static float AngleOf(Transform hinge) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(hinge.LocalRotation.W), 0f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// Nests the hinge under the ship and the ship under the aiming object, while the controller
    /// sits on an object of its own and reaches the ship through ShipsAiming. The start-open angle
    /// equals OpenedStateRotation; closed is the hinge's unrotated state.
    /// </summary>
    private static (Transform Hinge, ShipsShieldsController Controller) Side(bool enemySide, bool startOpen)
    {
        var aiming = new GameObject("Aiming");
        var ship = new GameObject("Ship", aiming.Transform);
        var hinge = new GameObject("Hinge", ship.Transform).Transform;
        if (startOpen) hinge.LocalRotation = VectorMath.Euler(new Vector3(90f, 0f, 0f));
        var manager = ship.AddComponent<ShipShieldsManager>();
        manager.Shields = [new ShipShieldsManager.ShieldHandle { Handle = hinge, OpenedStateRotation = new Vector3(90f, 0f, 0f) }];
        var controller = new GameObject("Switch").AddComponent<ShipsShieldsController>();
        controller.ShipsAiming = aiming.AddComponent<ShipsCannonAimingAndShooting>();
        controller.IsEnemyController = enemySide;
        return (hinge, controller);
    }
}
