/*
 * Covers buying ships in the harbour: the price curve, paying with coins, the free ship for a
 * rewarded video and the moments when buying is blocked. The price tests need just a bare
 * component and a stored purchase count. The others open a HarbourHarness with a chosen level,
 * purse or fleet, call the button's handler directly and then compare coins, stored fleet and
 * button state. Tests with videos first wait until one is ready, then grant or deny it.
 */
using Broadside.Engine;
using static Broadside.Game.Tests.Fleet.HarbourHarness;

namespace Broadside.Game.Tests.Fleet;

public sealed class BuyingShipsTests
{
    /// <summary>
    /// The first 15 ships add 10 each, the next 15 add 15 each, and the step after that is 20. For
    /// 16 bought: 100 + 15 * 10 + 15 = 265. For 31: 100 + 150 + 225 + 20 = 495.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(1, 110)]
    [InlineData(14, 240)]
    [InlineData(15, 250)]
    [InlineData(16, 265)]
    [InlineData(30, 475)]
    [InlineData(31, 495)]
    public void The_price_grows_per_ship_bought_and_the_growth_every_15_ships(int bought, int price)
    {
        using var g = new Support.GameHost();
        var buying = g.Add<PlayerBuyingShips>();
        buying.ShipInitialPrice = 100;
        buying.ShipPriceIncrementPerShipBought = 10;
        buying.ShipPriceIncrementChangePer15Steps = 5;
        g.World.Preferences.SetInt(MetaProgression.AmountOfShipsBoughtKey, bought);
        Assert.Equal(price, buying.GetCurrentShipPrice());
    }

    [Fact]
    public void A_huge_stored_purchase_count_saturates_the_price_instead_of_wrapping_negative()
    {
        using var g = new Support.GameHost();
        var buying = g.Add<PlayerBuyingShips>();
        buying.ShipPriceIncrementPerShipBought = 1_000_000;
        buying.ShipPriceIncrementChangePer15Steps = 1_000_000;
        // Even without growth, 5000 steps of a million make 5 billion, well past int.MaxValue at
        // about 2.1 billion, so the result must be clamped.
        g.World.Preferences.SetInt(MetaProgression.AmountOfShipsBoughtKey, 5000);
        Assert.Equal(int.MaxValue, buying.GetCurrentShipPrice());
    }

    [Fact]
    public void Buying_with_coins_takes_the_price_fills_the_first_free_cell_and_raises_the_price()
    {
        // 215 coins cover the first two prices, 100 and 110, and leave 5.
        using var h = new HarbourHarness(coins: 215);
        var bought = h.Record<PlayerBoughtANewShipPayload>();
        var coinsChanged = h.Record<AmountOfCoinsChangedPayload>();
        Assert.Equal("100", h.World.Find("Price")!.GetComponent<Broadside.Engine.UI.Label>()!.Text);

        h.BuyShips.OnBuyShipsButtonClicked();
        Assert.Equal(115, MetaProgression.GetAmountOfCoins());
        Assert.Equal(110, h.BuyShips.GetCurrentShipPrice());
        h.BuyShips.OnBuyShipsButtonClicked();
        Assert.Equal(5, MetaProgression.GetAmountOfCoins());
        Assert.Equal(2, MetaProgression.GetAmountOfShipsBought());
        // The first-run ship already stands in cell 1,0, so the second purchase skips it and lands
        // in 2,0.
        Assert.Equal([new Vector2Int(0, 0), new Vector2Int(2, 0)], bought.ConvertAll(b => b.SlotPosition));
        Assert.Equal(2, coinsChanged.Count);
        Assert.Equal([(new Vector2Int(0, 0), 0), (new Vector2Int(1, 0), 0), (new Vector2Int(2, 0), 0)], h.Fleet());

        // The grid is full: the next click takes nothing and adds nothing.
        MetaProgression.SetAmountOfCoins(1000);
        h.BuyShips.OnBuyShipsButtonClicked();
        Assert.Equal(1000, MetaProgression.GetAmountOfCoins());
        Assert.Equal(3, PlayerShipsDataSave.GetPlayerShipsData().Length);
        // The button's look and enabled state are read after a frame, which gives the UI time to
        // catch up with the full grid.
        h.Host.RunFrame();
        Assert.False(h.World.Find("BuyShipButton")!.GetComponent<Broadside.Engine.UI.Button>()!.Enabled);
    }

