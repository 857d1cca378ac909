/*
 * Drives the simulated ad network through loads, shows, clicks, closes and banner refreshes in a
 * headless host, where time moves only when a test runs frames. Make wires the network's events
 * into one ordered list of short strings, and the tests compare that list with the expected
 * sequence. An ad must be initialised for, loaded, shown and then closed, in that order; results
 * arrive through events in later frames, so a frame is run before checking them. The last test
 * works through the overlay's own buttons.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.UI;

namespace Broadside.Engine.Tests.Ads;

public sealed class SimulatedAdNetworkTests
{
    private const string Unit = "0123456789abcdef";

    /// <summary>
    /// The handlers are attached before initialisation, so no event is missed. The prefixes i, r
    /// and b keep the three ad kinds apart in one list, which also records their relative order.
    /// The caller must dispose the host.
    /// </summary>
    private static (HeadlessHost Host, SimulatedAdNetwork Net, List<string> Seen) Make(SimulatedAdNetworkSettings s, bool initialize = true)
    {
        var host = new HeadlessHost();
        var net = SimulatedAdNetwork.Install(host.World, s);
        var seen = new List<string>();
        net.Interstitial.OnAdLoaded += (id, _) => seen.Add("i.loaded");
        net.Interstitial.OnAdLoadFailed += (id, e) => seen.Add("i.failed:" + e.Code);
        net.Interstitial.OnAdDisplayed += (id, _) => seen.Add("i.displayed");
        net.Interstitial.OnAdDisplayFailed += (id, e, _) => seen.Add("i.displayFailed:" + e.Code);
        net.Interstitial.OnAdHidden += (id, _) => seen.Add("i.hidden");
        net.Interstitial.OnAdClicked += (id, _) => seen.Add("i.clicked");
        net.Rewarded.OnAdLoaded += (id, _) => seen.Add("r.loaded");
        net.Rewarded.OnAdDisplayed += (id, _) => seen.Add("r.displayed");
        net.Rewarded.OnAdHidden += (id, _) => seen.Add("r.hidden");
        net.Rewarded.OnAdReceivedReward += (id, _, _) => seen.Add("r.reward");
        net.Banner.OnAdLoaded += (id, _) => seen.Add("b.loaded");
        net.Banner.OnAdLoadFailed += (id, e) => seen.Add("b.failed:" + e.Code);
        net.Banner.OnAdRevenuePaid += (id, _) => seen.Add("b.revenue");
        if (initialize)
        {
            net.InitializeSdk();
            host.RunUntil(() => net.IsInitialized, 120);
        }
        return (host, net, seen);
    }

    /// <summary>
    /// Settings without chance in loading: the fill rate is 1 and the jitter 0, so a load succeeds
    /// 1 s after it is asked for. Tests change single fields and rely on these times in their frame
    /// counts.
    /// </summary>
    private static SimulatedAdNetworkSettings Sure() => new()
    {
        InitializationDelaySeconds = 0.1f, LoadDelaySeconds = 1f, LoadDelayJitterSeconds = 0f, FillRate = 1f,
        InterstitialSeconds = 2f, RewardedSeconds = 3f,
    };

    [Fact]
    public void Initialisation_completes_in_a_later_frame_never_inside_the_call()
    {
        var (host, net, _) = Make(Sure(), initialize: false);
        using var _h = host;
        var calls = 0;
        net.OnSdkInitialized += _ => calls++;
        net.InitializeSdk();
        // The call only starts the 0.1 s delay. Callers can thus attach handlers or finish their
        // own set-up after it without missing the event.
        Assert.Equal(0, calls);
        host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
        Assert.True(net.IsInitialized);
        // Initialising again once done must not raise the event a second time.
        net.InitializeSdk();
        host.RunSeconds(0.2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void An_initialisation_that_never_completes_leaves_loads_failing()
    {
        var s = Sure();
        s.InitializationNeverCompletes = true;
        var (host, net, seen) = Make(s, initialize: false);
        using var _h = host;
        net.InitializeSdk();
        host.RunSeconds(2f);
        Assert.False(net.IsInitialized);
        net.LoadInterstitial(Unit);
        // One frame is enough, as this failure does not wait for the 1 s load delay.
        host.RunFrame();
        Assert.Equal(new[] { "i.failed:" + AdError.NotInitialized }, seen);
    }

    [Theory]
    [InlineData(1f, false, "i.loaded")]
    [InlineData(0f, false, "i.failed:204")]
    [InlineData(1f, true, "i.failed:-1001")]
    public void A_load_reports_after_its_delay(float fill, bool offline, string expected)
    {
        var s = Sure();
        s.FillRate = fill;
        s.Offline = offline;
        var (host, net, seen) = Make(s);
        using var _h = host;
        net.LoadInterstitial(Unit);
        // 0.9 s is just short of the 1 s delay and the further 0.2 s passes it. Failures are held
        // to the same delay as a fill, and being offline wins over a fill rate of 1.
        host.RunSeconds(0.9f);
        Assert.Empty(seen);
        Assert.False(net.IsInterstitialReady(Unit));
        host.RunSeconds(0.2f);
        Assert.Equal(new[] { expected }, seen);
        Assert.Equal(expected == "i.loaded", net.IsInterstitialReady(Unit));
    }

    /// <summary>
    /// The second id has the right length but upper-case letters, so it fails by alphabet alone.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("0123456789ABCDEF")]
    public void A_malformed_unit_id_fails_its_load(string id)
    {
        var (host, net, seen) = Make(Sure());
        using var _h = host;
        net.LoadInterstitial(id);
        host.RunFrame();
        Assert.Equal(new[] { "i.failed:" + AdError.InvalidAdUnitId }, seen);
    }

    [Fact]
    public void An_interstitial_shows_counts_down_and_closes_only_after_its_countdown()
    {
        var (host, net, seen) = Make(Sure());
        using var _h = host;
        net.LoadInterstitial(Unit);
        host.RunUntil(() => net.IsInterstitialReady(Unit));
        net.ShowInterstitial(Unit, "level_end");
        // Showing uses up the loaded ad at once; another show would need another load.
        Assert.False(net.IsInterstitialReady(Unit));
        host.RunFrame();
        Assert.Contains("i.displayed", seen);
        Assert.Equal("level_end", net.CurrentAd!.Placement);
        // The 2 s countdown has barely begun, so closing is refused and the ad stays. The click
        // that follows does not close it either.
        Assert.False(net.CloseAd());
        net.ClickAd();
        // 2.1 s carries the ad past its 2 s countdown, after which CloseAd succeeds.
        host.RunSeconds(2.1f);
        Assert.True(net.CurrentAd!.CountdownFinished);
        Assert.True(net.CloseAd());
        host.RunFrame();
        Assert.Null(net.CurrentAd);
        Assert.Equal(new[] { "i.loaded", "i.displayed", "i.clicked", "i.hidden" }, seen);
    }

    /// <summary>
    /// RewardedSeconds is 3, so watching 3.2 s earns the reward and 1 s does not. RewardAfterHidden
    /// only swaps the order of the last two events, so a listener must cope with a reward that
    /// comes after the ad is hidden.
    /// </summary>
    [Theory]
    [InlineData(false, 3.2f, new[] { "r.reward", "r.hidden" })]
    [InlineData(true, 3.2f, new[] { "r.hidden", "r.reward" })]
    [InlineData(false, 1f, new[] { "r.hidden" })]
    public void A_rewarded_video_grants_its_reward_only_after_the_countdown(bool rewardAfterHidden, float watch, string[] tail)
    {
        var s = Sure();
        s.RewardAfterHidden = rewardAfterHidden;
        var (host, net, seen) = Make(s);
        using var _h = host;
        net.LoadRewardedAd(Unit);
        host.RunUntil(() => net.IsRewardedAdReady(Unit));
        net.ShowRewardedAd(Unit, "get_new_ship");
        host.RunSeconds(watch);
        // Unlike an interstitial, a rewarded ad can be closed before its countdown ends; the price
        // is the reward.
        Assert.True(net.CloseAd());
        host.RunFrame();
        Assert.Equal(new[] { "r.loaded", "r.displayed" }.Concat(tail), seen);
    }

    [Fact]
    public void A_show_that_is_not_ready_or_fails_reports_a_display_failure()
    {
        var s = Sure();
        s.DisplayFailureRate = 1f;
        var (host, net, seen) = Make(s);
        using var _h = host;
        // Nothing is loaded yet, so this show fails as not ready. The second one has a loaded ad
        // and fails because DisplayFailureRate is 1.
        net.ShowInterstitial(Unit);
        host.RunFrame();
        net.LoadInterstitial(Unit);
        host.RunUntil(() => net.IsInterstitialReady(Unit));
        net.ShowInterstitial(Unit);
        host.RunFrame();
        Assert.Equal(new[] { "i.displayFailed:" + AdError.NotReady, "i.loaded", "i.displayFailed:" + AdError.DisplayFailed }, seen);
        Assert.Null(net.CurrentAd);
        // The failed show has used up its ad as well, so a caller must load again before retrying.
        Assert.False(net.IsInterstitialReady(Unit));
    }

    [Fact]
    public void A_banner_loads_pays_while_visible_and_refreshes_at_its_parameter()
    {
        var (host, net, seen) = Make(Sure());
        using var _h = host;
        net.CreateBanner(Unit, BannerPosition.BottomCenter);
        net.ShowBanner(Unit);
        net.SetBannerExtraParameter(Unit, SimulatedAdNetwork.RefreshParameter, "10");
        host.RunSeconds(1.1f);
        Assert.Equal(new[] { "b.loaded", "b.revenue" }, seen);
        // The banner filled at about 1 s, so its refresh is due at about 11 s. This stops at 10.6
        // s, where nothing new may have happened; the next run ends at 12.3 s, after the refresh
        // has loaded at about 12 s.
        host.RunSeconds(9.5f);
        Assert.Equal(2, seen.Count);
        host.RunSeconds(1.7f); // the refresh asks 10 s after the last fill, then takes its load delay
        Assert.Equal(new[] { "b.loaded", "b.revenue", "b.loaded", "b.revenue" }, seen);
    }

    [Fact]
    public void A_banner_whose_loads_fail_retries_on_its_interval()
    {
        var s = Sure();
        s.BannerFillRate = 0f;
        s.BannerRefreshSeconds = 5f;
        var (host, net, seen) = Make(s);
        using var _h = host;
        // ShowBanner is not called, so loading and retrying do not depend on the banner being
        // visible.
        net.CreateBanner(Unit, BannerPosition.BottomCenter);
        host.RunSeconds(1.1f);
        // A 1 s load, the 5 s interval and another 1 s load make 7 s, just within the 7.1 s run; a
        // third failure would not fit.
        host.RunSeconds(6f);
        Assert.Equal(new[] { "b.failed:204", "b.failed:204" }, seen);
    }

    [Fact]
    public void The_overlay_shows_the_ad_offers_close_after_the_countdown_and_its_buttons_drive_the_network()
    {
        var (host, net, seen) = Make(Sure());
        using var _h = host;
        net.CreateBanner(Unit, BannerPosition.BottomCenter);
        net.ShowBanner(Unit);
        net.LoadInterstitial(Unit);
        host.RunUntil(() => net.IsInterstitialReady(Unit));
        // One more frame lets the overlay catch up with the network's state before its objects are
        // checked.
        host.RunFrame();
        var overlay = host.World.FindFirst<SimulatedAdOverlay>()!;
        var banner = host.World.Find("Banner")!;
        // Find also returns inactive objects, which is needed here because the full-screen ad is
        // still switched off.
        var screen = host.World.Find("FullScreenAd")!;
        Assert.True(banner.ActiveSelf);
        Assert.False(screen.ActiveSelf);

        net.ShowInterstitial(Unit);
        host.RunFrame();
        var close = host.World.Find("CloseButton")!.GetComponent<Button>()!;
        Assert.True(screen.ActiveSelf);
        // The banner gives way while a full-screen ad is up.
        Assert.False(banner.ActiveSelf);
        Assert.False(close.GameObject.ActiveSelf);
        Assert.Equal("You can close this ad in 2 s", host.World.Find("Countdown")!.GetComponent<Label>()!.Text);
        // The ad surface is itself a button, and pressing it counts as the click.
        screen.GetComponent<Button>()!.Press();
        host.RunSeconds(2.1f);
        Assert.True(close.GameObject.ActiveSelf);
        close.Press();
        host.RunFrame();
        Assert.Null(net.CurrentAd);
        Assert.False(screen.ActiveSelf);
        // Load and banner events are filtered out, since only the effect of the two button presses
        // matters here.
        Assert.Equal(new[] { "i.clicked", "i.hidden" }, seen.Where(x => x is "i.clicked" or "i.hidden"));
        Assert.NotNull(overlay);
    }
}
