using Broadside.Engine.Services.Ads;
using Broadside.Game.Tests.Ads;

namespace Broadside.Game.Tests.Menu;

/// <summary>The level end's interstitial in the real main scene, reached through the start-up scenes and the menu's buttons.</summary>
public sealed class LevelEndInterstitialTests
{
    private static MenuDriver Open(int level, out ManualClock clock)
    {
        var d = MenuDriver.Open(level: level);
        clock = new ManualClock();
        d.World.Services.Set<IWallClock>(clock);
        return d;
    }

    // Plays the level to its end and waits for the button the result offers; with the wheel up, takes the plain coins
    // unless told to watch the video.
    private static string EndLevel(MenuDriver d, bool won, bool watchVideo = false)
    {
        d.Click("StartBattleButton");
        d.RunSeconds(0.5f);
        if (won) d.EnemyDies();
        else d.PlayerDies();
        d.CloseRatingPrompt();
        Assert.True(d.Host.RunUntil(() => d.Shown("LevelCompleteNextButton") || d.Shown("TakeCoinsButton"), 600));
        if (d.Shown("TakeCoinsButton"))
        {
            d.RunSeconds(0.5f);
            if (watchVideo)
            {
                d.Click("MultiplyCoinsButton");
                d.FinishVideo(granted: true);
            }
            else d.Click("TakeCoinsButton");
        }
        else Assert.False(watchVideo, "no wheel was offered");
        Assert.True(d.Host.RunUntil(() => d.Shown("LevelCompleteNextButton"), 600));
        d.RunSeconds(0.5f);
        return won ? "NextLevelButton" : "RestartGameButton";
    }

    private static bool InterstitialOnScreen(MenuDriver d) => d.Sdk.Showing is { Format: AdFormat.Interstitial };

    private static int InterstitialShows(MenuDriver d) => d.Sdk.Calls.Count(c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(3, true, true)]
    [InlineData(5, false, true)]
    public void The_level_end_buttons_show_an_interstitial_from_the_third_won_level_and_load_only_after_it(int level, bool won, bool shows)
    {
        using var d = Open(level, out _);
        var requested = d.Game.Record<AdShowRequestedPayload>();
        var button = EndLevel(d, won);
        d.Loaded.Clear();
        d.Click(button);
        d.Host.RunFrames(3);
        if (shows)
        {
            Assert.True(InterstitialOnScreen(d), "no interstitial on screen after the level end");
            Assert.Equal(("interstitial", "level_end_interstitial"), (requested[^1].AdType, requested[^1].Placement));
            d.Host.RunFrames(30);
            Assert.Empty(d.Loaded);
            Assert.True(d.FinishInterstitial());
        }
        Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 10), "the next level did not load");
        Assert.Equal(shows ? 1 : 0, InterstitialShows(d));
        Assert.Equal(won ? level + 1 : level, d.Loaded[0].LevelNumber);
    }

    [Fact]
    public void Level_ends_keep_a_minute_between_interstitials_and_a_rewarded_video_restarts_the_minute()
    {
        using var d = Open(3, out var clock);
        var button = EndLevel(d, won: true);
        d.Loaded.Clear();
        d.Click(button);
        d.Host.RunFrames(3);
        Assert.True(d.FinishInterstitial());
        Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 10));
        d.Host.RunFrame();

        // 59 s later: the next level comes at once.
        clock.Advance(TimeSpan.FromSeconds(59));
        d.Loaded.Clear();
        d.Click(EndLevel(d, won: true));
        Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 3));
        Assert.Equal(1, InterstitialShows(d));
        d.Host.RunFrame();

        // More than a minute after the interstitial, but a video on the wheel has just ended: none either.
        clock.Advance(TimeSpan.FromSeconds(2));
        d.RunSeconds(5.5f);
        d.Loaded.Clear();
        d.Click(EndLevel(d, won: true, watchVideo: true));
        Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 3));
        Assert.Equal(1, InterstitialShows(d));
        d.Host.RunFrame();

        // A minute after the video: the next level end shows one again.
        clock.Advance(TimeSpan.FromSeconds(60));
        d.Loaded.Clear();
        d.Click(EndLevel(d, won: true));
        d.Host.RunFrames(3);
        Assert.True(d.FinishInterstitial());
        Assert.Equal(2, InterstitialShows(d));
        Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 10));
    }
}