    [Fact]
    public void A_popped_ship_grows_back_to_full_size()
    {
        using var h = new HarbourHarness(coins: 100);
        h.BuyShips.OnBuyShipsButtonClicked();
        var ship = h.Slots.GetShipSlotGivenPosition(new Vector2Int(0, 0))!.GetGeneratedShip()!;
        // The ship exists at once but starts at zero scale; only running time makes it visible.
        Assert.Equal(System.Numerics.Vector3.Zero, ship.Transform.LocalScale);
        h.Host.RunSeconds(0.6f);
        Assert.Equal(System.Numerics.Vector3.One, ship.Transform.LocalScale);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Too_few_coins_buy_nothing_and_never_go_negative(int coins, bool buys)
    {
        using var h = new HarbourHarness(coins: coins);
        h.Host.RunFrame();
        var image = h.World.Find("BuyShipButton")!.GetComponent<Broadside.Engine.UI.Image>()!;
        // The red channel stands for the whole tint: 1 when the ship is affordable, 0.7 when
        // dimmed. 99 and 100 coins sit on either side of the first price.
        Assert.Equal(buys ? 1f : 0.7f, image.Color.R, 3);
        h.BuyShips.OnBuyShipsButtonClicked();
        Assert.Equal(buys ? 0 : coins, MetaProgression.GetAmountOfCoins());
        Assert.Equal(buys ? 2 : 1, h.Fleet().Count);
    }

    [Fact]
    public void Before_level_index_2_a_player_short_of_coins_sees_the_dimmed_price_even_with_a_video_ready()
    {
        using var h = new HarbourHarness(level: 1, coins: 10, ads: true);
        h.WaitForVideos();
        h.Host.RunFrame();
        // A video is ready, yet buying is still refused, so the level is what holds the offer
        // back. The click below must therefore not show a video either.
        Assert.True(h.BuyShips.CheckIfRewardedAvailableForNewShip());
        Assert.False(h.BuyShips.CheckIfCanBuyANewShip());
        Assert.True(h.BuyShips.BuyShipButtonCoins!.ActiveSelf);
        Assert.False(h.BuyShips.BuyShipButtonRewarded!.ActiveSelf);
        Assert.Equal(0.7f, h.BuyShips.BuyShipButton!.Color.R, 3);
        h.BuyShips.OnBuyShipsButtonClicked();
        Assert.DoesNotContain(h.Ads.Sdk.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
        Assert.Single(h.Fleet());
    }

    [Fact]
    public void From_level_index_2_a_granted_video_adds_exactly_one_free_ship_and_the_price_stays()
    {
        using var h = new HarbourHarness(level: 2, coins: 10, ads: true);
        h.WaitForVideos();
        h.Host.RunFrame();
        Assert.True(h.BuyShips.BuyShipButtonRewarded!.ActiveSelf);
        Assert.False(h.BuyShips.BuyShipButtonCoins!.ActiveSelf);
        Assert.True(h.BuyShips.CheckIfCanBuyANewShip());
        Assert.Equal(1f, h.BuyShips.BuyShipButton!.Color.R, 3);
        var bought = h.Record<PlayerBoughtANewShipPayload>();

        h.BuyShips.OnBuyShipsButtonClicked();
        h.BuyShips.OnBuyShipsButtonClicked(); // a second tap while the video plays asks for nothing more
        // Two clicks, one request: the pending video blocks the second, so a single grant cannot
        // pay out twice.
        Assert.Single(h.Ads.Sdk.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
        Assert.Equal("get_new_ship", Assert.Single(h.Ads.Requested, r => r.AdType == "rewarded").Placement);
        h.GrantVideo();

        Assert.Single(bought);
        Assert.Equal(2, h.Fleet().Count);
        Assert.Equal(10, MetaProgression.GetAmountOfCoins());
        // A ship from a video is not counted as bought. The price depends on that count, so it
        // stays at 100.
        Assert.Equal(0, MetaProgression.GetAmountOfShipsBought());
        Assert.Equal(100, h.BuyShips.GetCurrentShipPrice());
    }

    [Fact]
    public void A_denied_video_adds_nothing_and_frees_the_button()
    {
        using var h = new HarbourHarness(level: 3, coins: 0, ads: true);
        h.WaitForVideos();
        h.BuyShips.OnBuyShipsButtonClicked();
        h.DenyVideo();
        Assert.Single(h.Fleet());
        // After a denial another video has to become ready before the button can offer one. The
        // second round then proves that the refusal left no pending request behind.
        h.WaitForVideos();
        h.BuyShips.OnBuyShipsButtonClicked();
        h.GrantVideo();
        Assert.Equal(2, h.Fleet().Count);
    }

    [Fact]
    public void After_the_battle_starts_and_while_a_ship_is_held_the_button_does_nothing()
    {
        using var h = new HarbourHarness(coins: 500);
        var buying = h.BuyShips;
        // Merging start and finish are raised by hand to stand for a ship being held and let go; a
        // frame after each lets the button follow.
        h.World.Events.Raise(new ShipMergingStartedPayload());
        h.Host.RunFrame();
        Assert.False(h.World.Find("BuyShipButton")!.GetComponent<Broadside.Engine.UI.Button>()!.Enabled);
        h.World.Events.Raise(new ShipMergingFinishedPayload());
        h.Host.RunFrame();
        Assert.True(h.World.Find("BuyShipButton")!.GetComponent<Broadside.Engine.UI.Button>()!.Enabled);
        h.World.Events.Raise(new GameStartedPayload());
        Assert.False(buying.GameObject.ActiveInHierarchy);
        // The handler is called although its object is inactive, so it has to refuse by itself.
        // With 500 coins, money cannot be the reason.
        buying.OnBuyShipsButtonClicked();
        Assert.Equal(500, MetaProgression.GetAmountOfCoins());
    }

    [Fact]
    public void A_new_ship_goes_to_the_first_free_cell_of_the_grid_order_and_never_to_a_locked_cell()
    {
        // Cells 1,0 and 2,0 are taken and only 0,0 is open. The large purse rules out the price as
        // a reason for any refusal.
        using var h = new HarbourHarness(coins: 10_000, fleet: [Ship(0, 1, 0), Ship(0, 2, 0)]);
        h.BuyShips.OnBuyShipsButtonClicked();
        Assert.Contains((new Vector2Int(0, 0), 0), h.Fleet());
        // Full: the cells beyond the open slots are not offered.
        Assert.Null(h.BuyShips.FindFreeCell());
    }
}
