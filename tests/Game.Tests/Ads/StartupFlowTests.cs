/*
 * Runs the application's start without a display and checks the path from the consent scene
 * through the preload scene to the main scene. The nested Start class builds a host with a
 * scriptable ad SDK, a local social SDK and faked web replies, then loads the consent scene.
 * Stored consent and the looked-up country decide whether a window waits for acceptance or the
 * start moves straight on to preload. Preload waits for the ads, but for eight real seconds at the
 * longest. The tests set these inputs, run frames and read the scene, the preferences and what the
 * SDKs were told.
 */
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Social;
using Broadside.Engine.Services.Web;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

/// <summary>The start of the application, headless: consent scene, "Preload", "MainScene".</summary>
public sealed class StartupFlowTests
{
    /// <summary>
    /// One start of the application. Giving the same preference store to two of them plays a
    /// restart, since what the first saved is there for the second. A null country leaves the
    /// lookup without a route, so it fails as it would without a network.
    /// </summary>
    private sealed class Start : IDisposable
    {
        public Start(MemoryPreferenceStore? prefs = null, string? country = "DE", HostOptions? options = null)
        {
            Game = new GameHost(options);
            if (prefs is not null) Game.World.Preferences = prefs;
            Sdk = ScriptableAdNetwork.Install(Game.World);
            Social = LocalSocialSdk.Install(Game.World, new LocalSocialSdk());
            Web = (FakeWebRequests)Game.World.Services.Get<IWebRequests>();
            // An address without a route fails, so only the country lookup can succeed, and only
            // when a country is given.
            Web.Unrouted = FakeReply.Fail("No route to host");
            if (country is not null) Web.Route(ConsentServiceSettings.Current.CountryLookupUrl, FakeReply.Ok($"{{\"country_code\":\"{country}\"}}"));
            // Comes after the preferences, SDKs and web routes are set and before the first scene
            // loads, so that the start-up code finds them in place.
            GameStartup.Register(Game.World);
            Game.World.Scenes.LoadImmediately(ConsentScene.Name);
        }

        public GameHost Game { get; }
        public ScriptableAdNetwork Sdk { get; }
        public LocalSocialSdk Social { get; }
        public FakeWebRequests Web { get; }
        public string Scene => Game.World.Scenes.ActiveScene.Name;
        public UserConsentManager Consent => UserConsentManager.Instance;
        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void A_first_start_in_a_consent_country_asks_stores_the_answer_and_hands_it_to_the_sdk_before_it_starts()
    {
        using var s = new Start();
        s.Game.Host.RunFrames(5);
        Assert.Equal(ConsentScene.Name, s.Scene);
        var window = s.Consent.OpenWindow;
        Assert.NotNull(window);
        // While the question is open the SDK must not have been initialized at all; the order of
        // its calls is checked once the answer is in.
        Assert.Equal(0, s.Sdk.InitializeCalls);

        window!._acceptButton!.Press();
        s.Game.Host.RunFrames(3);
        Assert.Equal(1, s.Game.World.Preferences.GetInt(UserConsentManager.ConsentKey));
        Assert.True(s.Sdk.HasUserConsent);
        Assert.Equal(PreloadScene.Name, s.Scene);
        var consentAt = s.Sdk.Calls.ToList().IndexOf("SetHasUserConsent(True)");
        // IndexOf gives -1 for a call that was not made, so the first half is needed: without it,
        // consent that never reached the SDK would pass as coming before InitializeSdk.
        Assert.True(consentAt >= 0 && consentAt < s.Sdk.Calls.ToList().IndexOf("InitializeSdk"));
    }

    [Fact]
    public void Consent_given_in_the_first_run_switches_the_social_sdks_advertiser_ids_on_in_that_run()
    {
        using var s = new Start();
        s.Game.Host.RunFrames(5);
        // The social SDK is already running, with the ids off, before the player answers.
        // Acceptance has to flip the switch on that running SDK, and the count of 1 at the end
        // shows that it is not initialized a second time.
        Assert.True(s.Social.IsInitialized);
        Assert.False(s.Social.AdvertiserIdCollectionEnabled);

        s.Consent.OpenWindow!._acceptButton!.Press();
        s.Game.Host.RunFrames(3);
        Assert.True(s.Social.AdvertiserIdCollectionEnabled);
        Assert.Equal(1, s.Social.InitializeCalls);
    }

    // Stored consent, and a country that is not asked (which leaves consent off): the switch holds the answer.
    [Theory]
    [InlineData(true, "DE", true)]
    [InlineData(false, "US", false)]
    public void Without_a_window_the_social_sdks_advertiser_ids_follow_the_settled_consent(bool stored, string country, bool expected)
    {
        var prefs = new MemoryPreferenceStore();
        // Without stored consent the key stays absent, so the "US" row rests on the country alone.
        if (stored) prefs.SetInt(UserConsentManager.ConsentKey, 1);
        using var s = new Start(prefs, country);
        Assert.True(s.Game.Host.RunUntil(() => s.Scene == PreloadScene.Name, 60));
        Assert.Null(s.Consent.OpenWindow);
        Assert.Equal(expected, s.Social.AdvertiserIdCollectionEnabled);
    }

