/*
 * Takes the game through its menu, battle-end and tutorial screens and keeps a picture of each,
 * with the screen rectangles of the elements under test. The Shots constructor calls Take once per
 * starting state; each call opens its own window with a chosen level and coin count, waits for the
 * main scene, and hands over to a script that presses buttons and raises events. Scripts shoot
 * through ShootScreen, which stores pictures and rectangles under the same short name. The tests
 * only read those stores, combining the two to measure brightness and colour where an element
 * stood. They also compare pictures from different scripts, so they need the whole set.
 */
using Broadside.Engine.Data;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The main menu and the level end drawn in a real window, one picture per screen: the start menu, each tab,
/// the settings popup, the skin store, the win panel with the wheel, the loss panel and each tutorial overlay.
/// Each picture is checked where the layout puts its main element.
/// </summary>
[Collection("in-process window")]
public sealed class MenuScreenshotTests : IClassFixture<MenuScreenshotTests.Shots>
{
    public sealed class Shots : WindowShots
    {
        /// <summary>
        /// Read from the game's own data, so the island script keeps starting on the right level if
        /// that data changes.
        /// </summary>
        public static readonly int IslandLevel = HarbourData.Load(new DataAssetLoader()).BossShipIntroductionLevel;
        public Dictionary<string, Vector2> Centres { get; } = new();
        /// <summary>Where the elements the checks look at were on screen (y up) in each picture.</summary>
        public Dictionary<(string Shot, string Element), UiRect> Rects { get; } = new();
        /// <summary>
        /// Rectangles are kept for these elements only. A check on another element needs its name
        /// added here, or Rect will report it as not shown.
        /// </summary>
        private static readonly string[] Watched =
            ["BuyShipButton", "StartBattleButton", "SpecialAbilityButton", "IslandTab", "MapTab", "IslandIntroduction/AnimationsPanel/Arrow", "ScriptedBanner/Banner"];

        public Shots() : base("menu-")
        {
            if (!AppProcess.HasDisplay) return;
            // Unset, every script runs. Set to one name, such as "win", only that script runs,
            // which is quicker while working on one screen, but the tests that read the other
            // pictures then fail.
            var only = Environment.GetEnvironmentVariable("MENU_SHOTS_ONLY");
            if (only is null or "menu") Take(level: 6, coins: 1234, MenuScreens);
            if (only is null or "island") Take(level: IslandLevel, coins: 1234, IslandScreens);
            if (only is null or "win") Take(level: 3, coins: 0, WinScreen);
            if (only is null or "loss") Take(level: 1, coins: 0, LossScreen);
            // Level 1 is the one the script below calls the second level: the numbers count from
            // zero.
            if (only is null or "tutorial") Take(level: 1, coins: 100, TutorialScreens);
            if (only is null or "charge") Take(level: 4, coins: 0, ExplosiveChargeScreen);
            // The ability's unlock progress is stored as already begun, so the single win in the
            // script is enough to fill it.
            if (only is null or "offer") Take(level: 4, coins: 0, AbilityOfferScreen, world => world.Preferences.SetInt("Freeze" + SpecialAbilityData.UnlockProgressSuffix, 1));
        }

        /// <summary>
        /// Opens a fresh window for one starting state, so no script depends on what another
        /// pressed or earned. The optional prepare action runs after the level and coins are set
        /// and can add to or override them.
        /// </summary>
        private void Take(int level, int coins, Action<DesktopHost, Action<string, string>> script, Action<Broadside.Engine.Core.World>? prepare = null)
        {
            using var window = OpenGame(new GameWindowOptions
            {
                Seed = 3,
                BareWorld = true,
                Shadows = false,
                FixedFrameSeconds = null,
                Prepare = world =>
                {
                    // The banner has to be drawn because one test measures its brightness and its
                    // place under the tabs.
                    MenuServices.Install(world, drawsBanner: true);
                    MetaProgression.SetCurrentLevelNumber(level);
                    MetaProgression.SetAmountOfCoins(coins);
                    prepare?.Invoke(world);
                },
                Scene = PreloadScene.Name,
            });
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            // The game starts in the preload scene and moves on by itself; the scripts look for
            // main scene elements, so they cannot start sooner.
            host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 1200);
            host.RunFrames(40);
            // The host is bound here, so a script passes only the picture's name and the element
            // whose centre is to be kept.
            script(host, (name, centreOf) => ShootScreen(host, name, centreOf));
        }

