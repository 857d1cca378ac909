/*
 * Checks how a finished level pays out: the coins it earns, the multiplier wheel that may raise
 * them, and the panel that shows the result. The coin and wheel formulas are tested on their own
 * numbers. The panel tests go through the nested Panel fixture, which puts a real coins panel on a
 * scripted ad network. A test shows the panel, presses its buttons by calling their handlers, lets
 * time or a video pass, and then compares the shown amount, the stored balance and the recorded
 * finish events.
 */
using Broadside.Engine;
using Broadside.Engine.Scenes;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

public sealed class LevelEndTests
{
    /// <summary>
    /// A win pays 50 + 25 * level, so level 3 gives 125. A loss pays a share of that with the
    /// fraction dropped: level 1 gives 75 * 0.3 = 22.5, paid as 22. Level 0 at 0.7 needs single
    /// precision, where the product rounds to 35; widened to double it would be 34.9999994 and be
    /// cut to 34.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0.7f, 50)]
    [InlineData(3, true, 0.7f, 125)]
    [InlineData(2, false, 0.3f, 30)]
    [InlineData(1, false, 0.3f, 22)]
    [InlineData(0, false, 0.7f, 35)]
    [InlineData(9, false, 0.7f, 192)]
    public void The_coins_of_a_level_are_a_base_and_a_step_per_level_and_a_single_precision_share_after_a_loss(int level, bool won, float share, int coins)
    {
        using var g = new GameHost();
        MetaProgression.SetCurrentLevelNumber(level);
        var earning = MenuFixture.Make<CoinsEarning>(c => c.LevelFailEarningMultiplier = share);
        g.Host.RunFrame();
        Assert.Equal(coins, earning.GetAmountOfCoinsForThisLevelConsideringSuccess(won));
        // The finish event is what credits the coins; the call above only computes them.
        g.World.Events.Raise(new GameFinishedPayload { Success = won });
        Assert.Equal(coins, MetaProgression.GetAmountOfCoins());
    }

    /// <summary>
    /// The limit itself belongs to x3: 64.9 degrees still pays x2 and 65 pays x3, on both sides
    /// alike.
    /// </summary>
    [Theory]
    [InlineData(0f, 2)]
    [InlineData(64.9f, 2)]
    [InlineData(-64.9f, 2)]
    [InlineData(65f, 3)]
    [InlineData(-65f, 3)]
    [InlineData(90f, 3)]
    public void The_wheel_pays_x2_within_65_degrees_of_its_middle_and_x3_beyond(float angle, int multiplier) =>
        Assert.Equal(multiplier, LevelEndCoinsEarningPanel.MultiplierAt(angle));

    [Fact]
    public void The_pointer_swings_between_the_ends_and_lingers_near_them()
    {
        // Counts the samples in the x3 zone over ten seconds. A pointer of constant speed would
        // give about 278 and a plain sine about 486, so the range below rejects both.
        var nearEnd = 0;
        for (var i = 0; i < 1000; i++)
        {
            var a = LevelEndCoinsEarningPanel.PointerAngleAt(i * 0.01f);
            Assert.InRange(a, -90f, 90f);
            if (MathF.Abs(a) >= 65f) nearEnd++;
        }
        Assert.Equal(90f, LevelEndCoinsEarningPanel.PointerAngleAt(MathF.PI / 8f), 3);
        Assert.Equal(-90f, LevelEndCoinsEarningPanel.PointerAngleAt(3f * MathF.PI / 8f), 3);
        // |sin| above the root of 65/90 covers about a third of the time.
        Assert.InRange(nearEnd, 300, 420);
    }

    /// <summary>The coins panel with its ads: a scripted network, a rewarded manager and filled units.</summary>
    private sealed class Panel : IDisposable
    {
        public AdsFixture Ads { get; } = new();
        public LevelEndCoinsEarningPanel Coins { get; }
        public CanvasGroup Wheel { get; }
        public CanvasGroup Earned { get; }
        public Label Amount { get; }
        public List<EndCoinsPanelFinishedEarningCoinsPayload> Finished { get; }

        public Panel(int level)
        {
            // The ads fixture is created by its property initializer, before this body, so its
            // world already exists when the level is stored.
            MetaProgression.SetCurrentLevelNumber(level);
            Ads.StartFilled();
            Ads.AddRewardedManager();
            Ads.Host.RunSeconds(5.2f);
            Wheel = MenuFixture.Group("Wheel", active: false);
            Earned = MenuFixture.Group("Earned", active: false);
            Amount = MenuFixture.Label("Amount");
            Coins = MenuFixture.Make<LevelEndCoinsEarningPanel>(p =>
            {
                p.CoinsRewardedWheelPanel = Wheel;
                p.CoinsEarnedPanel = Earned;
                p.CoinsEarnedAmount = Amount;
                p.NormalCoinsAmount = MenuFixture.Label("Normal");
                p.MultiplierCoinsAmount = MenuFixture.Label("Multiplied");
                p.RewardedWheelPointer = new GameObject("Pointer").Transform;
            });
            // Recording starts before a test shows the panel, so its finish events are all caught.
            Finished = Ads.Game.Record<EndCoinsPanelFinishedEarningCoinsPayload>();
            Ads.Host.RunFrame();
        }

