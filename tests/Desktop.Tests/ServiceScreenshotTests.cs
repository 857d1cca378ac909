/*
 * Plays the consent, preload, rewarded video and no-internet scenes once in a shared fixture, then
 * lets the tests examine what was stored. The Shots constructor does all the window work: it
 * prepares a game with fake services, runs it to the wanted moment and saves a picture under a
 * name, along with the consent window's texts, box and missing glyphs per language. The tests open
 * no window themselves; they look up results by the same names, so a renamed shot must be changed
 * in both places. Without a display the constructor returns at once and the dictionaries stay
 * empty.
 */
using Broadside.Engine;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Language;
using Broadside.Engine.Services.Web;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The start-up and service screens drawn in a real window: the consent window in several scripts, the
/// "Preload" bar, a rewarded video of the simulated network and the no-internet prompt.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ServiceScreenshotTests : IClassFixture<ServiceScreenshotTests.Shots>
{
    /// <summary>
    /// Drives both the fixture's consent shots and the theory's cases, so a language added here
    /// gets both. The en-US entry must stay, since the other descriptions are compared with it.
    /// </summary>
    public static readonly string[] Languages = ["en-US", "ar-SA", "hi-IN", "th-TH", "iw-IL", "ja-JP", "ko-KR", "zh-CN"];

    public sealed class Shots : WindowShots
    {
        /// <summary>The consent window's description as shown, per language.</summary>
        public Dictionary<string, string> Descriptions { get; } = new();
        public Dictionary<string, UiRect> DescriptionRects { get; } = new();
        /// <summary>Codepoints of the window's shown texts that no loaded font has, per language.</summary>
        public Dictionary<string, string> Missing { get; } = new();

        public Shots() : base("services-")
        {
            if (!AppProcess.HasDisplay) return;
            foreach (var language in Languages) Consent(language);
            Preload();
            Services();
        }

        /// <summary>
        /// Settings shared by every scene here. Callers return on null and so store no picture,
        /// which the tests then report through Picture.
        /// </summary>
        private GameWindow? Open(Action<Broadside.Engine.Core.World> prepare, string scene) =>
            OpenGame(new GameWindowOptions { Seed = 3, BareWorld = true, Shadows = false, FixedFrameSeconds = null, Prepare = prepare, Scene = scene });

        /// <summary>
        /// The language and the country reply are set in the prepare step, so they are in place
        /// before the consent scene needs them. If no window with a description label is open after
        /// the wait, the picture is still taken but the dictionaries get no entry, and the test
        /// fails at its lookup.
        /// </summary>
        private void Consent(string language)
        {
            using var game = Open(world =>
            {
                ((FakeDeviceLanguage)world.Services.Get<IDeviceLanguage>()).LanguageTag = language;
                ScriptableAdNetwork.Install(world);
                var web = (FakeWebRequests)world.Services.Get<IWebRequests>();
                web.Route(ConsentServiceSettings.Current.CountryLookupUrl, FakeReply.Ok("{\"country_code\":\"DE\"}"));
            }, ConsentScene.Name);
            if (game is null) return;
            var host = game.Host;
            host.RunUntil(() => UserConsentManager.Instance.OpenWindow is not null, 600);
            host.RunFrames(40);
            if (UserConsentManager.Instance.OpenWindow is { descriptionText: { } label } window)
            {
                Descriptions[language] = label.Text;
                DescriptionRects[language] = label.Rect().ScreenRect;
                // A sorted set lists each missing character once and in a steady order. Runes are
                // checked instead of chars so that a character made of a surrogate pair is looked
                // up whole; a missing 'Ж' would be listed as U+0416.
                var missing = new SortedSet<string>();
                foreach (var shown in window.GameObject.GetComponentsInChildren<Label>())
                    foreach (var rune in shown.Text.EnumerateRunes())
                        if (!System.Text.Rune.IsWhiteSpace(rune) && !host.Text!.HasGlyph(rune.Value)) missing.Add($"U+{rune.Value:X4}");
                Missing[language] = string.Join(" ", missing);
            }
            Shoot(host, "consent-" + language);
        }

        private void Preload()
        {
            using var game = Open(world =>
            {
                world.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
                var sdk = ScriptableAdNetwork.Install(world);
                sdk.AutoFill = true; // the banner never fills: the bar runs on towards its 8 s
            }, PreloadScene.Name);
            if (game is null) return;
            var (world, host) = (game.World, game.Host);
            // Waits on game time, not a frame count, to catch the bar part of the way: just past 3
            // s, well before the 8 s mark.
            host.RunUntil(() => world.Time.RealtimeSinceStartup > 3f, 1200);
            Shoot(host, "preload");
        }

        // The simulated network's rewarded video over the menu, then the no-internet prompt when the start is pressed.
        private void Services()
        {
            using var game = Open(world =>
            {
                world.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
                SimulatedAdNetwork.Install(world, new SimulatedAdNetworkSettings
                {
                    FillRate = 1f, BannerFillRate = 1f, LoadDelaySeconds = 0.2f, LoadDelayJitterSeconds = 0f, RewardedSeconds = 15f,
                });
                ((FakeWebRequests)world.Services.Get<IWebRequests>()).Unrouted = FakeReply.Fail("No route to host");
            }, PreloadScene.Name);
            if (game is null) return;
            var (world, host) = (game.World, game.Host);
            host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 1200);
            // The reward can only be requested once a video has loaded, and the manager may not
            // exist yet in the first frames, hence the null check.
            host.RunUntil(() => RewardedVideoManager.Instance?.CheckIfRewardedAvailable() == true, 1200);
            RewardedVideoManager.Instance!.RequestReward("unlock_random_skin", _ => { });
            // The 9 s count from start-up, not from the start of the video, so a slower start
            // leaves less of the video played in the picture.
            host.RunUntil(() => world.Time.RealtimeSinceStartup > 9f, 1200);
            Shoot(host, "rewarded");
            // The ad covers the menu and has to be closed before the start button is pressed. An
            // object missing from either path throws here, inside the fixture's constructor, and
            // so fails the whole class.
            world.Find("SimulatedAdOverlay/FullScreenAd/CloseButton")!.GetComponent<Button>()!.Press();
            host.RunFrames(90);
            world.Find("StartBattleButton")!.GetComponent<Button>()!.Press();
            host.RunFrames(40);
            Shoot(host, "no-internet");
        }
    }

    private readonly Shots _shots;

    public ServiceScreenshotTests(Shots shots) => _shots = shots;

    private ScreenPicture Picture(string name)
    {
        // Checked first so that a window problem is reported with its own reason and not as a
        // missing picture.
        Assert.Null(_shots.Problem);
        Assert.True(_shots.Pictures.TryGetValue(name, out var picture), $"no picture of {name}");
        return picture!;
    }

    // Pixels of the description's box that stand out from the card behind it: the drawn text.
    private static int InkPixels(ScreenPicture picture, UiRect box)
    {
        // The card's colour is read 2 pixels in from the box's corner, so that spot must be free
        // of text.
        var card = picture.At(new System.Numerics.Vector2(box.X + 2f, box.Y + 2f));
        var ink = 0;
        // Steps of 2 both ways test one pixel in four, so the limit of 150 used below stands for
        // roughly 600 real pixels.
        for (var y = (int)box.Y; y < (int)(box.Y + box.Height); y += 2)
            for (var x = (int)box.X; x < (int)(box.X + box.Width); x += 2)
            {
                var c = picture.At(new System.Numerics.Vector2(x, y));
                // The three channel differences are added: on a white card, grey 200 gives 3 * 55
                // = 165 and counts, while grey 220 gives 105 and does not.
                if (Math.Abs(c.R - card.R) + Math.Abs(c.G - card.G) + Math.Abs(c.B - card.B) > 120) ink++;
            }
        return ink;
    }

    public static TheoryData<string> LanguageNames => new(Languages);

    [WindowTheory]
    [MemberData(nameof(LanguageNames))]
    public void The_consent_window_shows_its_description_in_the_language_of_the_device(string language)
    {
        var picture = Picture("consent-" + language);
        Assert.True(_shots.Descriptions.TryGetValue(language, out var description));
        // Catches a silent fall back to the English text.
        if (language != "en-US") Assert.NotEqual(_shots.Descriptions["en-US"], description);
        // The list of missing code points doubles as the failure message.
        Assert.True(_shots.Missing[language] == "", _shots.Missing[language]);
        // Hindi shows its ready-made block instead of the description label.
        if (language == "hi-IN") return;
        Assert.True(InkPixels(picture, _shots.DescriptionRects[language]) > 150, $"the {language} description drew almost nothing");
    }

    [WindowTheory]
    [InlineData("preload")]
    [InlineData("rewarded")]
    [InlineData("no-internet")]
    public void The_service_screens_were_drawn(string name)
    {
        var picture = Picture(name);
        // Sampling every 97th pixel keeps the count cheap yet spreads it over the picture. A
        // screen of one flat colour gives 1, far below the 9 needed to pass.
        var colours = picture.DistinctColours(step: 97);
        Assert.True(colours > 8, $"{name} looks blank ({colours} colours)");
    }
}