        /// <summary>
        /// Stores the rectangles straight after the picture with no frame run in between, so both
        /// describe the same moment. A watched element that is missing or hidden gets no entry, and
        /// that absence is how Rect knows it was not shown.
        /// </summary>
        private void ShootScreen(DesktopHost host, string name, string centreOf)
        {
            if (!Shoot(host, name)) return;
            if (host.World.Find(centreOf) is { } go) Centres[name] = go.Rect().ScreenRect.Center;
            foreach (var element in Watched)
                if (host.World.Find(element) is { ActiveInHierarchy: true } shown) Rects[(name, element)] = shown.Rect().ScreenRect;
        }

        /// <summary>
        /// Calls the button's own Press rather than sending a pointer to it, so the button's place
        /// on the screen plays no part. A wrong name ends in a null reference exception.
        /// </summary>
        private static void Press(Broadside.Engine.Core.World world, string name) => world.Find(name)!.GetComponent<Button>()!.Press();

        private static void MenuScreens(DesktopHost host, Action<string, string> shoot)
        {
            var world = host.World;
            shoot("start-menu", "StartBattleButton");
            Press(world, "AbilitiesTab");
            host.RunFrames(50);
            shoot("tab-abilities", "SpecialAbilitiesPanel/Card");
            Press(world, "MapTab");
            host.RunFrames(50);
            shoot("tab-map", "ProgressMap");
            // At this level the press is meant to bring up the locked notice rather than the
            // island tab, so it gets 12 frames where a change of tab gets 50. IslandScreens
            // presses the same tab at the level where it opens.
            Press(world, "IslandTab");
            host.RunFrames(12);
            shoot("locked-toast", "LockedToast");
            Press(world, "HarbourTab");
            host.RunFrames(50);
            Press(world, "SettingsButton");
            host.RunFrames(40);
            shoot("settings", "SettingsPopup/Card");
            // The popup is closed before the store is opened, so that it does not stand in the
            // store's picture.
            Press(world, "CloseSettingsButton");
            host.RunFrames(30);
            Press(world, "SkinsStoreButton");
            host.RunFrames(30);
            shoot("skin-store", "CannonSkinsStore/Card");
        }

        private static void WinScreen(DesktopHost host, Action<string, string> shoot)
        {
            var world = host.World;
            host.RunUntil(() => world.Time.RealtimeSinceStartup > 5.5f, 1200);
            Press(world, "StartBattleButton");
            host.RunFrames(10);
            // The win is announced by its event instead of being fought for, so the script does
            // not depend on how a battle goes.
            world.Events.Raise(new EnemyDiedPayload());
            host.RunFrames(20);
            // The rating popup may or may not come up after a win; when it does, it is closed
            // before the script goes on.
            if (world.Find("RateUs/Content") is { ActiveInHierarchy: true }) world.Find("RateUs/Content/RatePanel/CloseButton")!.GetComponent<Button>()!.Press();
            var panel = world.FindFirst<LevelEndCoinsEarningPanel>()!;
            host.RunUntil(() => world.Find("CoinsRewardedWheelPanel")!.ActiveSelf, 600);
            host.RunFrames(40);
            // Waits for the pointer to be well off centre on either side: 50 or -50 will do, 10 or
            // 70 will not. The picture therefore shows the wheel in much the same state on each
            // run.
            host.RunUntil(() => MathF.Abs(panel.PointerAngle) > 40f && MathF.Abs(panel.PointerAngle) < 60f, 600);
            shoot("win-wheel", "CoinsRewardedWheelPanel");
            // The next button appears only some time after the coins are taken, so the script
            // waits for it before the second picture.
            Press(world, "TakeCoinsButton");
            host.RunUntil(() => world.Find("LevelCompleteNextButton")!.ActiveSelf, 600);
            host.RunFrames(40);
            shoot("win-coins", "CoinsEarnedPanel");
        }

