using System.Numerics;
using Broadside.Engine.UI;

namespace Broadside.Game.Tests.Menu;

/// <summary>A whole campaign loop played through the menu's buttons.</summary>
public sealed class CampaignLoopTests
{
    [Fact]
    public void A_won_fourth_level_with_the_wheel_at_x3_and_a_granted_video_pays_three_times_and_reloads_at_the_fifth()
    {
        using var d = MenuDriver.Open(level: 3, coins: 0);
        var first = d.Switched[0];
        Assert.Equal((2, MenuPanelSwitchedPayload.PanelType.StartMenu, -1), (first.PanelIndex, first.TypeOfPanel, first.PreviousIndex));
        Assert.Equal("0", d.Text("CoinsText"));
        Assert.Equal("Level 4", d.Text("LevelNumberText"));

        // Level index 3: the map (needs more than 3) and the island are locked; tapping one shows the toast.
        var locked = d.Game.Record<MenuPanelClickedOnLockedPanelPayload>();
        d.Click("MapTab");
        Assert.Equal(4, Assert.Single(locked).PanelIndex);
        Assert.True(d.Shown("LockedMessage"));
        Assert.Equal(2, d.Find<BottomPanelSwitcherUI>().CurrentSelectedSwitcher);
        d.RunSeconds(1.2f);
        Assert.False(d.Shown("LockedMessage"));

        // No coins at level index 3: the buy button offers a ship for a video (videos are ready 5 s into the run).
        // The ship bought just now holds the start for 0.5 s of real time, then it starts the battle.
        var started = d.Game.Record<GameStartedPayload>();
        var bought = d.Game.Record<PlayerBoughtANewShipPayload>();
        d.RunSeconds(6f);
        Assert.True(d.Find<PlayerBuyingShips>().BuyShipButtonRewarded!.ActiveInHierarchy, "the buy button does not offer the video");
        d.Click("BuyShipButton");
        d.FinishVideo(granted: true);
        Assert.Single(bought);
        Assert.Equal(0, MetaProgression.GetAmountOfCoins());
        d.Click("StartBattleButton");
        Assert.Empty(started);
        Assert.True(d.Shown("StartPanel"));
        d.RunSeconds(0.5f);
        d.Click("StartBattleButton");
        Assert.Single(started);
        Assert.False(d.Shown("StartPanel"));
        Assert.False(d.Shown("CoinsPanel"));

        d.RunSeconds(2.5f);
        Assert.True(d.Shown("RestartLevelButton"));
        int coinsDuringFinish = -1;
        d.World.Events.Subscribe<GameFinishedPayload>(d, _ => coinsDuringFinish = MetaProgression.GetAmountOfCoins());
        d.EnemyDies();
        Assert.Equal(125, coinsDuringFinish);
        Assert.Equal(4, MetaProgression.GetCurrentLevelNumber());
        // A won third level or later asks for a rating first; the player closes the prompt.
        Assert.True(d.CloseRatingPrompt());

        // Closing it took 1.6 s: the win panel came at 1 s, the coins panel comes at 2.2 s.
        Assert.True(d.Shown("GameCompletePanel"));
        Assert.False(d.Shown("SpecialAbilityProgressPanel"));
        Assert.True(d.Shown("CoinsPanel"));
        Assert.False(d.Shown("CoinsRewardedWheelPanel"));
        d.RunSeconds(0.7f);
        Assert.True(d.Shown("SpecialAbilityProgressPanel"));
        Assert.True(d.Shown("CoinsRewardedWheelPanel"));
        Assert.Equal("125", d.Object("TakeCoinsButton").Transform.Find("Amount")!.GameObject.GetComponent<Label>()!.Text);

        var panel = d.Find<LevelEndCoinsEarningPanel>();
        Assert.True(d.Host.RunUntil(() => MathF.Abs(panel.PointerAngle) >= 70f, 600));
        Assert.Equal(375, panel.CoinsMultipliedAmount);
        d.Click("MultiplyCoinsButton");
        d.FinishVideo(granted: true);
        d.RunSeconds(1f);
        Assert.Equal("+375", d.Text("CoinsEarnedAmount"));
        Assert.Equal(375, MetaProgression.GetAmountOfCoins());
        Assert.False(d.Shown("CoinsRewardedWheelPanel"));

        d.RunSeconds(0.5f);
        Assert.True(d.Shown("NextLevelButton"));
        d.Loaded.Clear();
        d.Click("NextLevelButton");
        Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 600));
        Assert.Equal(4, d.Loaded[0].LevelNumber);
        d.Host.RunFrame();
        Assert.Equal("Level 5", d.Text("LevelNumberText"));
        Assert.Equal("375", d.Text("CoinsText"));
    }

    [Fact]
    public void A_lost_first_level_pays_its_share_in_single_precision_and_offers_no_wheel()
    {
        using var d = MenuDriver.Open(level: 0, coins: 0);
        Assert.Equal(0.7f, d.Find<CoinsEarning>().LevelFailEarningMultiplier);
        d.RunSeconds(6f);
        d.Click("StartBattleButton");
        d.RunSeconds(1f);
        d.PlayerDies();
        Assert.Equal(35, MetaProgression.GetAmountOfCoins());
        Assert.Equal(0, MetaProgression.GetCurrentLevelNumber());
        d.RunSeconds(1.1f);
        Assert.True(d.Shown("GameOverPanel"));
        Assert.False(d.Shown("GameCompletePanel"));
        d.RunSeconds(1.2f);
        Assert.False(d.Shown("CoinsRewardedWheelPanel"));
        Assert.True(d.Shown("CoinsEarnedPanel"));
        Assert.Equal("+35", d.Text("CoinsEarnedAmount"));
        Assert.False(d.Shown("CoinsPanel"));
        d.RunSeconds(0.5f);
        d.Loaded.Clear();
        d.Click("NextLevelButton");
        Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 600));
        Assert.Equal(0, d.Loaded[0].LevelNumber);
    }
}
