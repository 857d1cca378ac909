/*
 * Tests the market on bare flat ground, where each case chooses its citizens, amounts and times.
 * Ground builds the world, the transfer flows and a market site, finished or not, and Citizen adds
 * walkers whose settings a test can pin down. A test then fills the store or the pirate's stock,
 * runs frames with Until or RunSeconds, and reads queue places, wheat, gold and the bubble. The
 * market is reached through the static Market.instance, which stays null until a finished building
 * has set up its stall.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Pathfinding;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The market's queue, its sales and its bubble, with citizens walking an open grid to it.</summary>
public sealed class MarketTests
{
    private static readonly IslandResourcesData Resources = IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader());
    private static readonly Vector3 MarketAt = new(0f, 0f, 6f);

    /// <summary>Flat open ground with a walking grid over it and the market's site at <see cref="MarketAt"/>, built or not.</summary>
    private sealed class Ground : IDisposable
    {
        /// <summary>
        /// Order matters here: the saver and the save come before the site is built, so the site
        /// can start as finished. The site and market are assembled under an inactive parent and
        /// switched on together, once both builders have run.
        /// </summary>
        public Ground(bool marketBuilt = true)
        {
            Game = new GameHost();
            GameStartup.Register(Game.World);
            var floor = new GameObject("Floor");
            // The box is one unit high and centred half a unit down, which puts the walking
            // surface at y = 0.
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            // 60 nodes at 0.5 make 30 units a side, from -15 to 15 on x and z, which takes in the
            // market at z = 6 and the farthest home at (-6, -8).
            Game.World.GetSystem<PathfindingSystem>().AddGraph(new GridGraph(60, 60, 0.5f, new Vector3(-15f, 0f, -15f)));
            var island = new GameObject("IslandResources");
            island.AddComponent<ResourceTransferVisual>().ResourcesData = Resources;
            island.AddComponent<ContainerResourceTransferFromCharacter>();
            island.AddComponent<BuildingResourceTransferFromCharacter>();
            new GameObject("Saver").AddComponent<BuildingsSaver>();

            if (marketBuilt) BuildingsSaver.SaveBuildingSaveData(MarketBuilder.MarketID, new BuildingsSaver.BuildingSaveData(true, []));
            var sites = new GameObject("Sites");
            sites.SetActive(false);
            sites.Transform.Position = MarketAt;
            // The site asks for level 0 and a single Wood, so a pirate carrying one Wood can
            // finish it.
            Site = BuildingSiteBuilder.Build(Game.World, sites.Transform,
                new IslandBuildingsData.BuildingEntry { SaveID = MarketBuilder.MarketID, Title = "Market", Model = IslandBuildingModel.Market, ConstructionData = IslandFixture.Costs(0, (IslandResourceType.Wood, 1)) },
                Resources, Quaternion.Identity);
            MarketBuilder.Build(Game.World, [Site], Resources, Quaternion.Identity);
            sites.SetActive(true);
            if (marketBuilt) Assert.True(Until(() => Market.instance is not null, 1f), "the built market never set up its stall");
        }

        public GameHost Game { get; }
        public Building Site { get; }
        /// <summary>
        /// Looked up afresh at each use. On ground made with marketBuilt false this is null until
        /// the site is built, so those tests check Market.instance themselves first.
        /// </summary>
        public Market Market => Market.instance!;

        /// <summary>
        /// The settings go in after the copy is made but before the next frame runs. Passing the
        /// same min and max fixes the wanted amount, which lets a test state exact wheat and gold
        /// totals.
        /// </summary>
        public PirateCitiezen Citizen(Vector3 home, int min = 2, int max = 5, float purchase = 1f, float wait = 3f)
        {
            var go = IslandCitizensBuilder.Template(Game.World).Instantiate(Game.World, home, Quaternion.Identity);
            var c = go.GetComponent<PirateCitiezen>()!;
            c.MinAmountOfGoodsToBuy = min;
            c.MaxAmountOfGoodsToBuy = max;
            c.TimeUsedForPurchasingGoodsFromMarket = purchase;
            c.WaitTimeBeforeGoingToMarket = wait;
            return c;
        }

        /// <summary>
        /// Turns seconds into frames at 60 a second, dropping any fraction: 0.5 s gives 30 frames,
        /// 1.5 s gives 90.
        /// </summary>
        public bool Until(Func<bool> condition, float seconds = 30f) => Game.Host.RunUntil(condition, (int)(seconds * 60f));

        public void Dispose() => Game.Dispose();
    }

    /// <summary>
    /// Measures against the place the citizen holds at this moment, so after the queue moves up the
    /// same check asks whether it has walked on to its new place.
    /// </summary>
    private static bool AtPlace(Ground ground, PirateCitiezen c) =>
        Vector3.Distance(c.Transform.Position, ground.Market.GetPositionInQueueGivenIndex(c.NumberInQueue)) <= PirateCitiezen.ArrivalDistance;

    [Fact]
    public void Three_citizens_take_places_in_the_order_they_start_and_move_up_when_the_first_has_bought()
    {
        using var ground = new Ground();
        ground.Market.GetComponent<IslandResourceContainer>()!.AddAmountOfResource(IslandResourceType.Wheat, 20);
        // Made farthest first: the order they start in, not how near they live, gives the places.
        var far = ground.Citizen(new Vector3(-6f, 0f, -8f), min: 3, max: 3);
        var middle = ground.Citizen(new Vector3(5f, 0f, -4f), min: 3, max: 3);
        var near = ground.Citizen(new Vector3(1f, 0f, -1f), min: 3, max: 3);
        // Two frames are enough to take places but not to walk anywhere, so the numbers come from
        // joining and not from arriving.
        ground.Game.Host.RunFrames(2);
        Assert.Equal([0, 1, 2], new[] { far.NumberInQueue, middle.NumberInQueue, near.NumberInQueue });
        Assert.Equal(3, ground.Market.GetAmountOfCitiezensInQueue());

        // The first citizen is checked by its state instead of its distance, as buying already
        // means it is at the counter.
        Assert.True(ground.Until(() => AtPlace(ground, middle) && AtPlace(ground, near) && far.State == PirateCitiezen.CitiezenState.BuyingGoodsFromMarket), "the queue never formed");
        Assert.True(ground.Until(() => far.State == PirateCitiezen.CitiezenState.GoingHome), "the first never bought");
        // The places drop by one as soon as the buyer leaves; the walk to them comes later and is
        // waited for further down.
        Assert.Equal([0, 1], new[] { middle.NumberInQueue, near.NumberInQueue });
        Assert.Equal(2, ground.Market.GetAmountOfCitiezensInQueue());
        // One sale of 3 out of 20 leaves 17.
        Assert.Equal(17, ground.Market.GetAmountOfWheatInMarket());
        Assert.True(ground.Until(() => AtPlace(ground, middle) && AtPlace(ground, near)), "the others did not move up");
        Assert.True(ground.Until(() => middle.State == PirateCitiezen.CitiezenState.GoingHome), "the second never bought");
        Assert.Equal(0, near.NumberInQueue);
        // Two sales of 3 at one gold per wheat.
        Assert.Equal(6, ground.Market.GoldPlateContainer!.GetAmountOfResource(IslandResourceType.Gold));

        // Home again, the first waits there and then queues at the back.
        Assert.True(ground.Until(() => far.State == PirateCitiezen.CitiezenState.WaitingNearHome));
        Assert.True(Vector3.Distance(far.Transform.Position, far.Home) <= PirateCitiezen.ArrivalDistance);
        Assert.True(far.IsStill());
        // The default wait at home is 3 s, so 4 s leaves a second to spare.
        Assert.True(ground.Until(() => far.State == PirateCitiezen.CitiezenState.GoingToMarket, 4f));
        // The last place is one less than the count. It is worked out and not written as a number,
        // since how many others are queueing by now depends on their walks.
        Assert.Equal(ground.Market.GetAmountOfCitiezensInQueue() - 1, far.NumberInQueue);
    }

    [Fact]
    public void The_wanted_amount_is_drawn_from_the_minimum_to_the_maximum_both_included()
    {
        // The fixed seed gives the same draws on each run.
        var random = new Rng(11);
        var seen = new SortedSet<int>();
        // The set keeps each value once and in order, so it shows the range reached. With four
        // possible values, 400 draws make a missing one practically impossible, and a value
        // outside 2 to 5 would show up as an extra entry.
        for (var i = 0; i < 400; i++) seen.Add(PirateCitiezen.DrawWantedAmount(random, 2, 5));
        Assert.Equal([2, 3, 4, 5], seen);
        // Equal bounds give that one value, which the other tests rely on to fix what a citizen
        // wants.
        Assert.Equal(4, PirateCitiezen.DrawWantedAmount(random, 4, 4));
    }

    [Fact]
    public void A_market_short_of_the_wanted_wheat_blinks_until_the_pirate_pours_the_rest_in_then_sells_it_for_gold()
    {
        using var ground = new Ground();
        var store = ground.Market.GetComponent<IslandResourceContainer>()!;
        store.AddAmountOfResource(IslandResourceType.Wheat, 3);
        var bubble = ground.Market.GetPurchaseUI()!;
        // Wants 4 while the store holds 3, so the purchase can't start until one more arrives.
        var citizen = ground.Citizen(new Vector3(0f, 0f, -2f), min: 4, max: 4, purchase: 1.5f);
        Assert.True(ground.Until(() => citizen.State == PirateCitiezen.CitiezenState.BuyingGoodsFromMarket));
        ground.Game.Host.RunSeconds(1f);
        Assert.True(bubble.Content!.ActiveSelf);
        Assert.Equal("4", bubble.AmountText!.Text);
        Assert.True(bubble.IsShort);
        // It blinks: the background moves between the two reds.
        var colours = new List<Color>();
        // Samples half a second, one colour per frame.
        for (var i = 0; i < 30; i++)
        {
            ground.Game.Host.RunFrame();
            colours.Add(bubble.Background!.Color);
        }
        Assert.All(colours, c => Assert.True(c.G < 0.5f && c.R > 0.6f, $"not red: {c}"));
        // A steady red would pass the check above, so the red channel must also spread by more
        // than 0.1 between its lowest and highest sample.
        Assert.True(colours.Max(c => c.R) - colours.Min(c => c.R) > 0.1f, "the background does not blink");
        // A short store sells nothing, not even the 3 it has.
        Assert.Equal(3, store.GetAmountOfResource(IslandResourceType.Wheat));
        Assert.Equal(0, ground.Market.GoldPlateContainer!.GetAmountOfResource(IslandResourceType.Gold));

        // One wheat poured in at the drop mat.
        IslandResourceAmount.AddResource(IslandResourceType.Wheat, 1);
        // The pirate is created just above the mat and drops onto it, which starts the pouring.
        var pirate = TestPirate.Make(ground.Market.Transform.Find("DropZone_Wheat")!.Position + new Vector3(0f, 0.5f, 0f));
        Assert.True(ground.Until(() => store.GetAmountOfResource(IslandResourceType.Wheat) == 4, 2f), "the wheat was not poured in");
        ground.Game.Host.RunFrames(2);
        Assert.False(bubble.IsShort);
        Assert.Equal(bubble.DefaultBackgroundColor, bubble.Background!.Color);
        // Half of the 1.5 s purchase, so the fill should stand near 0.5. The wide range below
        // allows for the frames spent before this point.
        ground.Game.Host.RunSeconds(0.75f);
        Assert.InRange(bubble.ProgressFill!.FillAmount, 0.3f, 0.7f);
        // The wheat stays in the store while the bar fills; it is taken only when the purchase
        // ends.
        Assert.Equal(4, store.GetAmountOfResource(IslandResourceType.Wheat));
        Assert.True(ground.Until(() => citizen.State == PirateCitiezen.CitiezenState.GoingHome, 1.5f));
        Assert.Equal(0, store.GetAmountOfResource(IslandResourceType.Wheat));
        Assert.Equal(4, ground.Market.GoldPlateContainer.GetAmountOfResource(IslandResourceType.Gold));
        // The bubble goes half a second after its fill is full.
        ground.Game.Host.RunSeconds(0.6f);
        Assert.False(bubble.Content.ActiveSelf);
        _ = pirate;
    }

    [Fact]
    public void Wheat_taken_from_the_store_during_the_purchase_is_not_sold_and_the_citizen_still_leaves()
    {
        using var ground = new Ground();
        var store = ground.Market.GetComponent<IslandResourceContainer>()!;
        store.AddAmountOfResource(IslandResourceType.Wheat, 4);
        var citizen = ground.Citizen(new Vector3(0f, 0f, -2f), min: 4, max: 4, purchase: 1.5f);
        Assert.True(ground.Until(() => citizen.State == PirateCitiezen.CitiezenState.BuyingGoodsFromMarket));
        ground.Game.Host.RunSeconds(0.5f);
        // Taken a third of the way through the purchase, after the store had enough for it to
        // begin. The amount must therefore be checked again at the end: 2 left against 4 wanted
        // means no sale, not a partial one.
        store.SpendResource(IslandResourceType.Wheat, 2);
        Assert.True(ground.Until(() => citizen.State == PirateCitiezen.CitiezenState.GoingHome, 3f));
        Assert.Equal(2, store.GetAmountOfResource(IslandResourceType.Wheat));
        Assert.Equal(0, ground.Market.GoldPlateContainer!.GetAmountOfResource(IslandResourceType.Gold));
        // Leaving without wheat must still free the place, or the citizens behind would be stuck.
        Assert.Equal(0, ground.Market.GetAmountOfCitiezensInQueue());
    }

    [Fact]
    public void Citizens_stay_home_until_the_market_stands_then_queue_at_it()
    {
        using var ground = new Ground(marketBuilt: false);
        // This would also fail if a market from an earlier world were still held in the static.
        Assert.Null(Market.instance);
        var citizen = ground.Citizen(new Vector3(2f, 0f, -3f));
        // With a market standing, citizens take places within two frames, so two seconds at home
        // shows that they are waiting for the market.
        ground.Game.Host.RunSeconds(2f);
        Assert.Equal(PirateCitiezen.CitiezenState.WaitingNearHome, citizen.State);
        Assert.True(Vector3.Distance(citizen.Transform.Position, new Vector3(2f, 0f, -3f)) < 0.1f);

        // Finishes the site without delivering its Wood.
        ground.Site.ForceConstructBuilding();
        // The stall comes once the market has popped up.
        ground.Game.Host.RunSeconds(Building.PopSeconds - 0.1f);
        Assert.Null(Market.instance);
        Assert.True(ground.Until(() => Market.instance is not null, 0.5f));
        ground.Game.Host.RunFrames(2);
        Assert.Equal(0, citizen.NumberInQueue);
        Assert.True(ground.Until(() => citizen.State == PirateCitiezen.CitiezenState.BuyingGoodsFromMarket), "the citizen never reached the new market");
    }

    [Fact]
    public void Building_the_market_while_standing_in_its_middle_pours_none_of_the_pirates_wheat_into_it()
    {
        using var ground = new Ground(marketBuilt: false);
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 1);
        IslandResourceAmount.AddResource(IslandResourceType.Wheat, 20);
        // Standing in the construction zone delivers the one Wood, and the pirate is then still in
        // the middle when the market appears around him.
        var pirate = TestPirate.Make(ground.Site.ConstructionZone!.Transform.Position + new Vector3(0f, 0.5f, 0f));
        Assert.True(ground.Until(() => ground.Site.IsConstructed(), 3f), "the market was not built");
        Assert.True(ground.Until(() => Market.instance is not null, 1f));
        // At a transfer step every 0.2 s this is time for about 15 steps, so a drop zone that took
        // in the pirate would show clearly in both counts.
        ground.Game.Host.RunSeconds(3f);
        Assert.Equal(20, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wheat));
        Assert.Equal(0, Market.instance!.GetAmountOfWheatInMarket());
        _ = pirate;
    }

    /// <summary>
    /// Each offset is place times spacing, taken against the heading. Heading 0 faces +z, so place
    /// 2 at 1.5 lies at z = -3; heading 90 faces +x, so the same place lies at x = -3. Place 0 is
    /// the start itself.
    /// </summary>
    public static TheoryData<float, int, float, Vector3> QueuePlaces => new()
    {
        // spacing, place, heading of the start (degrees), offset of the place from the start
        { 1.5f, 0, 0f, Vector3.Zero },
        { 1.5f, 2, 0f, new Vector3(0f, 0f, -3f) },
        { 1.5f, 2, 90f, new Vector3(-3f, 0f, 0f) },
        { 1.5f, 1, 180f, new Vector3(0f, 0f, 1.5f) },
        { 0.8f, 3, 0f, new Vector3(0f, 0f, -2.4f) },
    };

    [Theory]
    [MemberData(nameof(QueuePlaces))]
    public void Queue_places_lie_behind_the_start_against_its_forward_axis(float spacing, int place, float heading, Vector3 offset)
    {
        using var ground = new Ground();
        var start = ground.Market.QueueStartPosition!;
        // Turned and respaced after the market has set itself up, so the places must be worked out
        // from the current values at each call.
        start.Rotation = IslandModels.Yaw(heading);
        ground.Market.QueueSpacing = spacing;
        var at = ground.Market.GetPositionInQueueGivenIndex(place) - start.Position;
        // The small tolerance takes up rounding in the turned axes and in subtracting the start's
        // position.
        Assert.True(Vector3.Distance(offset, at) < 1e-4f, $"place {place} lies at {at}, not {offset}");
    }

    [Fact]
    public void A_new_bubble_fading_in_during_the_last_purchases_tail_stays_up()
    {
        using var ground = new Ground();
        var bubble = ground.Market.GetPurchaseUI()!;
        ground.Game.Host.RunFrames(1);
        bubble.FadeInUI();
        // The fill is full at 0.2 s and the bubble would go half a second later, at 0.7 s.
        bubble.ShowPurchaseAnimation(0.2f);
        ground.Game.Host.RunSeconds(0.4f);
        // Comes at 0.4 s, between the full fill and the hiding that is still due.
        bubble.FadeInUI();
        // Runs on to 0.9 s, past the 0.7 s at which the old purchase would have hidden the bubble.
        ground.Game.Host.RunSeconds(0.5f);
        Assert.True(bubble.Content!.ActiveSelf);
        // The new fade-in has to clear the last purchase's full bar as well.
        Assert.Equal(0f, bubble.ProgressFill!.FillAmount);
        Assert.Equal(Vector3.One, bubble.Content.Transform.LocalScale);
    }
}
