/*
 * Covers the button that offers another slot for a video: the level it appears from, a denied and
 * a granted video, and the full grid that hides it. The purchase test calls the click handler
 * directly, then restarts the host to see that the bought count was kept.
 */
namespace Broadside.Game.Tests.Fleet;

public sealed class SlotBuyingTests
{
    /// <summary>
    /// The two levels sit on either side of the threshold, so a shift by one fails a case.
    /// </summary>
    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void The_buy_slot_button_shows_from_level_index_5(int level, bool shown)
    {
        using var h = new HarbourHarness(level: level);
        h.Host.RunFrame();
        Assert.Equal(shown, h.BuySlots.BuyNewSlotButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_bought_for_a_video_stays_bought_after_a_restart_and_a_full_grid_hides_the_button()
    {
        using var h = new HarbourHarness(level: 5, ads: true);
        h.WaitForVideos();
        h.Host.RunFrame();
        var button = h.BuySlots.BuyNewSlotButton!;
        Assert.True(button.Enabled);
        h.BuySlots.OnBuyNewSlotButtonClicked();
        // The video closes without a reward, so the grid keeps its three slots and the next
        // attempt needs a fresh wait.
        h.DenyVideo();
        Assert.Equal(3, h.Slots.GetAllSlots().Count);
        h.WaitForVideos();
        h.BuySlots.OnBuyNewSlotButtonClicked();
        h.GrantVideo();
        Assert.Equal(4, h.Slots.GetAllSlots().Count);
        Assert.Equal(1, PlayerShipSlotsManager.GetAmountOfPurchasedSlots());

        using var restarted = h.Host.Restart();
        restarted.World.MakeCurrent();
        // Read before the scene loads, so the value comes from the kept preferences and not from a
        // grid that was just built.
        Assert.Equal(1, restarted.World.Preferences.GetInt(PlayerShipSlotsManager.AMOUNTOFPURCHASEDSLOTSKEY));
        GameStartup.Register(restarted.World);
        restarted.World.Scenes.LoadImmediately(MainScene.Name);
        restarted.RunFrames(2);
        Assert.Equal(4, restarted.World.FindFirst<PlayerShipSlotsManager>()!.GetAllSlots().Count);

        // 50 is more than the grid has cells. The count is clamped, every cell opens and there is
        // nothing left to sell.
        restarted.World.Preferences.SetInt(PlayerShipSlotsManager.AMOUNTOFPURCHASEDSLOTSKEY, 50);
        restarted.World.Scenes.LoadImmediately(MainScene.Name);
        restarted.RunFrames(2);
        Assert.False(restarted.World.FindFirst<PlayerShipSlotsBuying>()!.BuyNewSlotButton!.GameObject.ActiveSelf);
    }
}