    [Fact]
    public void Preload_activates_the_main_scene_as_soon_as_the_three_units_are_ready()
    {
        var prefs = new MemoryPreferenceStore();
        // Stored consent keeps the window away, so the start gets to preload without a button
        // press.
        prefs.SetInt(UserConsentManager.ConsentKey, 1);
        using var s = new Start(prefs);
        s.Sdk.AutoFill = true;
        // The banner has its own switch, and both are needed for all three units to fill. With
        // AutoFill alone, preload runs into its time limit.
        s.Sdk.AutoFillBanner = true;
        Assert.True(s.Game.Host.RunUntil(() => s.Scene == MainScene.Name, 60));
        Assert.Null(s.Consent.OpenWindow);
        Assert.True(MAXAdsManager.Instance!.CheckIfAllAdsAreReady());
        Assert.NotNull(InternetConnectivity.Instance);
    }

    [Fact]
    public void Preload_gives_up_waiting_for_ads_after_eight_real_seconds()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(UserConsentManager.ConsentKey, 1);
        using var s = new Start(prefs, options: new HostOptions { FrameSeconds = 0.25f });
        s.Sdk.AutoFill = true; // the banner never fills
        s.Game.Host.RunUntil(() => s.Scene == PreloadScene.Name, 20);
        // Taken when preload is first seen active, so the wait is measured from there and not from
        // the start of the application.
        var preloadAt = s.Game.World.Time.RealtimeSinceStartup;
        s.Game.World.Time.TimeScale = 0f; // real time is what counts
        s.Game.Host.RunSeconds(7.9f);
        Assert.Equal(PreloadScene.Name, s.Scene);
        Assert.True(s.Game.Host.RunUntil(() => s.Scene == MainScene.Name, 8));
        // The lower bound catches leaving too early; the upper one leaves a second for the 0.25 s
        // frame steps and the change of scene.
        Assert.InRange(s.Game.World.Time.RealtimeSinceStartup - preloadAt, 8f, 9f);
    }

    [Fact]
    public void A_second_start_skips_the_window_and_gives_the_sdk_consent()
    {
        var prefs = new MemoryPreferenceStore();
        // The first start is disposed before the second begins, so that what the second knows of
        // the answer comes through the shared preference store.
        using (var first = new Start(prefs))
        {
            first.Game.Host.RunFrames(3);
            first.Consent.OpenWindow!._acceptButton!.Press();
            first.Game.Host.RunFrames(3);
        }
        using var second = new Start(prefs);
        second.Game.Host.RunFrames(5);
        Assert.Null(second.Consent.OpenWindow);
        Assert.Equal(PreloadScene.Name, second.Scene);
        Assert.True(second.Sdk.HasUserConsent);
    }

    [Fact]
    public void Without_network_the_window_comes_first_and_the_start_waits_for_acceptance()
    {
        using var s = new Start(country: null);
        // Leaves ample time for the failed lookup to be handled. An unknown country is treated
        // like one that has to be asked, and no amount of waiting replaces the answer.
        s.Game.Host.RunFrames(120);
        Assert.Equal(ConsentScene.Name, s.Scene);
        Assert.NotNull(s.Consent.OpenWindow);
    }

    [Fact]
    public void A_country_without_consent_starts_at_once_and_the_sdk_gets_consent_false()
    {
        using var s = new Start(country: "US");
        s.Game.Host.RunFrames(5);
        Assert.Null(s.Consent.OpenWindow);
        Assert.Equal(PreloadScene.Name, s.Scene);
        Assert.False(s.Sdk.HasUserConsent);
        // The player was not asked, so nothing may be stored as an answer; the false that the SDK
        // gets follows from the country.
        Assert.False(s.Game.World.Preferences.HasKey(UserConsentManager.ConsentKey));
    }

    [Fact]
    public void The_loading_bar_only_moves_forward_and_is_full_when_the_main_scene_comes_in()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(UserConsentManager.ConsentKey, 1);
        using var s = new Start(prefs, options: new HostOptions { FrameSeconds = 0.1f });
        s.Game.Host.RunUntil(() => s.Scene == PreloadScene.Name, 20);
        var preloader = s.Game.World.FindFirst<Preloader>()!;
        var fills = new List<float>();
        // The cap of 200 samples, 20 s at 0.1 s a frame, ends the loop if preload never finishes,
        // and the scene check after it then fails.
        while (s.Scene == PreloadScene.Name && fills.Count < 200)
        {
            s.Game.Host.RunFrame();
            // The frame that changes the scene can take the preloader with it, and its bar must
            // not be read after that.
            if (preloader.IsAlive) fills.Add(preloader.LoadingBar!.FillAmount);
        }
        Assert.Equal(MainScene.Name, s.Scene);
        // Pairs each sample with the one after it. Equal neighbours pass, since the bar may stand
        // still but not fall back.
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second >= p.First));
        // The last sample can come from the frame before the change of scene, so the bar may be
        // slightly short of 1.
        Assert.InRange(fills[^1], 0.9f, 1f);
        Assert.True(fills[0] < 0.3f);
    }
}
