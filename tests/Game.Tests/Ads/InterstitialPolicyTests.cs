/*
 * Checks when an interstitial may be shown and when the caller's continuation runs. Tests build an
 * AdsFixture, move its manual clock and frames, and play the ad SDK's part by reporting an ad as
 * displayed, hidden or failed; shows are counted from the recorded SDK calls. Some tests call
 * RequestInterstitial directly, others add a requester component and raise the game events it
 * reacts to. A requester gets a frame to run before its first event, and two frames follow
 * ReportHidden before the continuation is expected.
 */
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

public sealed class InterstitialPolicyTests
{
    private static readonly TimeSpan Second = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The limit is inclusive: 59.999 s is still refused and exactly 60 s passes. No ad is loaded
    /// here, so the check answers from the elapsed time alone.
    /// </summary>
    [Theory]
    [InlineData(59.999, false)]
    [InlineData(60, true)]
    [InlineData(600, true)]
    public void The_cool_down_is_at_least_sixty_wall_clock_seconds(double since, bool shows)
    {
        using var f = new AdsFixture();
        InterstitialVideoManager.ResetInterstitialTimer();
        f.Clock.Advance(TimeSpan.FromSeconds(since));
        Assert.Equal(shows, f.Interstitials.CheckIfShouldShowInterstitial());
    }

