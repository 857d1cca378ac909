/*
 * Runs the island's construction offer and treasure offer against a scripted ad network, with time
 * moved on by hand. Each test builds a Rig, which fills the ads, builds the offers and runs 5.1 s,
 * then raises an arrival or taps a button, ends the video as granted or refused and checks panels,
 * stock and saved buildings. With the default timing a treasure is already on show when the Rig is
 * ready, and tests count time from there. Waits of 0.6 s after a tap or arrival give panels time
 * to open or close before they are checked.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;

namespace Broadside.Game.Tests.Island;

/// <summary>
/// The island's two rewarded offers on a scripted ad network: when the construction offer comes, what a granted or
/// refused video does, the treasure's timing and amounts, and one answer per tap.
/// </summary>
public sealed class RewardedOfferTests
{
    /// <summary>
    /// Loaded once and shared by every test in the class; each Rig passes it to the builders of the
    /// offers and the sites.
    /// </summary>
    private static readonly IslandResourcesData Resources = IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader());

    /// <summary>The ad layer filled and past its start-up guard, the offers as the island builds them, and a record writer.</summary>
    private sealed class Rig : IDisposable
    {
        public AdsFixture Ads { get; }
        public IslandRewardedOffersBuilder.Refs Offers { get; }

        /// <summary>
        /// Without videos the ad layer is never filled, so no rewarded video can be shown. The
        /// treasure's settings are written before time runs, because the 5.1 s cover the ad layer's
        /// start-up guard and also half the default interval of 10 s: the first treasure opens at
        /// about 5 s and has about 3.9 of its 4 s left on return. The rates 20 and 7 are chosen so
        /// that each sum can be told apart: 20, 27 or 40.
        /// </summary>
        public Rig(bool videos = true, float interval = 10f, float duration = 4f)
        {
            Ads = new AdsFixture();
            if (videos) Ads.StartFilled();
            Offers = IslandRewardedOffersBuilder.Build(Ads.Game.World, Resources);
            var t = Offers.Treasure;
            t.TimeIntervalBetweenOffers = interval;
            t.OfferDuration = duration;
            t.AverageAmountOfResourcesFarmedByPlayerPerMinute = 20;
            t.AverageAmountOfResourcesFarmedByBuildingPerMinute = 7;
            new GameObject("Saver").AddComponent<BuildingsSaver>();
            Ads.Host.RunSeconds(5.1f);
        }

        public Broadside.Engine.Core.World World => Ads.Game.World;

        /// <summary>
        /// The site is built under an inactive root that is switched on only when everything is in
        /// place, so the building goes live complete with its costs and id.
        /// </summary>
        public Building Site(string id, BuildingConstructionData costs)
        {
            var root = new GameObject("Sites");
            root.SetActive(false);
            var site = BuildingSiteBuilder.Build(World, root.Transform,
                new IslandBuildingsData.BuildingEntry { SaveID = id, Title = id, Model = IslandBuildingModel.House, ConstructionData = costs }, Resources, Quaternion.Identity);
            root.SetActive(true);
            return site;
        }

        /// <summary>
        /// Raises the event of a player stepping into the construction zone, so no character has to
        /// be walked there.
        /// </summary>
        public void Arrive(Building site) => World.Events.Raise(new MainCharacterEnteredConstructionZonePayload { Building = site });

        /// <summary>
        /// Taps the screen at the button's centre, so the press goes through the UI as a finger's
        /// would; a hidden button fails with its name. Tests that call OnClick.Invoke instead skip
        /// that route on purpose, to deliver an answer the UI might hold back.
        /// </summary>
        public void Tap(GameObject button)
        {
            Assert.True(button.ActiveInHierarchy, $"'{button.Name}' is not shown");
            Ads.Host.Tap(button.Rect().ScreenRect.Center);
        }

        public void RunSeconds(float s) => Ads.Host.RunSeconds(s);

        public void RunFrames(int n) => Ads.Host.RunFrames(n);

        /// <summary>
        /// Counts over the whole life of the rig, so a test can prove that a second video was not
        /// asked for at any point.
        /// </summary>
        public int VideosShown => Ads.Sdk.Calls.Count(c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));

        /// <summary>
        /// Fails unless a rewarded video is showing. The network's reports come in playing order:
        /// displayed, then the reward if granted, then hidden. A refused video differs only in the
        /// missing reward.
        /// </summary>
        public void FinishVideo(bool granted)
        {
            Assert.Equal(AdFormat.Rewarded, Ads.Sdk.Showing?.Format);
            Ads.Sdk.ReportDisplayed();
            if (granted) Ads.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
            Ads.Sdk.ReportHidden();
            // The ad layer waits a second of frames for a reward that comes after the close.
            Ads.Host.RunFrames(MAXAdsManager.RewardCheckFrames + 4);
        }

        /// <summary>
        /// Any name other than RewardedButton gives the close button.
        /// </summary>
        public GameObject PanelButton(string name) =>
            (name == "RewardedButton" ? Offers.ConstructionPanel.RewardedButton : Offers.ConstructionPanel.ClosePanelButton)!.GameObject;

        /// <summary>
        /// As with the panel, only ClaimRewardButton is matched by name and anything else gives the
        /// close button.
        /// </summary>
        public GameObject WindowButton(string name) =>
            (name == "ClaimRewardButton" ? Offers.TreasureWindow.ClaimRewardButton : Offers.TreasureWindow.ClosePanelButton)!.GameObject;

        public GameObject TreasureButton => Offers.TreasureButton.OfferButton!.GameObject;

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>
    /// The first argument is the level the site asks for, 0 here, so it doesn't hold the offer
    /// back. The costs add up to 15 units.
    /// </summary>
    private static BuildingConstructionData WoodAndStone => IslandFixture.Costs(0, (IslandResourceType.Wood, 10), (IslandResourceType.Stone, 5));

    /// <summary>
    /// Each refusing row breaks one condition only. In the third row 10 of 15 units are in, about
    /// 67 %, and the 3 wood held no longer count because wood is paid up. The limit is at 90 %: 9
    /// of 10 is refused, while 89 of 100 still gets the offer.
    /// </summary>
    public static TheoryData<string, BuildingConstructionData, (IslandResourceType, int)[], (IslandResourceType, int)[], bool, bool> Conditions => new()
    {
        // why, costs, deposited before, the stock, a video available, offered
        { "holding none of what it needs", WoodAndStone, [], [], true, true },
        { "holding one unit of a kind it still needs", WoodAndStone, [], [(IslandResourceType.Stone, 1)], true, false },
        { "holding only a kind it no longer needs", WoodAndStone, [(IslandResourceType.Wood, 10)], [(IslandResourceType.Wood, 3)], true, true },
        { "holding only kinds it never needs", WoodAndStone, [], [(IslandResourceType.Gold, 50), (IslandResourceType.Wheat, 9)], true, true },
        { "at 90 % of its costs", IslandFixture.Costs(0, (IslandResourceType.Wood, 10)), [(IslandResourceType.Wood, 9)], [], true, false },
        { "just under 90 %", IslandFixture.Costs(0, (IslandResourceType.Wood, 100)), [(IslandResourceType.Wood, 89)], [], true, true },
        { "below its level", IslandFixture.Costs(2, (IslandResourceType.Wood, 10)), [], [], true, false },
        { "no video to show", WoodAndStone, [], [], false, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void The_construction_offer_comes_only_to_a_player_who_holds_nothing_the_site_needs_at_a_site_not_nearly_done(
        string why, BuildingConstructionData costs, (IslandResourceType, int)[] deposited, (IslandResourceType, int)[] stock, bool videos, bool offered)
    {
        using var rig = new Rig(videos);
        var site = rig.Site("mill", costs);
        // Deposits go into the site and the stock into the player's holdings before the arrival,
        // since the offer is decided on what both hold when the player stops there.
        foreach (var (kind, n) in deposited) site.AddResourcesToConstruction(kind, n);
        foreach (var (kind, n) in stock) IslandResourceAmount.AddResource(kind, n);
        rig.Arrive(site);
        rig.RunSeconds(0.6f);
        // The offer's own state, the panel's wait and the visible button must agree; the row's
        // reason is the failure message.
        Assert.True(offered == rig.Offers.Construction.IsOfferOpen, why);
        Assert.True(offered == rig.Offers.ConstructionPanel.IsWaitingForAnswer, why);
        Assert.True(offered == rig.PanelButton("RewardedButton").ActiveInHierarchy, why);
    }

    /// <summary>
    /// The site, its save record and the panel are checked after the video, so a grant that
    /// finishes the building but isn't saved would fail, as would a refusal that leaves the panel
    /// open.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Accepting_plays_one_video_and_only_a_granted_one_finishes_and_records_the_building(bool granted)
    {
        using var rig = new Rig();
        var site = rig.Site("mill", WoodAndStone);
        rig.Arrive(site);
        rig.RunSeconds(0.6f);
        rig.Tap(rig.PanelButton("RewardedButton"));
        // The panel stays while the video plays, and a second tap asks for nothing more.
        Assert.True(rig.PanelButton("RewardedButton").ActiveInHierarchy);
        // A repeated click and a repeated arrival both come while the video plays. Either could
        // start a second offer or request, and the count must still be one.
        rig.Offers.ConstructionPanel.RewardedButton!.OnClick.Invoke();
        rig.Arrive(site);
        rig.RunSeconds(0.2f);
        Assert.Equal(1, rig.VideosShown);
        Assert.Equal(IslandBuildingConstructionRewardedOffer.Placement, rig.Ads.Requested[^1].Placement);
        rig.FinishVideo(granted);
        rig.RunSeconds(0.6f);
        Assert.False(rig.Offers.ConstructionPanel.GameObject.ActiveSelf);
        Assert.False(rig.Offers.Construction.IsOfferOpen);
        Assert.Equal(granted, site.IsConstructed());
        // The record is looked up by the site's SaveID, so this checks what would be stored, not
        // just the building in the scene.
        Assert.Equal(granted, BuildingsSaver.GetBuildingSaveData("mill").IsConstructed);
        Assert.Equal(1, rig.VideosShown);
    }

    [Fact]
    public void Declining_closes_the_panel_without_a_video_and_the_next_stop_offers_again()
    {
        using var rig = new Rig();
        var site = rig.Site("mill", WoodAndStone);
        rig.Arrive(site);
        rig.RunSeconds(0.6f);
        rig.Tap(rig.PanelButton("ClosePanelButton"));
        rig.RunSeconds(0.6f);
        Assert.False(rig.Offers.ConstructionPanel.GameObject.ActiveSelf);
        Assert.False(rig.Offers.Construction.IsOfferOpen);
        Assert.Equal(0, rig.VideosShown);
        Assert.False(site.IsConstructed());
        // The same site is visited again 0.6 s after the refusal, so declining must leave neither
        // an open offer nor a lasting block behind.
        rig.Arrive(site);
        rig.RunSeconds(0.6f);
        Assert.True(rig.Offers.ConstructionPanel.IsWaitingForAnswer);
    }

    /// <summary>
    /// The offer has to open while the manager still exists, because no offer is made without a
    /// video. Only then is the manager destroyed, leaving an open panel whose accept button can no
    /// longer lead to a video.
    /// </summary>
    [Fact]
    public void Without_a_video_manager_an_accepted_offer_ends_at_once_not_granted()
    {
        using var rig = new Rig();
        var site = rig.Site("mill", WoodAndStone);
        rig.Arrive(site);
        rig.RunSeconds(0.6f);
        Component.Destroy(RewardedVideoManager.Instance!);
        rig.RunFrames(2);
        Assert.Null(RewardedVideoManager.Instance);
        // Its video buttons are dimmed and off now; an answer that still comes is not left hanging.
        Assert.False(rig.Offers.ConstructionPanel.RewardedButton!.Enabled);
        rig.Offers.ConstructionPanel.RewardedButton.OnClick.Invoke();
        rig.RunSeconds(0.6f);
        Assert.False(rig.Offers.ConstructionPanel.GameObject.ActiveSelf);
        Assert.False(rig.Offers.Construction.IsOfferOpen);
        Assert.False(site.IsConstructed());
        Assert.Equal(0, rig.VideosShown);

        // The treasure's claim ends the same way: the window closes and the countdown goes on.
        rig.Offers.Treasure.OfferTreasure();
        rig.RunFrames(1);
        rig.Tap(rig.TreasureButton);
        rig.RunSeconds(0.6f);
        rig.Offers.TreasureWindow.ClaimRewardButton!.OnClick.Invoke();
        rig.RunSeconds(0.6f);
        // The window closes but the treasure stays on offer with its timer running, so a claim
        // that couldn't be played doesn't use it up.
        Assert.False(rig.Offers.TreasureWindow.ClaimTreasureWindow!.ActiveSelf);
        Assert.True(rig.Offers.TreasureButton.IsOfferTimerActive);
        Assert.True(rig.Offers.Treasure.IsOfferActive);
    }

    /// <summary>
    /// Counted from the build of the offers, the first treasure runs from about 5 s to 9 s. The
    /// next is due a full interval after that end, at about 19 s, not ten seconds after the first
    /// one began.
    /// </summary>
    [Fact]
    public void The_first_treasure_comes_after_half_an_interval_then_each_a_full_interval_after_the_last_ended_and_an_expired_one_pays_nothing()
    {
        using var rig = new Rig(interval: 10f, duration: 4f);
        var t = rig.Offers.Treasure;
        // ToArray reads the amounts now. Left as a lazy query, the stock would be read only at the
        // comparison and would match itself whatever had been paid.
        var stock = Enum.GetValues<IslandResourceType>().Select(IslandResourceAmount.GetAmountOfResource).ToArray();
        // The rig ran 5.1 s since the offers were built; the first offer was due at 5 s.
        Assert.True(t.IsOfferActive);
        Assert.True(rig.TreasureButton.ActiveInHierarchy);
        Assert.Equal(t.OfferedResourceAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Offers.TreasureButton.AmountOfResource!.Text);
        rig.RunSeconds(2f);
        // About 2.1 of the 4 s have gone by, leaving 1.9 / 4 = 0.475 on the bar.
        Assert.InRange(rig.Offers.TreasureButton.RemainingTimeProgress!.Value, 0.45f, 0.55f);
        rig.RunSeconds(2.1f);
        Assert.False(t.IsOfferActive);
        Assert.False(rig.TreasureButton.ActiveSelf);
        Assert.Equal(stock, Enum.GetValues<IslandResourceType>().Select(IslandResourceAmount.GetAmountOfResource));
        // This brings the clock to about 19.0 s, just short of the next offer; the 0.4 s that
        // follow carry it past.
        rig.RunSeconds(9.8f);
        Assert.False(t.IsOfferActive);
        rig.RunSeconds(0.4f);
        Assert.True(t.IsOfferActive);
    }

    [Fact]
    public void The_countdown_waits_while_the_claim_window_is_open_and_goes_on_from_where_it_stood()
    {
        using var rig = new Rig(interval: 10f, duration: 4f);
        var button = rig.Offers.TreasureButton;
        rig.RunSeconds(1f);
        // About 2.9 s are left here. The window then stays open for 6 s, more than twice that, so
        // the offer survives only if the countdown really stands still.
        var left = button.OfferDurationLeft;
        rig.Tap(rig.TreasureButton);
        rig.RunSeconds(6f);
        Assert.True(rig.Offers.TreasureWindow.IsWaitingForAnswer);
        Assert.True(rig.Offers.Treasure.IsOfferActive);
        Assert.InRange(button.OfferDurationLeft, left - 0.05f, left);
        Assert.Equal("+ " + rig.Offers.Treasure.OfferedResourceAmount, rig.Offers.TreasureWindow.AmountToAddText!.Text);
        // Taps on the treasure while its window is up open nothing more.
        button.OfferButton!.OnClick.Invoke();
        rig.Tap(rig.WindowButton("ClosePanelButton"));
        rig.RunSeconds(0.6f);
        Assert.False(rig.Offers.TreasureWindow.ClaimTreasureWindow!.ActiveSelf);
        // After closing, the 0.6 s that run come off the remembered value. A countdown restarted
        // at 4 s, or one that had caught up on the time the window was open, would fall outside
        // this range.
        Assert.InRange(button.OfferDurationLeft, left - 0.8f, left - 0.4f);
        Assert.True(rig.Offers.Treasure.IsOfferActive);
        Assert.Equal(0, rig.VideosShown);
    }

    /// <summary>
    /// The stock is read before the claim and compared twice: once after the video and once 5 s
    /// later, so a late or repeated payment is caught as well.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_claimed_treasure_is_added_to_the_stock_only_for_a_granted_video_and_a_refused_one_leaves_the_offer_running(bool granted)
    {
        using var rig = new Rig(interval: 10f, duration: 4f);
        var t = rig.Offers.Treasure;
        var kind = t.OfferedResourceType;
        var amount = t.OfferedResourceAmount;
        var before = IslandResourceAmount.GetAmountOfResource(kind);
        rig.RunSeconds(1f);
        rig.Tap(rig.TreasureButton);
        rig.RunSeconds(0.6f);
        var left = rig.Offers.TreasureButton.OfferDurationLeft;
        rig.Tap(rig.WindowButton("ClaimRewardButton"));
        // A second click on the claim button before the video is up must not ask for another one.
        rig.Offers.TreasureWindow.ClaimRewardButton!.OnClick.Invoke();
        rig.RunFrames(2);
        Assert.Equal(1, rig.VideosShown);
        Assert.Equal(IslandTreasureRewardedOffer.Placement, rig.Ads.Requested[^1].Placement);
        rig.FinishVideo(granted);
        rig.RunSeconds(0.6f);
        Assert.False(rig.Offers.TreasureWindow.ClaimTreasureWindow!.ActiveSelf);
        Assert.Equal(granted ? before + amount : before, IslandResourceAmount.GetAmountOfResource(kind));
        // A grant ends the offer and hides its button. A refusal keeps both, and the countdown
        // resumes from where the window stopped it.
        Assert.Equal(!granted, t.IsOfferActive);
        Assert.Equal(!granted, rig.TreasureButton.ActiveSelf);
        if (!granted) Assert.InRange(rig.Offers.TreasureButton.OfferDurationLeft, left - 0.9f, left - 0.5f);
        // By now a refused offer has run out its remaining two seconds or so, and must have paid
        // nothing on expiry either.
        rig.RunSeconds(5f);
        Assert.Equal(granted ? before + amount : before, IslandResourceAmount.GetAmountOfResource(kind));
        Assert.Equal(1, rig.VideosShown);
    }

    /// <summary>
    /// The bar shows the share of time left, and 0 / 0 in floating point gives NaN, which would
    /// spoil the display. The 6 s run ends long after the first offer at about 5 s and before the
    /// next, due at about 15 s.
    /// </summary>
    [Fact]
    public void A_treasure_of_no_duration_shows_an_empty_bar_and_ends_on_its_first_frame()
    {
        using var rig = new Rig(interval: 10f, duration: 0f);
        var t = rig.Offers.Treasure;
        rig.RunSeconds(6f);
        Assert.False(t.IsOfferActive);
        Assert.Equal(0f, rig.Offers.TreasureButton.RemainingTimeProgress!.Value);
        Assert.False(float.IsNaN(rig.Offers.TreasureButton.RemainingTimeProgress.Value));
    }

    /// <summary>
    /// Only the building that works the offered kind adds its rate: wood with the lumbermill gives
    /// 20 + 7 = 27, wood with the farm stays at 20. Gold is 2 x 20 = 40 and doesn't change even
    /// with all three standing.
    /// </summary>
    public static TheoryData<IslandResourceType, string?, int> Amounts => new()
    {
        // kind, the worker building that stands (none: null), the amount offered (player rate 20, building rate 7)
        { IslandResourceType.Wood, null, 20 },
        { IslandResourceType.Wood, "lumbermill", 27 },
        { IslandResourceType.Wood, "farm", 20 },
        { IslandResourceType.Stone, "stonemill", 27 },
        { IslandResourceType.Stone, "lumbermill", 20 },
        { IslandResourceType.Wheat, "farm", 27 },
        { IslandResourceType.Wheat, null, 20 },
        { IslandResourceType.Gold, null, 40 },
        { IslandResourceType.Gold, "all", 40 },
    };

    [Theory]
    [MemberData(nameof(Amounts))]
    public void A_treasure_is_the_players_rate_plus_the_rate_of_its_kinds_worker_building_and_gold_twice_the_players_rate(IslandResourceType kind, string? built, int amount)
    {
        using var rig = new Rig();
        var ids = new[] { "farm", "lumbermill", "stonemill" };
        // The records are saved before the sites are built, so each site comes up already
        // constructed where its record says so. A null leaves all three unbuilt.
        foreach (var id in ids)
            if (built == id || built == "all") BuildingsSaver.SaveBuildingSaveData(id, new BuildingsSaver.BuildingSaveData(true, []));
        // ToArray builds each site exactly once; a lazy query would build new ones each time it
        // was enumerated.
        var sites = ids.Select(id => rig.Site(id, IslandFixture.Costs(0, (IslandResourceType.Wood, 5)))).ToArray();
        IslandRewardedOffersBuilder.SetWorkerBuildings(rig.Offers.Treasure, sites);
        Assert.Equal(amount, rig.Offers.Treasure.GetAmountOfResourcesToOffer(kind));
    }
}
