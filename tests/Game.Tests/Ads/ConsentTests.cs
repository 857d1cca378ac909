/*
 * Tests the consent flow of UserConsentManager: whether the window opens, what is stored, when the
 * caller is confirmed, and which texts the window shows. HandleGdpr looks up the country unless
 * told to ignore it, then either opens the window or calls back. Most tests use a fake look-up and
 * run frames until its reply has been handled; two talk to a local server over real HTTP and
 * measure wall time. The language and the service settings must be set before Manager is called,
 * because installing loads what it needs.
 */
using System.Diagnostics;
using Broadside.Engine.Services.Language;
using Broadside.Engine.Services.Urls;
using Broadside.Engine.Services.Web;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

public sealed class ConsentTests : IDisposable
{
    private const string Lookup = "http://lookup.test/";
    private readonly GameHost _g = new();
    private readonly FakeWebRequests _web;

    public ConsentTests()
    {
        _web = (FakeWebRequests)_g.World.Services.Get<IWebRequests>();
        // Without a route the look-up fails, which the flow treats as a country that needs the
        // window; several tests rely on this to get one.
        _web.Unrouted = FakeReply.Fail("No route to host");
        _g.World.Services.Set(new ConsentServiceSettings { CountryLookupUrl = Lookup });
        ((FakeDeviceLanguage)_g.World.Services.Get<IDeviceLanguage>()).LanguageTag = "en_US.UTF-8";
        // The settings refer to the window by path, so its template has to be registered before
        // the manager opens it.
        GDPRWindowTemplate.Register(_g.World);
    }

    public void Dispose() => _g.Dispose();

    private int Requests => _web.Sent.Count;

    /// <summary>
    /// With no codes passed, the window is required in DE and FR.
    /// </summary>
    private UserConsentManager Manager(bool ignoreCountry = false, bool setEven = false, params string[] codes)
    {
        var settings = new UserConsentSettings
        {
            ignoreCountry = ignoreCountry,
            setConsentEvenIfNotShown = setEven,
            countryCodesForShowing = codes.Length > 0 ? codes.ToList() : ["DE", "FR"],
            popupPrefab = GDPRWindowTemplate.Path,
        };
        return UserConsentManager.Install(_g.World, settings, UserConsentLocalization.Load(_g.World.Data));
    }

