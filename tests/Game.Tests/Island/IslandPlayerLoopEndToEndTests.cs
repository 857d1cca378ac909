/*
 * Plays the island loop from first tree to restart, with ads served by a scripted SDK. The nested
 * Island class starts the ads, registers the game, loads the scene and supplies lookups,
 * teleports, taps and video outcomes, which the tests chain into a visit. The steps build on each
 * other: wood gathered early is what a later site consumes, so the exact counts hold only in this
 * order. Reload then restarts the host and the tests check what was kept. Stock, pickaxe and
 * building saves are read through static calls, so it matters which world is current.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Physics;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;

namespace Broadside.Game.Tests.Island;

/// <summary>
/// The island as the player plays it, headless with the ad layer on a scripted network: the real pirate farms,
/// carries to the sites, collects from a pallet, mines once it has the pickaxe, takes the rewarded offers, and a
/// restart of the game finds all of it kept.
/// </summary>
public sealed class IslandPlayerLoopEndToEndTests
{
    /// <summary>
    /// Owns the ads fixture and takes its world and host from it, so both the game and the scripted
    /// SDK are driven through one object.
    /// </summary>
    private sealed class Island : IDisposable
    {
        public AdsFixture Ads { get; } = new();

        /// <summary>
        /// The ads are filled before the scene loads, so a video is ready when an offer asks for
        /// one. The default interval of 600 s keeps the treasure away for the first 300 s, as it
        /// comes after half an interval; a test that wants it passes a short one, such as 20 s for
        /// a treasure after about 10 s.
        /// </summary>
        public Island(float treasureInterval = 600f)
        {
            Ads.StartFilled();
            GameStartup.Register(World);
            World.Scenes.LoadImmediately(IslandScene.Name);
            // Set before its first frame, when the treasure's schedule starts.
            World.FindFirst<IslandTreasureRewardedOffer>()!.TimeIntervalBetweenOffers = treasureInterval;
            Host.RunFrame();
        }

        public Broadside.Engine.Core.World World => Ads.Game.World;
        public Broadside.Engine.Hosting.HeadlessHost Host => Ads.Host;
        /// <summary>
        /// This and the lookups around it search the world on each use and keep no reference that
        /// could go stale.
        /// </summary>
        public MainCharacter Pirate => World.Find("MainCharacter")!.GetComponent<MainCharacter>()!;
        public Rigidbody Body => Pirate.GetComponent<Rigidbody>()!;
        /// <summary>
        /// The id is the bare building name that BuildingsSaver also takes: "lumbermill" finds the
        /// object Building_lumbermill.
        /// </summary>
        public Building Site(string id) => World.Find("Building_" + id)!.GetComponent<Building>()!;
        /// <summary>
        /// Inactive objects are included because the panel is switched off while no offer is up,
        /// and the tests check for exactly that state.
        /// </summary>
        public IslandBuildingConstructionRewardedOfferUI Panel => World.FindFirst<IslandBuildingConstructionRewardedOfferUI>(includeInactive: true)!;
        public IslandTreasureRewardedOffer Treasure => World.FindFirst<IslandTreasureRewardedOffer>()!;
        public IslandTreasureRewardedOfferUIWindow Window => World.FindFirst<IslandTreasureRewardedOfferUIWindow>()!;
        public int Stock(IslandResourceType kind) => IslandResourceAmount.GetAmountOfResource(kind);

        /// <summary>
        /// Wakes the body, since one at rest may be asleep and not react to its new position, then
        /// runs three frames so that the zones notice him. Facing and velocity are left as they
        /// were; a caller that needs a facing sets it afterwards.
        /// </summary>
        public void TeleportTo(Vector3 at)
        {
            Body.Position = at;
            Body.WakeUp();
            Host.RunFrames(3);
        }

        /// <summary>
        /// Puts him 1.6 units off the centre of the construction zone. Three frames have already
        /// run on return, so a transfer may have begun.
        /// </summary>
        public void StandAtSite(string id) => TeleportTo(Site(id).ConstructionZone!.Transform.Position + new Vector3(0f, 0.1f, -1.6f));

        /// <summary>
        /// Takes him back to the start position, out of the site's zone, so that the next
        /// StandAtSite counts as a new arrival. The tests need that to get another offer.
        /// </summary>
        public void WalkOff() => TeleportTo(IslandPirateBuilder.StartPosition + new Vector3(0f, 0.1f, 0f));

        /// <summary>
        /// Taps the screen at the button's centre, so the press goes through the UI as a finger's
        /// would. The check comes first because a tap at a hidden button's place would hit nothing,
        /// or something else.
        /// </summary>
        public void Tap(GameObject button)
        {
            Assert.True(button.ActiveInHierarchy, $"'{button.Name}' is not shown");
            Host.Tap(button.Rect().ScreenRect.Center);
        }

        public void Tap(Button? button) => Tap(button!.GameObject);

        /// <summary>
        /// Plays the SDK's part of one video: shown, rewarded if granted, then closed. A refusal is
        /// simply a close with no reward reported, so its outcome is known only after the wait
        /// below.
        /// </summary>
        public void FinishVideo(bool granted, string placement)
        {
            Assert.True(Host.RunUntil(() => Ads.Sdk.Showing is not null, 30), "no video was shown");
            // The latest request has to carry the caller's placement, which shows that the video
            // belongs to the offer just tapped.
            Assert.Equal(placement, Ads.Requested[^1].Placement);
            Ads.Sdk.ReportDisplayed();
            if (granted) Ads.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
            Ads.Sdk.ReportHidden();
            // The ad layer waits a second of frames for a reward that comes after the close.
            Host.RunFrames(MAXAdsManager.RewardCheckFrames + 4);
            // Callers check straight away that the panel is gone, so it gets this time to close.
            Host.RunSeconds(0.6f);
        }

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>
    /// Restarts the host and brings the island up in the fixture's order, without filling any ads.
    /// The new world is made current first, because the static stock and pickaxe calls that follow
    /// must read it and not the old one. The caller disposes the returned host.
    /// </summary>
    private static Broadside.Engine.Hosting.HeadlessHost Reload(Island island)
    {
        var restarted = island.Host.Restart();
        restarted.World.MakeCurrent();
        GameStartup.Register(restarted.World);
        restarted.World.Scenes.LoadImmediately(IslandScene.Name);
        restarted.RunFrames(3);
        return restarted;
    }

    [Fact]
    public void The_pirate_chops_carries_collects_from_a_pallet_mines_with_the_pickaxe_takes_an_offer_and_a_restart_keeps_it_all()
    {
        using var island = new Island();
        var world = island.World;
        var pirate = island.Pirate;

        // Chop the tree on the pirate's left by dragging the stick; three pieces fly home and count.
        var from = new Vector2(island.Host.Options.ScreenWidth / 2f, island.Host.Options.ScreenHeight / 2f);
        island.Host.PointerDown(from);
        island.Host.RunFrame();
        island.Host.PointerMove(from - new Vector2(island.Host.Options.Dpi, 0f));
        Assert.True(island.Host.RunUntil(() => pirate.AttackState == MainCharacter.AttackAnimationStateType.Chopping, 600), "the pirate never started chopping");
        // Held against the tree until it falls, as a player pushes on.
        var feedback = world.FindFirst<ResourceFarmingDropFeedback>()!;
        var tree = world.Find("trees/Tree9")!.GetComponent<IslandResource>()!;
        Assert.True(island.Host.RunUntil(tree.IsDestroyed, 60 * 10), $"the tree was not felled from {pirate.Transform.Position}");
        island.Host.PointerUp();
        // Wood is credited as the pieces land, so the count of 3 holds only once none is in
        // flight.
        Assert.True(island.Host.RunUntil(() => feedback.DropsInFlight == 0, 60 * 5));
        Assert.Equal(3, island.Stock(IslandResourceType.Wood));

        // Carried to the lumber mill, which misses ten: three go in, in batches that fly over.
        var lumbermill = island.Site("lumbermill");
        island.StandAtSite("lumbermill");
        island.Host.RunSeconds(1.5f);
        // Ten needed less the three brought in leaves seven.
        Assert.Equal(7, lumbermill.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
        Assert.Equal(0, island.Stock(IslandResourceType.Wood));
        // Holding some wood a moment ago, and the mill 30 % built: no offer came.
        Assert.False(island.Panel.GameObject.ActiveSelf);
        island.WalkOff();
        Assert.False(island.Panel.GameObject.ActiveSelf, "an offer came to a pirate walking away");

        // Drop the wood back at the storehouse's wood pallet, then take it up again at the pallet itself.
        var pallet = world.Find("Pallet_Wood")!;
        var container = pallet.GetComponent<IslandResourceContainer>()!;
        var plate = pallet.GetComponent<IslandResourceContainerPlate>()!;
        // The pallet is filled directly, not out of the pirate's hand. Twelve is more than the
        // seven the mill still lacks, so five must be left over later.
        container.SetAmountOfResource(IslandResourceType.Wood, 12);
        // The plate shows the container's amount, and gets two frames to follow the change.
        island.Host.RunFrames(2);
        Assert.Equal(12, plate.GetAmountOfResources());
        // This visual sits on IslandResources and carries the pallet's flights; the one for the
        // sites is on Buildings.
        var visual = world.Find("IslandResources")!.GetComponent<ResourceTransferVisual>()!;
        island.TeleportTo(pallet.Transform.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(island.Host.RunUntil(() => visual.FlightsInAir > 0, 60), "nothing flew from the pallet");
        Assert.True(island.Host.RunUntil(() => container.GetAmountOfResource(IslandResourceType.Wood) == 0, 60 * 4), "the pallet was not emptied");
        // The wood is already his when the pallet runs empty. The flying models are waited for
        // separately, after he has walked off.
        Assert.Equal(12, island.Stock(IslandResourceType.Wood));
        island.Host.RunFrames(2);
        Assert.Equal(0, plate.GetAmountOfResources());
        island.WalkOff();
        Assert.True(island.Host.RunUntil(() => visual.FlightsInAir == 0, 120));

        island.StandAtSite("lumbermill");
        Assert.True(island.Host.RunUntil(lumbermill.IsConstructed, 60 * 4), "the lumber mill was not finished");
        // Twelve taken up less the seven the mill lacked.
        Assert.Equal(5, island.Stock(IslandResourceType.Wood));
        island.WalkOff();

        // A stone takes nothing before the pickaxe is picked up, and is mined after.
        var stone = world.Find("stones/Stone0")!.GetComponent<IslandResource>()!;
        var facingStone = stone.Transform.Position + new Vector3(-1.6f, 0.1f, 0f);
        island.TeleportTo(facingStone);
        island.Body.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        // Body and transform are turned together, so physics and the scene agree on the facing
        // before the next frame.
        pirate.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        // Two seconds in front of the stone without the pickaxe; the checks below expect no stone
        // in hand and the node still standing.
        island.Host.RunSeconds(2f);
        Assert.Equal(0, island.Stock(IslandResourceType.Stone));
        Assert.False(stone.IsDestroyed());
        // Being at the pickup's position is enough to unlock the pickaxe; no tap is involved.
        island.TeleportTo(IslandPirateBuilder.PickAxePosition + new Vector3(0f, 0.1f, 0f));
        island.Host.RunFrames(2);
        Assert.True(PickAxeUnlocking.IsPickaxeUnlocked());
        Assert.Null(world.Find("PickAxePickup"));
        island.TeleportTo(facingStone);
        island.Body.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        pirate.Transform.Rotation = VectorMath.LookRotation(Vector3.UnitX);
        Assert.True(island.Host.RunUntil(() => pirate.AttackState == MainCharacter.AttackAnimationStateType.Mining, 120), "the pirate did not mine with the pickaxe");
        // Waits for the last drop as well as the last strike, because the stone is credited on
        // landing.
        Assert.True(island.Host.RunUntil(() => stone.IsDestroyed() && feedback.DropsInFlight == 0, 60 * 15), "the stone was not mined out");
        Assert.Equal(3, island.Stock(IslandResourceType.Stone));
        island.WalkOff();

        // The stone mill follows the lumber mill; what the pirate holds goes in, and with nothing left in hand
        // the next stop brings the offer, taken with a granted video.
        var stonemill = island.Site("stonemill");
        Assert.True(stonemill.GameObject.ActiveInHierarchy);
        island.StandAtSite("stonemill");
        island.Host.RunSeconds(1.5f);
        Assert.Equal(0, island.Stock(IslandResourceType.Wood));
        Assert.Equal(0, island.Stock(IslandResourceType.Stone));
        // These are the amounts still missing. Five wood and three stone went in, so the mill
        // asked for 15 and 5 in full.
        Assert.Equal([10, 2], stonemill.GetRequiredResources().Select(r => r.Amount));
        // He came to this site with something to give, so that stop brought no offer. Leaving and
        // coming back makes a new arrival with an empty hand.
        island.WalkOff();
        island.StandAtSite("stonemill");
        Assert.True(island.Host.RunUntil(() => island.Panel.IsWaitingForAnswer, 60), "no offer at a site the pirate holds nothing for");
        // Gives the panel time to finish opening before its button is tapped.
        island.Host.RunSeconds(0.6f);
        island.Tap(island.Panel.RewardedButton);
        island.FinishVideo(true, IslandBuildingConstructionRewardedOffer.Placement);
        // The granted video completes the site although 10 wood and 2 stone were still missing.
        Assert.True(stonemill.IsConstructed());
        Assert.False(island.Panel.GameObject.ActiveSelf);
        island.Host.RunFrames(2);

        using var restarted = Reload(island);
        world = restarted.World;
        Assert.True(world.Find("Building_lumbermill")!.GetComponent<Building>()!.IsConstructed());
        Assert.True(world.Find("Building_stonemill")!.GetComponent<Building>()!.IsConstructed());
        Assert.True(PickAxeUnlocking.IsPickaxeUnlocked());
        Assert.Null(world.Find("PickAxePickup"));
        // Everything gathered was spent, so the kept stock is zero, and the pallet has to stay
        // empty although it once held twelve.
        Assert.Equal(0, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        Assert.Equal(0, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Stone));
        Assert.Equal(0, world.Find("Pallet_Wood")!.GetComponent<IslandResourceContainer>()!.GetAmountOfResource(IslandResourceType.Wood));
    }

    [Fact]
    public void A_single_unit_of_what_the_site_needs_is_carried_in_and_brings_no_offer_though_the_hand_is_then_empty()
    {
        using var island = new Island();
        island.Host.RunSeconds(5.1f);
        // One unit is the tightest case: the first batch takes it all, and from then on he looks
        // like a pirate who brought nothing.
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 1);
        island.StandAtSite("lumbermill");
        island.Host.RunSeconds(1f);
        Assert.Equal(0, island.Stock(IslandResourceType.Wood));
        Assert.Equal(9, island.Site("lumbermill").GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
        Assert.False(island.Panel.GameObject.ActiveSelf, "the offer judged the hand the first batch had emptied");
    }

    [Fact]
    public void In_the_island_a_refused_video_changes_nothing_a_granted_one_finishes_the_site_and_pays_the_treasure_and_a_restart_keeps_both()
    {
        using var island = new Island(treasureInterval: 20f);
        island.Host.RunSeconds(5.1f);
        var lumbermill = island.Site("lumbermill");

        // Empty-handed at the lumber mill: the offer; the first video is refused, the second granted.
        island.StandAtSite("lumbermill");
        Assert.True(island.Host.RunUntil(() => island.Panel.IsWaitingForAnswer, 60), "no offer to an empty-handed pirate");
        island.Host.RunSeconds(0.6f);
        island.Tap(island.Panel.RewardedButton);
        island.FinishVideo(false, IslandBuildingConstructionRewardedOffer.Placement);
        Assert.False(island.Panel.GameObject.ActiveSelf);
        Assert.False(lumbermill.IsConstructed());
        // The save is checked beside the live site, since a wrongly written record would otherwise
        // show only after a restart.
        Assert.False(BuildingsSaver.GetBuildingSaveData("lumbermill").IsConstructed);
        island.WalkOff();
        island.StandAtSite("lumbermill");
        Assert.True(island.Host.RunUntil(() => island.Panel.IsWaitingForAnswer, 60), "no second offer");
        island.Host.RunSeconds(0.6f);
        island.Tap(island.Panel.RewardedButton);
        island.FinishVideo(true, IslandBuildingConstructionRewardedOffer.Placement);
        Assert.True(lumbermill.IsConstructed());
        Assert.True(BuildingsSaver.GetBuildingSaveData("lumbermill").IsConstructed);
        island.WalkOff();

        // The treasure: its button comes up half an interval after the start; a refused claim keeps it, a granted one pays.
        var treasure = island.Treasure;
        Assert.True(island.Host.RunUntil(() => treasure.IsOfferActive, 60 * 10), "no treasure came");
        // Kind and amount are read from the offer, so the test holds whatever it happens to be.
        // The stock is read after the site is finished and before any claim.
        var kind = treasure.OfferedResourceType;
        var amount = treasure.OfferedResourceAmount;
        var before = island.Stock(kind);
        island.Host.RunSeconds(0.5f);
        var button = island.World.FindFirst<IslandTreasureRewardedOfferUIButton>()!;
        // Claiming takes two taps: this button opens the window, and the window's own button
        // starts the video.
        island.Tap(button.OfferButton);
        island.Host.RunSeconds(0.6f);
        island.Tap(island.Window.ClaimRewardButton);
        island.FinishVideo(false, IslandTreasureRewardedOffer.Placement);
        // After a refusal both the offer and its button's timer are still running, so the same
        // button can be tapped again without waiting for a new treasure.
        Assert.True(treasure.IsOfferActive);
        Assert.True(button.IsOfferTimerActive);
        Assert.Equal(before, island.Stock(kind));
        island.Tap(button.OfferButton);
        island.Host.RunSeconds(0.6f);
        island.Tap(island.Window.ClaimRewardButton);
        island.FinishVideo(true, IslandTreasureRewardedOffer.Placement);
        Assert.False(treasure.IsOfferActive);
        // An exact sum, so a reward paid twice would fail as surely as one not paid.
        Assert.Equal(before + amount, island.Stock(kind));
        island.Host.RunFrames(2);

        using var restarted = Reload(island);
        Assert.True(restarted.World.Find("Building_lumbermill")!.GetComponent<Building>()!.IsConstructed());
        Assert.Equal(before + amount, IslandResourceAmount.GetAmountOfResource(kind));
        // Nothing of an offer is kept: the new visit starts its treasure schedule afresh.
        Assert.False(restarted.World.FindFirst<IslandTreasureRewardedOffer>()!.IsOfferActive);
    }
}
