/*
 * Checks how a resource node loses units, ignores hits that come too soon, keeps its scale and
 * regrows, then how the registry picks the nearest node and how the stock is counted. Nodes are
 * built by IslandFixture in a bare GameHost and struck by calling Damage directly, so no pirate
 * takes part. A frame or two runs after a node is built and before it is hit or looked up. Time
 * passes only through the host's run calls, which is what lets the regrowth be checked to
 * fractions of a second.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

public sealed class IslandResourceNodeTests
{
    [Fact]
    public void Three_hits_half_a_second_apart_take_the_units_one_by_one_then_it_regrows_and_reports_it_later()
    {
        using var g = new GameHost();
        var node = IslandFixture.Node(3, revival: 5f);
        var damaged = g.Record<IslandResourceDamagedPayload>();
        var destroyed = g.Record<IslandResourceDestroyedPayload>();
        var respawned = g.Record<IslandResourceReSpawnedPayload>();
        // Both events write into one list, so their order relative to each other can be checked.
        var events = new List<string>();
        node.ResourceDamaged += () => events.Add("damaged");
        node.ResourceDestroyed += () => events.Add("destroyed");
        g.Host.RunFrames(2);
        var holder = node.ResourceParticlesParent!.Transform;
        // Taken as values before the first hit, since shaking and regrowth act on the holder these
        // units hang under.
        var positions = Enumerable.Range(0, 3).Select(i => holder.GetChild(i).Position).ToArray();

        var seen = new List<int>();
        for (var hit = 0; hit < 3; hit++)
        {
            node.Damage(1, node.Transform);
            seen.Add(node.UnitsStanding);
            g.Host.RunSeconds(0.5f);
        }
        Assert.Equal([2, 1, 0], seen);
        // Units go from the last child to the first: index 2, then 1, then 0.
        Assert.Equal([positions[2], positions[1], positions[0]], damaged.Select(d => d.DamagedParticlePosition));
        Assert.Single(destroyed);
        // The last hit reports its damage first and the destruction after it.
        Assert.Equal(["damaged", "damaged", "damaged", "destroyed"], events);
        Assert.True(node.IsDestroyed());
        Assert.False(node.GetComponent<Broadside.Engine.Physics.Collider>()!.Enabled);

        // Depleted at t = 1.0 s after the first hit; regrowth 5 s after the third hit, the message 0.4 s after that.
        g.Host.RunSeconds(4.5f - 0.05f);
        // Now 4.95 s after the third hit: the loop's final wait gave 0.5 s and this run another
        // 4.45 s.
        Assert.Empty(respawned);
        g.Host.RunSeconds(0.3f);
        // At 5.25 s regrowth has begun, but the node counts as destroyed until the message at 5.4
        // s.
        Assert.True(node.IsDestroyed(), "still growing");
        Assert.Empty(respawned);
        g.Host.RunSeconds(0.25f);
        // At 5.5 s the message is out and the node stands again with its three units.
        Assert.False(node.IsDestroyed());
        Assert.Single(respawned);
        Assert.Equal(3, node.UnitsStanding);
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(holder.GetChild(i).GameObject.ActiveSelf));
    }

    /// <summary>
    /// In the first row the second hit falls inside the cooldown and leaves 2. In the last, two
    /// hits of 2 take 3 to 1 and then only to 0, never below.
    /// </summary>
    public static TheoryData<float, int, int[], bool> Hits => new()
    {
        // seconds between hits, damage, units standing after each, depleted
        { 0.3f, 1, [2, 2], false },
        { 0.5f, 1, [2, 1], false },
        { 0.5f, 2, [1, 0], true },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void Hits_inside_the_cooldown_do_nothing_and_a_hit_never_takes_more_units_than_stand(float gap, int damage, int[] after, bool depleted)
    {
        using var g = new GameHost();
        var node = IslandFixture.Node(3);
        var damaged = g.Record<IslandResourceDamagedPayload>();
        g.Host.RunFrames(1);
        var standing = new List<int>();
        node.Damage(damage, node.Transform);
        standing.Add(node.UnitsStanding);
        g.Host.RunSeconds(gap);
        node.Damage(damage, node.Transform);
        standing.Add(node.UnitsStanding);
        Assert.Equal(after, standing);
        Assert.Equal(depleted, node.IsDestroyed());
        // The expected count follows the node's own cooldown; a hit inside it sends no message at
        // all, not one with zero damage.
        Assert.Equal(gap < node.DamageCooldown ? 1 : 2, damaged.Count);
    }

    [Fact]
    public void A_hit_of_two_on_three_units_reports_unit_one_and_a_node_with_no_revival_time_never_regrows()
    {
        using var g = new GameHost();
        var node = IslandFixture.Node(3, revival: 0f);
        var damaged = g.Record<IslandResourceDamagedPayload>();
        var respawned = g.Record<IslandResourceReSpawnedPayload>();
        g.Host.RunFrames(1);
        node.Damage(2, node.Transform);
        // The hit removes units 2 and 1, and the message carries the lower one: 3 - 2 = 1, the
        // index equal to the units left.
        Assert.Equal(node.ResourceParticlesParent!.Transform.GetChild(1).Position, damaged[0].DamagedParticlePosition);
        g.Host.RunSeconds(0.5f);
        node.Damage(2, node.Transform);
        g.Host.RunSeconds(30f);
        Assert.True(node.IsDestroyed());
        Assert.Empty(respawned);
    }

    [Fact]
    public void Hits_during_the_shake_do_not_drift_the_scale_and_regrowth_returns_to_the_authored_scale()
    {
        using var g = new GameHost();
        // An uneven scale, so a reset to plain 1, 1, 1 would be noticed.
        var authored = new Vector3(1.5f, 2f, 1.5f);
        var node = IslandFixture.Node(6, revival: 1f, holderScale: authored);
        var holder = node.ResourceParticlesParent!.Transform;
        g.Host.RunFrames(1);
        // Five hits leave one of the six units, so the node is still standing when its scale is
        // compared.
        for (var i = 0; i < 5; i++)
        {
            node.Damage(1, node.Transform);
            g.Host.RunSeconds(0.55f);
        }
        g.Host.RunSeconds(1f);
        Assert.Equal(authored, holder.LocalScale);
        node.Damage(1, node.Transform);
        Assert.True(node.IsDestroyed());
        // Covers the 1 s revival and the 0.4 s of growth after it, with 0.2 s to spare.
        g.Host.RunSeconds(1.6f);
        Assert.False(node.IsDestroyed());
        Assert.Equal(authored.X, holder.LocalScale.X, 4);
        Assert.Equal(authored.Y, holder.LocalScale.Y, 4);
    }

    [Fact]
    public void The_registry_answers_the_nearest_standing_node_of_a_kind_ties_to_the_first_announced()
    {
        using var g = new GameHost();
        g.Add<IslandResourceInfoForAI>("Registry");
        var a = IslandFixture.Node(1, IslandResourceType.Stone);
        // Nodes a and b are both 2 units from the origin, so only the order in which they were
        // announced can decide between them.
        a.Transform.Position = new Vector3(2f, 0f, 0f);
        var b = IslandFixture.Node(1, IslandResourceType.Stone);
        b.Transform.Position = new Vector3(-2f, 0f, 0f);
        var far = IslandFixture.Node(1, IslandResourceType.Stone);
        far.Transform.Position = new Vector3(9f, 0f, 0f);
        g.Host.RunFrames(2);
        var registry = IslandResourceInfoForAI.instance!;
        Assert.Same(a, registry.GetNearestResourceForFarming(IslandResourceType.Stone, Vector3.Zero));
        Assert.Null(registry.GetNearestResourceForFarming(IslandResourceType.Wheat, Vector3.Zero));
        // One hit fells this single-unit node, and no frame runs before the lookup, so the
        // registry must skip it at once.
        a.Damage(1, a.Transform);
        Assert.Same(b, registry.GetNearestResourceForFarming(IslandResourceType.Stone, Vector3.Zero));
        // A second registry must give way: after a frame it is gone and the first one is still the
        // instance.
        var second = g.Add<IslandResourceInfoForAI>("SecondRegistry");
        g.Host.RunFrames(1);
        Assert.Same(registry, IslandResourceInfoForAI.instance);
        Assert.False(second.IsAlive);
    }

    [Fact]
    public void The_stock_spends_only_what_it_holds_and_tells_its_own_world()
    {
        using var g = new GameHost();
        var heard = new List<IslandResourceType>();
        IslandResourceAmount.AddListener(g.World, heard.Add);
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 3);
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 0);
        // Asking for 4 of 3 is refused whole, not paid in part. Neither this nor adding 0 tells
        // the listener, so only the first call is heard.
        IslandResourceAmount.SpendResource(IslandResourceType.Wood, 4);
        Assert.Equal(3, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        Assert.Single(heard);
        IslandResourceAmount.SpendResource(IslandResourceType.Wood, 3);
        Assert.Equal(0, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        Assert.Equal(2, heard.Count);
        // The default of -1 tells a stored zero from a key that was never written.
        Assert.Equal(0, g.World.Preferences.GetInt("IslandResourceAmountKeyWood", -1));

        // While the second host lives, the static calls go to its world, so the listener on the
        // first world must not hear this unit. The first world is made current again afterwards.
        using (var other = new GameHost())
        {
            IslandResourceAmount.AddResource(IslandResourceType.Wood, 1);
        }
        g.World.MakeCurrent();
        Assert.Equal(2, heard.Count);

        // The component turns each collected message into one unit of stock. No frame runs before
        // the message is raised, so it has to be listening as soon as it is added.
        g.Add<IslandResourceAmount>("Stock");
        g.World.Events.Raise(new IslandResourceCollectedPayload { ResourceType = IslandResourceType.Wheat });
        Assert.Equal(1, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wheat));
    }
}