    /// <summary>
    /// A look-up without a reply opens the window, just as a listed country does. Stored consent
    /// confirms without a window. A country outside the list also confirms without one, but leaves
    /// consent unset unless setEven is on.
    /// </summary>
    public static TheoryData<bool, string?, bool, bool, bool, bool, int> Decisions => new()
    {
        // stored, country reply (null: no reply), ignore country, set even if not shown -> window, consent, confirmed
        { true, "DE", false, false, false, true, 1 },
        { false, "DE", false, false, true, false, 0 },
        { false, null, false, false, true, false, 0 },
        { false, "US", false, false, false, false, 1 },
        { false, "US", false, true, false, true, 1 },
        { true, "US", false, false, false, true, 1 },
        { false, "US", true, false, true, false, 0 },
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_flow_follows_the_decision_table(bool stored, string? reply, bool ignoreCountry, bool setEven, bool window, bool consent, int confirmed)
    {
        if (stored) _g.World.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        if (reply is not null) _web.Route(Lookup, FakeReply.Ok($"{{\"country_code\":\"{reply}\"}}"));
        var m = Manager(ignoreCountry, setEven);
        var calls = 0;
        m.HandleGdpr(() => calls++);
        _g.Host.RunFrames(3);
        // An open window and a confirmation exclude each other at this point: where the window is
        // shown, the callback waits for the player's answer and the count is 0.
        Assert.Equal(window, m.OpenWindow is not null);
        Assert.Equal(consent, m.HasUserConsent);
        Assert.Equal(confirmed, calls);
        // Ignoring the country skips the look-up; otherwise it is sent once, even when consent is
        // already stored.
        Assert.Equal(ignoreCountry ? 0 : 1, Requests);
    }

    [Fact]
    public void Accepting_stores_cons_then_confirms_once_and_closes_the_window()
    {
        var m = Manager();
        // Takes the stored value at the moment of the callback: a single 1 shows both that consent
        // was written first and that the callback ran once.
        var seenWhenConfirmed = new List<int>();
        m.HandleGdpr(() => seenWhenConfirmed.Add(_g.World.Preferences.GetInt(UserConsentManager.ConsentKey)));
        _g.Host.RunFrames(2);
        var window = m.OpenWindow!;
        Assert.Equal("Your privacy", window.headerText!.Text);
        Assert.Contains("Velmorra Games", window.descriptionText!.Text, StringComparison.Ordinal);
        window._acceptButton!.Press();
        // The window is destroyed by the end of this frame, not necessarily within the press.
        _g.Host.RunFrame();
        Assert.Equal(new[] { 1 }, seenWhenConfirmed);
        Assert.True(m.HasUserConsent);
        Assert.True(window.IsDestroyed);
        Assert.Null(m.OpenWindow);
    }

    [Fact]
    public void The_window_from_the_settings_records_nothing_and_calls_nothing()
    {
        var m = Manager();
        m.ShowGdprWithoutConsent();
        m.OpenWindow!._acceptButton!.Press();
        _g.Host.RunFrame();
        Assert.False(m.HasUserConsent);
        // The key must be absent altogether, not stored as 0: opening the window from the settings
        // is for reading and leaves no decision behind.
        Assert.False(_g.World.Preferences.HasKey(UserConsentManager.ConsentKey));
        Assert.Equal(0, Requests);
    }

    [Theory]
    [InlineData("DE", true)]
    [InlineData("de", false)]
    public void Country_codes_compare_case_sensitively(string listed, bool required)
    {
        // The reply stays DE in both cases, so a list holding de does not match and no window
        // opens.
        _web.Route(Lookup, FakeReply.Ok("{\"country_code\":\"DE\"}"));
        var m = Manager(false, false, listed);
        m.HandleGdpr(null);
        _g.Host.RunFrames(2);
        Assert.Equal(required, m.OpenWindow is not null);
    }

    [Fact]
    public void The_link_buttons_open_only_their_http_addresses()
    {
        var opener = (FakeUrlOpener)_g.World.Services.Get<IUrlOpener>();
        // One link is a web address and the other a file address, so that the two buttons must end
        // differently: the first opened, the second refused.
        _g.World.Services.Set(new ConsentServiceSettings { CountryLookupUrl = Lookup, TermsLink = "https://t.test/terms", PrivacyLink = "file:///etc/passwd" });
        var m = Manager(ignoreCountry: true);
        // With the country ignored, the window is open as soon as this call returns, so no frame
        // is run before the buttons are pressed. A null callback is accepted.
        m.HandleGdpr(null);
        m.OpenWindow!._termsButton!.Press();
        m.OpenWindow!._privacyButton!.Press();
        Assert.Equal(new[] { "https://t.test/terms" }, opener.Opened);
        Assert.Single(opener.Refused);
    }

    [Fact]
    public void A_look_up_with_no_reply_ends_at_its_one_second_time_out_in_game_frames()
    {
        _web.Route(Lookup, FakeReply.NoReply());
        var m = Manager();
        m.HandleGdpr(null);
        // Just short of the one second limit the window must still be closed; 0.1 seconds more
        // passes the limit and it opens.
        _g.Host.RunSeconds(0.95f);
        Assert.Null(m.OpenWindow);
        _g.Host.RunSeconds(0.1f);
        Assert.NotNull(m.OpenWindow);
    }

    [Theory]
    [InlineData("/de", "DE")]
    [InlineData("/500", "")]
    [InlineData("/garbage", "")]
    [InlineData("/204", "")]
    [InlineData("/hang", "")]
    public async Task The_country_look_up_against_a_local_server_ends_within_its_time_out(string path, string expected)
    {
        LocalHttpServer.WarmUpHttpStack();
        using var server = new LocalHttpServer();
        using var http = new HttpWebRequests();
        // Only the server that never answers needs the game's own time-out to end the look-up; the others get
        // longer, as a loaded machine's loopback reply can take more than the game's second.
        var timeout = path == "/hang" ? UserConsentManager.CountryLookupTimeoutSeconds : 5f;
        var sw = Stopwatch.StartNew();
        var op = http.Get(server.Url(path), timeout);
        // A look-up that ignored its time-out never ends: it is still running when the wait below gives up. The
        // bound on the time leaves room for a machine the other tests load.
        while (!op.IsDone && sw.Elapsed < TimeSpan.FromSeconds(timeout + 8)) await Task.WhenAny(op.Completion, Task.Delay(20));
        // With the 5 second time-out the loop gives up after 13 seconds and the bound below is 11,
        // so a request that ends late fails even though it is done.
        Assert.True(op.IsDone);
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(timeout + 6));
        // An error status, a body that is not usable, no body and a time-out all parse to an empty
        // country and none of them throws.
        Assert.Equal(expected, UserConsentManager.ParseCountry(op));
    }

