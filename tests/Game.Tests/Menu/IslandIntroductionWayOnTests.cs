/*
 * Plays the menu at the level where the island introduction runs and checks that tapping the
 * island tab ends it for good. One driver carries the whole path: the locked harbour, the trip to
 * the island scene and back, the map, the harbour again and finally a battle. The steps build on
 * each other, so their order matters.
 */
using Broadside.Engine.Data;
using Broadside.Engine.Cameras;

namespace Broadside.Game.Tests.Menu;

public sealed class IslandIntroductionWayOnTests
{
    /// <summary>
    /// Read from the harbour data instead of written here, so the test follows the data when the
    /// introduction moves to another level.
    /// </summary>
    private static readonly int IntroductionLevel = HarbourData.Load(new DataAssetLoader()).BossShipIntroductionLevel;

    [Fact]
    public void After_the_island_tap_the_other_tabs_the_harbour_and_the_start_button_work_and_a_battle_starts()
    {
        using var d = MenuDriver.Open(level: IntroductionLevel, coins: 500);
        var intro = d.Find<IslandMechanicIntroduction>();
        Assert.True(intro.IsTutorialActive);
        var started = d.Game.Record<GameStartedPayload>();
        d.RunSeconds(2f);
        Assert.False(d.Shown("StartBattleButton"));

        d.Click("IslandTab");
        var switcher = d.Find<MenuPanelsSwitcher>();
        Assert.Equal(3, switcher.CurrentPanelIndex);
        Assert.False(intro.IsTutorialActive);
        // -1 means that no single panel is enforced, so the other tabs can answer again.
        Assert.Equal(-1, switcher.OnlyAvailablePanel);

        // The tab sails to the island; its back button brings the harbour back without the introduction.
        Assert.True(d.Host.RunUntil(() => d.World.Scenes.ActiveScene.Name == IslandScene.Name, 120));
        d.RunSeconds(0.5f);
        d.Click("ReturnToMainSceneButton");
        Assert.True(d.Host.RunUntil(() => d.World.Scenes.ActiveScene.Name == MainScene.Name, 120));
        d.RunSeconds(1f);
        // Coming back builds the main scene anew, so both components are looked up again; the
        // earlier references belong to the scene that was left.
        intro = d.Find<IslandMechanicIntroduction>();
        switcher = d.Find<MenuPanelsSwitcher>();
        Assert.False(intro.IsTutorialActive);
        Assert.Equal(-1, switcher.OnlyAvailablePanel);
        Assert.False(intro.IslandMechanicIntroductionCamera!.ActiveSelf);
        Assert.NotSame(intro.IslandMechanicIntroductionCamera.GetComponent<VirtualCamera>(), d.Find<CameraBrain>().ActiveCamera);

        // Another tab answers, then the harbour with everything the introduction hid.
        d.Click("MapTab");
        d.RunSeconds(0.6f);
        Assert.Equal(4, switcher.CurrentPanelIndex);
        d.Click("HarbourTab");
        d.RunSeconds(0.6f);
        Assert.Equal(2, switcher.CurrentPanelIndex);
        Assert.False(d.Shown("LoadingIslandPanel"));
        Assert.True(d.Shown("BuyShipButton"));
        Assert.True(d.Shown("BuySlotButton"));

        d.Click("StartBattleButton");
        d.RunSeconds(0.5f);
        // The recording began before the first tap, so a single entry also shows that no battle
        // started during the tour.
        Assert.Equal(IntroductionLevel, Assert.Single(started).LevelNumber);
    }
}
