/*
 * Feeds window states straight into WindowPauseState.Apply on a headless world, so no real window
 * has to lose focus. One test compares the announced pause changes with a table; the other follows
 * an interstitial through minimising, return and closing, and reads the stored flag and the
 * rewarded videos' availability along the way.
 */
using Broadside.Engine;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>The window's focus and minimised state reported as the application's pause, headless.</summary>
public sealed class WindowPauseStateTests
{
    // Window states in order, one per frame: F focused / f not, M minimised / m not; and the pause changes announced.
    public static TheoryData<string, bool[]> Sequences => new()
    {
        { "Fm Fm", [] },
        { "fm fm Fm", [true, false] },
        { "fM fm Fm", [true, false] },
        // Some window systems keep the focus on a minimised window: minimised still counts as away.
        { "FM Fm", [true, false] },
        { "fm fM FM Fm fm", [true, false, true] },
    };

    /// <summary>
    /// Only changes are announced. In "fm fM FM Fm fm" the first state pauses, the next two are
    /// still away and add nothing, "Fm" resumes and the last pauses again: true, false, true.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Focus_loss_or_minimising_pauses_and_focus_back_resumes_once_each(string states, bool[] expected)
    {
        using var host = new HeadlessHost();
        var changes = new List<bool>();
        host.World.ApplicationPauseChanged += changes.Add;
        foreach (var state in states.Split(' ')) WindowPauseState.Apply(host.World, state[0] == 'F', state[1] == 'M');
        Assert.Equal(expected, changes);
        // The final state must equal the last change announced, or be unpaused when there was
        // none.
        Assert.Equal(expected.Length > 0 && expected[^1], host.World.IsApplicationPaused);
    }

    [Fact]
    public void Minimising_during_an_interstitial_marks_it_interrupted_until_the_window_is_back_and_holds_videos_for_five_seconds()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        world.MakeCurrent();
        var sdk = ScriptableAdNetwork.Install(world);
        sdk.AutoFill = true;
        sdk.AutoFillBanner = true;
        var ads = world.Build(() =>
        {
            var go = new GameObject("Ads");
            go.AddComponent<InterstitialVideoManager>();
            return go.AddComponent<MAXAdsManager>();
        });
        var videos = new GameObject("RewardedVideoManager").AddComponent<RewardedVideoManager>();
        Assert.True(host.RunUntil(ads.CheckIfAllAdsAreReady, 30));
        // Videos must be available before the interstitial starts; otherwise the refusals further
        // down would prove nothing about it.
        host.RunSeconds(5.1f);
        Assert.True(videos.CheckIfRewardedAvailable());

        InterstitialVideoManager.Instance!.RequestInterstitial("level_end_interstitial", null);
        sdk.ReportDisplayed();
        host.RunFrame();
        // The ad has been reported as displayed and a frame has run, so the pause falls while it
        // is on screen.
        WindowPauseState.Apply(world, focused: false, minimised: true);
        Assert.Equal(1, world.Preferences.GetInt(MAXAdsManager.INTERSTITIAL_INTERRUPTED_KEY, 0));
        host.RunSeconds(1f);
        WindowPauseState.Apply(world, focused: true, minimised: false);
        Assert.Equal(0, world.Preferences.GetInt(MAXAdsManager.INTERSTITIAL_INTERRUPTED_KEY, 0));
        // The ad closes only after the window is back, and the wait for videos is counted from
        // here.
        sdk.ReportHidden();
        host.RunFrames(2);

        Assert.False(videos.CheckIfRewardedAvailable());
        // 4.8 seconds is still inside the five-second hold; the further 0.3 takes it past the end,
        // which pins the length from both sides.
        host.RunSeconds(4.8f);
        Assert.False(videos.CheckIfRewardedAvailable());
        host.RunSeconds(0.3f);
        Assert.True(videos.CheckIfRewardedAvailable());
    }
}
