/*
 * Plays one market cycle on the loaded island, from saved buildings to the next sale. Saves
 * written before the load make the market and both houses stand finished, and the test then
 * watches the citizens, the bubble, the wheat and the gold plate through the running world. The
 * steps lean on each other: the queue must form on an empty market before wheat arrives, and the
 * pirate's stock must run out before the totals are compared.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

/// <summary>The market on the real island: citizens from the finished houses queue, the pirate pours wheat in, they buy and the gold plate fills.</summary>
public sealed class MarketEndToEndTests
{
    private static readonly string[] Built = ["lumbermill", "stonemill", "farm", "market", "house_1", "house_2"];

    [Fact]
    public void Citizens_queue_at_the_market_wait_for_the_wheat_the_pirate_pours_in_buy_it_for_gold_and_walk_home()
    {
        using var g = IslandFixture.Island(beforeLoad: () =>
        {
            // Runs before the island loads, so the buildings come up finished and need no
            // resources delivered.
            foreach (var id in Built) BuildingsSaver.SaveBuildingSaveData(id, new BuildingsSaver.BuildingSaveData(true, []));
        });
        var host = g.Host;
        // RunUntil counts frames, at 60 to the second, so this waits one second at most.
        Assert.True(host.RunUntil(() => Market.instance is not null, 60), "the market set up no stall");
        var market = Market.instance!;
        var gold = market.GoldPlateContainer!;
        var bubble = market.GetPurchaseUI()!;

        Assert.True(host.RunUntil(() => g.World.FindAll<PirateCitiezen>().Count() == 4, 120), "the houses sent out no citizens");
        var citizens = g.World.FindAll<PirateCitiezen>().ToList();
        Assert.True(host.RunUntil(() => citizens.All(c => c.State != PirateCitiezen.CitiezenState.WaitingNearHome) && citizens.Any(c => c.State == PirateCitiezen.CitiezenState.BuyingGoodsFromMarket), 60 * 30),
            "nobody reached the counter");
        host.RunFrames(1);
        // Sorted, so the test asks for four places without gap or duplicate but not for who holds
        // which.
        Assert.Equal([0, 1, 2, 3], citizens.Select(c => c.NumberInQueue).Order());
        var buyer = citizens.Single(c => c.NumberInQueue == 0);
        Assert.InRange(buyer.WantedAmount, IslandCitizensBuilder.MinWheat, IslandCitizensBuilder.MaxWheat);
        // Every citizen stands on its place, one behind the other.
        Assert.True(host.RunUntil(() => citizens.All(c => Vector3.Distance(c.Transform.Position, market.GetPositionInQueueGivenIndex(c.NumberInQueue)) < 0.3f), 60 * 30), "the queue never formed");

        // The market is empty: the bubble asks for the amount and blinks.
        host.RunSeconds(0.5f);
        Assert.True(bubble.Content!.ActiveSelf);
        Assert.Equal(buyer.WantedAmount.ToString(), bubble.AmountText!.Text);
        Assert.True(bubble.IsShort);
        Assert.Equal(0, gold.GetAmountOfResource(IslandResourceType.Gold));

        // The pirate pours its wheat in at the market's drop mat.
        IslandResourceAmount.AddResource(IslandResourceType.Wheat, 30);
        var pirate = g.World.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
        var mat = market.Transform.Find("DropZone_Wheat")!;
        // Puts the body straight on the mat instead of walking it there; the wheat starts to pour
        // from that position.
        pirate.GetComponent<Rigidbody>()!.Position = mat.Position + new Vector3(0f, 0.1f, 0f);
        Assert.True(host.RunUntil(() => gold.GetAmountOfResource(IslandResourceType.Gold) > 0, 60 * 20), "nothing was sold");
        // The wait ends on the first frame with gold on the plate, so just one sale is counted
        // here, at one gold per wheat.
        Assert.Equal(buyer.WantedAmount, gold.GetAmountOfResource(IslandResourceType.Gold));
        Assert.Equal(PirateCitiezen.CitiezenState.GoingHome, buyer.State);
        Assert.Equal([0, 1, 2], citizens.Where(c => c != buyer).Select(c => c.NumberInQueue).Order());
        Assert.False(bubble.IsShort);

        // The sum of 30 below only holds once the pirate has no wheat left to pour.
        Assert.True(host.RunUntil(() => IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wheat) == 0, 60 * 20), "the pirate's wheat was not all poured");
        pirate.GetComponent<Rigidbody>()!.Position = IslandPirateBuilder.StartPosition;
        Assert.True(host.RunUntil(() => buyer.State == PirateCitiezen.CitiezenState.WaitingNearHome, 60 * 30), "the buyer never got home");
        Assert.True(Vector3.Distance(buyer.Transform.Position, buyer.Home) <= PirateCitiezen.ArrivalDistance);

        // The next ones buy in turn; every wheat sold is one gold on the plate.
        Assert.True(host.RunUntil(() => gold.GetAmountOfResource(IslandResourceType.Gold) > buyer.WantedAmount, 60 * 20), "the next in line never bought");
        // Nothing is lost between store and plate: with 7 wheat sold, 7 gold and 23 wheat still
        // make 30.
        Assert.Equal(30, gold.GetAmountOfResource(IslandResourceType.Gold) + market.GetAmountOfWheatInMarket());
        var plate = gold.GetComponent<IslandResourceContainerPlate>()!;
        // The plate follows its container a frame later, so its unit count is read after one more
        // frame.
        host.RunFrames(1);
        Assert.Equal(gold.GetAmountOfResource(IslandResourceType.Gold), plate.GetAmountOfResources());
    }
}
