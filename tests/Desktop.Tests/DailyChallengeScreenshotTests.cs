/*
 * Four runs of the game, each in its own window and with its own saved progress, are played once
 * when the Shots fixture is built, and the tests then only read what those runs left behind. Each
 * run goes through Take, which seeds the level, coins, challenge start and missions won, then
 * hands the host and clock to a script. The script presses buttons, runs frames and calls Shoot,
 * which stores a picture, the popup's title and the screen rectangles of the elements on show. A
 * shot name links all three, so it must be spelled alike in scripts and tests.
 */
using Broadside.Engine;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The daily challenge on the main menu in a real window: the locked popup, the popup's countdown at two moments,
/// the ladder with two missions won and the prize panel, each checked where its main element is drawn.
/// </summary>
[Collection("in-process window")]
public sealed class DailyChallengeScreenshotTests : IClassFixture<DailyChallengeScreenshotTests.Shots>
{
    /// <summary>
    /// Time stands still unless a script moves it, so the countdown text does not depend on how
    /// long the window takes to open.
    /// </summary>
    private sealed class FixedClock : IWallClock
    {
        public long NowTicks { get; set; } = new DateTime(2026, 12, 26, 10, 0, 0).Ticks;
    }

    public sealed class Shots : WindowShots
    {
        /// <summary>
        /// An entry exists only if the element was active when the shot was taken, so a missing key
        /// means hidden; the claim test relies on that.
        /// </summary>
        public Dictionary<(string Shot, string Element), UiRect> Rects { get; } = new();
        public Dictionary<string, string> Titles { get; } = new();

        public Shots() : base("challenge-")
        {
            // With no display nothing is shot and both dictionaries stay empty.
            if (!AppProcess.HasDisplay) return;
            var info = DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader());
            // One level below the minimum is the highest level that still shows the locked popup;
            // the runs below use the minimum itself.
            Take(info.MinimumRequiredLevelForDailyChallenges - 1, 0, (host, _) => Shoot(host, "locked", "DailyChallengePopupButton"));
            Take(info.MinimumRequiredLevelForDailyChallenges, 0, (host, clock) =>
            {
                Shoot(host, "countdown", "DailyChallengePopupButton");
                // Both countdown shots share one window, so the first must be taken before the
                // clock moves. The frames that follow let the popup redraw its text.
                clock.NowTicks += TimeSpan.FromSeconds(3725).Ticks;
                host.RunFrames(3);
                Shoot(host, "countdown-later", "DailyChallengePopupButton");
            });
            Take(info.MinimumRequiredLevelForDailyChallenges, 2, (host, _) =>
            {
                host.World.FindFirst<DailyChallengePopupButton>()!.Button!.Press();
                host.RunFrames(30);
                Shoot(host, "ladder", "PlayChallengeButton");
            });
            // Missions won equal to the first season's full amount bring up the prize panel
            // instead of the ladder.
            Take(info.MinimumRequiredLevelForDailyChallenges, info.ChallengeSeasons[0].AmountOfMissions, (host, _) =>
            {
                host.World.FindFirst<DailyChallengePopupButton>()!.Button!.Press();
                // The panel grows into place, and the test wants it above 60% of the picture's
                // height, so this wait is longer than the ladder's.
                host.RunFrames(100);
                Shoot(host, "prize", "ClaimRewardsButton");
                host.World.FindFirst<DailyChallengeUI>()!.ClaimRewardsButton!.Press();
                // Mid-burst, well before the panel closes a second after the claim.
                var claimedAt = host.World.Time.FrameTime;
                // The wait goes by frame time rather than a count of frames, because this window
                // has no fixed frame length.
                host.RunUntil(() => host.World.Time.FrameTime >= claimedAt + 0.2f, 600);
                Shoot(host, "claim-burst", "PrizePanel");
            });
        }