    [Fact]
    public void A_look_up_that_never_answers_shows_the_window_after_a_second_and_no_frame_waits_for_it()
    {
        LocalHttpServer.WarmUpHttpStack();
        using var server = new LocalHttpServer();
        using var http = new HttpWebRequests();
        // Replaces the fake client that the constructor set up, so the time-out now runs on the
        // real clock.
        _g.World.Services.Set<IWebRequests>(http);
        _g.World.Services.Set(new ConsentServiceSettings { CountryLookupUrl = server.Url("/hang") });
        var m = Manager();
        var sw = Stopwatch.StartNew();
        m.HandleGdpr(null);
        var longestFrame = TimeSpan.Zero;
        var frames = 0;
        // Frames run without a pause until the window opens; the 5 seconds stop a look-up that
        // never ends.
        while (m.OpenWindow is null && sw.Elapsed < TimeSpan.FromSeconds(5))
        {
            var f = Stopwatch.StartNew();
            _g.Host.RunFrame();
            frames++;
            if (f.Elapsed > longestFrame) longestFrame = f.Elapsed;
        }
        Assert.NotNull(m.OpenWindow);
        Assert.InRange(sw.Elapsed.TotalSeconds, 0.9, 3.0);
        // The game kept running frames while the look-up was pending.
        Assert.True(frames > 10);
        // A frame that waited for the look-up would take about its whole second, twice this limit,
        // while an ordinary slow frame stays below it.
        Assert.True(longestFrame < TimeSpan.FromMilliseconds(500));
    }

    [Fact]
    public void In_hindi_the_ready_made_block_replaces_the_description_and_short_texts_are_converted()
    {
        ((FakeDeviceLanguage)_g.World.Services.Get<IDeviceLanguage>()).LanguageTag = "hi-IN";
        var m = Manager(ignoreCountry: true);
        m.HandleGdpr(null);
        _g.Host.RunFrame();
        var w = m.OpenWindow!;
        // The description label is switched off and the block stands in for it, so the text has to
        // be read from the block.
        Assert.False(w.descriptionText!.GameObject.ActiveSelf);
        Assert.True(w.hindiBlock!.ActiveSelf);
        var block = w.hindiBlock.GetComponent<Broadside.Engine.UI.Label>()!;
        Assert.Equal(HindiLegacyConverter.Convert(m.Localization.GetGDPRDescriptionLocalized()), block.Text);
        Assert.Equal(HindiLegacyConverter.Convert("गोपनीयता नीति"), w.privacyText!.Text);
        // The region is dropped: hi-IN selects the hi texts.
        Assert.Equal("hi", m.Localization.GetLocalization().languageIso);
    }

    [Fact]
    public void In_arabic_the_description_keeps_its_prepared_lines()
    {
        ((FakeDeviceLanguage)_g.World.Services.Get<IDeviceLanguage>()).LanguageTag = "ar-EG";
        var m = Manager(ignoreCountry: true);
        m.HandleGdpr(null);
        var w = m.OpenWindow!;
        // Wrapping is off because the text brings its own line breaks; wrapping lines that are
        // already in display order would put the words in the wrong order.
        Assert.False(w.descriptionText!.Wrap);
        Assert.Equal(3, w.descriptionText.Text.Split('\n').Length);
    }

    // Prepared texts are in display order already; a renderer that shapes must draw them as they stand.
    [Theory]
    [InlineData("hi-IN", true)]
    [InlineData("ar-EG", true)]
    [InlineData("he-IL", true)]
    [InlineData("en-US", false)]
    [InlineData("th-TH", false)]
    public void Prepared_texts_are_marked_in_display_order(string tag, bool prepared)
    {
        ((FakeDeviceLanguage)_g.World.Services.Get<IDeviceLanguage>()).LanguageTag = tag;
        var m = Manager(ignoreCountry: true);
        m.HandleGdpr(null);
        _g.Host.RunFrame();
        var w = m.OpenWindow!;
        foreach (var label in new[] { w.headerText, w.termsText, w.privacyText, w.acceptText })
            Assert.Equal(prepared, label!.InDisplayOrder);
        // In Hindi the description is shown by the block, so the mark is checked there and not on
        // the hidden label.
        var description = tag == "hi-IN" ? w.hindiBlock!.GetComponent<Broadside.Engine.UI.Label>()! : w.descriptionText!;
        Assert.Equal(prepared, description.InDisplayOrder);
    }

    [Fact]
    public void The_sample_forgets_consent_and_asks_again()
    {
        // Consent is stored first, so that the 0 below shows it was cleared and not merely
        // missing.
        _g.World.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        // The return value is not needed, since the sample and the check below reach the manager
        // through Instance.
        Manager(ignoreCountry: true);
        _g.Add<Example>();
        _g.Host.RunFrame();
        Assert.Equal(0, _g.World.Preferences.GetInt(UserConsentManager.ConsentKey));
        Assert.NotNull(UserConsentManager.Instance.OpenWindow);
    }
}
