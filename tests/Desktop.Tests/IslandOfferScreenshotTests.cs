/*
 * Plays the island through a construction offer and then a treasure offer in one window, and
 * checks the pictures taken on the way. The nested fixture does the playing in its constructor,
 * which xUnit runs once for the class, and keeps pictures, widget rectangles and facts about the
 * offers. The tests only read these, counting pixels by colour inside the rectangles, so their own
 * order does not matter. The order of play does: the picture without an offer comes first as the
 * measure for dimming, and the construction panel is closed before the treasure is offered.
 */
using Broadside.Engine;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>The island's two rewarded offers drawn in a real window: the construction offer's panel and the treasure's claim window.</summary>
[Collection("in-process window")]
public sealed class IslandOfferScreenshotTests : IClassFixture<IslandOfferScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        public Dictionary<string, UiRect> Rects { get; } = new();

        public Shots()
        {
            if (!AppProcess.HasDisplay) return;
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 3,
                Shadows = false,
                Prepare = w => ScriptableAdNetwork.Install(w).AutoFill = true,
                // The ad layer as the start-up scene leaves it, kept across loads.
                Opened = _ => new GameObject("MAXAdsManager").AddComponent<MAXAdsManager>(),
                Scene = IslandScene.Name,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var treasure = world.FindFirst<IslandTreasureRewardedOffer>()!;
            // Set long so that the treasure comes up through the OfferTreasure call below, not in
            // the middle of the construction offer's pictures.
            treasure.TimeIntervalBetweenOffers = 1200f;
            // The construction offer needs a rewarded video at hand, so one must be loaded before
            // the pirate reaches the site. A manager that does not exist yet counts as not ready.
            host.RunUntil(() => RewardedVideoManager.Instance?.CheckIfRewardedAvailable() == true, 900);
            if (!Shoot(host, "island-offer-none")) return;

            // No wood in hand at the lumber mill's site: the pirate stops there and the offer comes up.
            var site = world.Find("Building_lumbermill")!.GetComponent<Building>()!;
            var pirate = world.Find("MainCharacter")!.GetComponent<Broadside.Engine.Physics.Rigidbody>()!;
            // The body is put straight into the construction zone instead of being walked there,
            // then woken so that physics takes up its new place.
            pirate.Position = site.ConstructionZone!.Transform.Position + new System.Numerics.Vector3(0f, 0.1f, -1.6f);
            pirate.WakeUp();
            var panelUi = world.FindFirst<IslandBuildingConstructionRewardedOfferUI>(includeInactive: true)!;
            host.RunUntil(() => panelUi.IsWaitingForAnswer, 300);
            // Read again after the wait, which may end without an offer; the test can then tell a
            // missing offer from a badly drawn one.
            Offered = panelUi.IsWaitingForAnswer;
            host.RunFrames(40);
            foreach (var name in new[] { "OfferPanel", "OfferPanel/BuildingIcon", "OfferPanel/RewardedButton", "OfferPanel/ClosePanelButton" })
                Remember(world, name, "RewardedOffersCanvas/BuildingConstructionRewardedOffer/" + name);
            if (!Shoot(host, "island-offer-construction")) return;
            panelUi.ClosePanelButton!.OnClick.Invoke();
            // Forty frames of a sixtieth of a second give the panel two thirds of a second to go
            // before the treasure comes up.
            host.RunFrames(40);

            treasure.OfferTreasure();
            host.RunFrames(30);
            Remember(world, "TreasureButton", "RewardedOffersCanvas/IslandTreasureRewardedOfferUIButton/OfferButton");
            world.FindFirst<IslandTreasureRewardedOfferUIButton>()!.OfferButton!.OnClick.Invoke();
            host.RunFrames(40);
            foreach (var name in new[] { "WindowPanel", "WindowPanel/ResourceIcon", "WindowPanel/AmountToAddText", "WindowPanel/ClaimRewardButton" })
                Remember(world, name, "RewardedOffersCanvas/IslandTreasureRewardedOfferUIWindow/ClaimTreasureWindow/" + name);
            Kind = treasure.OfferedResourceType;
            Shoot(host, "island-offer-treasure");
        }

        /// <summary>
        /// Only named in a failure message: the test accepts the picture of whichever resource was
        /// offered.
        /// </summary>
        public IslandResourceType Kind { get; private set; }
        public bool Offered { get; private set; }

        /// <summary>
        /// Reads the rectangle as it is at the call, so call it once the widget has settled. A path
        /// that finds nothing throws and fails the fixture.
        /// </summary>
        private void Remember(Broadside.Engine.Core.World world, string key, string path) => Rects[key] = world.Find(path)!.Rect().ScreenRect;
    }

    private readonly Shots _shots;

    public IslandOfferScreenshotTests(Shots shots) => _shots = shots;

    /// <summary>
    /// Dark blue only: (20, 40, 100) passes, while a brighter blue such as (20, 40, 180) fails on
    /// the 140 limit.
    /// </summary>
    private static bool Navy(Raylib_cs.Color c) => c.B > c.R + 40 && c.B < 140 && c.G < 110;
    private static bool Green(Raylib_cs.Color c) => c.G > 100 && c.G > c.R + 50 && c.G > c.B + 40;
    private static bool Bark(Raylib_cs.Color c) => c.R > 70 && c.R > c.G + 15 && c.G > c.B && c.R < 240;

    [WindowFact]
    public void The_construction_offer_dims_the_island_and_shows_the_buildings_icon_over_a_video_button()
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.Offered, "standing at the site with nothing it needs brought no offer");
        var before = _shots.Pictures["island-offer-none"];
        var picture = _shots.Pictures["island-offer-construction"];
        var panel = _shots.Rects["OfferPanel"];
        // Text, icon and buttons cover part of the box, so navy need fill only 30% of it: over
        // 36,000 pixels for a 400 by 300 panel.
        Assert.True(picture.Count(panel, Navy) > panel.Width * panel.Height * 0.3f, "no navy box where the offer stands");
        Assert.True(picture.Count(_shots.Rects["OfferPanel/RewardedButton"], Green) > 2000, "no green video button");
        Assert.True(picture.Count(_shots.Rects["OfferPanel/BuildingIcon"], Bark) > 300, "no log icon for the lumber mill");
        // Below the box the island shows through the dimming, darker than without it.
        var below = new UiRect(panel.X, 0f, panel.Width, panel.Y * 0.8f);
        // Measured against the undimmed picture rather than a fixed brightness: a mean of 100
        // before must drop below 60.
        Assert.True(picture.MeanLuma(below) < before.MeanLuma(below) * 0.6f, $"the island is not dimmed: {picture.MeanLuma(below)} vs {before.MeanLuma(below)}");
    }

    [WindowFact]
    public void The_treasure_window_shows_the_amount_and_the_kind_over_a_claim_button()
    {
        Assert.Null(_shots.Problem);
        var picture = _shots.Pictures["island-offer-treasure"];
        var panel = _shots.Rects["WindowPanel"];
        Assert.True(picture.Count(panel, Navy) > panel.Width * panel.Height * 0.3f, "no navy box where the window stands");
        Assert.True(picture.Count(_shots.Rects["WindowPanel/ClaimRewardButton"], Green) > 2000, "no green claim button");
        Assert.True(picture.DistinctColours() > 40, "the picture is flat");
        // The amount is written in gold.
        static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.B < 110;
        Assert.True(picture.Count(_shots.Rects["WindowPanel/AmountToAddText"], Gold) > 100, "no gold amount");
        // The kind's picture stands over the rays: it is not just the navy of the box.
        var icon = _shots.Rects["WindowPanel/ResourceIcon"];
        // Counts what is not navy, so it holds for any kind of resource: a 100 by 100 icon needs
        // over 2,000 such pixels.
        Assert.True(picture.Count(icon, c => !Navy(c)) > icon.Width * icon.Height * 0.2f, $"no {_shots.Kind} picture in the window");
    }
}