        /// <summary>
        /// Window and clock live for one call only. If no window opens the script is skipped, and
        /// its shots are simply missing.
        /// </summary>
        private void Take(int level, int missions, Action<DesktopHost, FixedClock> script)
        {
            var clock = new FixedClock();
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 3,
                Shadows = false,
                FixedFrameSeconds = null,
                Prepare = world =>
                {
                    world.Services.Set<IWallClock>(clock);
                    world.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
                    MetaProgression.SetCurrentLevelNumber(level);
                    MetaProgression.SetAmountOfCoins(1234);
                    // A period already under way, 5 s old, with the missions won so far.
                    world.Saves.Save(DailyChallengeInfo.DAILY_CHALLENGE_START_DATE, clock.NowTicks - TimeSpan.FromSeconds(5).Ticks);
                    world.Preferences.SetInt(DailyChallengeInfo.CURRENT_MISSION_NUMBER, missions);
                },
                Scene = MainScene.Name,
                SettleFrames = 40,
            });
            if (window is null) return;
            script(window.Host, clock);
        }

        /// <summary>
        /// Nothing is recorded for a shot whose picture failed. The popup and prize panel are
        /// looked up in every shot besides the named element; a repeated name just overwrites its
        /// own entry.
        /// </summary>
        private void Shoot(DesktopHost host, string name, string element)
        {
            if (!Shoot(host, name)) return;
            if (host.World.FindFirst<DailyChallengePopupButton>(includeInactive: true) is { } popup) Titles[name] = popup.ChallengeTitle!.Text;
            foreach (var watched in (string[])[element, "DailyChallengePopupButton", "PrizePanel"])
                if (FindShown(host.World, watched) is { } go) Rects[(name, watched)] = go.Rect().ScreenRect;
        }

        /// <summary>
        /// Any name without its own arm resolves to the popup button, so a new element needs an arm
        /// here or it is recorded with the popup's rectangle.
        /// </summary>
        private static GameObject? FindShown(Broadside.Engine.Core.World world, string name)
        {
            var ui = world.FindFirst<DailyChallengeUI>();
            GameObject? go = name switch
            {
                "PlayChallengeButton" => ui?.PlayChallengeButton?.GameObject,
                "ClaimRewardsButton" => ui?.ClaimRewardsButton?.GameObject,
                "PrizePanel" => ui?.DailyChallengePanel?.PrizePanel?.GameObject,
                _ => ui?.DailyChallengePopupButton?.GameObject,
            };
            return go is { ActiveInHierarchy: true } ? go : null;
        }
    }

    private readonly Shots _shots;

    public DailyChallengeScreenshotTests(Shots shots) => _shots = shots;

    private static readonly string[] Names = ["locked", "countdown", "countdown-later", "ladder", "prize", "claim-burst"];

    /// <summary>
    /// Gold needs blue below 130 and Parchment blue above 180, so no pixel counts as both and the
    /// card's own surface never adds to a gold count.
    /// </summary>
    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.B < 130;
    private static bool Green(Raylib_cs.Color c) => c.G > c.R + 40 && c.G > c.B + 40;
    private static bool Parchment(Raylib_cs.Color c) => c.R > 230 && c.G > 215 && c.B > 180;

    private UiRect Rect(string shot, string element)
    {
        Assert.True(_shots.Rects.TryGetValue((shot, element), out var r), $"{element} was not shown in {shot}");
        return r;
    }

    [WindowFact]
    public void Every_challenge_screen_was_drawn_and_is_not_blank()
    {
        // Checked first in each test, so a window that failed reports its cause rather than a
        // missing shot.
        Assert.Null(_shots.Problem);
        foreach (var name in Names)
        {
            Assert.True(_shots.Pictures.TryGetValue(name, out var picture), $"no picture of {name}");
            Assert.True(picture!.DistinctColours(step: 97) > 20, $"{name} looks blank");
        }
    }

    [WindowFact]
    public void The_locked_popup_shows_its_gold_lock_and_the_open_one_a_gold_countdown_that_moves()
    {
        Assert.Null(_shots.Problem);
        var locked = Rect("locked", "DailyChallengePopupButton");
        Assert.True(_shots.Pictures["locked"].Count(locked, Gold) > locked.Width, "no gold lock on the locked popup");
        // The period began 5 s before the clock's time, and 24 h less 5 s is 23:59:55. Moving on
        // 3725 s, which is 1:02:05, leaves 22:57:50.
        Assert.Equal("23 : 59 : 55", _shots.Titles["countdown"]);
        Assert.Equal("22 : 57 : 50", _shots.Titles["countdown-later"]);
        var open = Rect("countdown", "DailyChallengePopupButton");
        Assert.True(_shots.Pictures["countdown"].Count(open, Gold) > open.Width * 4f, "no gold countdown band on the popup");
        // Only the 30% of the popup's height that holds the countdown is compared: a popup 200
        // high gives a band of 60 and a size argument of 24.
        var band = new UiRect(open.X, open.Y, open.Width, open.Height * 0.3f);
        Assert.True(_shots.Pictures["countdown"].CountChanged(_shots.Pictures["countdown-later"], band.Center, (int)(band.Height * 0.4f), 60) > 20,
            "the countdown's digits did not change on screen");
    }

    [WindowFact]
    public void The_ladder_shows_the_green_play_button_and_the_prize_panel_fills_the_screen_with_its_claim_button()
    {
        Assert.Null(_shots.Problem);
        var play = Rect("ladder", "PlayChallengeButton");
        Assert.True(_shots.Pictures["ladder"].Count(play, Green) > play.Width * play.Height * 0.4f, "the play button is not drawn green");
        var claim = Rect("prize", "ClaimRewardsButton");
        Assert.True(_shots.Pictures["prize"].Count(claim, Green) > claim.Width * claim.Height * 0.4f, "the claim button is not drawn green");
        var prize = Rect("prize", "PrizePanel");
        var picture = _shots.Pictures["prize"];
        Assert.True(prize.Height > picture.Height * 0.6f, "the prize panel did not grow");
        // A panel 500 wide in a picture 960 high would need more than 192000 parchment pixels.
        Assert.True(picture.Count(new UiRect(prize.X, 0f, prize.Width, picture.Height), Parchment) > prize.Width * picture.Height * 0.4f,
            "the prize panel's card is not drawn");
        // The claim hides its button and bursts coins and sparks over the card.
        Assert.False(_shots.Rects.ContainsKey(("claim-burst", "ClaimRewardsButton")));
        var card = Rect("claim-burst", "PrizePanel");
        var burst = _shots.Pictures["claim-burst"];
        // Both pictures are counted over the same rectangle, so gold already in the panel's art
        // cancels out and only the burst can supply the extra 1000.
        Assert.True(burst.Count(card, Gold) > picture.Count(card, Gold) + 1000, "no burst of gold over the prize panel");
    }
}
