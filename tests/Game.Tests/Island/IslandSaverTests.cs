/*
 * Checks that a saver stores the ids of the depleted nodes of its own kind and disables those
 * nodes again on a later load. Group builds the same two stones and a tree each time, Damage
 * depletes nodes, and Stored reads the list back from the save store. Where a later visit matters,
 * the test restarts the host, makes the new world current and only then builds the group again,
 * since the objects are created without naming a world.
 */
using Broadside.Engine;
using Broadside.Engine.Hosting;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

public sealed class IslandSaverTests
{
    // A saver of stones over two stones and a tree, as the island groups them.
    private static (IslandResourcesSaver Saver, IslandResource[] Stones, IslandResource Tree) Group(float revival = 5f)
    {
        var root = new GameObject("stones");
        // The root stays inactive while it is filled, so the saver has its id and its kind set
        // before SetActive(true) brings it to life.
        root.SetActive(false);
        var stones = new[]
        {
            IslandFixture.Node(2, IslandResourceType.Stone, revival, root.Transform, saveID: 0),
            IslandFixture.Node(2, IslandResourceType.Stone, revival, root.Transform, saveID: 1),
        };
        var tree = IslandFixture.Node(1, IslandResourceType.Wood, revival, root.Transform, saveID: 2);
        var saver = root.AddComponent<IslandResourcesSaver>();
        saver.SaverID = "stones";
        saver.SavedResourceType = IslandResourceType.Stone;
        root.SetActive(true);
        return (saver, stones, tree);
    }

    /// <summary>
    /// The key is the SaverID given in Group followed by a fixed ending. The null default tells a
    /// list that was never written from one that was written empty.
    /// </summary>
    private static int[]? Stored() => Stores.Saves.Load<int[]?>("stones_destroyed_ids", null);

    [Fact]
    public void A_depleted_node_of_the_savers_kind_is_recorded_and_disabled_on_the_next_load_with_its_message_once()
    {
        using var g = new GameHost();
        var (_, stones, tree) = Group(revival: 0f);
        g.Host.RunFrames(1);
        stones[1].Damage(2, stones[1].Transform);
        // The tree is depleted as well, yet its id 2 must stay out of the list because the saver
        // is set to stone.
        tree.Damage(1, tree.Transform);
        Assert.Equal([1], Stored()!);

        using var restarted = g.Host.Restart();
        restarted.World.MakeCurrent();
        var destroyed = new List<IslandResourceDestroyedPayload>();
        // Subscribed before the group exists, so a message sent while the nodes are being built
        // would be counted too.
        restarted.World.Events.Subscribe<IslandResourceDestroyedPayload>(destroyed, destroyed.Add);
        var again = Group(revival: 0f);
        restarted.RunFrames(2);
        Assert.True(again.Stones[1].IsDestroyed());
        Assert.False(again.Stones[1].ResourceParticlesParent!.ActiveSelf);
        Assert.False(again.Stones[0].IsDestroyed());
        Assert.False(again.Tree.IsDestroyed());
        Assert.Same(again.Stones[1], Assert.Single(destroyed).Resource);
        Assert.Equal([1], Stored()!);
    }

    [Fact]
    public void A_saved_node_grows_back_on_a_later_visit_and_leaves_the_list_so_the_island_never_empties()
    {
        using var g = new GameHost();
        Group(revival: 2f).Stones[0].Damage(2, g.World.Find("stones")!.Transform);
        Assert.Equal([0], Stored()!);

        using var restarted = g.Host.Restart();
        restarted.World.MakeCurrent();
        var again = Group(revival: 2f);
        restarted.RunFrames(2);
        Assert.True(again.Stones[0].IsDestroyed());
        // Longer than the revival time of 2 seconds, so the stone is standing again and its id has
        // been taken out, leaving a stored empty list.
        restarted.RunSeconds(2.5f);
        Assert.False(again.Stones[0].IsDestroyed());
        Assert.Empty(Stored()!);

        using var third = restarted.Restart();
        third.World.MakeCurrent();
        var last = Group(revival: 2f);
        third.RunFrames(2);
        Assert.All(last.Stones, s => Assert.False(s.IsDestroyed()));
    }

    [Fact]
    public void A_damaged_list_with_repeats_and_strange_ids_disables_each_listed_node_once()
    {
        using var g = new GameHost();
        // Id 1 is listed twice, while 77 and -5 belong to no node in the group; only stone 1 may
        // go down, with one message.
        Stores.Saves.Save("stones_destroyed_ids", new[] { 1, 1, 77, -5 });
        var destroyed = g.Record<IslandResourceDestroyedPayload>();
        var (_, stones, _) = Group(revival: 0f);
        g.Host.RunFrames(2);
        Assert.True(stones[1].IsDestroyed());
        Assert.False(stones[0].IsDestroyed());
        Assert.Single(destroyed);
    }
}
