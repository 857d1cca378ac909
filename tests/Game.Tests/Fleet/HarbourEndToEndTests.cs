/*
 * Plays whole player sessions through "MainScene": buttons are tapped at their screen centre and
 * ships are dragged, then results are read from the slots, the price label and the coin store. The
 * first flow reloads the scene inside one world, while the other two restart the host and check
 * what the stores kept. A restarted host has no harness around it, so each test repeats the
 * opening steps itself: make the world current, register the game, load the scene, run two frames.
 */
using Broadside.Engine.Data;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game.Tests.Fleet;

/// <summary>Whole harbour flows through "MainScene", its buttons and scripted drags, with reloads and restarts.</summary>
public sealed class HarbourEndToEndTests
{
    private static readonly Vector2Int A = new(0, 0);
    private static readonly Vector2Int B = new(1, 0);
    private static readonly Vector2Int C = new(2, 0);

    private static void TapBuyShip(HarbourHarness h)
    {
        var button = h.World.Find("BuyShipButton")!;
        // A tap goes to a screen position, so the button has to be active first; otherwise a later
        // coin or fleet check would fail with a less clear cause.
        Assert.True(button.ActiveInHierarchy);
        h.Host.Tap(button.Rect().ScreenRect.Center);
    }

    private static string PriceShown(HarbourHarness h) => h.World.Find("Price")!.GetComponent<Label>()!.Text;

    [Fact]
    public void A_new_player_buys_merges_moves_and_finds_the_same_fleet_after_a_reload()
    {
        using var h = new HarbourHarness(coins: 1000);
        // With no saved fleet the harbour opens with one level 0 ship, in the middle cell.
        Assert.Equal([(B, 0)], h.Fleet());
        Assert.Equal("100", PriceShown(h));

        TapBuyShip(h);
        Assert.Equal(900, MetaProgression.GetAmountOfCoins());
        Assert.Equal("110", PriceShown(h));
        TapBuyShip(h);
        // Each purchase raises the next price by 10: 1000 - 100 = 900, then 900 - 110 = 790, and
        // the third takes 120, leaving 670.
        Assert.Equal(790, MetaProgression.GetAmountOfCoins());
        Assert.Equal("120", PriceShown(h));
        // The list follows slot order, so it shows that both free cells were filled but not which
        // was filled first.
        Assert.Equal([(A, 0), (B, 0), (C, 0)], h.Fleet());

        h.DragShip(A, C);                     // 0 + 0 -> 1 in C
        TapBuyShip(h);                        // a new 0 in A
        Assert.Equal(670, MetaProgression.GetAmountOfCoins());
        h.DragShip(A, B);                     // 0 + 0 -> 1 in B
        h.DragShip(B, C);                     // 1 + 1 -> 2 in C
        Assert.Equal([(C, 2)], h.Fleet());
        h.DragShip(C, A);                     // a move to an empty slot
        Assert.Equal([(A, 2)], h.Fleet());

        // Loading the scene again rebuilds the harbour from the stores. The price is 100 + 3 * 10
        // = 130 because it follows the purchases made, not the one ship left after merging.
        h.Open();
        Assert.Equal([(A, 2)], h.Fleet());
        Assert.Equal("130", PriceShown(h));
    }

    [Fact]
    public void From_level_index_2_too_few_coins_offer_the_video_and_the_slot_bought_for_one_survives_a_restart()
    {
        // 20 coins are below the starting price of 100, so the ship can come only from a video.
        using var h = new HarbourHarness(level: 5, coins: 20, ads: true);
        h.WaitForVideos();
        h.Host.RunFrame();
        Assert.True(h.World.Find("Rewarded")!.ActiveInHierarchy);
        TapBuyShip(h);
        Assert.Equal("get_new_ship", h.Ads.Requested[^1].Placement);
        h.GrantVideo();
        Assert.Equal(2, h.Fleet().Count);
        // The opening ship and the rewarded one make two, and the coins stay untouched.
        Assert.Equal(20, MetaProgression.GetAmountOfCoins());

        h.WaitForVideos();
        h.Host.RunFrame();
        h.Host.Tap(h.World.Find("BuySlotButton")!.Rect().ScreenRect.Center);
        Assert.Equal("buy_new_slot", h.Ads.Requested[^1].Placement);
        h.GrantVideo();
        Assert.Equal(4, h.Slots.GetAllSlots().Count);

        using var restarted = h.Host.Restart();
        restarted.World.MakeCurrent();
        GameStartup.Register(restarted.World);
        restarted.World.Scenes.LoadImmediately(MainScene.Name);
        restarted.RunFrames(2);
        // Looked up in the restarted world, since h.Slots still searches the first one.
        var slots = restarted.World.FindFirst<PlayerShipSlotsManager>()!;
        Assert.Equal(4, slots.GetAllSlots().Count);
        var ships = 0;
        foreach (var slot in slots.GetAllSlots())
            if (slot.GetGeneratedShip() is not null) ships++;
        Assert.Equal(2, ships);
    }

    [Fact]
    public void The_boss_ship_appears_once_its_building_is_stored_as_constructed()
    {
        // Loaded ahead of the harness because the campaign level must be known before the scene
        // opens.
        var data = HarbourData.Load(new DataAssetLoader());
        using var h = new HarbourHarness(level: data.BossShipIntroductionLevel + 1);
        Assert.True(h.Boss.BossSlot!.ActiveSelf);
        // The level alone brings the boss slot; its ship stays absent until the building is stored
        // as constructed.
        Assert.Null(h.Boss.GeneratedShip);

        BuildingsSaver.SaveBuildingSaveData(data.BossShipConstrutionConfirmingBuildingID, new BuildingsSaver.BuildingSaveData(true, []));
        using var restarted = h.Host.Restart();
        restarted.World.MakeCurrent();
        GameStartup.Register(restarted.World);
        restarted.World.Scenes.LoadImmediately(MainScene.Name);
        restarted.RunFrames(2);
        var boss = restarted.World.FindFirst<PlayerBossShipGenerator>()!;
        Assert.NotNull(boss.GeneratedShip);
        Assert.Equal(data.BossShipLevel, boss.GeneratedShip!.GetComponent<Ship>()!.ShipLevel);
        // It stands under the player's side, so it fights with the fleet.
        Assert.True(boss.GeneratedShip.Transform.IsChildOf(restarted.World.FindFirst<PlayerShipsController>()!.Transform));
    }
}
