using System.Numerics;
using Broadside.Engine.Core;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Language;
using Broadside.Engine.Services.Web;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The game in a real window under real session languages: the session variables are set for the process
/// (fontconfig reads them as well as the game), the device language is the desktop's own reading of them,
/// and the menu's Latin texts and digits and the consent window are pictured under each.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SessionLanguageScreenshotTests : IClassFixture<SessionLanguageScreenshotTests.Shots>
{
    // Session language, and the consent entry it must choose.
    public static readonly (string Lang, string Entry)[] Sessions =
    [
        ("en_US.UTF-8", "en-US"), ("th_TH.UTF-8", "th"), ("hi_IN.UTF-8", "hi"), ("ja_JP.UTF-8", "ja-JP"),
        ("zh_CN.UTF-8", "zh-CN"), ("he_IL.UTF-8", "iw-IL"), ("ar_EG.UTF-8", "ar"),
    ];

    private static readonly string[] SessionVariables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>A label as it was on screen.</summary>
    private sealed class StoppedClock : IWallClock
    {
        public long NowTicks => new DateTime(2026, 12, 26, 10, 0, 0).Ticks;
    }

    public sealed record Shown(string Text, UiRect Rect, string Missing, (int R, int G, int B) Colour);

    public sealed class Shots : WindowShots
    {
        public Dictionary<string, List<Shown>> Menu { get; } = new();
        /// <summary>The main face's file under each session language.</summary>
        public Dictionary<string, string> MainFace { get; } = new();
        public Dictionary<string, List<Shown>> Consent { get; } = new();
        public Dictionary<string, string> ConsentEntry { get; } = new();
        public Dictionary<string, UiRect> Descriptions { get; } = new();
        /// <summary>What the App printed in its own run under each session language.</summary>
        public Dictionary<string, string> AppOutput { get; } = new();

        public Shots() : base("session-")
        {
            if (!AppProcess.HasDisplay) return;
            foreach (var (lang, _) in Sessions)
            {
                var saved = SessionVariables.ToDictionary(v => v, Environment.GetEnvironmentVariable);
                try
                {
                    foreach (var v in SessionVariables) Environment.SetEnvironmentVariable(v, null);
                    Environment.SetEnvironmentVariable("LANG", lang);
                    TakeMenu(lang);
                    TakeConsent(lang);
                }
                finally
                {
                    foreach (var (v, value) in saved) Environment.SetEnvironmentVariable(v, value);
                }
                if (Problem is not null) return;
                RunApp(lang);
            }
        }

        // The App's first scene under the session language alone; a refused country look-up asks for consent.
        private void RunApp(string lang)
        {
            var settings = Path.Combine(Folder, "settings.json");
            File.WriteAllText(settings, "{ \"Consent\": { \"CountryLookupUrl\": \"http://127.0.0.1:9/\" } }");
            var picture = PathOf("app-consent-" + lang);
            var run = AppProcess.Run(
                ["--data-dir", Path.Combine(Folder, "data-" + lang), "--settings", settings, "--frames", "120", "--screenshot", picture],
                new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = null, ["LC_MESSAGES"] = null });
            AppOutput[lang] = run.StdOut + run.StdErr;
            Read(picture, "app-consent-" + lang);
        }

        /// <summary>The game in a window that takes its language from the session, as the App does.</summary>
        private GameWindow? Open(Action<Broadside.Engine.Core.World> prepare, string scene) => OpenGame(new GameWindowOptions
        {
            Seed = 3,
            Shadows = false,
            FixedFrameSeconds = null,
            Prepare = world =>
            {
                prepare(world);
                world.Services.Set<IDeviceLanguage>(new DesktopDeviceLanguage());
            },
            Scene = scene,
        });

        private void TakeMenu(string lang)
        {
            using var game = Open(world =>
            {
                MenuServices.Install(world, drawsBanner: false);
                // The daily challenge's countdown shows at this level: one clock for every language keeps it the same text.
                world.Services.Set<IWallClock>(new StoppedClock());
                MetaProgression.SetCurrentLevelNumber(6);
                MetaProgression.SetAmountOfCoins(1234);
            }, PreloadScene.Name);
            if (game is null) return;
            var (world, host) = (game.World, game.Host);
            host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 1200);
            host.RunFrames(40);
            Menu[lang] = Labels(host, world, world.FindAll<Label>(), latinOnly: true);
            MainFace[lang] = host.Text!.PrimarySource;
            Shoot(host, "menu-" + lang);
        }

        private void TakeConsent(string lang)
        {
            using var game = Open(world =>
            {
                ScriptableAdNetwork.Install(world);
                ((FakeWebRequests)world.Services.Get<IWebRequests>()).Route(ConsentServiceSettings.Current.CountryLookupUrl, FakeReply.Ok("{\"country_code\":\"DE\"}"));
            }, ConsentScene.Name);
            if (game is null) return;
            var (world, host) = (game.World, game.Host);
            host.RunUntil(() => UserConsentManager.Instance.OpenWindow is not null, 600);
            host.RunFrames(40);
            if (UserConsentManager.Instance.OpenWindow is not { } window) return;
            ConsentEntry[lang] = UserConsentManager.Instance.Localization.GetLocalization().languageIso;
            Consent[lang] = Labels(host, world, window.GameObject.GetComponentsInChildren<Label>(), latinOnly: false);
            if (window.descriptionText is { IsActiveAndEnabled: true } description) Descriptions[lang] = description.Rect().ScreenRect;
            Shoot(host, "consent-" + lang);
        }

        private static List<Shown> Labels(DesktopHost host, World world, IEnumerable<Label> labels, bool latinOnly)
        {
            _ = world;
            var list = new List<Shown>();
            foreach (var label in labels)
            {
                if (!label.IsActiveAndEnabled || label.Text.Trim().Length == 0) continue;
                if (latinOnly && !label.Text.Any(char.IsAsciiLetterOrDigit)) continue;
                var missing = new SortedSet<string>();
                foreach (var rune in label.Text.EnumerateRunes())
                    if (!System.Text.Rune.IsWhiteSpace(rune) && !host.Text!.HasGlyph(rune.Value)) missing.Add($"U+{rune.Value:X4}");
                var c = label.Color;
                list.Add(new Shown(label.Text, label.Rect().ScreenRect, string.Join(" ", missing), ((int)(c.R * 255f), (int)(c.G * 255f), (int)(c.B * 255f))));
            }
            return list;
        }
    }

    private readonly Shots _shots;

    public SessionLanguageScreenshotTests(Shots shots) => _shots = shots;

    public static TheoryData<string> Langs => new(Sessions.Select(s => s.Lang));

    private ScreenPicture Picture(string name)
    {
        Assert.Null(_shots.Problem);
        Assert.True(_shots.Pictures.TryGetValue(name, out var picture), $"no picture of {name}");
        return picture!;
    }

    // Pixels of a box that stand out from the colour at its corner: the drawn text.
    private static int Ink(ScreenPicture picture, UiRect box)
    {
        var back = picture.At(new Vector2(box.X + 1f, box.Y + 1f));
        return picture.Count(box, c => Math.Abs(c.R - back.R) + Math.Abs(c.G - back.G) + Math.Abs(c.B - back.B) > 120);
    }

    // Pixels of a label's box much nearer its text colour than the box's corner is: its letters, whatever
    // moves behind them.
    private static int Ink(ScreenPicture picture, Shown label)
    {
        var back = picture.At(new Vector2(label.Rect.X + 1f, label.Rect.Y + 1f));
        var t = label.Colour;
        int Distance(int r, int g, int b) => Math.Abs(r - t.R) + Math.Abs(g - t.G) + Math.Abs(b - t.B);
        var limit = MathF.Min(100f, Distance(back.R, back.G, back.B) * 0.5f);
        return picture.Count(label.Rect, c => Distance(c.R, c.G, c.B) < limit);
    }

    [WindowTheory]
    [MemberData(nameof(Langs))]
    public void The_menus_latin_texts_and_digits_are_drawn_under_every_session_language(string lang)
    {
        var picture = Picture("menu-" + lang);
        var english = Picture("menu-en_US.UTF-8");
        var shown = _shots.Menu[lang];
        Assert.Equal(_shots.MainFace["en_US.UTF-8"], _shots.MainFace[lang]);
        foreach (var text in new[] { "SET SAIL!", "BUY SHIP", "1234" })
            Assert.Contains(shown, s => s.Text.Contains(text, StringComparison.Ordinal));
        foreach (var label in shown)
        {
            Assert.True(label.Missing == "", $"'{label.Text}' has no glyph for {label.Missing}");
            var reference = _shots.Menu["en_US.UTF-8"].First(s => s.Text == label.Text && s.Rect.Equals(label.Rect));
            var ink = Ink(picture, label);
            var englishInk = Ink(english, reference);
            Assert.True(englishInk > 20, $"'{label.Text}' drew only {englishInk} pixels in its colour under en_US");
            // The same text in the same face as under English; what moves behind the label changes the count a little.
            Assert.True(ink > 0.3f * englishInk, $"'{label.Text}' drew {ink} pixels under {lang}, {englishInk} under en_US");
        }
    }

    [WindowTheory]
    [MemberData(nameof(Langs))]
    public void The_consent_window_speaks_the_session_language(string lang)
    {
        var picture = Picture("consent-" + lang);
        Assert.Equal(Sessions.First(s => s.Lang == lang).Entry, _shots.ConsentEntry[lang]);
        foreach (var label in _shots.Consent[lang])
            Assert.True(label.Missing == "", $"'{label.Text}' has no glyph for {label.Missing}");
        Assert.Contains(_shots.Consent[lang], s => s.Text.Contains("Velmorra Games", StringComparison.Ordinal));
        // Hindi shows its ready-made block instead of the description label.
        if (_shots.Descriptions.TryGetValue(lang, out var description))
            Assert.True(Ink(picture, description) > 150, $"the description drew almost nothing under {lang}");
        else Assert.Equal("hi", _shots.ConsentEntry[lang]);
    }

    [WindowTheory]
    [MemberData(nameof(Langs))]
    public void The_app_opens_on_the_consent_window_in_the_session_language(string lang)
    {
        var output = _shots.AppOutput[lang];
        var code = lang[..5].Replace('_', '-').ToLowerInvariant();
        Assert.Contains(UserConsentManager.LogPrefix + " Lang ISO " + code, output, StringComparison.Ordinal);
        Assert.DoesNotContain("Can't find language", output, StringComparison.Ordinal);
        var app = Picture("app-consent-" + lang);
        var hosted = Picture("consent-" + lang);
        // The App's window and the hosted one are the same screen: their header and description boxes hold the same ink.
        foreach (var label in _shots.Consent[lang])
        {
            var (a, h) = (Ink(app, label.Rect), Ink(hosted, label.Rect));
            Assert.True(a > 0.7f * h && a < 1.4f * h + 10, $"'{label.Text}' drew {a} pixels in the App, {h} in the hosted window");
        }
    }
}
