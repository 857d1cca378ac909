/*
 * Drives the rewarded video manager through a scripted ad SDK and checks that a reward request
 * ends once with the right result, whatever order the SDK's reports come in. The usual path is to
 * start the fixture with filled ads, add the manager, run a frame, ask for a reward and then play
 * the SDK's reports by hand. Results are collected both from the RewardRequestFinished event and
 * from the callback given to RequestReward. Some outcomes depend on waiting, so the numbers of
 * frames run are part of the cases.
 */
using Broadside.Engine.Hosting;

namespace Broadside.Game.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// HiddenThenRewardSoon and RewardTooLate send the same reports and differ in the frames
    /// between close and reward: after 30 the reward still counts, after 61 it does not.
    /// </summary>
    public enum Script { RewardThenHidden, HiddenThenRewardSoon, HiddenNoReward, RewardTooLate, ClickedAndRewarded, DisplayFails, NotLoaded }

    [Theory]
    [InlineData(Script.RewardThenHidden, true, "watched")]
    [InlineData(Script.HiddenThenRewardSoon, true, "watched")]
    [InlineData(Script.ClickedAndRewarded, true, "clicked")]
    [InlineData(Script.HiddenNoReward, false, "canceled")]
    [InlineData(Script.RewardTooLate, false, "canceled")]
    [InlineData(Script.DisplayFails, false, "failed")]
    [InlineData(Script.NotLoaded, false, null)]
    public void Every_request_ends_exactly_once_with_its_result_in_both_forms(Script script, bool granted, string? watched)
    {
        using var f = new AdsFixture();
        f.StartFilled();
        var manager = f.AddRewardedManager();
        f.Host.RunFrame();
        // Expires the loaded ad before the request, so no video can be shown; the request must
        // still end with false, and nothing may be recorded as watched.
        if (script == Script.NotLoaded) f.Sdk.Expire(Broadside.Engine.Services.Ads.AdFormat.Rewarded, AdsFixture.Ids.RewardedAdUnitId);

        var events = new List<bool>();
        // The handler unsubscribes while the event is being raised, so this list records the first
        // end only. The callback list has no such guard and would show a repeated end.
        void Handler(bool g)
        {
            events.Add(g);
            manager.RewardRequestFinished -= Handler;
        }
        manager.RewardRequestFinished += Handler;
        var callbacks = new List<bool>();
        manager.RequestReward("unlock_random_skin", callbacks.Add);

        var id = AdsFixture.Ids.RewardedAdUnitId;
        switch (script)
        {
            case Script.RewardThenHidden:
                f.Sdk.ReportDisplayed(); f.Sdk.ReportReward(id); f.Sdk.ReportHidden(); break;
            case Script.ClickedAndRewarded:
                f.Sdk.ReportDisplayed(); f.Sdk.ReportClicked(); f.Sdk.ReportReward(id); f.Sdk.ReportHidden(); break;
            case Script.HiddenThenRewardSoon:
                f.Sdk.ReportDisplayed(); f.Sdk.ReportHidden(); f.Host.RunFrames(30); f.Sdk.ReportReward(id); break;
            case Script.HiddenNoReward:
                f.Sdk.ReportDisplayed(); f.Sdk.ReportHidden(); break;
            case Script.RewardTooLate:
                f.Sdk.ReportDisplayed(); f.Sdk.ReportHidden(); f.Host.RunFrames(61); f.Sdk.ReportReward(id); break;
            case Script.DisplayFails:
                f.Sdk.ReportDisplayFailed(); break;
        }
        // Outlasts the wait for a late reward, so a video closed without one has settled as
        // canceled before the checks. It also gives an unwanted second end time to show up.
        f.Host.RunFrames(70);

        Assert.Equal(new[] { granted }, events);
        Assert.Equal(new[] { granted }, callbacks);
        Assert.Equal(watched is null ? Array.Empty<string>() : new[] { watched }, f.Watched.Select(w => w.Result));
        Assert.False(manager.HasPendingRequest);
        Assert.False(f.Ads.IsRewardedStarted);
    }

    [Fact]
    public void An_event_request_without_a_video_ends_before_the_call_returns_and_a_callback_request_on_the_next_frame()
    {
        using var f = new AdsFixture();
        // StartFilled is not called here, so no video is loaded and both requests below are bound
        // to end with false.
        f.Host.RunFrames(2);
        var manager = f.AddRewardedManager();
        f.Host.RunFrame();
        var events = new List<bool>();
        manager.RewardRequestFinished += events.Add;
        // The listener has to be subscribed before this call, because the event is raised inside
        // it.
        manager.RequestReward("get_new_ship");
        Assert.Equal(new[] { false }, events);
        var callbacks = new List<bool>();
        manager.RequestReward("construct_building", callbacks.Add);
        Assert.Empty(callbacks);
        f.Host.RunFrame();
        Assert.Equal(new[] { false }, callbacks);
    }

    [Fact]
    public void Two_overlapping_requests_each_end_once_with_their_own_result()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        var manager = f.AddRewardedManager();
        f.Host.RunFrame();
        var first = new List<bool>();
        var second = new List<bool>();
        void First(bool g) { first.Add(g); manager.RewardRequestFinished -= First; }
        void Second(bool g) { second.Add(g); manager.RewardRequestFinished -= Second; }

        manager.RewardRequestFinished += First;
        manager.RequestReward("get_new_ship");
        f.Sdk.ReportDisplayed();
        f.Sdk.ReportHidden();
        f.Host.RunFrames(5); // the close is in, the outcome not yet: a second tap lands here
        // First is still subscribed here, so the expected lists, true for First and false for
        // Second, require each end to reach just the handler of its own request.
        manager.RewardRequestFinished += Second;
        manager.RequestReward("buy_new_slot");
        var callbacks = new List<bool>();
        manager.RequestReward("claim_island_treasure", callbacks.Add);
        f.Sdk.ReportReward(AdsFixture.Ids.RewardedAdUnitId);
        f.Host.RunFrames(70);

        Assert.Equal(new[] { true }, first);
        Assert.Equal(new[] { false }, second);
        Assert.Equal(new[] { false }, callbacks);
        // Only the first request showed a video; the two that overlapped it ended without a second
        // show call.
        Assert.Single(f.Sdk.Calls, c => c.StartsWith("ShowRewarded", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_ad_layer_a_request_still_ends()
    {
        using var f = new AdsFixture(build: false);
        var manager = f.AddRewardedManager();
        f.Host.RunFrame();
        var ended = new List<bool>();
        // This listener stays subscribed through both requests and so hears the end of the
        // callback request too: two false values here against one in callbacks.
        manager.RewardRequestFinished += ended.Add;
        manager.RequestReward("use_ability");
        var callbacks = new List<bool>();
        manager.RequestReward("daily_challenge_upgrade", callbacks.Add);
        f.Host.RunFrame();
        Assert.Equal(new[] { false, false }, ended);
        Assert.Equal(new[] { false }, callbacks);
        Assert.False(manager.CheckIfRewardedAvailable());
    }

    [Fact]
    public void A_video_is_offered_only_more_than_five_real_seconds_after_a_pause_or_resume()
    {
        using var f = new AdsFixture(options: new HostOptions { FrameSeconds = 0.25f });
        f.StartFilled();
        var manager = f.AddRewardedManager();
        f.Host.RunSeconds(6f);
        Assert.True(manager.CheckIfRewardedAvailable());
        // A pause and resume starts the five seconds again, so the video that was on offer just
        // above is withheld.
        f.Game.World.SetApplicationPaused(true);
        f.Game.World.SetApplicationPaused(false);
        f.Game.World.Time.TimeScale = 0f; // real time is what counts
        // Twenty frames of 0.25 s make exactly 5 s, which is not yet enough; one more frame makes
        // 5.25 s and the video is offered. A quarter is exact in binary, so no rounding blurs the
        // limit.
        f.Host.RunSeconds(5f);
        Assert.False(manager.CheckIfRewardedAvailable());
        f.Host.RunFrame();
        Assert.True(manager.CheckIfRewardedAvailable());
    }

    [Fact]
    public void A_second_manager_in_the_scene_removes_itself()
    {
        using var f = new AdsFixture();
        var a = f.AddRewardedManager();
        var b = f.AddRewardedManager();
        f.Host.RunFrame();
        Assert.True(b.IsDestroyed);
        Assert.Same(a, RewardedVideoManager.Instance);
    }
}
