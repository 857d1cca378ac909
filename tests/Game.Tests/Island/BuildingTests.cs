/*
 * Drives building sites through their public calls and checks what is missing, what is recorded,
 * which rows show and which events fire. Site puts a BuildingsSaver in the current world if it has
 * none, then builds the site under an inactive root and switches it on. The tests of saving
 * restart the host, make the new world current and build the same id again, so the second site can
 * know of earlier deposits through the saved record alone. BuildingRecordWriteTests puts a
 * counting store into the world before the saver and the site exist, then counts the writes under
 * the building's key.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

public sealed class BuildingTests
{
    /// <summary>
    /// Shared by the tests of this class, so no test may change it.
    /// </summary>
    private static readonly IslandResourcesData Resources = IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader());

    /// <summary>
    /// The id doubles as save id and title, so two sites built with the same id read and write the
    /// same record.
    /// </summary>
    private static IslandBuildingsData.BuildingEntry Entry(string id, BuildingConstructionData costs) =>
        new() { SaveID = id, Title = id, Model = IslandBuildingModel.House, ConstructionData = costs };

    /// <summary>A site as the island builds it, with the record writer beside it.</summary>
    private static Building Site(string id, BuildingConstructionData costs, Transform? parent = null)
    {
        // Looked up in the current world, so several sites in one world share one saver, and a
        // restarted world that has none gets its own.
        if (Broadside.Engine.Core.World.Current!.FindFirst<BuildingsSaver>() is null) new GameObject("Saver").AddComponent<BuildingsSaver>();
        var root = new GameObject("Sites");
        if (parent is not null) root.Transform.SetParent(parent, false);
        // The root stays inactive while the site is put together, so the site comes to life
        // complete, at the SetActive(true) below.
        root.SetActive(false);
        var b = BuildingSiteBuilder.Build(Broadside.Engine.Core.World.Current!, root.Transform, Entry(id, costs), Resources, Quaternion.Identity);
        root.SetActive(true);
        return b;
    }

    /// <summary>
    /// Fifteen units in all. The order matters: records and rows are compared as Wood first, then
    /// Stone. The costs are made anew at each read, so two sites do not share one result through
    /// this property.
    /// </summary>
    private static BuildingConstructionData WoodAndStone => IslandFixture.Costs(0, (IslandResourceType.Wood, 10), (IslandResourceType.Stone, 5));

    /// <summary>
    /// Reads the amounts of the active rows in row order. A hidden row is left out instead of read
    /// as 0, so with Wood 3, Stone paid and Wheat 1 the result is [3, 1]. The site must have its
    /// ConstructionInfoUI.
    /// </summary>
    private static int[] Shown(Building b) =>
        b.ConstructionInfoUI!.Rows.Where(r => r.GameObject.ActiveSelf).Select(r => r.ShownAmount).ToArray();

    [Fact]
    public void A_deposit_lowers_what_is_missing_is_recorded_and_the_next_load_shows_the_same()
    {
        using var g = new GameHost();
        var site = Site("mill", WoodAndStone);
        Assert.Equal(0f, site.GetConstructionProgress());
        Assert.False(site.CheckIfConstructionProgressStarted());
        site.AddResourcesToConstruction(IslandResourceType.Wood, 4);
        // Progress is one less the missing share of the whole: after 4 wood, 6 + 5 = 11 of 15
        // units are missing, which gives 1 - 11/15, about 0.27.
        Assert.Equal(1f - 11f / 15f, site.GetConstructionProgress());
        Assert.True(site.CheckIfConstructionProgressStarted());
        var record = BuildingsSaver.GetBuildingSaveData("mill");
        Assert.False(record.IsConstructed);
        // The record holds what is still owed, not what was paid: 10 - 4 = 6 wood, and the
        // untouched stone in full.
        Assert.Equal([new RequiredResource(IslandResourceType.Wood, 6), new RequiredResource(IslandResourceType.Stone, 5)], record.ResourcesLeftForConstruction!);
        Assert.Equal([6, 5], Shown(site));

        using var restarted = g.Host.Restart();
        // Site builds in World.Current, so the restarted world has to be made current before the
        // second site is built.
        restarted.World.MakeCurrent();
        var again = Site("mill", WoodAndStone);
        Assert.Equal([6, 5], Shown(again));
        Assert.Equal(6, again.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
        // Gold is not among the costs; asking for it gives 0 instead of failing.
        Assert.Equal(0, again.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Gold));
    }

    [Fact]
    public void The_last_deposit_constructs_in_order_and_a_reload_shows_it_built_at_once_with_the_graph_message_half_a_second_later()
    {
        using var g = new GameHost();
        var site = Site("mill", WoodAndStone);
        var order = new List<string>();
        // The list is the log that all three listeners write to, which is what lets the test
        // compare the order across two world messages and the site's own event.
        g.World.Events.Subscribe<BuildingConstructedPayload>(order, _ => order.Add("constructed"));
        g.World.Events.Subscribe<BuildingConstructionUpdatedPayload>(order, _ => order.Add("updated"));
        var graph = g.Record<BuildingUpdatedPayload>();
        site.BuildingConstructed += () => order.Add("event");
        site.AddResourcesToConstruction(IslandResourceType.Wood, 10);
        // Drops whatever the wood deposit logged, so the order checked below is that of the last
        // deposit alone.
        order.Clear();
        site.AddResourcesToConstruction(IslandResourceType.Stone, 5);
        // The world's message comes first, then the site's own event, then the update. Comparing
        // the whole list also proves that each came once.
        Assert.Equal(["constructed", "event", "updated"], order);
        Assert.True(site.IsConstructed());
        Assert.True(site.FinalBuilding!.ActiveSelf);
        Assert.False(site.BuildingIcon!.ActiveSelf);
        Assert.False(site.ConstructionZone!.GameObject.ActiveSelf);
        // No frame has run since the deposit, so the finished building is active but still at
        // scale zero. After the reload below it stands at full scale at once.
        Assert.Equal(Vector3.Zero, site.FinalBuilding.Transform.LocalScale);
        var record = BuildingsSaver.GetBuildingSaveData("mill");
        Assert.True(record.IsConstructed);
        // Paid kinds stay in the record with 0 left; they are not removed from the list.
        Assert.Equal([new RequiredResource(IslandResourceType.Wood, 0), new RequiredResource(IslandResourceType.Stone, 0)], record.ResourcesLeftForConstruction!);
        // The two runs bracket the half second: nothing at 0.45 s, one message by 0.55 s.
        g.Host.RunSeconds(0.45f);
        Assert.Empty(graph);
        g.Host.RunSeconds(0.1f);
        Assert.Single(graph);

        using var restarted = g.Host.Restart();
        restarted.World.MakeCurrent();
        var constructed = new List<BuildingConstructedPayload>();
        var updated = new List<BuildingUpdatedPayload>();
        // Subscribed before the site is built, so that a message raised during the build would be
        // caught too.
        restarted.World.Events.Subscribe<BuildingConstructedPayload>(constructed, constructed.Add);
        restarted.World.Events.Subscribe<BuildingUpdatedPayload>(updated, updated.Add);
        var again = Site("mill", WoodAndStone);
        Assert.True(again.IsConstructed());
        Assert.Equal(Vector3.One, again.FinalBuilding!.Transform.LocalScale);
        // Loading a finished building is not constructing it: the constructed message must not be
        // raised again, while the update checked below still comes, after its own half second in
        // the new world.
        Assert.Empty(constructed);
        restarted.RunSeconds(0.45f);
        Assert.Empty(updated);
        restarted.RunSeconds(0.1f);
        Assert.Single(updated);
        Assert.True(BuildingsSaver.GetBuildingSaveData("mill").IsConstructed);
    }

    /// <summary>
    /// Levels count from zero inside and from one on the panel, so a required level of 5 is shown
    /// as "6". Reaching the required level is enough: level 4 is locked, level 5 is open.
    /// </summary>
    [Theory]
    [InlineData(4, 5, true, "6")]
    [InlineData(5, 5, false, "")]
    public void Below_its_level_the_site_shows_the_locked_panel_with_the_level_counted_from_one(int level, int required, bool locked, string shown)
    {
        using var g = new GameHost();
        // Set before the site is built, so the site meets this level from its first moment.
        MetaProgression.SetCurrentLevelNumber(level);
        var site = Site("farm", IslandFixture.Costs(required, (IslandResourceType.Wheat, 3)));
        var info = site.ConstructionInfoUI!;
        Assert.Equal(locked, info.LockedUIPanel!.ActiveSelf);
        Assert.Equal(!locked, info.ProgressUIPanel!.ActiveSelf);
        if (locked) Assert.Equal(shown, info.UnlockLevelNumberText!.Text);
        else Assert.Equal([3], Shown(site));
    }

    [Fact]
    public void A_row_that_reaches_nothing_hides_and_the_others_stay()
    {
        using var g = new GameHost();
        var site = Site("mill", IslandFixture.Costs(0, (IslandResourceType.Wood, 3), (IslandResourceType.Stone, 2), (IslandResourceType.Wheat, 1)));
        // Nine stone against the two owed: the missing amount stops at zero, and the row hides
        // without the surplus touching the wood or the wheat.
        site.AddResourcesToConstruction(IslandResourceType.Stone, 9);
        Assert.Equal([3, 1], Shown(site));
        // A kind the building does not ask for changes no row.
        site.AddResourcesToConstruction(IslandResourceType.Gold, 9);
        Assert.Equal([3, 1], Shown(site));
    }

    [Fact]
    public void In_a_chain_only_the_first_unbuilt_building_shows_and_constructing_it_shows_the_next_on_the_next_frame()
    {
        using var g = new GameHost();
        var parent = new GameObject("Island").Transform;
        // One wood each, so a single deposit finishes a building. The shared parent is passed on
        // to each site's own root.
        var sites = new[] { "a", "b", "c" }.Select(id => Site(id, IslandFixture.Costs(0, (IslandResourceType.Wood, 1)), parent)).ToArray();
        sites[1].GameObject.SetActive(false);
        sites[2].GameObject.SetActive(false);
        new GameObject("Complex").AddComponent<BuildingComplex>().Buildings = sites;
        // Lets the complex take up its list and settle which buildings show before the first
        // check.
        g.Host.RunFrames(2);
        Assert.Equal([true, false, false], sites.Select(s => s.GameObject.ActiveSelf));
        sites[0].AddResourcesToConstruction(IslandResourceType.Wood, 1);
        // The deposit itself does not show the next building; that takes the frame run below. The
        // third stays hidden, since the second is now the first unbuilt one, and the finished
        // first stays in view.
        Assert.False(sites[1].GameObject.ActiveSelf);
        g.Host.RunFrames(1);
        Assert.Equal([true, true, false], sites.Select(s => s.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Each row gives the reason, the saved amounts, whether the building ends up built, and the
    /// rows expected. A null list selects the record marked built; its expected rows are not
    /// compared.
    /// </summary>
    public static TheoryData<string, RequiredResource[]?, bool, int[]> Records => new()
    {
        // what the save holds, constructed?, what the site shows missing (Wood 10, Stone 5 in the asset)
        { "amounts above the asset are cut to it", [new(IslandResourceType.Wood, 999), new(IslandResourceType.Stone, 5)], false, [10, 5] },
        { "negative amounts count as paid", [new(IslandResourceType.Wood, -3), new(IslandResourceType.Stone, 2)], false, [2] },
        { "a kind the asset dropped is ignored, a new one is owed whole", [new(IslandResourceType.Gold, 4), new(IslandResourceType.Wood, 7)], false, [7, 5] },
        { "an empty list says nothing of what was paid: all is owed", [], false, [10, 5] },
        { "a record marked built is built, whatever its amounts", null, true, [] },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void A_changed_or_damaged_record_is_rebuilt_from_the_asset_within_its_amounts(string why, RequiredResource[]? saved, bool constructed, int[] shown)
    {
        using var g = new GameHost();
        // The record is stored before the site is built, so the site meets it as it would on a
        // load. For a null list the record contradicts itself, built yet still owing 4 wood, and
        // the built flag has to win.
        BuildingsSaver.SaveBuildingSaveData("mill", saved is null
            ? new BuildingsSaver.BuildingSaveData(true, [new(IslandResourceType.Wood, 4)])
            : new BuildingsSaver.BuildingSaveData(false, saved));
        var site = Site("mill", WoodAndStone);
        Assert.True(constructed == site.IsConstructed(), why);
        // The kinds come from the asset, whatever was saved: still two when the record names Gold,
        // leaves out Stone or is empty.
        Assert.Equal(2, site.GetRequiredResources().Count);
        // Ten is the larger of the asset's two amounts, so this catches both the 999 that was not
        // cut and the -3 that was not raised to zero.
        Assert.All(site.GetRequiredResources(), r => Assert.InRange(r.Amount, 0, 10));
        if (!constructed) Assert.Equal(shown, Shown(site));
    }

    [Fact]
    public void A_record_of_the_wrong_shape_reads_as_untouched_with_one_log_line()
    {
        using var g = new GameHost();
        // Writes a plain string under the key that the building "mill" reads its record from, so
        // the stored value exists but cannot be read as a record.
        Stores.Saves.Save("building_save_id_mill", "not a record");
        var site = Site("mill", WoodAndStone);
        Assert.False(site.IsConstructed());
        Assert.Equal([10, 5], Shown(site));
        // Exactly one line may name the key: a silent fallback fails here, and so does a second
        // report.
        Assert.Single(g.Host.LogLines.Lines, l => l.Line.Contains("building_save_id_mill", StringComparison.Ordinal));
    }

    [Fact]
    public void Standing_still_in_the_zone_pours_the_stock_in_growing_batches_until_nothing_is_missing()
    {
        using var g = new GameHost();
        // This component does the pouring. The test makes no deposit by hand, so without it the
        // missing amount would stay at 20.
        new GameObject("Transfers").AddComponent<BuildingResourceTransferFromCharacter>();
        // Ten more than the cost, so the end of the test can tell a transfer that stops when
        // nothing is missing from one that empties the stock.
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 30);
        var site = Site("mill", IslandFixture.Costs(0, (IslandResourceType.Wood, 20)));
        // Placed half a metre above the zone's origin and not moved by the test afterwards, which
        // makes it a character standing still in the zone.
        var character = TestPirate.Make(site.ConstructionZone!.Transform.Position + new Vector3(0f, 0.5f, 0f));
        g.Host.RunFrames(3);
        // The pouring starts with a single unit, 20 - 1 = 19. In the next 1.25 s six more go in,
        // which leaves 13, and three seconds later the rest is paid.
        Assert.Equal(19, site.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
        g.Host.RunSeconds(1.25f);
        Assert.Equal(13, site.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
        g.Host.RunSeconds(3f);
        Assert.True(site.IsConstructed());
        // 30 - 20 = 10: however large the batches have grown, no more is spent than the building
        // was missing.
        Assert.Equal(10, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        Assert.NotNull(character);
    }
}

/// <summary>How often a building's record is written, through a store that counts the writes of each key.</summary>
public sealed class BuildingRecordWriteTests
{
    /// <summary>
    /// Counts the saves of each key and passes every call on to the wrapped store, so the game
    /// reads and writes as it would without the counter.
    /// </summary>
    private sealed class CountingSaves(Broadside.Engine.Storage.ISaveStore inner) : Broadside.Engine.Storage.ISaveStore
    {
        public Dictionary<string, int> Writes { get; } = new();
        public void Save<T>(string key, T value)
        {
            // A key not seen before counts from 0, so its first write gives 1. A key that was not
            // written has no entry, and indexing Writes with it throws.
            Writes[key] = Writes.GetValueOrDefault(key) + 1;
            inner.Save(key, value);
        }
        public T Load<T>(string key, T defaultValue) => inner.Load(key, defaultValue);
        public bool Exists(string key) => inner.Exists(key);
        public void Delete(string key) => inner.Delete(key);
        public void DeleteAll() => inner.DeleteAll();
        public IReadOnlyList<string> GetAllKeys() => inner.GetAllKeys();
        public bool IsDirty => inner.IsDirty;
        public void Flush() => inner.Flush();
    }

    private static (Building Site, CountingSaves Saves) Site(GameHost g)
    {
        var saves = new CountingSaves(g.World.Saves);
        // Replaced before the saver and the site are made, so that writes they make through the
        // world's store while being set up are counted as well.
        g.World.Saves = saves;
        new GameObject("Saver").AddComponent<BuildingsSaver>();
        var root = new GameObject("Sites");
        root.SetActive(false);
        var site = BuildingSiteBuilder.Build(g.World, root.Transform,
            new IslandBuildingsData.BuildingEntry { SaveID = "mill", Title = "Mill", Model = IslandBuildingModel.House, ConstructionData = IslandFixture.Costs(0, (IslandResourceType.Wood, 4)) },
            IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader()), Quaternion.Identity);
        root.SetActive(true);
        return (site, saves);
    }

    /// <summary>
    /// Runs the completion by both ways in: the deposit of the last 3 of 4 wood, and
    /// ForceConstructBuilding with those 3 still missing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_change_writes_the_record_once_completion_included_and_a_failing_listener_of_the_completion_still_leaves_it_written(bool forced)
    {
        using var g = new GameHost();
        var (site, saves) = Site(g);
        var key = BuildingsSaver.GetBuildingSaveID("mill");
        site.AddResourcesToConstruction(IslandResourceType.Wood, 1);
        // The count runs from before the site was built, so 1 also shows that building it wrote
        // nothing under this key.
        Assert.Equal(1, saves.Writes[key]);
        // The tutorial's step listens to the completion: were it to throw, the stock is spent all the same.
        site.BuildingConstructed += () => throw new InvalidOperationException("a listener's fault");
        // The listener's exception comes out through the call that completed the building; the
        // checks after it look at what had been stored by then.
        Assert.ThrowsAny<Exception>(() =>
        {
            if (forced) site.ForceConstructBuilding();
            else site.AddResourcesToConstruction(IslandResourceType.Wood, 3);
        });
        // One write for the first deposit and one for the completion. The last deposit does not
        // write once for the amount and again for the built state.
        Assert.Equal(2, saves.Writes[key]);
        var record = BuildingsSaver.GetBuildingSaveData("mill");
        Assert.True(record.IsConstructed);
        // The forced way ends in the same record as the paid one: nothing left to pay, though 3
        // wood were missing.
        Assert.Equal([new RequiredResource(IslandResourceType.Wood, 0)], record.ResourcesLeftForConstruction!);
    }
}
