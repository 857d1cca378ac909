/*
 * Follows a ship from damage to removal, using ships from ShipFixture in a host with 0.02 s
 * frames. A ship is doomed by too few attached planks, by losing its last working cannon or by a
 * direct call. Sinking then removes the cannons, lowers the PID target that the hull follows,
 * shrinks the ship and destroys it. Tests run a few frames after building the ship and then
 * advance time to just before and just after each expected change.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ships;

public sealed class ShipDeathTests
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    /// <summary>
    /// The share of planks still attached is compared with the death limit, and equality sinks:
    /// 9/20 = 0.45 floats, 8/20 = 0.4 does not.
    /// </summary>
    [Theory]
    [InlineData(11, false)]
    [InlineData(9, false)]
    [InlineData(8, true)] // 8/20 = 0.4 counts as dead
    [InlineData(3, true)]
    public void A_hull_of_twenty_sinks_once_eight_or_fewer_remain(int remaining, bool sinks)
    {
        using var g = Host();
        var s = ShipFixture.Make(fragments: 20, deathHealth: 0.4f);
        g.Host.RunFrames(3);
        s.BreakOff(20 - remaining);
        g.Host.RunFrame();
        Assert.Equal(sinks, s.Ship.IsDestroyed());
        // Detached planks leave the cluster's transform, so its child count equals the planks
        // remaining.
        Assert.Equal(remaining, s.Cluster.Transform.ChildCount);
    }

    [Fact]
    public void Losing_the_last_cannon_makes_the_hull_brittle_at_once_and_sinks_it_after_the_delay()
    {
        using var g = Host();
        var s = ShipFixture.Make(cannons: 1);
        g.Host.RunFrames(3);
        Component.Destroy(s.Cannons[0]);
        g.Host.RunFrames(2);
        Assert.Equal(ShipDeathCheck.DoomedSolidity, s.Cluster.Solidity);
        Assert.False(s.Ship.IsDestroyed());
        // With the two frames above, about 0.34 s have passed and the ship still lives; 0.15 s
        // more makes 0.49 s, beyond the delay.
        g.Host.RunSeconds(0.3f);
        Assert.False(s.Ship.IsDestroyed());
        g.Host.RunSeconds(0.15f);
        Assert.True(s.Ship.IsDestroyed());
        // All the planks are still attached, which shows that the lost cannon sank the ship and
        // not a low hull.
        Assert.Equal(20, s.Cluster.Transform.ChildCount);
    }

    [Fact]
    public void A_cannon_carried_off_with_its_plank_counts_as_lost()
    {
        using var g = Host();
        var s = ShipFixture.Make(cannons: 1);
        g.Host.RunFrames(3);
        var plank = s.Cannons[0].GetComponentInParent<Broadside.Engine.Fracture.Fragment>()!;
        // Detaching the plank takes the gun off the cluster without destroying it, so the death
        // check has to look at attachment and not only at whether the cannon exists.
        s.Cluster.Detach(plank);
        g.Host.RunFrames(2);
        Assert.True(s.Cannons[0].IsAlive, "the gun itself still exists");
        Assert.Equal(ShipDeathCheck.DoomedSolidity, s.Cluster.Solidity);
        g.Host.RunSeconds(0.5f);
        Assert.True(s.Ship.IsDestroyed());
    }

    [Fact]
    public void One_of_two_cannons_lost_keeps_the_ship_alive()
    {
        using var g = Host();
        var s = ShipFixture.Make(cannons: 2);
        g.Host.RunFrames(3);
        Component.Destroy(s.Cannons[0]);
        g.Host.RunSeconds(1f);
        Assert.False(s.Ship.IsDestroyed());
        // 1000 is the fixture's starting solidity, so the hull was not made brittle.
        Assert.Equal(1000f, s.Cluster.Solidity);
    }

    [Fact]
    public void ShipDestroyed_is_raised_once_under_a_low_hull_and_a_doom_call_together()
    {
        using var g = Host();
        var s = ShipFixture.Make();
        var raised = 0;
        s.Death.ShipDestroyed += () => raised++;
        g.Host.RunFrames(3);
        // Leaves 5 of 20 planks, 0.25 of the hull, so the ship is already going down when the two
        // direct calls arrive. Those must not raise the event again.
        s.BreakOff(15);
        g.Host.RunFrames(10);
        s.Ship.ForceDestroyShip(1f);
        s.Ship.ForceDestroyShip(2f);
        g.Host.RunSeconds(1f);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Sinking_removes_the_cannon_components_and_keeps_their_objects()
    {
        using var g = Host();
        var s = ShipFixture.Make(cannons: 2);
        g.Host.RunFrames(3);
        // The object is kept now because the cannon component used to reach it will be gone after
        // sinking starts.
        var gun = s.Cannons[1].GameObject;
        s.Death.PlayDestroyAnimation(1f);
        g.Host.RunFrame();
        Assert.All(s.Cannons, c => Assert.False(c.IsAlive));
        Assert.True(gun.IsAlive);
        Assert.Empty(s.Root.GetComponentsInChildren<Cannon>());
    }

    [Fact]
    public void Sinking_moves_the_PID_target_and_not_the_hull()
    {
        using var g = Host();
        // A kinematic hull is not moved by the PID's forces, so only the target shows the sinking
        // motion.
        var s = ShipFixture.Make(kinematic: true);
        g.Host.RunFrames(3);
        var hullStart = s.Body.Transform.Position;
        var targetStart = s.Target.Position;
        s.Death.PlayDestroyAnimation(1f);
        g.Host.RunSeconds(5.05f);
        Assert.Equal(hullStart, s.Body.Transform.Position);
        Assert.Equal(targetStart.Y - ShipDeathCheck.SinkDepth, s.Target.Position.Y, 3);
        var roll = VectorMath.Euler(ShipDeathCheck.SunkEuler);
        // A dot product near 1 or -1 means the same rotation, since q and -q turn an object alike.
        Assert.True(MathF.Abs(Quaternion.Dot(roll, s.Target.Rotation)) > 0.999f);
    }

    [Fact]
    public void A_floating_hull_follows_its_sinking_target_down()
    {
        using var g = Host();
        var s = ShipFixture.Make();
        // Lets the hull settle on its target first, so that the drop is measured from rest.
        g.Host.RunSeconds(1f);
        var start = s.Body.Position.Y;
        s.Death.PlayDestroyAnimation(1f);
        g.Host.RunSeconds(4.9f);
        Assert.True(s.Body.Position.Y < start - 3f, $"hull at {s.Body.Position.Y}, started at {start}");
    }

    /// <summary>
    /// Speed divides the whole time after the delay: 6.5 s at speed 1, 3.25 s at speed 2. The ship
    /// is sampled 0.1 s before that moment and again 0.1 s after it.
    /// </summary>
    [Theory]
    [InlineData(1f, 6.5f)]
    [InlineData(2f, 3.25f)]
    public void The_sunk_ship_is_removed_after_sinking_and_shrinking(float speed, float goneAfter)
    {
        using var g = Host();
        var s = ShipFixture.Make();
        g.Host.RunFrames(3);
        s.Ship.ForceDestroyShip(speed);
        g.Host.RunSeconds(ShipDeathCheck.DoomDelay + goneAfter - 0.1f);
        Assert.True(s.Root.IsAlive);
        Assert.True(s.Root.Transform.LocalScale.X < 0.5f, "shrinking by now");
        g.Host.RunSeconds(0.2f);
        Assert.True(s.Root.IsDestroyed);
    }
}