    [Fact]
    public void The_cool_down_holds_across_a_restart_of_the_application()
    {
        // Both fixtures get these same two stores, and a new fixture stands for the restarted
        // application. The time of the last ad can therefore only be carried over through stored
        // data, not through the manager's fields.
        var prefs = new MemoryPreferenceStore();
        var saves = new MemorySaveStore();
        long t;
        using (var first = new AdsFixture(prefs, saves))
        {
            first.StartFilled();
            var done = 0;
            first.Interstitials.RequestInterstitial("level_end_interstitial", () => done++);
            first.Sdk.ReportDisplayed();
            first.Sdk.ReportHidden();
            first.Host.RunFrames(2);
            Assert.Equal(1, done);
            // The second fixture has its own clock, so the time at which the first one ended is
            // kept and put into it by hand below.
            t = first.Clock.NowTicks;
        }
        using var second = new AdsFixture(prefs, saves);
        second.Clock.NowTicks = t + 30 * Second.Ticks;
        second.StartFilled();
        var continued = 0;
        second.Interstitials.RequestInterstitial("level_end_interstitial", () => continued++);
        Assert.Equal(1, continued); // at once, inside the call
        Assert.DoesNotContain(second.Sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        // The refused request must not restart the cool-down: 30 s and another 30 s make 60 s
        // since the first ad, which is enough. Had the refusal reset the timer, only 30 s would
        // have passed here.
        second.Clock.Advance(30 * Second);
        second.Interstitials.RequestInterstitial("level_end_interstitial", () => continued++);
        Assert.Contains(second.Sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_interstitial_loaded_the_continuation_runs_next_frame_and_the_cool_down_restarts()
    {
        using var f = new AdsFixture();
        // StartFilled is left out, so no ad is loaded. The cool-down is open in a new fixture, so
        // the request passes it and fails only for want of an ad.
        f.Host.RunFrames(2);
        var done = 0;
        f.Interstitials.RequestInterstitial("island_interstitial", () => done++);
        // With no ad the continuation waits for the next frame, unlike a request refused by the
        // cool-down, which continues inside the call.
        Assert.Equal(0, done);
        f.Host.RunFrame();
        Assert.Equal(1, done);
        Assert.False(f.Interstitials.CheckIfShouldShowInterstitial());
    }

    [Fact]
    public void A_rewarded_video_ending_restarts_the_cool_down()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        var manager = f.AddRewardedManager();
        f.Host.RunFrame();
        manager.RequestReward("get_new_ship");
        // The video ends by failing to display, without having been shown, and that still counts
        // as an ending. A new fixture starts with the cool-down open, so the refusal 30 s later
        // can only come from this ending.
        f.Sdk.ReportDisplayFailed();
        f.Host.RunFrame();
        f.Clock.Advance(30 * Second);
        Assert.False(f.Interstitials.CheckIfShouldShowInterstitial());
    }

    [Fact]
    public void A_request_while_one_is_showing_does_not_show_again_and_continues_when_the_first_ends()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        var order = new List<string>();
        f.Interstitials.RequestInterstitial("island_interstitial", () => order.Add("first"));
        f.Sdk.ReportDisplayed();
        f.Host.RunFrame();
        f.Interstitials.RequestInterstitial("island_interstitial", () => order.Add("second"));
        // Frames alone must not release either continuation; both wait for the SDK to report the
        // ad hidden.
        f.Host.RunFrames(3);
        Assert.Empty(order);
        f.Sdk.ReportHidden();
        f.Host.RunFrames(2);
        Assert.Equal(new[] { "first", "second" }, order);
        Assert.Single(f.Sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
        // The second request joins the running ad and is not recorded as a request of its own.
        Assert.Single(f.Requested);
    }

    /// <summary>
    /// LevelNumber counts from zero, so 2 is the third level. The rows fit a count of completed
    /// levels that must reach three: level 2 won gives 3 and shows, level 2 lost stays at 2 and
    /// does not, and level 3 lost already has 3 and shows.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(2, true, true)]
    [InlineData(3, false, true)]
    [InlineData(7, true, true)]
    public void The_campaign_requester_shows_from_the_third_won_level_and_always_reloads(int level, bool won, bool shows)
    {
        using var f = new AdsFixture();
        f.StartFilled();
        f.Game.Add<MainSceneInterstitialRequester>();
        var reloads = f.Game.Record<ReloadSceneRequestedPayload>();
        f.Host.RunFrame();
        // The finish event supplies the level and the result; the button event after it is what
        // triggers the ad or the reload. The order of the two therefore matters.
        f.Game.World.Events.Raise(new GameFinishedPayload { LevelNumber = level, Success = won });
        f.Game.World.Events.Raise(new GoToNextLevelButtonClickedPayload());
        if (shows)
        {
            // While the ad is up the reload is held back, so the scene is not replaced underneath
            // it.
            Assert.Empty(reloads);
            Assert.Equal("level_end_interstitial", f.Requested.Single().Placement);
            f.Sdk.ReportDisplayed();
            f.Sdk.ReportHidden();
            f.Host.RunFrames(2);
        }
        // Without an ad no frame has run since the button event, so the reload must have been
        // raised inside that call.
        Assert.Single(reloads);
        Assert.Equal(shows, f.Requested.Count == 1);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void After_a_boss_the_campaign_requester_goes_on_to_the_main_scene_and_a_restart_fights_again(bool restart, bool adLoaded)
    {
        using var f = new AdsFixture();
        if (adLoaded) f.StartFilled();
        f.Game.Add<MainSceneInterstitialRequester>();
        var reloads = f.Game.Record<ReloadSceneRequestedPayload>();
        var mains = f.Game.Record<LoadMainSceneRequestedPayload>();
        f.Host.RunFrame();
        // A restart follows a lost boss fight and the next-level button a won one, so Success is
        // the opposite of restart.
        f.Game.World.Events.Raise(new GameFinishedPayload { LevelNumber = 9, Success = !restart, GameType = GameManager.LevelTypeInfo.Boss });
        if (restart) f.Game.World.Events.Raise(new RestartGameButtonClickedPayload());
        else f.Game.World.Events.Raise(new GoToNextLevelButtonClickedPayload());
        // The placement is recorded even when no ad is loaded, and in both cases the scene change
        // has to wait for later frames.
        Assert.Equal("level_end_interstitial", f.Requested.Single().Placement);
        Assert.Empty(reloads);
        Assert.Empty(mains);
        if (adLoaded)
        {
            f.Sdk.ReportDisplayed();
            f.Sdk.ReportHidden();
        }
        f.Host.RunFrames(2);
        Assert.Equal((restart ? 1 : 0, restart ? 0 : 1), (reloads.Count, mains.Count));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Requesters_without_a_manager_continue_at_once(bool daily)
    {
        // With build: false the fixture has no interstitial manager, so a requester has nobody to
        // hand its continuation to and must run it itself.
        using var f = new AdsFixture(build: false);
        var reloads = f.Game.Record<ReloadSceneRequestedPayload>();
        var mains = f.Game.Record<LoadMainSceneRequestedPayload>();
        if (daily) f.Game.Add<DailyChallengeInterstitialRequester>();
        else f.Game.Add<MainSceneInterstitialRequester>();
        f.Host.RunFrame();
        f.Game.World.Events.Raise(new GameFinishedPayload { LevelNumber = 9, Success = true });
        f.Game.World.Events.Raise(new RestartGameButtonClickedPayload());
        f.Game.World.Events.Raise(new GoToNextLevelButtonClickedPayload());
        // No frame runs between the events and this check. Two button events give two scene
        // requests: the campaign requester reloads twice, while the daily one reloads once and
        // goes to the main scene once.
        Assert.Equal(2, reloads.Count + mains.Count);
        Assert.Equal(daily ? 1 : 0, mains.Count);
    }

    [Fact]
    public void Collecting_in_the_island_shows_at_most_one_interstitial_a_minute()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        f.Game.Add<IslandInterstitialRequester>();
        f.Host.RunFrame();
        // Ten collections 5 s apart put the last one about 45 s after the first, still inside the
        // 60 s cool-down.
        for (var i = 0; i < 10; i++)
        {
            f.Game.World.Events.Raise(new IslandResourceCollectedPayload());
            // A shown ad is ended straight away. If it stayed up, later requests would be held
            // back by the running ad and the test would say nothing about the cool-down.
            if (f.Sdk.Showing is not null) { f.Sdk.ReportDisplayed(); f.Sdk.ReportHidden(); }
            f.Host.RunFrames(2);
            f.Clock.Advance(5 * Second);
        }
        Assert.Single(f.Sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void The_cool_down_holds_across_a_scene_reload()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        // Loading the scene builds a new requester, so the cool-down must be kept somewhere that
        // outlives the scene.
        f.Game.World.Scenes.Register("MainScene", _ => new Broadside.Engine.GameObject("Level").AddComponent<MainSceneInterstitialRequester>());
        f.Game.World.Scenes.LoadScene("MainScene");
        f.Host.RunFrames(2);
        var reloads = f.Game.Record<ReloadSceneRequestedPayload>();
        f.Game.World.Events.Raise(new GameFinishedPayload { LevelNumber = 5, Success = true });
        f.Game.World.Events.Raise(new GoToNextLevelButtonClickedPayload());
        f.Sdk.ReportDisplayed();
        f.Sdk.ReportHidden();
        f.Host.RunFrames(2);
        Assert.Single(reloads);
        // The test carries out the requested reload itself, then gives the new scene frames to
        // load and start its requester.
        f.Game.World.Scenes.LoadScene("MainScene");
        f.Host.RunFrames(3);
        f.Clock.Advance(TimeSpan.FromSeconds(59));
        f.Game.World.Events.Raise(new GameFinishedPayload { LevelNumber = 6, Success = true });
        f.Game.World.Events.Raise(new GoToNextLevelButtonClickedPayload());
        Assert.Equal(2, reloads.Count); // at once, no second interstitial
        Assert.Single(f.Sdk.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }
}
