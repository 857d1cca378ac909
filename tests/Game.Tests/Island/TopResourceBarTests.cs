/*
 * Checks the island's row of resource counters against the stored amounts: which rows show, in
 * what order, and how their icons punch. A GameHost comes first in each test, because Bar builds
 * into the world that is current at that moment. The tests then change amounts through the static
 * methods of IslandResourceAmount and read the result back from the rows. Amounts added before Bar
 * runs count as owned at the start, later ones as changes.
 */
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

public sealed class TopResourceBarTests
{
    // Built as the scene builds it: every field set before anything wakes.
    private static TopResourcePanel Bar()
    {
        var world = Broadside.Engine.Core.World.Current!;
        return world.Build(() => IslandHud.Build(world, IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader())).Bar);
    }

    /// <summary>
    /// Reads the order from the hierarchy, child 0 first, and drops inactive rows. A child without
    /// a TopResourceInfo would fail here.
    /// </summary>
    private static IslandResourceType[] Order(TopResourcePanel bar) =>
        Enumerable.Range(0, bar.Transform.ChildCount).Select(i => bar.Transform.GetChild(i).GameObject.GetComponent<TopResourceInfo>()!)
            .Where(r => r.GameObject.ActiveSelf).Select(r => r.ResourceType).ToArray();

    /// <summary>
    /// Pairs the changes made with the rows expected. Wood, Stone, Wood gives Wood, Stone: the
    /// second Wood moves its row back to the front instead of adding another.
    /// </summary>
    public static TheoryData<IslandResourceType[], IslandResourceType[]> Changes => new()
    {
        { [IslandResourceType.Wood], [IslandResourceType.Wood] },
        { [IslandResourceType.Wood, IslandResourceType.Stone], [IslandResourceType.Stone, IslandResourceType.Wood] },
        { [IslandResourceType.Wood, IslandResourceType.Stone, IslandResourceType.Wood], [IslandResourceType.Wood, IslandResourceType.Stone] },
        { [IslandResourceType.Gold, IslandResourceType.Wheat, IslandResourceType.Stone, IslandResourceType.Wood], [IslandResourceType.Wood, IslandResourceType.Stone, IslandResourceType.Wheat, IslandResourceType.Gold] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Rows_show_from_their_first_change_and_read_latest_first(IslandResourceType[] changes, IslandResourceType[] order)
    {
        using var g = new GameHost();
        var bar = Bar();
        g.Host.RunFrames(2);
        Assert.Empty(Order(bar));
        foreach (var kind in changes)
        {
            // Wood changed twice ends at 4, so the amounts below are compared with the store, not
            // with a fixed 2.
            IslandResourceAmount.AddResource(kind, 2);
            g.Host.RunSeconds(0.1f);
        }
        Assert.Equal(order, Order(bar));
        foreach (var kind in order)
            Assert.Equal(IslandResourceAmount.GetAmountOfResource(kind), bar.Rows.First(r => r.ResourceType == kind).ShownAmount);
    }

    [Fact]
    public void A_kind_owned_at_the_start_shows_at_once_and_a_row_spent_to_nothing_stays_showing_zero()
    {
        using var g = new GameHost();
        IslandResourceAmount.AddResource(IslandResourceType.Stone, 4);
        var bar = Bar();
        g.Host.RunFrames(2);
        Assert.Equal([IslandResourceType.Stone], Order(bar));
        IslandResourceAmount.SpendResource(IslandResourceType.Stone, 4);
        // No frame runs after the spend, so the row has to follow within the call itself.
        Assert.Equal([IslandResourceType.Stone], Order(bar));
        Assert.Equal(0, bar.Rows.First(r => r.ResourceType == IslandResourceType.Stone).ShownAmount);
    }

    [Fact]
    public void Changes_within_the_punch_interval_punch_once()
    {
        using var g = new GameHost();
        var bar = Bar();
        g.Host.RunFrames(2);
        var icon = bar.Rows.First(r => r.ResourceType == IslandResourceType.Wood).ResourceIcon!.Transform;
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 1);
        Assert.True(Broadside.Engine.Tweens.Tween.IsTweening(icon));
        g.Host.RunSeconds(0.15f);
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 1);
        // A second punch would still be running when the first one's 0.3 s are over.
        g.Host.RunSeconds(0.17f);
        Assert.False(Broadside.Engine.Tweens.Tween.IsTweening(icon));
        Assert.Equal(System.Numerics.Vector3.One, icon.LocalScale);
        g.Host.RunSeconds(0.3f);
        // This change comes 0.47 s after the previous one, long enough for a new punch to start.
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 1);
        Assert.True(Broadside.Engine.Tweens.Tween.IsTweening(icon));
        Assert.Equal(3, bar.Rows.First(r => r.ResourceType == IslandResourceType.Wood).ShownAmount);
    }
}
