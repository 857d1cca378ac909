/*
 * Tests how MAXAdsManager talks to the ad SDK, with a scripted SDK in place of the real one. Each
 * test makes an AdsFixture, steers the SDK through f.Sdk (filled or failed loads, displayed,
 * clicked, hidden), runs frames on the headless host, and then reads the payloads the fixture has
 * recorded or the calls the SDK has counted. Settings on f.Sdk, such as AutoInitialize or
 * AutoFill, have to be made before the first frame, because start-up goes on while frames run.
 * Time here is the host's simulated time, so waits of a minute cost no real minute.
 */
using Broadside.Engine;
using Broadside.Engine.Services.Ads;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

public sealed class AdLayerTests
{
    /// <summary>
    /// Covers each combination of the two stored flags. With both set, the interstitial is expected
    /// before the rewarded ad; with neither, no report at all.
    /// </summary>
    [Theory]
    [InlineData(1, 0, new[] { "interstitial" })]
    [InlineData(0, 1, new[] { "rewarded" })]
    [InlineData(1, 1, new[] { "interstitial", "rewarded" })]
    [InlineData(0, 0, new string[0])]
    public void An_ad_left_on_screen_by_a_dead_run_is_reported_canceled_before_the_sdk_starts(int interstitial, int rewarded, string[] reported)
    {
        // The flags and the placement must be in the store before the ad layer is built, since
        // they stand for what an earlier run left behind.
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(MAXAdsManager.INTERSTITIAL_INTERRUPTED_KEY, interstitial);
        prefs.SetInt(MAXAdsManager.REWARDED_INTERRUPTED_KEY, rewarded);
        prefs.SetString(MAXAdsManager.LAST_PLACEMENT_NAME_KEY, "get_new_ship");
        // The build is held back so that the subscription below is in place before the ad layer
        // exists; a report raised during the build would otherwise be missed.
        using var f = new AdsFixture(prefs, build: false);
        var callsWhenReported = new List<int>();
        // Notes how often the SDK had been initialized at the moment of each report. A 0 shows
        // that the report came first, which a check after the frame could not tell.
        f.Game.World.Events.Subscribe<AdWatchedPayload>(f, _ => callsWhenReported.Add(f.Sdk.InitializeCalls));
        f.Build();
        f.Host.RunFrame();
        Assert.Equal(reported, f.Watched.Select(w => w.AdType));
        Assert.All(f.Watched, w => Assert.Equal(("get_new_ship", "canceled"), (w.Placement, w.Result)));
        Assert.All(callsWhenReported, c => Assert.Equal(0, c));
        // Both flags must be back to 0, or the same interruption would be reported again on the
        // next start.
        Assert.Equal(0, prefs.GetInt(MAXAdsManager.INTERSTITIAL_INTERRUPTED_KEY));
        Assert.Equal(0, prefs.GetInt(MAXAdsManager.REWARDED_INTERRUPTED_KEY));
        Assert.Equal(1, f.Sdk.InitializeCalls);
    }

    [Fact]
    public void Start_up_passes_key_and_flags_then_creates_the_three_units_and_a_transparent_bottom_banner()
    {
        using var f = new AdsFixture();
        f.Host.RunFrames(2);
        Assert.Equal(AdsFixture.Ids.SdkKey, f.Sdk.SdkKey);
        Assert.False(f.Sdk.IsAgeRestrictedUser);
        // The first three calls are compared in order: the age flag and the key must reach the SDK
        // before it is initialized.
        Assert.Equal(new[] { "SetIsAgeRestrictedUser(False)", "SetSdkKey", "InitializeSdk" }, f.Sdk.Calls.Take(3));
        Assert.Contains($"LoadRewarded({AdsFixture.Ids.RewardedAdUnitId})", f.Sdk.Calls);
        Assert.Contains($"LoadInterstitial({AdsFixture.Ids.InterstitialAdUnitId})", f.Sdk.Calls);
        Assert.Equal(BannerPosition.BottomCenter, f.Sdk.BannerPositionCreated);
        Assert.True(f.Sdk.BannerVisible);
        // White with an alpha of 0, so the banner's background is not seen.
        Assert.Equal(new Color(1, 1, 1, 0), f.Sdk.BannerBackground);
        Assert.Equal("10", f.Sdk.BannerExtraParameters["ad_refresh_seconds"]);
        // The key goes to the SDK but must not turn up in any log line.
        Assert.DoesNotContain(f.Host.LogLines.Lines, l => l.Line.Contains(AdsFixture.Ids.SdkKey, StringComparison.Ordinal));
    }