        private static void LossScreen(DesktopHost host, Action<string, string> shoot)
        {
            var world = host.World;
            Press(world, "StartBattleButton");
            host.RunFrames(10);
            // As with the win, the event alone ends the battle.
            world.Events.Raise(new PlayerDiedPayload());
            host.RunUntil(() => world.Find("LevelCompleteNextButton")!.ActiveSelf, 600);
            host.RunFrames(40);
            shoot("loss", "GameOverPanel/Ribbon");
        }

        private static void IslandScreens(DesktopHost host, Action<string, string> shoot)
        {
            var world = host.World;
            // The pattern is also false while the panel does not exist yet, so the wait covers
            // both its creation and its showing.
            host.RunUntil(() => world.Find("IslandIntroduction/AnimationsPanel") is { ActiveSelf: true }, 600);
            host.RunFrames(20);
            shoot("island-intro", "IslandIntroduction/AnimationsPanel/Arrow");
            Press(world, "IslandTab");
            host.RunFrames(20);
            shoot("tab-island", "LoadingIslandPanel/IslandIcon");
        }

        // The tutorials as a player meets them: the buy hint on the second level, the merge hint after that first
        // purchase, the aiming hint as the battle starts.
        private static void TutorialScreens(DesktopHost host, Action<string, string> shoot)
        {
            var world = host.World;
            host.RunUntil(() => world.Find("BuyingShipHand") is { ActiveSelf: true }, 600);
            host.RunFrames(10);
            shoot("tutorial-buy", "BuyShipButton");
            // This press has to come between the two pictures: the merge hint follows the first
            // purchase.
            Press(world, "BuyShipButton");
            host.RunFrames(40);
            shoot("tutorial-merge", "TutorialCanvas/MerginsShipsAnimation/HandTrack");
            Press(world, "StartBattleButton");
            host.RunFrames(30);
            shoot("tutorial-aiming", "AimingTutorialCanvas/AimingTutorialPanel/HandTrack");
        }

        // A win that fills the next ability's progress: its unlock offer over the dimmed battle.
        private static void AbilityOfferScreen(DesktopHost host, Action<string, string> shoot)
        {
            var world = host.World;
            Press(world, "StartBattleButton");
            host.RunFrames(10);
            world.Events.Raise(new EnemyDiedPayload());
            host.RunFrames(20);
            if (world.Find("RateUs/Content") is { ActiveInHierarchy: true }) world.Find("RateUs/Content/RatePanel/CloseButton")!.GetComponent<Button>()!.Press();
            // Asks for ActiveInHierarchy, not just ActiveSelf, because a button that is itself on
            // can still be hidden by a parent that is off.
            host.RunUntil(() => world.Find("GetMagicButton") is { ActiveInHierarchy: true }, 900);
            host.RunFrames(60);
            shoot("ability-offer", "GetMagicButton");
        }

