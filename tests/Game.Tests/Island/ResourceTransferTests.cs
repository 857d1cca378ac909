/*
 * Measures how units move between the player's stock, a building site and a container with a
 * plate. Make sets up the three flows with one site, one pallet and a distant pirate, gathered in
 * a Rig. Enter and Exit raise the zone events by hand, so no walking is involved, and Watch turns
 * the source's count, read frame by frame, into a list of batches. Source and Target hide which
 * counts a flow uses, which lets one test body run for each of the three. The stock is static,
 * while the other counts belong to the rig's objects.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>
/// The three flows between the stock, the sites and the containers: the size and time of every batch, what arrives
/// against what left, leaving and coming back, and the models that fly each batch.
/// </summary>
public sealed class ResourceTransferTests
{
    private static readonly IslandResourcesData Resources = IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader());

    public enum Flow { StockToSite, StockToContainer, ContainerToStock }

    /// <summary>
    /// The fields can be changed, so a test may swap in another site or pirate before it raises an
    /// event.
    /// </summary>
    private sealed class Rig
    {
        public required GameHost Game;
        public required ResourceTransferVisual Visual;
        public required MainCharacter Pirate;
        public Building? Site;
        public IslandResourceContainer? Container;
        public IslandResourceContainerPlate? Plate;
        public IslandResourceType Kind = IslandResourceType.Wood;

        /// <summary>
        /// The count the flow takes from: the container for a plate, the player's stock for the
        /// other two.
        /// </summary>
        public int Source(Flow flow) => flow == Flow.ContainerToStock ? Container!.GetAmountOfResource(Kind) : IslandResourceAmount.GetAmountOfResource(Kind);

        /// <summary>
        /// A site counts what it still misses, so that is negated to make it rise with each
        /// delivery: missing 20 reads -20, and -17 after three units, a gain of 3 as in the other
        /// flows.
        /// </summary>
        public int Target(Flow flow) => flow switch
        {
            Flow.StockToSite => -Site!.GetAmountOfResourceMissingForCompletion_GivenResourceType(Kind),
            Flow.StockToContainer => Container!.GetAmountOfResource(Kind),
            _ => IslandResourceAmount.GetAmountOfResource(Kind),
        };

        /// <summary>
        /// Raises the event a zone would raise. The first batch leaves during this call, before any
        /// frame runs, so counts meant as a starting point must be read beforehand.
        /// </summary>
        public void Enter(Flow flow)
        {
            var events = Game.World.Events;
            switch (flow)
            {
                case Flow.StockToSite: events.Raise(new MainCharacterEnteredConstructionZonePayload { Building = Site, MainCharacter = Pirate }); break;
                case Flow.StockToContainer: events.Raise(new MainCharacterEnteredCollectionZonePayload { Container = Container, MainCharacter = Pirate, CollectableResourceType = Kind }); break;
                default: events.Raise(new MainCharacterEnteredResourcePlateZonePayload { ResourceContainer = Container, ResourceContainerPlate = Plate, MainCharacter = Pirate, ResourceType = Kind }); break;
            }
        }

        /// <summary>
        /// Carries the rig's current site, container and pirate; a flow stops only if these match
        /// the one that is running.
        /// </summary>
        public void Exit(Flow flow)
        {
            var events = Game.World.Events;
            switch (flow)
            {
                case Flow.StockToSite: events.Raise(new MainCharacterExitedConstructionZonePayload { Building = Site, MainCharacter = Pirate }); break;
                case Flow.StockToContainer: events.Raise(new MainCharacterExitedCollectionZonePayload { Container = Container, MainCharacter = Pirate, CollectableResourceType = Kind }); break;
                default: events.Raise(new MainCharacterExitedResourcePlateZonePayload { ResourceContainer = Container, ResourceContainerPlate = Plate, MainCharacter = Pirate, ResourceType = Kind }); break;
            }
        }

        /// <summary>Each batch as it leaves the source: seconds after <paramref name="since"/> and units, over <paramref name="seconds"/>.</summary>
        public List<(float At, int Units)> Watch(Flow flow, float since, float seconds, int before)
        {
            var batches = new List<(float, int)>();
            var last = before;
            // A drop since the last look becomes one batch with its time. Steps lie about 12
            // frames apart, so two of them don't fall into one look.
            void Look()
            {
                var now = Source(flow);
                if (now != last) batches.Add((Game.World.Time.FrameTime - since, last - now));
                last = now;
            }
            // Looks once before the first frame to catch the batch sent by the entry itself, at
            // time 0.
            Look();
            for (var i = 0; i < (int)(seconds * 60f); i++)
            {
                Game.Host.RunFrame();
                Look();
            }
            return batches;
        }
    }

    /// <summary>All three flows on one object beside their flights, a site of <paramref name="missing"/> Wood, a pallet of Wood, and a pirate far away.</summary>
    private static Rig Make(GameHost g, int missing = 20)
    {
        var flows = new GameObject("Transfers");
        // Kept inactive until the flights have their data and the flows are in place beside them;
        // the pallet below is put together in the same way.
        flows.SetActive(false);
        var visual = flows.AddComponent<ResourceTransferVisual>();
        visual.ResourcesData = Resources;
        flows.AddComponent<BuildingResourceTransferFromCharacter>();
        flows.AddComponent<ContainerResourceTransferFromCharacter>();
        flows.AddComponent<ResourceTransferToCharacter>();
        flows.SetActive(true);
        new GameObject("Saver").AddComponent<BuildingsSaver>();
        var site = Site(g, "mill", IslandFixture.Costs(0, (IslandResourceType.Wood, missing)));
        var pallet = new GameObject("Pallet");
        pallet.Transform.Position = new Vector3(6f, 0f, 0f);
        pallet.SetActive(false);
        var container = pallet.AddComponent<IslandResourceContainer>();
        var plate = pallet.AddComponent<IslandResourceContainerPlate>();
        plate.ResourcesData = Resources;
        plate.MaxUnitsInX = 3;
        plate.MaxUnitsInZ = 3;
        // Room for the fullest pallet used here, the 40 of the leaving test.
        plate.MaxAmountOfResources = 40;
        pallet.AddComponent<FillResourcesOnContainerPlate>().ResourceTypeToTrack = IslandResourceType.Wood;
        pallet.SetActive(true);
        // Far from the site and pallet, so that only the raised events start or stop a flow.
        var pirate = TestPirate.Make(new Vector3(-30f, 0.5f, -30f));
        return new Rig { Game = g, Visual = visual, Pirate = pirate, Site = site, Container = container, Plate = plate };
    }

    /// <summary>
    /// Builds under an inactive parent and then switches it on, so the returned site is ready to
    /// receive.
    /// </summary>
    private static Building Site(GameHost g, string id, BuildingConstructionData costs)
    {
        var root = new GameObject("Sites");
        root.SetActive(false);
        var site = BuildingSiteBuilder.Build(g.World, root.Transform,
            new IslandBuildingsData.BuildingEntry { SaveID = id, Title = id, Model = IslandBuildingModel.House, ConstructionData = costs }, Resources, Quaternion.Identity);
        root.SetActive(true);
        return site;
    }

    /// <summary>
    /// A container is set to the amount, while the stock is added to and so must be empty before.
    /// The frame afterwards lets the plate show its units.
    /// </summary>
    private static void Fill(Rig rig, Flow flow, int amount)
    {
        if (flow == Flow.ContainerToStock) rig.Container!.SetAmountOfResource(rig.Kind, amount);
        else IslandResourceAmount.AddResource(rig.Kind, amount);
        rig.Game.Host.RunFrame();
    }

    private static int[] Ones(int n) => Enumerable.Repeat(1, n).ToArray();

    /// <summary>
    /// Up to the amounts left, a batch is its step number divided by four, rounded down and at
    /// least one: steps 1 to 7 move 1, 8 to 11 move 2, 12 to 15 move 3, and 16 on move 4. Missing
    /// 20 gives 7 + 8 + 3 = 18 after step 12, so step 13 moves 2 and not 3.
    /// </summary>
    public static TheoryData<string, Flow, int, int, int[]> Schedules => new()
    {
        // why, flow, units in the source, units the site misses, the batches in order (one every 0.2 s from the entry)
        { "a site missing 20 with 30 in stock: ones to step 7, twos from step 8, threes from 12, the last capped", Flow.StockToSite, 30, 20, [.. Ones(7), 2, 2, 2, 2, 3, 2] },
        { "a site missing 40 with plenty: fours from step 16", Flow.StockToSite, 100, 40, [.. Ones(7), 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 1] },
        { "a site missing more than the stock: it stops when the stock is gone", Flow.StockToSite, 5, 20, Ones(5) },
        { "a drop zone with 3 in stock: steps of one, then the end", Flow.StockToContainer, 3, 0, Ones(3) },
        { "a drop zone with 12 in stock: the eighth step moves two", Flow.StockToContainer, 12, 0, [.. Ones(7), 2, 2, 1] },
        { "a plate with 10 on it: back into the stock at the same pace", Flow.ContainerToStock, 10, 0, [.. Ones(7), 2, 1] },
    };

    [Theory]
    [MemberData(nameof(Schedules))]
    public void Each_batch_moves_the_units_of_its_step_every_fifth_of_a_second_and_what_arrives_is_what_left(string why, Flow flow, int source, int missing, int[] batches)
    {
        using var g = new GameHost();
        // The rows with 0 missing don't use the site, which still needs some cost to be built.
        var rig = Make(g, missing == 0 ? 10 : missing);
        Fill(rig, flow, source);
        var targetBefore = rig.Target(flow);
        var entered = g.World.Time.FrameTime;
        rig.Enter(flow);
        // Watches a second longer than the batches need, so an extra one would be seen and fail
        // the comparison.
        var seen = rig.Watch(flow, entered, 0.2f * batches.Length + 1f, source);
        Assert.True(batches.SequenceEqual(seen.Select(b => b.Units)), $"{why}: moved [{string.Join(", ", seen.Select(b => b.Units))}]");
        // Times count from the entry and not from the batch before, so small delays that add up
        // are caught. The tolerance is a little over one frame.
        for (var k = 0; k < seen.Count; k++)
            Assert.True(MathF.Abs(seen[k].At - 0.2f * k) < 0.02f, $"{why}: batch {k + 1} left {seen[k].At:0.000} s after the entry");
        var moved = batches.Sum();
        Assert.Equal(source - moved, rig.Source(flow));
        // Compares the gain and not the count, as a site starts from a negative one.
        Assert.Equal(moved, rig.Target(flow) - targetBefore);
        // One model flies per batch, whatever its size; all have landed a second after the last.
        Assert.True(g.Host.RunUntil(() => rig.Visual.FlightsInAir == 0, 120));
    }

    [Theory]
    [InlineData(Flow.StockToSite)]
    [InlineData(Flow.StockToContainer)]
    [InlineData(Flow.ContainerToStock)]
    public void Leaving_stops_the_flow_between_steps_and_coming_back_starts_again_at_one_unit(Flow flow)
    {
        using var g = new GameHost();
        var rig = Make(g, 40);
        Fill(rig, flow, 40);
        var since = g.World.Time.FrameTime;
        rig.Enter(flow);
        // Steps fall at 0, 0.2 and so on to 1.8 s, which makes ten; the eleventh would come at
        // 2.0. They move 13 of the 40 units.
        var first = rig.Watch(flow, since, 1.9f, 40);
        Assert.Equal([.. Ones(7), 2, 2, 2], first.Select(b => b.Units));
        rig.Exit(flow);
        var left = rig.Source(flow);
        // Five steps would fit into this second if the flow were still running.
        Assert.Empty(rig.Watch(flow, since, 1f, left));
        since = g.World.Time.FrameTime;
        rig.Enter(flow);
        // Three steps fit, at 0, 0.2 and 0.4 s. They are ones again, so the step count starts
        // afresh and doesn't go on from ten.
        Assert.Equal(Ones(3), rig.Watch(flow, since, 0.5f, left).Select(b => b.Units));
        // An exit that matches no running flow changes nothing.
        var other = TestPirate.Make(new Vector3(30f, 0.5f, 30f));
        var (pirate, rigPirate) = (other, rig.Pirate);
        // The exit now names a pirate who started no flow; the rig's own is put back straight
        // after.
        rig.Pirate = pirate;
        rig.Exit(flow);
        rig.Pirate = rigPirate;
        // Goes on from half a second after the entry, so the steps at 0.6 and 0.8 s are due. Both
        // still come, as ones.
        Assert.Equal(Ones(2), rig.Watch(flow, since, 0.4f, rig.Source(flow)).Select(b => b.Units));
    }

    [Fact]
    public void A_site_that_misses_only_a_kind_the_player_lacks_takes_nothing_until_the_pirate_leaves()
    {
        using var g = new GameHost();
        var rig = Make(g);
        var site = Site(g, "quarry", IslandFixture.Costs(0, (IslandResourceType.Wood, 3), (IslandResourceType.Stone, 5)));
        // Fills the Wood cost completely, which leaves only Stone missing while the stock holds
        // only Wood.
        site.AddResourcesToConstruction(IslandResourceType.Wood, 3);
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 10);
        // Enter uses the rig's site, so this points the event at the new one.
        rig.Site = site;
        rig.Enter(Flow.StockToSite);
        g.Host.RunSeconds(2f);
        Assert.Equal(10, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        Assert.Equal(5, site.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Stone));
        Assert.Equal(0, rig.Visual.FlightsInAir);
    }

    [Fact]
    public void A_site_whose_level_is_not_reached_takes_nothing_even_with_stock()
    {
        using var g = new GameHost();
        var rig = Make(g);
        // Asks for level 3, which nothing here raises the player to, though the Wood itself would
        // do.
        var site = Site(g, "tower", IslandFixture.Costs(3, (IslandResourceType.Wood, 5)));
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 10);
        rig.Site = site;
        rig.Enter(Flow.StockToSite);
        g.Host.RunSeconds(1f);
        Assert.Equal(10, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        Assert.Equal(5, site.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
    }

    [Fact]
    public void A_container_read_below_nothing_gives_nothing_and_takes_nothing()
    {
        using var g = new GameHost();
        var rig = Make(g);
        // A count below zero has to be treated as empty. If it were used as a batch size, units
        // would move the wrong way.
        rig.Container!.SetAmountOfResource(IslandResourceType.Wood, -5);
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 2);
        rig.Enter(Flow.ContainerToStock);
        g.Host.RunSeconds(1f);
        Assert.Equal(2, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        // The count stays as it was and is not lifted to zero either.
        Assert.Equal(-5, rig.Container.GetAmountOfResource(IslandResourceType.Wood));
        Assert.Equal(0, rig.Visual.FlightsInAir);
    }

    [Fact]
    public void A_batch_from_a_plate_flies_from_its_top_unit_to_the_pirate_and_from_the_plate_itself_while_it_shows_none()
    {
        using var g = new GameHost();
        var rig = Make(g);
        rig.Pirate.Place(new Vector3(2f, 0.5f, 0f));
        rig.Container!.SetAmountOfResource(IslandResourceType.Wood, 5);
        // Lets the plate lay out its five units, so that there is a top one to read.
        g.Host.RunFrame();
        // Read before the entry, because the first batch leaves at once and the plate's top unit
        // may then be another.
        var top = rig.Plate!.GetLatestResource()!.Transform.Position;
        // Flying models are added as children of the visual, so the count before the entry is the
        // index of the first new one.
        var children = rig.Visual.Transform.ChildCount;
        rig.Enter(Flow.ContainerToStock);
        // Picked up before any frame runs, so it is still at its start. A scatter of 0.2 on three
        // axes comes to 0.35 at most, which the limit of 0.4 covers.
        var model = rig.Visual.Transform.GetChild(children);
        // Scattered by at most 0.2 on each axis around its start.
        Assert.True(Vector3.Distance(model.Position, top) < 0.4f, $"the model left from {model.Position}, the top unit stands at {top}");
        Assert.True(g.Host.RunUntil(() => Vector3.Distance(model.Position, rig.Pirate.Transform.Position + Vector3.UnitY * 0.5f) < 0.3f, 70), "the model never reached the pirate");
        // Ends the flow so that no further batch takes off while the flights land.
        rig.Exit(Flow.ContainerToStock);
        Assert.True(g.Host.RunUntil(() => rig.Visual.FlightsInAir == 0, 120));

        // Emptied, then refilled in the frame of the entry: the plate shows no unit yet.
        rig.Container.SetAmountOfResource(IslandResourceType.Wood, 0);
        g.Host.RunFrame();
        Assert.Equal(0, rig.Plate.GetAmountOfResources());
        // No frame runs between this and the entry, so the container holds 3 while the plate still
        // shows none.
        rig.Container.SetAmountOfResource(IslandResourceType.Wood, 3);
        children = rig.Visual.Transform.ChildCount;
        var stock = IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood);
        rig.Enter(Flow.ContainerToStock);
        // The first unit is in the stock as soon as the event is raised, ahead of the model that
        // flies for it.
        Assert.Equal(stock + 1, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        // With no top unit to start from, the model sets off from the plate's own position.
        Assert.True(Vector3.Distance(rig.Visual.Transform.GetChild(children).Position, rig.Plate.Transform.Position) < 0.4f);
    }
}