    [Fact]
    public void All_ads_are_ready_only_once_the_banner_has_loaded()
    {
        using var f = new AdsFixture();
        // AutoFill answers the interstitial and rewarded loads but not the banner's, which is why
        // the banner is filled by hand further down.
        f.Sdk.AutoFill = true;
        f.Host.RunFrames(3);
        Assert.True(f.Ads.IsInterstitialAvailable());
        Assert.True(f.Ads.IsRewardedAvailable());
        Assert.False(f.Ads.CheckIfAllAdsAreReady());
        f.Sdk.FillLoad(AdFormat.Banner, AdsFixture.Ids.BannerAdUnitId);
        f.Host.RunFrame();
        Assert.True(f.Ads.CheckIfAllAdsAreReady());
    }

    [Fact]
    public void An_sdk_that_never_starts_leaves_every_request_ending_at_once_as_unavailable()
    {
        using var f = new AdsFixture();
        // Takes effect although the fixture has already built the ad layer, because no frame has
        // run yet.
        f.Sdk.AutoInitialize = false;
        f.Host.RunFrames(3);
        var ended = new List<bool>();
        f.Ads.InterstitialFinished += ended.Add;
        f.Ads.RewardedFinished += ended.Add;
        f.Ads.ShowInterstitial("level_end_interstitial");
        f.Ads.ShowRewarded("get_new_ship");
        // No frame runs between the two requests and this check, so both finished events must be
        // raised inside the Show calls, one false for each.
        Assert.Equal(new[] { false, false }, ended);
        Assert.All(f.Requested, r => Assert.False(r.AdAvailable));
        Assert.False(f.Ads.CheckIfAllAdsAreReady());
    }

    [Fact]
    public void Failed_loads_retry_after_a_doubling_game_time_back_off_capped_at_64_seconds()
    {
        using var f = new AdsFixture();
        f.Host.RunFrames(2);
        var id = AdsFixture.Ids.InterstitialAdUnitId;
        var times = new List<float>();
        f.Sdk.Interstitial.OnAdLoadFailed += (_, _) => times.Add(f.Game.World.Time.FrameTime);
        var loadsBefore = f.Sdk.LoadRequests(AdFormat.Interstitial);
        var waits = new List<float>();
        // Each round fails one load, runs a frame so that the failure is handled, and then
        // measures the game time until the next load request. The failures follow one another with
        // no fill between them, so the wait keeps growing from round to round.
        for (var i = 0; i < 8; i++)
        {
            f.Sdk.FailLoad(AdFormat.Interstitial, id);
            f.Host.RunFrame();
            var failedAt = f.Game.World.Time.FrameTime;
            var loads = f.Sdk.LoadRequests(AdFormat.Interstitial);
            f.Host.RunUntil(() => f.Sdk.LoadRequests(AdFormat.Interstitial) > loads, 60 * 70);
            // A retry can start only on a frame, so the measured wait is slightly off the nominal
            // one; rounding to whole seconds removes that.
            waits.Add(MathF.Round(f.Game.World.Time.FrameTime - failedAt));
        }
        // The nth failure in a row waits 2 to the power n seconds, with n held at 6: 2, 4, 8, 16,
        // 32, 64, and then 64 again for the seventh and eighth.
        Assert.Equal(new float[] { 2, 4, 8, 16, 32, 64, 64, 64 }, waits);
        f.Sdk.FillLoad(AdFormat.Interstitial, id);
        f.Host.RunFrame();
        // A successful load resets the count, so the next failure would start again from the
        // shortest wait.
        Assert.Equal(0, f.Ads.InterstitialAd!.RetryAttempt);
        Assert.True(loadsBefore > 0);
    }

    [Fact]
    public void The_back_off_waits_in_game_time_and_does_not_fire_while_time_is_stopped()
    {
        using var f = new AdsFixture();
        f.Host.RunFrames(2);
        f.Sdk.FailLoad(AdFormat.Rewarded, AdsFixture.Ids.RewardedAdUnitId);
        f.Host.RunFrame();
        var loads = f.Sdk.LoadRequests(AdFormat.Rewarded);
        f.Game.World.Time.TimeScale = 0f;
        // Five seconds is well past the first wait of 2 seconds, so a timer on real time would
        // have fired here.
        f.Host.RunSeconds(5f);
        Assert.Equal(loads, f.Sdk.LoadRequests(AdFormat.Rewarded));
        f.Game.World.Time.TimeScale = 1f;
        // The wait resumes with game time: 2.1 seconds covers the 2 second back-off with a little
        // room, and exactly one load must follow.
        f.Host.RunSeconds(2.1f);
        Assert.Equal(loads + 1, f.Sdk.LoadRequests(AdFormat.Rewarded));
    }

