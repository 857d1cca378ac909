/*
 * Runs the ad managers against a simulated ad network and presses the close button it puts on
 * screen, so that whole videos play out in simulated seconds. The constructor installs the network
 * and the analytics recorder before the managers, waits until all ads are ready, and then lets the
 * first five seconds pass, in which no rewarded video is offered. A test then requests an ad, runs
 * for some of its length, closes it and checks what the requester was told.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Analytics;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

/// <summary>The ad layer over the desktop's own simulated network, driven through its on-screen buttons.</summary>
public sealed class SimulatedNetworkFlowTests : IDisposable
{
    private readonly GameHost _g = new(new HostOptions { FrameSeconds = 0.05f });
    private readonly SimulatedAdNetwork _net;
    private readonly RecordingAnalytics _analytics;

    public SimulatedNetworkFlowTests()
    {
        // Full fill and no jitter make loading predictable. The two lengths are limits that the
        // tests straddle: 3 s against 3.2 s and 1.0 s watched, and 2 s against 1 s and then 2.2 s.
        _net = SimulatedAdNetwork.Install(_g.World, new SimulatedAdNetworkSettings
        {
            FillRate = 1f, LoadDelaySeconds = 0.5f, LoadDelayJitterSeconds = 0f, RewardedSeconds = 3f, InterstitialSeconds = 2f,
        });
        _analytics = RecordingAnalytics.Install(_g.World);
        _g.Add<AnalyticsManager>("Analytics");
        _g.World.Build(() =>
        {
            var go = new Broadside.Engine.GameObject("Ads");
            go.AddComponent<MAXAdsManager>();
            go.AddComponent<InterstitialVideoManager>();
            return go;
        });
        _g.Add<RewardedVideoManager>("RewardedVideoManager");
        Assert.True(_g.Host.RunUntil(() => MAXAdsManager.Instance!.CheckIfAllAdsAreReady(), 200));
        _g.Host.RunSeconds(5.1f);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Looked up at each use, once an ad has been requested. The interstitial test reads it before
    /// the countdown ends, so the lookup has to find the button while it is inactive.
    /// </summary>
    private Button Close => _g.World.Find("CloseButton")!.GetComponent<Button>()!;

    [Theory]
    [InlineData(3.2f, true, "watched")]
    [InlineData(1.0f, false, "canceled")]
    public void A_rewarded_video_watched_to_the_end_is_granted_and_one_closed_early_is_not(float watch, bool granted, string result)
    {
        var manager = RewardedVideoManager.Instance!;
        Assert.True(manager.CheckIfRewardedAvailable());
        var outcome = new List<bool>();
        manager.RequestReward("unlock_random_skin", outcome.Add);
        _g.Host.RunSeconds(watch);
        Close.Press();
        // A video closed early is settled as canceled only after a wait for a late reward, and
        // these frames cover that wait.
        _g.Host.RunFrames(70);
        Assert.Equal(new[] { granted }, outcome);
        Assert.Equal(new[] { "video_ads_available", "video_ads_started", "video_ads_watch" }, _analytics.Events.Select(e => e.Name));
        Assert.True(_analytics.Events[2].Parameters.TryGet("result", out var r));
        Assert.Equal(result, r.ToString());
        // The unit reloads after the close.
        Assert.True(_g.Host.RunUntil(() => MAXAdsManager.Instance!.IsRewardedAvailable(), 40));
    }

    [Fact]
    public void An_interstitial_closes_only_after_its_countdown_and_the_level_goes_on()
    {
        var done = 0;
        InterstitialVideoManager.Instance!.RequestInterstitial("level_end_interstitial", () => done++);
        _g.Host.RunSeconds(1f);
        Assert.False(Close.GameObject.ActiveSelf);
        _g.Host.RunSeconds(1.2f);
        Close.Press();
        _g.Host.RunFrames(3);
        Assert.Equal(1, done);
        Assert.False(MAXAdsManager.Instance!.IsInterstitialStarted);
    }
}