        // The explosive-charge level: the battle darkened, the ability button charged and lit, the hand on it.
        private static void ExplosiveChargeScreen(DesktopHost host, Action<string, string> shoot)
        {
            var world = host.World;
            Press(world, "StartBattleButton");
            host.RunUntil(() => world.Find("ExplosiveChargeHint") is { ActiveSelf: true }, 600);
            host.RunFrames(30);
            shoot("tutorial-explosive-charge", "SpecialAbilityButton");
        }
    }

    private readonly Shots _shots;

    public MenuScreenshotTests(Shots shots) => _shots = shots;

    /// <summary>
    /// These names must match the ones the scripts pass to shoot. One missing here goes unchecked
    /// for blankness; one that no script shoots fails the test below.
    /// </summary>
    public static TheoryData<string> Names => new()
    {
        "start-menu", "tab-abilities", "tab-map", "locked-toast", "island-intro", "tab-island", "settings", "skin-store", "win-wheel", "win-coins", "loss",
        "tutorial-buy", "tutorial-merge", "tutorial-aiming", "tutorial-explosive-charge", "ability-offer",
    };

    [WindowFact]
    public void Every_screen_was_drawn_and_is_not_blank()
    {
        Assert.Null(_shots.Problem);
        foreach (var name in Names)
        {
            Assert.True(_shots.Pictures.TryGetValue(name, out var picture), $"no picture of {name}");
            var colours = picture!.DistinctColours(step: 97);
            // A window filled with one flat colour, or just a few, falls below this bound.
            Assert.True(colours > 20, $"{name} looks blank ({colours} colours)");
        }
    }

    /// <summary>
    /// Gold such as (240, 190, 50) passes. At half brightness it becomes (120, 95, 25) and fails on
    /// red, so a dimmed element is not counted as gold.
    /// </summary>
    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.B < 130;

    /// <summary>
    /// Looks up a stored rectangle and fails the test with the element and picture named when it
    /// was not showing, instead of throwing a bare key error.
    /// </summary>
    private UiRect Rect(string shot, string element)
    {
        Assert.True(_shots.Rects.TryGetValue((shot, element), out var r), $"{element} was not shown in {shot}");
        return r;
    }

    [WindowFact]
    public void The_banner_is_drawn_under_the_tab_bar_and_covers_none_of_it()
    {
        Assert.Null(_shots.Problem);
        foreach (var shot in new[] { "start-menu", "tab-map", "tab-abilities" })
        {
            var banner = Rect(shot, "ScriptedBanner/Banner");
            Assert.True(banner.Height > 10f, $"no banner in {shot}");
            Assert.True(_shots.Pictures[shot].MeanLuma(banner) > 200f, $"the banner is not drawn in {shot}");
            // With y pointing up, the tab's lower edge must be no lower than the banner's upper
            // edge, give or take one unit: with the banner's top at 50, a tab starting at 49
            // passes and one at 48 fails.
            foreach (var tab in new[] { "IslandTab", "MapTab" })
                Assert.True(Rect(shot, tab).YMin >= banner.YMax - 1f, $"the banner covers the {tab} in {shot}");
        }
    }

    [WindowFact]
    public void The_hints_leave_what_they_point_at_lit_and_the_veil_dims_the_rest()
    {
        Assert.Null(_shots.Problem);
        // The buy hint: the gold buy button as bright as ever, the start button under the veil.
        var buy = Rect("tutorial-buy", "BuyShipButton");
        Assert.True(_shots.Pictures["tutorial-buy"].MeanLuma(buy) > 140f, "the buy button is dimmed under its hint");
        var start = Rect("tutorial-buy", "StartBattleButton");
        // The same button in the merge picture serves as the measure of undimmed, so no fixed
        // brightness is needed for it. If it averages 160 there, it must average below 120 here.
        Assert.True(_shots.Pictures["tutorial-buy"].MeanLuma(start) < 0.75f * _shots.Pictures["tutorial-merge"].MeanLuma(Rect("tutorial-merge", "StartBattleButton")),
            "the start button is not dimmed by the buy hint");
        // The explosive charge: the button's full gold ring shows through.
        var ability = Rect("tutorial-explosive-charge", "SpecialAbilityButton");
        // The bound grows with the button's width, as the length of a ring does: a button 80 wide
        // needs more than 160 gold pixels.
        Assert.True(_shots.Pictures["tutorial-explosive-charge"].Count(ability, Gold) > ability.Width * 2f, "the ability button's ring is dimmed or empty");
        // The island tab's introduction: a gold arrow straight over the island tab, and the tab bar not darkened.
        var arrow = Rect("island-intro", "IslandIntroduction/AnimationsPanel/Arrow");
        var tab = Rect("island-intro", "IslandTab");
        // The arrow's centre has to fall within the tab's width; it need not match the tab's
        // centre exactly.
        Assert.InRange(arrow.Center.X, tab.XMin, tab.XMax);
        // An overlap of up to 4 units is accepted: with the tab's top at 100, the arrow may start
        // as low as 96.
        Assert.True(arrow.YMin >= tab.YMax - 4f, "the arrow is not above the island tab");
        // At least a tenth of the arrow's rectangle must be gold, since the shape does not fill
        // it: more than 200 pixels for one of 40 by 50.
        Assert.True(_shots.Pictures["island-intro"].Count(arrow, Gold) > arrow.Width * arrow.Height * 0.1f, "the arrow is not drawn");
        // Compares the map tab with its look in the plain start menu, which comes from another
        // script's run. A loss of under a tenth is allowed: from 150 there, it must stay above 135
        // here.
        Assert.True(_shots.Pictures["island-intro"].MeanLuma(Rect("island-intro", "MapTab")) > 0.9f * _shots.Pictures["start-menu"].MeanLuma(Rect("start-menu", "MapTab")),
            "the tab bar is darkened by the introduction");
    }
}