        public void FinishVideo(bool granted)
        {
            Ads.Sdk.ReportDisplayed();
            // The reward has to be reported before the video is hidden, because a close without
            // one counts as not granted.
            if (granted) Ads.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
            Ads.Sdk.ReportHidden();
            Ads.Host.RunFrames(3);
        }

        public void Dispose() => Ads.Dispose();
    }

    /// <summary>
    /// Level numbers start at 0, so 3 is the fourth level. The last two rows each change one
    /// condition of the row that offers the wheel.
    /// </summary>
    [Theory]
    [InlineData(0, true, false, false)]
    [InlineData(2, true, false, false)]
    [InlineData(3, true, false, true)]
    [InlineData(3, false, false, false)]
    [InlineData(3, true, true, false)]
    public void The_wheel_is_offered_after_a_win_from_the_fourth_level_unless_an_ability_was_offered(int level, bool won, bool abilityOffered, bool wheel)
    {
        using var p = new Panel(level);
        if (abilityOffered) p.Ads.Game.World.Events.Raise(new AbilityUnlockOfferedPayload());
        p.Coins.ShowCoinsEarnedPanel(won, 100);
        Assert.Equal(wheel, p.Wheel.GameObject.ActiveSelf);
        Assert.Equal(!wheel, p.Earned.GameObject.ActiveSelf);
        if (!wheel) Assert.Equal("+100", p.Amount.Text);
    }

    [Fact]
    public void A_second_multiply_press_and_a_take_during_the_video_change_nothing()
    {
        using var p = new Panel(3);
        p.Coins.ShowCoinsEarnedPanel(true, 100);
        // Waits until the pointer is well inside the x3 zone, so that the multiplier is known.
        p.Ads.Host.RunUntil(() => MathF.Abs(p.Coins.PointerAngle) >= 70f, 600);
        p.Coins.OnGetMultiplierAmountButtonClicked();
        p.Coins.OnGetMultiplierAmountButtonClicked();
        p.Coins.OnGetNormalAmountButtonClicked();
        // Until the video reports its end the wheel stays up and nothing is credited or shown.
        p.Ads.Host.RunSeconds(1f);
        Assert.True(p.Wheel.GameObject.ActiveSelf);
        Assert.Equal(0, MetaProgression.GetAmountOfCoins());
        Assert.Empty(p.Finished);
        p.FinishVideo(granted: true);
        p.Ads.Host.RunSeconds(1f);
        // The panel credits only what the video adds to the base: 100 * (3 - 1) = 200, while the
        // label shows the full 300. The base is credited on the finish event, which is not raised
        // here.
        Assert.Equal(200, MetaProgression.GetAmountOfCoins());
        Assert.Equal("+300", p.Amount.Text);
        Assert.Single(p.Finished);
        Assert.False(p.Wheel.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_video_that_is_not_granted_shows_the_base_coins_and_adds_nothing()
    {
        using var p = new Panel(3);
        p.Coins.ShowCoinsEarnedPanel(true, 100);
        p.Ads.Host.RunFrames(5);
        p.Coins.OnGetMultiplierAmountButtonClicked();
        p.FinishVideo(granted: false);
        // A close without a reward is reported once the reward's grace of 60 frames has passed.
        p.Ads.Host.RunSeconds(2f);
        Assert.Equal(0, MetaProgression.GetAmountOfCoins());
        Assert.Equal("+100", p.Amount.Text);
        Assert.Single(p.Finished);
    }

    [Fact]
    public void Taking_the_coins_stops_the_wheel_and_shows_them_half_a_second_later()
    {
        using var p = new Panel(3);
        p.Coins.ShowCoinsEarnedPanel(true, 100);
        p.Ads.Host.RunFrames(5);
        p.Coins.OnGetNormalAmountButtonClicked();
        // The angle is read right after the press, so any later movement of the pointer would
        // show.
        var stopped = p.Coins.PointerAngle;
        p.Ads.Host.RunSeconds(0.4f);
        Assert.Empty(p.Finished);
        Assert.Equal(stopped, p.Coins.PointerAngle);
        p.Ads.Host.RunSeconds(0.2f);
        Assert.Single(p.Finished);
        Assert.Equal("+100", p.Amount.Text);
        // Once the coins are taken, a late multiply press must not open a video.
        p.Coins.OnGetMultiplierAmountButtonClicked();
        Assert.Null(p.Ads.Sdk.Showing);
    }
}
