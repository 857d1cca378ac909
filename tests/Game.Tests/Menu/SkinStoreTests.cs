/*
 * Checks the cannon-skin store, from two static display rules up to a running main scene. The
 * scene tests create a Store, which loads the skin data, fills the ads and then opens the menu, in
 * that order. They press buttons by object name and run the host between presses so the panels can
 * settle. Skins are unlocked on the shared data object rather than through the menu, so a test
 * then raises an event or refreshes the grid before it checks the screen. Rewarded draws are
 * driven by reporting the ad's displayed, reward and hidden steps by hand.
 */
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;

namespace Broadside.Game.Tests.Menu;

public sealed class SkinStoreTests
{
    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)]
    [InlineData(3, 2, false)]
    public void The_alert_shows_while_fewer_skins_were_seen_than_are_unlocked(int seen, int unlocked, bool alert) =>
        Assert.Equal(alert, CannonSkinsStoreButton.ShouldAlert(seen, unlocked));

    [Theory]
    [InlineData(false, true, 1f, 1f, 1f)]
    [InlineData(false, false, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, true, 1f, 0.6f, 0.2f)]
    [InlineData(true, false, 0.5f, 0.3f, 0.1f)]
    public void A_cell_is_white_or_the_challenge_tint_dimmed_while_locked(bool special, bool unlocked, float r, float g, float b)
    {
        // The last argument is the factor for a locked cell and scales red, green and blue but not
        // alpha: the tint (1, 0.6, 0.2) at 0.5 becomes (0.5, 0.3, 0.1, 1).
        var c = CannonSkinSelectButton.ColorFor(special, unlocked, new Color(1f, 0.6f, 0.2f), 0.5f);
        Assert.Equal((r, g, b, 1f), (c.R, c.G, c.B, c.A), new ColorTuple());
    }

    /// <summary>
    /// Compares colours with a tolerance of 0.00001, since products such as 0.6 × 0.5 need not
    /// match a float literal bit for bit. Alpha is compared exactly, because dimming must leave it
    /// at 1.
    /// </summary>
    private sealed class ColorTuple : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) x, (float, float, float, float) y) =>
            MathF.Abs(x.Item1 - y.Item1) < 1e-5f && MathF.Abs(x.Item2 - y.Item2) < 1e-5f && MathF.Abs(x.Item3 - y.Item3) < 1e-5f && x.Item4 == y.Item4;
        /// <summary>
        /// Tuples that count as equal must share a hash code. Under a tolerance two equal tuples
        /// can hold different floats, so a constant is the simple value that keeps that rule.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }

    /// <summary>The store as the menu builds it, with filled ads and a rewarded manager.</summary>
    private sealed class Store : IDisposable
    {
        public AdsFixture Ads { get; } = new();
        public MenuDriverLite Menu { get; }
        public CannonSkinsDataContainer Data { get; }

        /// <summary>
        /// The ads are started and filled before the scene opens, so the menu is built with a
        /// rewarded ad ready. Data comes from the same world the scene is loaded into, which lets
        /// the tests unlock skins through it.
        /// </summary>
        public Store()
        {
            Data = CannonSkinsDataContainer.Load(Ads.Game.World.Data);
            Ads.StartFilled();
            Menu = new MenuDriverLite(Ads);
        }

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>Opens the main scene in the ads fixture's world (the ads object survives the load).</summary>
    private sealed class MenuDriverLite
    {
        private readonly AdsFixture _ads;
        /// <summary>
        /// Start-up registration has to precede the load, which asks for the main scene by name.
        /// One frame and 5.2 seconds then pass, so a test begins with a settled menu.
        /// </summary>
        public MenuDriverLite(AdsFixture ads)
        {
            _ads = ads;
            GameStartup.Register(ads.Game.World);
            ads.Game.World.Scenes.LoadImmediately(MainScene.Name);
            ads.Host.RunFrame();
            ads.Host.RunSeconds(5.2f);
        }

        public GameObject Find(string name) => _ads.Game.World.Find(name)!;
        public void Press(string name) => Find(name).GetComponent<Button>()!.Press();
        /// <summary>
        /// Inactive objects are included so the grid can be found whether or not the store panel is
        /// open.
        /// </summary>
        public CannonSkinsGridSelectionPanel Grid => _ads.Game.World.FindFirst<CannonSkinsGridSelectionPanel>(includeInactive: true)!;
    }

    [Fact]
    public void A_fresh_game_has_no_alert_and_a_second_unlocked_skin_raises_it_until_the_store_is_opened_and_closed()
    {
        using var s = new Store();
        var alert = s.Menu.Find("AlertIcon");
        Assert.False(alert.ActiveSelf);
        s.Data.SkinsData[1].UnlockSkin();
        // The skin was unlocked straight on the data, so the test raises the event itself before
        // it expects the alert to appear.
        s.Ads.Game.World.Events.Raise(new CannonSkinUnlockedPayload());
        Assert.True(alert.ActiveSelf);
        s.Menu.Press("SkinsStoreButton");
        s.Ads.Host.RunSeconds(0.3f);
        // Opening the store does not clear the alert; it is still up 0.3 seconds later and goes
        // with the close.
        Assert.True(alert.ActiveSelf);
        s.Menu.Press("CloseSkinsStoreButton");
        s.Ads.Host.RunSeconds(0.3f);
        Assert.False(s.Menu.Find("CannonSkinsStore").ActiveSelf);
        Assert.False(alert.ActiveSelf);
        // Closing brings the seen count up to the two unlocked skins, and with 2 seen of 2 the
        // alert rule gives false.
        Assert.Equal(2, CannonSkinsDataContainer.GetTotalAmountOfSkinsSeenByPlayer());
    }

    [Fact]
    public void Pressing_the_selected_or_a_locked_cell_changes_nothing_and_an_unlocked_one_selects_it()
    {
        using var s = new Store();
        var changed = s.Ads.Game.Record<CannonSkinsChangedPayload>();
        s.Menu.Press("SkinsStoreButton");
        s.Ads.Host.RunSeconds(0.3f);
        var cells = s.Menu.Grid.Cells;
        Assert.Equal(s.Data.SkinsData.Count, cells.Count);
        cells[0].GetComponent<Button>()!.Press();
        cells[2].GetComponent<Button>()!.Press();
        // Calls the grid's handler directly, past the cell's button, so the refusal of a locked
        // index is checked in the grid as well.
        s.Menu.Grid.OnSkinButtonClicked(2);
        Assert.Empty(changed);
        Assert.False(cells[2].IsUnlocked);

        s.Data.SkinsData[2].UnlockSkin();
        // The unlock happened on the data alone, so the cells are refreshed from it before the
        // press.
        s.Menu.Grid.UpdateButtons(s.Data);
        cells[2].GetComponent<Button>()!.Press();
        Assert.Single(changed);
        Assert.Equal(2, s.Data.GetCurrentSelectedSkinIndex());
        Assert.True(cells[2].SelectedOutline!.ActiveSelf);
        Assert.False(cells[0].SelectedOutline!.ActiveSelf);
    }

    [Fact]
    public void The_challenge_only_skin_is_tinted_and_never_drawn_by_the_video_and_the_last_draw_hides_the_button()
    {
        using var s = new Store();
        var challenge = s.Data.SkinsData.FindIndex(k => k.OnlyUnlockableThroughChallenge);
        // FindIndex gives -1 when nothing matches, so this proves both that a challenge-only skin
        // exists and that it is not the first skin.
        Assert.True(challenge > 0);
        s.Menu.Press("SkinsStoreButton");
        s.Ads.Host.RunSeconds(0.3f);
        Assert.True(s.Menu.Grid.Cells[challenge].IsSpecial);
        var button = s.Menu.Find("UnlockRandomSkinButton");
        // Counted once before the loop, because the list of drawable skins gets shorter with each
        // draw.
        var drawable = s.Data.GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo().Count;
        for (var i = 0; i < drawable; i++)
        {
            Assert.True(button.ActiveSelf);
            // Taken before the press: after the reward the drawn skin is unlocked and would no
            // longer be in this list.
            var before = s.Data.GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo();
            button.GetComponent<Button>()!.Press();
            s.Ads.Sdk.ReportDisplayed();
            s.Ads.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
            s.Ads.Sdk.ReportHidden();
            s.Ads.Host.RunSeconds(5.2f);
            // The drawn skin is one of the locked ones, now unlocked and selected.
            var drawn = s.Data.GetCurrentSelectedSkinData();
            Assert.Contains(drawn, before);
            Assert.True(drawn.IsSkinUnlocked());
        }
        Assert.False(button.ActiveSelf);
        Assert.False(s.Data.SkinsData[challenge].IsSkinUnlocked());
        // The one skin left locked is the challenge-only one, so the data may hold just a single
        // skin of that kind.
        Assert.Equal(s.Data.SkinsData.Count - 1, s.Data.GetAmountOfUnlockedSkins());
    }

    [Fact]
    public void A_granted_draw_with_nothing_left_to_unlock_does_nothing()
    {
        using var s = new Store();
        s.Menu.Press("SkinsStoreButton");
        s.Ads.Host.RunSeconds(0.3f);
        var changed = s.Ads.Game.Record<CannonSkinsChangedPayload>();
        s.Menu.Find("UnlockRandomSkinButton").GetComponent<Button>()!.Press();
        // Everything goes while the video plays (a season prize, say).
        foreach (var skin in s.Data.GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo()) skin.UnlockSkin();
        // Read after the unlocks and before the reward, so a later difference could come from
        // nothing but the granted draw.
        var selected = s.Data.GetCurrentSelectedSkinIndex();
        s.Ads.Sdk.ReportDisplayed();
        s.Ads.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
        s.Ads.Sdk.ReportHidden();
        s.Ads.Host.RunFrames(5);
        Assert.Empty(changed);
        Assert.Equal(selected, s.Data.GetCurrentSelectedSkinIndex());
        Assert.False(s.Menu.Find("UnlockRandomSkinButton").ActiveSelf);
    }
}
