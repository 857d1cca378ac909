/*
 * Plays three round trips between the harbour menu and the island in one game, with deposits on
 * the first two visits. GoToIsland and BackToHarbour drive the buttons and check that each trip
 * loads exactly one scene, while StandIn makes the deposits by placing a pirate in a zone. The
 * steps depend on their order, since later amounts and records come from what earlier visits
 * stored. Scene objects are looked up again after a trip, because the earlier ones belong to the
 * scene that was left.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Cameras;
using Broadside.Game.Tests.Menu;

namespace Broadside.Game.Tests.Island;

/// <summary>
/// The island as a player reaches it: the island tab's introduction in "MainScene" leads there, deposits are made by
/// a stand-in pirate standing in the zones, the stores carry everything across visits, and the shipyard fills the
/// harbour's boss slot.
/// </summary>
public sealed class IslandEndToEndTests
{
    private static readonly HarbourData Harbour = HarbourData.Load(new Broadside.Engine.Data.DataAssetLoader());

    private static Building Site(MenuDriver d, string id) => d.World.Find("Building_" + id)!.GetComponent<Building>()!;

    // Stands in the zone until the flow stops, then walks off.
    private static void StandIn(MenuDriver d, MainCharacter pirate, Vector3 at, float seconds)
    {
        // Runs for a fixed time and checks nothing itself, so the caller must allow enough seconds
        // for the whole deposit.
        pirate.Place(at + new Vector3(0f, 0.5f, 0f));
        d.Host.RunSeconds(seconds);
        // Still inside the zone but now marked as walking, for two frames, before the jump to z
        // -40.
        pirate.Place(at + new Vector3(0f, 0.5f, 0f), walking: true);
        d.Host.RunFrames(2);
        pirate.Place(new Vector3(0f, 0.5f, -40f));
        d.Host.RunFrames(2);
    }

    private static void GoToIsland(MenuDriver d)
    {
        var loads = new List<string>();
        // Listening starts before the clicks, so that no load is missed.
        d.World.Scenes.SceneLoaded += Record;
        d.Click("IslandTab");
        // The second click on the same tab must not cause a second load.
        d.Click("IslandTab");
        Assert.True(d.Host.RunUntil(() => d.World.Scenes.ActiveScene.Name == IslandScene.Name, 120), "the island tab did not lead to the island");
        // Half a second more gives a repeated load time to show up before the list is compared.
        d.Host.RunSeconds(0.5f);
        d.World.Scenes.SceneLoaded -= Record;
        Assert.Equal([IslandScene.Name], loads);
        return;

        void Record(Broadside.Engine.Scenes.Scene s) => loads.Add(s.Name);
    }

    private static void BackToHarbour(MenuDriver d)
    {
        var loads = new List<string>();
        void Record(Broadside.Engine.Scenes.Scene s) => loads.Add(s.Name);
        d.World.Scenes.SceneLoaded += Record;
        // A tap that the button hands on twice, as a double tap within one frame would.
        var button = d.Object("ReturnToMainSceneButton").GetComponent<Broadside.Engine.UI.Button>()!;
        button.OnClick.AddListener(d.Find<ReturnToMainSceneLoader>().OnReturnToMainSceneButtonClicked);
        d.Click("ReturnToMainSceneButton");
        Assert.True(d.Host.RunUntil(() => d.World.Scenes.ActiveScene.Name == MainScene.Name, 120));
        // The handler ran twice for one click; this extra second lets a second load show itself
        // before the count is checked.
        d.Host.RunSeconds(1f);
        d.World.Scenes.SceneLoaded -= Record;
        Assert.Equal([MainScene.Name], loads);
    }

    [Fact]
    public void From_the_introductions_tap_to_the_island_and_back_with_deposits_kept_and_the_shipyard_filling_the_boss_slot()
    {
        using var d = MenuDriver.Open(level: Harbour.BossShipIntroductionLevel);
        // Panel 3 is the island's tab. The clicks have to wait until the introduction has left it
        // as the one available panel and switching is enabled.
        Assert.True(d.Host.RunUntil(() => d.Find<MenuPanelsSwitcher>().OnlyAvailablePanel == 3 && d.Find<BottomPanelSwitcherUI>().SwitchingEnabled, 1200));
        Assert.False(d.Shown("StartMenuButtons"));
        GoToIsland(d);
        Assert.True(IslandMechanicIntroduction.IsIslandMechanicIntroduced());

        // The player farmed a little elsewhere: some stock to pour.
        IslandResourceAmount.AddResource(IslandResourceType.Wood, 4);
        IslandResourceAmount.AddResource(IslandResourceType.Stone, 3);
        d.Host.RunFrames(1);
        Assert.True(d.Shown("TopResourcePanel"));
        var pirate = TestPirate.Make(new Vector3(0f, 0.5f, -40f));
        var lumbermill = Site(d, "lumbermill");
        StandIn(d, pirate, lumbermill.ConstructionZone!.Transform.Position, 2f);
        // All 4 wood went in and 6 are still missing, so the site asks for 10 in total.
        Assert.Equal(6, lumbermill.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
        Assert.Equal(0, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Wood));
        StandIn(d, pirate, d.World.Find("DropZone_Stone")!.Transform.Position, 2f);
        Assert.Equal(0, IslandResourceAmount.GetAmountOfResource(IslandResourceType.Stone));
        // The 3 stone left the stock and lie on the pallet, so the drop zone moves them without
        // loss.
        Assert.Equal(3, d.World.Find("Pallet_Stone")!.GetComponent<IslandResourceContainerPlate>()!.GetAmountOfResources());

        BackToHarbour(d);
        Assert.True(d.Shown("StartMenuButtons"), "the harbour came back without its start button");
        Assert.True(d.Find<BottomPanelSwitcherUI>().SwitchingEnabled);
        Assert.False(d.Find<IslandMechanicIntroduction>().IsTutorialActive);
        Assert.False(d.Find<IslandMechanicIntroduction>().IslandMechanicIntroductionCamera!.ActiveSelf);
        // The shipyard is not built yet, so there is no ship; the end of the test expects the
        // opposite.
        Assert.Null(d.Find<PlayerBossShipGenerator>().GeneratedShip);

        // The next visit finds the same amounts, rows and records.
        GoToIsland(d);
        lumbermill = Site(d, "lumbermill");
        Assert.Equal(6, lumbermill.GetAmountOfResourceMissingForCompletion_GivenResourceType(IslandResourceType.Wood));
        // Hidden rows are filtered out, so exactly one may be showing, with the 6 wood still
        // missing.
        Assert.Equal([6], lumbermill.ConstructionInfoUI!.Rows.Where(r => r.GameObject.ActiveSelf).Select(r => r.ShownAmount));
        Assert.Equal(3, d.World.Find("Pallet_Stone")!.GetComponent<IslandResourceContainerPlate>()!.GetAmountOfResources());
        Assert.False(BuildingsSaver.GetBuildingSaveData("lumbermill").IsConstructed);
        // Read straight from the preferences, which shows that the pallet's 3 stone are stored and
        // not just displayed.
        Assert.Equal(3, d.World.Preferences.GetInt("storehouse_stone_container_Stone", 0));

        // Enough for the whole chain, built site after site by standing at each as it appears.
        foreach (var kind in new[] { IslandResourceType.Wood, IslandResourceType.Stone, IslandResourceType.Wheat })
            IslandResourceAmount.AddResource(kind, 200);
        pirate = TestPirate.Make(new Vector3(0f, 0.5f, -40f));
        // The order matters: each site appears once the one before it is built. The last id comes
        // from the harbour's asset, as that building unlocks the boss ship.
        foreach (var id in new[] { "lumbermill", "stonemill", "farm", "market", Harbour.BossShipConstrutionConfirmingBuildingID })
        {
            d.Host.RunFrames(2);
            var site = Site(d, id);
            Assert.True(site.GameObject.ActiveInHierarchy, $"{id} is not shown after the one before it was built");
            // Twelve seconds must cover the site's full cost, since the next check expects it
            // finished.
            StandIn(d, pirate, site.ConstructionZone!.Transform.Position, 12f);
            Assert.True(site.IsConstructed(), $"{id} was not built");
            Assert.True(BuildingsSaver.GetBuildingSaveData(id).IsConstructed);
        }

        BackToHarbour(d);
        var boss = d.Find<PlayerBossShipGenerator>();
        Assert.True(boss.BossSlot!.ActiveSelf);
        Assert.NotNull(boss.GeneratedShip);
        GoToIsland(d);
        // The third visit shows that a finished building survives a reload, as the partial amounts
        // did.
        Assert.True(Site(d, Harbour.BossShipConstrutionConfirmingBuildingID).FinalBuilding!.ActiveSelf);
        BackToHarbour(d);
    }
}
