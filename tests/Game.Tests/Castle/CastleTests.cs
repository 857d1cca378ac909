/*
 * Checks how a castle of breakable blocks comes to count as destroyed: by losing blocks down to
 * its threshold, by losing its guns, or by a forced fall. Each test builds a castle from its
 * template in a new world, harms it and runs a few frames, because the castle notices the damage
 * while frames run. The cluster's attached blocks and solidity then show whether it merely counts
 * as destroyed or really falls apart.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Fracture;
using Broadside.Engine.Hosting;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Castle;

public sealed class CastleTests
{
    private static GameHost Host() => new(new HostOptions { FrameSeconds = 0.02f });

    /// <summary>
    /// Templates are registered before the lookup by path. The type is written Game.Castle because
    /// plain Castle would mean this namespace.
    /// </summary>
    private static Game.Castle Build(GameHost g, int level = 2)
    {
        TargetTemplates.Register(g.World);
        var go = g.World.Templates.Get(TargetTemplates.CastlePath(level)).Instantiate(g.World, new Vector3(0f, 0f, 30f), Quaternion.Identity);
        return go.GetComponentInChildren<Game.Castle>()!;
    }

    [Fact]
    public void A_standing_castle_keeps_its_blocks_and_counts_as_a_target()
    {
        using var g = Host();
        var castle = Build(g);
        g.Host.RunSeconds(2f);
        Assert.False(castle.IsDestroyed());
        Assert.True(castle.RayfireRigidbody!.AttachedFragmentCount > 20);
        Assert.Equal(1f, castle.CurrentHealth);
    }

    [Fact]
    public void At_its_threshold_the_castle_loses_all_solidity_once_and_falls_apart()
    {
        using var g = Host();
        var castle = Build(g);
        g.Host.RunFrames(2);
        var cluster = castle.RayfireRigidbody!;
        var total = cluster.AttachedFragmentCount;
        // Break blocks off the wall (never the walk that carries the guns) down to the threshold.
        while (cluster.AttachedFragmentCount > total * castle.DeathHealth)
        {
            Fragment? pick = null;
            // The search leaves the loop before detaching, so the collection is not changed while
            // it is being walked. It needs a block without a gun to remain until the threshold is
            // reached.
            foreach (var f in cluster.AttachedFragments)
                if (f.GetComponentInChildren<Cannon>() is null) { pick = f; break; }
            cluster.Detach(pick!);
        }
        // Detaching alone is not what the test relies on: this frame gives the castle its chance
        // to react.
        g.Host.RunFrame();
        Assert.True(castle.IsDestroyed());
        Assert.Equal(0f, cluster.Solidity);
        cluster.Solidity = 5f; // a later frame below the threshold does not set it again
        g.Host.RunFrames(3);
        Assert.Equal(5f, cluster.Solidity);
    }

    [Fact]
    public void Losing_every_gun_only_marks_the_castle_destroyed()
    {
        using var g = Host();
        var castle = Build(g);
        g.Host.RunFrames(2);
        foreach (var c in castle.GameObject.GetComponentsInChildren<Cannon>()) Component.Destroy(c);
        g.Host.RunFrames(3);
        Assert.True(castle.IsDestroyed());
        // Solidity is left alone on this path, unlike at the block threshold, where it drops to 0.
        Assert.NotEqual(0f, castle.RayfireRigidbody!.Solidity);
    }

    [Fact]
    public void A_forced_fall_brings_the_whole_keep_down()
    {
        using var g = Host();
        var castle = Build(g);
        g.Host.RunFrames(2);
        castle.ForceDestroyCastle();
        g.Host.RunFrames(3);
        Assert.True(castle.IsDestroyed());
        // Unlike the loss of the guns, a forced fall must leave no block attached.
        Assert.Equal(0, castle.RayfireRigidbody!.AttachedFragmentCount);
    }
}