    [Theory]
    [InlineData(false, false, "watched")]
    [InlineData(true, false, "clicked")]
    [InlineData(false, true, "failed")]
    public void An_interstitial_reports_each_step_and_always_ends_true(bool click, bool failDisplay, string result)
    {
        using var f = new AdsFixture();
        f.StartFilled();
        var order = new List<string>();
        f.Ads.InterstitialFinished += b => order.Add("finished:" + b);
        f.Game.World.Events.Subscribe<AdWatchedPayload>(f, w => order.Add("watched:" + w.Result));
        // The blocker's state is read inside the handler, because the test is about its state at
        // that moment: active when the ad starts, inactive again by the time the closed event is
        // raised.
        f.Game.World.Events.Subscribe<AdStartedPayload>(f, _ => order.Add("started:" + f.Blocker.ActiveSelf));
        f.Game.World.Events.Subscribe<AdFinishedPayload>(f, _ => order.Add("closed:" + f.Blocker.ActiveSelf));
        f.Ads.ShowInterstitial("level_end_interstitial");
        Assert.True(f.Requested.Single().AdAvailable);
        if (failDisplay) f.Sdk.ReportDisplayFailed();
        else
        {
            f.Sdk.ReportDisplayed();
            if (click) f.Sdk.ReportClicked();
            f.Sdk.ReportHidden();
        }
        f.Host.RunFrame();
        // The order is the same in all three cases and just the watched result differs. The
        // finished event carries True even when the display failed, so a game flow waiting for an
        // interstitial goes on.
        Assert.Equal(new[] { "started:True", "finished:True", "watched:" + result, "closed:False" }, order);
        Assert.Equal(failDisplay ? "fail" : "start", f.Displayed.Single().Result);
        Assert.Equal("level_end_interstitial", f.Displayed.Single().Placement);
        Assert.False(f.Ads.IsInterstitialStarted);
        Assert.Equal("level_end_interstitial", f.Game.World.Preferences.GetString(MAXAdsManager.LAST_PLACEMENT_NAME_KEY));
    }

    [Fact]
    public void Pausing_with_an_ad_on_screen_stores_the_interrupted_flag_and_resuming_clears_it()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        f.Ads.ShowRewarded("get_new_ship");
        // The SDK has not reported the ad as displayed, so the show request alone is enough for
        // the pause to store the flag. The checks run with no frame between, so the write must
        // happen inside the pause call.
        f.Game.World.SetApplicationPaused(true);
        Assert.Equal(1, f.Game.World.Preferences.GetInt(MAXAdsManager.REWARDED_INTERRUPTED_KEY));
        Assert.Equal(0, f.Game.World.Preferences.GetInt(MAXAdsManager.INTERSTITIAL_INTERRUPTED_KEY));
        f.Game.World.SetApplicationPaused(false);
        Assert.Equal(0, f.Game.World.Preferences.GetInt(MAXAdsManager.REWARDED_INTERRUPTED_KEY));
    }

    [Fact]
    public void A_second_ad_layer_destroys_itself_and_the_first_keeps_its_units()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        var second = new GameObject("Ads2").AddComponent<MAXAdsManager>();
        // The second object removes itself by the end of this frame; the checks below make sure
        // that it neither took over Instance nor initialized the SDK again.
        f.Host.RunFrame();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(f.Ads, MAXAdsManager.Instance);
        Assert.True(f.Ads.CheckIfAllAdsAreReady());
        Assert.Equal(1, f.Sdk.InitializeCalls);
    }

    [Fact]
    public void The_ad_layer_survives_a_scene_load_and_its_destruction_detaches_from_the_sdk()
    {
        using var f = new AdsFixture();
        f.StartFilled();
        f.Game.World.Scenes.Register("Other", _ => { });
        f.Game.World.Scenes.LoadScene("Other");
        f.Host.RunFrame();
        Assert.True(f.Ads.IsAlive);
        // Proves that listeners were attached after the scene change, without which the zeros at
        // the end would show nothing.
        Assert.True(f.Sdk.Rewarded.ListenerCount > 0);
        Component.Destroy(f.Ads.GameObject);
        f.Host.RunFrame();
        Assert.Equal(0, f.Sdk.Rewarded.ListenerCount);
        Assert.Equal(0, f.Sdk.Interstitial.ListenerCount);
        Assert.Equal(0, f.Sdk.Banner.ListenerCount);
    }
}
