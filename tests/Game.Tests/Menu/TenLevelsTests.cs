using Broadside.Game.Tests.EndToEnd;

namespace Broadside.Game.Tests.Menu;

/// <summary>A new player's first ten levels, played through the start-up scenes, the menu's buttons and real battles.</summary>
public sealed class TenLevelsTests
{
    private const float Angle = 38f;

    // The scripted player: every turn, a volley at what still stands of the nearest enemy target. A fixed angle at the
    // target's aim point alone falls through a hull shot out there and never finishes it.
    private static bool Play(BattleDriver battle)
    {
        // Like a player, the script waits for the enemy's ships to sail in before it fires.
        if (!battle.WaitForArrival()) return false;
        for (var turn = 0; turn < 40; turn++)
        {
            if (!battle.WaitForPlayerTurnOrEnd()) return false;
            if (battle.Finished.Count > 0) return true;
            battle.ShootAtWhatStands(angle: Angle);
        }
        return battle.WaitForPlayerTurnOrEnd() && battle.Finished.Count > 0;
    }

    [Fact]
    public void Ten_levels_from_a_fresh_profile_are_all_won_then_the_chapters_boss_and_the_chosen_next_chapters_first_level()
    {
        using var d = MenuDriver.Open(seed: 7, frameSeconds: 1f / 30f);
        Assert.False(d.World.Preferences.HasKey(MetaProgression.CurrentLevelNumberKey));
        var battle = BattleDriver.Attach(d.Game);
        for (var level = 0; level < 10; level++)
        {
            Assert.Equal(level, MetaProgression.GetCurrentLevelNumber());
            Assert.Equal($"Level {level + 1}", d.Text("LevelNumberText"));
            Assert.Equal(MetaProgression.GetAmountOfCoins().ToString(System.Globalization.CultureInfo.InvariantCulture), d.Text("CoinsText"));
            if (!d.Shown("StartMenuButtons"))
            {
                // The island tab's introduction holds the menu on the island tab until it is tapped. The island
                // scene comes later: its return to the harbour is stood in for by its message.
                Assert.True(d.Host.RunUntil(() => d.Find<MenuPanelsSwitcher>().OnlyAvailablePanel == 3 && d.Find<BottomPanelSwitcherUI>().SwitchingEnabled, 1200));
                d.Click("IslandTab");
                Assert.Equal(MenuPanelSwitchedPayload.PanelType.LoadingIsland, d.Switched[^1].TypeOfPanel);
                d.Loaded.Clear();
                d.World.Events.Raise(new LoadMainSceneRequestedPayload());
                Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 600));
                d.Host.RunFrame();
                Assert.True(d.Shown("StartMenuButtons"), $"level {level}: the menu stayed on the island tab");
            }
            BuyWhatTheCoinsAllow(d);
            var before = MetaProgression.GetAmountOfCoins();
            battle.Finished.Clear();
            d.Click("StartBattleButton");
            Assert.True(d.Find<GameManager>().IsGameStarted, $"level {level}: the start button did not start the battle");
            Assert.True(Play(battle), $"level {level} did not end");
            var finished = Assert.Single(battle.Finished);
            Assert.True(finished.Success, $"level {level} was lost");
            Assert.Equal(level, finished.LevelNumber);
            Assert.Equal(before + 50 + 25 * level, MetaProgression.GetAmountOfCoins());

            d.CloseRatingPrompt();
            Assert.True(d.Host.RunUntil(() => d.Shown("LevelCompleteNextButton") || d.Shown("TakeCoinsButton"), 600), $"level {level}: no coins panel");
            if (d.Shown("TakeCoinsButton"))
            {
                d.RunSeconds(0.5f);
                d.Click("TakeCoinsButton");
            }
            Assert.True(d.Host.RunUntil(() => d.Shown("LevelCompleteNextButton"), 600), $"level {level}: no next button");
            Assert.Equal($"+{50 + 25 * level}", d.Text("CoinsEarnedAmount"));
            d.RunSeconds(0.5f);
            d.Loaded.Clear();
            d.Click("NextLevelButton");
            d.FinishInterstitial();
            Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 600), $"level {level}: the next level did not load");
            d.Host.RunFrame();
        }
        Assert.Equal(10, MetaProgression.GetCurrentLevelNumber());

        // The chapter's boss is due: the main scene has handed over to the boss scene.
        Assert.Equal(BossLevelScene.Name, d.World.Scenes.ActiveScene.Name);
        var boss = new BossDriver(d.Game);
        d.Click("StartBattleButton");
        Assert.True(d.Find<GameManager>().IsGameStarted, "the boss fight's start button did not start it");
        Assert.True(boss.PlayUntilEnd(miss: false), "the boss fight did not end");
        var fight = Assert.Single(boss.Finished);
        Assert.True(fight.Success, $"the boss fight was lost with a volley of {d.Find<PlayerCannonsManagerForBossLevel>().TotalAmountOfRounds}");
        Assert.Equal((GameManager.LevelTypeInfo.Boss, 10), (fight.GameType, fight.LevelNumber));
        Assert.True(LevelsDataObject.Load(d.World.Data).Chapters[0].IsChapterBossPassed());
        BossLevelEndToEndTests.OnToTheNextScreen(d);
        Assert.True(d.Host.RunUntil(() => d.World.Scenes.ActiveScene.Name == MainScene.Name, 600), "next did not lead to the main scene");

        // The map's choice of the next chapter, then that chapter's first level through the start button.
        var chosen = BossLevelEndToEndTests.PlayChapterChoice(d);
        Assert.NotEqual(0, chosen);
        Assert.Equal(LevelsDataObject.Load(d.World.Data).Chapters[chosen].GetLevelPath(0), d.Find<LevelGenerator>().CurrentLevelTemplate!.Path);
        d.RunSeconds(1f);
        BuyWhatTheCoinsAllow(d);
        battle.Finished.Clear();
        d.Click("StartBattleButton");
        Assert.True(d.Find<GameManager>().IsGameStarted, "the new chapter's start button did not start its first level");
        Assert.True(Play(battle), "the new chapter's first level did not end");
        var first = Assert.Single(battle.Finished);
        Assert.True(first.Success, "the new chapter's first level was lost");
        Assert.Equal(11, MetaProgression.GetCurrentLevelNumber());
    }

    // The player spends the coins on ships while the harbour sells them, then waits out the start's purchase guard.
    private static void BuyWhatTheCoinsAllow(MenuDriver d)
    {
        var bought = false;
        for (var i = 0; i < 6; i++)
        {
            if (d.World.Find("BuyShipButton")?.GetComponent<Broadside.Engine.UI.Button>() is not { } buy) return;
            if (!buy.IsActiveAndEnabled || !buy.IsInteractable() || d.World.FindFirst<PlayerBuyingShips>() is not { } shop || !shop.CheckIfEnoughMoneyForNewShip()) break;
            d.Click("BuyShipButton");
            bought = true;
        }
        if (bought) d.RunSeconds(0.6f);
    }
}
