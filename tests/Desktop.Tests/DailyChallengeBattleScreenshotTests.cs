/*
 * Plays two daily missions in the fixture's constructor, one to a win and one to a loss, and lets
 * the tests examine what was recorded. The nested Player acts as the hand: it checks and presses
 * buttons, sends touches to the input system and runs the frames. After each picture the script
 * stores, under that picture's name, the rectangles of elements visible then, along with texts and
 * projected points, so they must be read before the next frame runs. The first failed step fills
 * Problem and stops the script, and Get passes that reason on to the tests.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Desktop.Hosting;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game;

namespace Broadside.Desktop.Tests;

/// <summary>
/// The daily challenge played in a window as a player would: from the main menu's popup to the ladder, the mission
/// (upgrades bought, an aim held with its decal on the sea, the balls in flight), the win panel with its prize and
/// the offer to double it, the coins earned, continue back to the ladder one mission on; and a lost mission's panel.
/// Every button is tapped only where it is drawn and not covered. Each picture is checked where the camera and the
/// canvas put those things.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DailyChallengeBattleScreenshotTests : IClassFixture<DailyChallengeBattleScreenshotTests.Shots>
{
    /// <summary>
    /// Gives the same moment throughout, so whatever the game reads through IWallClock does not
    /// depend on the day the tests run.
    /// </summary>
    private sealed class FixedClock : IWallClock
    {
        public long NowTicks { get; set; } = new DateTime(2026, 12, 27, 9, 0, 0).Ticks;
    }

    public sealed class Shots : WindowShots
    {
        /// <summary>
        /// The frame length handed to the window. It also gives the frame limits below a meaning in
        /// time: 120 frames are 4 seconds and 300 are 10.
        /// </summary>
        public const float FrameSeconds = 1f / 30f;

        /// <summary>
        /// Screen rectangles by picture and element. A missing entry means the element was not
        /// visible when recorded, which the loss test relies on for the hint.
        /// </summary>
        public Dictionary<(string Shot, string Element), UiRect> Rects { get; } = new();
        public Dictionary<string, string> Texts { get; } = new();
        public Vector2 DecalCentre { get; private set; }
        public float DecalRadius { get; private set; }
        public List<Vector2> BallsInFlight { get; } = new();
        public List<Vector2> ShipOnScreen { get; } = new();
        /// <summary>
        /// Shots released up to the win, counting the first one that was held for the aiming
        /// picture.
        /// </summary>
        public int TurnsToWin { get; private set; }
        public int CoinsBefore { get; private set; }
        public int CoinsAfter { get; private set; }
        /// <summary>
        /// The progress text after the win, "closed" if the panel was not open, or empty if the
        /// script never got that far.
        /// </summary>
        public string LadderAfter { get; private set; } = "";
        public bool ReplayShown { get; private set; }

        public Shots() : base("challenge-battle-")
        {
            if (!AppProcess.HasDisplay) return;
            PlayToWin();
            // Skipped after a failed win, so the first reason is not overwritten. The first window
            // has been disposed by now, as PlayToWin owns it.
            if (Problem is null) PlayToLoss();
        }

        private GameWindow? Open(int seed, int coins, string scene) => OpenGame(new GameWindowOptions
        {
            Seed = seed,
            BareWorld = true,
            FixedFrameSeconds = FrameSeconds,
            Prepare = world =>
            {
                world.Services.Set<IWallClock>(new FixedClock());
                world.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
                // The level is taken from the challenge's own data, so the mission stays available
                // here if that minimum is changed.
                MetaProgression.SetCurrentLevelNumber(DailyChallengeInfo.Load(world.Data).MinimumRequiredLevelForDailyChallenges);
                MetaProgression.SetAmountOfCoins(coins);
            },
            Scene = scene,
        });

        private void PlayToWin()
        {
            using var window = Open(seed: 9, coins: 1000, MainScene.Name);
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var play = new Player(this, host);
            play.RunFor(1.5f);
            if (!play.Tap(world.FindFirst<DailyChallengePopupButton>()?.GameObject, "the challenge popup")) return;
            play.RunFor(0.8f);
            if (!Shoot(host, "ladder")) return;
            var ui = world.FindFirst<DailyChallengeUI>()!;
            // No frame runs between the picture and this call, so the rectangle is where the
            // button was drawn.
            Keep(world, "ladder", "PlayChallengeButton", ui.PlayChallengeButton?.GameObject);
            if (!play.Tap(ui.PlayChallengeButton?.GameObject, "the ladder's play button")) return;
            if (!host.RunUntil(() => world.Scenes.ActiveScene.Name == DailyChallengeLevelScene.Name, 120)) { Problem = "play did not open the mission"; return; }
            play.RunFor(1.5f);

            // Coins to spare: a step of each upgrade, bought on the start panel.
            if (!play.Tap(world.Find("AccuracyUpgradeButton"), "the accuracy upgrade")) return;
            play.RunFor(0.3f);
            if (!play.Tap(world.Find("PowerUpgradeButton"), "the power upgrade")) return;
            play.RunFor(0.5f);
            if (!Shoot(host, "upgrades")) return;
            foreach (var name in (string[])["AccuracyUpgradeButton", "PowerUpgradeButton", "StartBattleButton"]) Keep(world, "upgrades", name, world.Find(name));
            // Read after both purchases, so these are the values one step up.
            Texts["accuracy-value"] = world.Find("AccuracyUpgradeButton")!.Transform.Find("ValueText")!.GameObject.GetComponent<Label>()!.Text;
            Texts["power-price"] = world.Find("PowerUpgradeButton")!.Transform.FindDeep("PriceText")!.GameObject.GetComponent<Label>()!.Text;
            if (!play.Tap(world.Find("StartBattleButton"), "the start button")) return;

            // The first aim, held on the enemy with the scope up and the decal on the sea.
            if (!play.WaitForTurn()) return;
            play.RunFor(1.5f);
            if (!Shoot(host, "hint")) return;
            Keep(world, "hint", "HintPlate", world.Find("AimingTutorialPanel")?.Transform.Find("Plate")?.GameObject);
            // Takes the position of each mesh part, not its outline; the hint test then asks
            // whether any of these points lies under the plate.
            foreach (var renderer in world.FindFirst<PlayerShipsControllerForDailyChallenge>()!.GameObject.GetComponentsInChildren<MeshRenderer>())
                ShipOnScreen.Add(play.Screen(renderer.Transform.Position));
            play.Press();
            // Down and back by the same 30 pixels: the finger really moves, which a held aim needs
            // to be seen as a drag, yet the movements add up to zero.
            play.DragBy(new Vector2(0f, 30f), 0.4f);
            play.DragBy(new Vector2(0f, -30f), 0.4f);
            play.RunFor(0.8f);
            if (!Shoot(host, "aiming")) return;
            var shotTarget = world.FindFirst<PlayerAimingTargetForShootingForDailyChallenge>()!;
            var decal = shotTarget.DecalProjector!.Transform;
            DecalCentre = play.Screen(decal.Position);
            // Steps half the decal's width along the camera's right, a direction parallel to the
            // picture, so the distance in pixels is the radius on screen. A scale of 10 projects a
            // point 5 units to the side.
            DecalRadius = Vector2.Distance(DecalCentre, play.Screen(decal.Position + play.CameraRight() * decal.LossyScale.X * 0.5f));

            // Let go: the balls fly.
            var fired = new List<CannonBallShotPayload>();
            // Subscribed before the release, so a ball fired on that very frame is still caught.
            world.Events.Subscribe<CannonBallShotPayload>(this, fired.Add);
            play.Release();
            if (!host.RunUntil(() => fired.Count > 0, 120)) { Problem = "the release fired no ball"; return; }
            play.RunFor(0.45f);
            if (!Shoot(host, "flight")) return;
            // Only balls still alive and more than 1 unit up are kept; one that has landed or is
            // about to would not be seen flying.
            foreach (var f in fired)
                if (f.CannonBall is { IsAlive: true } ball && ball.Transform.Position.Y > 1f) BallsInFlight.Add(play.Screen(ball.Transform.Position));

            // Turns until the enemy is sunk: each a short drag from the middle and back.
            var finished = new List<GameFinishedPayload>();
            world.Events.Subscribe<GameFinishedPayload>(this, finished.Add);
            // Starts at 1 for the shot already fired above. If two more shots end the mission, the
            // loop leaves with 3, whether the end is noticed in its condition or at the break.
            var turns = 1;
            for (; turns < 40 && finished.Count == 0; turns++)
            {
                // The list is passed so that the end of the game also ends the wait; otherwise a
                // win would be reported as a turn that never came. The next line tells the two
                // outcomes apart.
                if (!play.WaitForTurn(finished)) return;
                if (finished.Count > 0) break;
                play.Press();
                play.DragBy(new Vector2(0f, 10f), 0.2f);
                play.DragBy(new Vector2(0f, -10f), 0.2f);
                play.Release();
            }
            TurnsToWin = turns;
            if (finished.Count == 0) { Problem = $"the mission did not end in {turns} turns"; return; }
            if (!finished[0].Success) { Problem = "the scripted mission was lost"; return; }

            play.RunFor(2.5f);
            if (!Shoot(host, "win")) return;
            // Searched beneath the win panel, because the loss panel has a Plate and a Title too.
            foreach (var name in (string[])["Plate", "Title", "PrizeCaption", "GetMultipliedAmountButton", "GetNormalAmountButton"])
                Keep(world, "win", name, world.Find("DailyChallengeGameplayCanvas/GameCompletePanel")!.Transform.FindDeep(name)?.GameObject);
            Texts["normal"] = world.Find("GetNormalAmountButton")!.GetComponentInChildren<Label>()!.Text;
            Texts["doubled"] = world.Find("GetMultipliedAmountButton")!.GetComponentInChildren<Label>()!.Text;

            // Read just before the tap, so the difference is what this one choice credited.
            CoinsBefore = MetaProgression.GetAmountOfCoins();
            if (!play.Tap(world.Find("GetMultipliedAmountButton"), "the doubling offer")) return;
            play.RunFor(1.2f);
            CoinsAfter = MetaProgression.GetAmountOfCoins();
            if (!Shoot(host, "earned")) return;
            Keep(world, "earned", "CoinsEarnedAmount", world.Find("CoinsEarnedAmount"));
            Keep(world, "earned", "ContinueButton", world.Find("ContinueButton"));
            Texts["earned"] = world.Find("CoinsEarnedAmount")!.GetComponent<Label>()!.Text;

            if (!play.Tap(world.Find("ContinueButton"), "continue")) return;
            if (!host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 300)) { Problem = "continue did not return to the menu"; return; }
            play.RunFor(1f);
            if (!Shoot(host, "ladder-after")) return;
            var panel = world.FindFirst<DailyChallengePanel>(includeInactive: true)!;
            LadderAfter = panel.IsOpen ? panel.EventProgressText!.Text : "closed";
            Keep(world, "ladder-after", "PlayChallengeButton", world.FindFirst<DailyChallengeUI>()!.PlayChallengeButton?.GameObject);
        }

        private void PlayToLoss()
        {
            // Opens the mission directly and without coins, leaving out the menu and the upgrades
            // that the first run covers.
            using var window = Open(seed: 10, coins: 0, DailyChallengeLevelScene.Name);
            if (window is null) return;
            var (world, host) = (window.World, window.Host);
            var play = new Player(this, host);
            play.RunFor(1f);
            // The enemy aims true every time; the player fires far off into the sea.
            var ai = world.FindFirst<DailyChallengeBattleLinks>()!.EnemyAI!;
            // Changed before the battle is started, so the enemy's first shot already uses these
            // settings.
            ai.MinimalRadiusBasedOnShotNumber = [];
            ai.EnemyInaccuracyInRadius = 0f;
            if (!play.Tap(world.Find("StartBattleButton"), "the start button")) return;
            var finished = new List<GameFinishedPayload>();
            world.Events.Subscribe<GameFinishedPayload>(this, finished.Add);
            // Counts only shots released, and grows at the end of a pass, so a pass that breaks
            // off early adds nothing.
            var turns = 0;
            for (; turns < 80 && finished.Count == 0;)
            {
                if (!play.WaitForTurn(finished)) return;
                if (finished.Count > 0) break;
                play.Press();
                // On a screen 540 pixels wide this is 243 pixels, taking the finger from 270 to
                // 513: far to the side but still on the screen. Unlike in the winning run, it is
                // not dragged back.
                play.DragBy(new Vector2(world.Screen.Width * 0.45f, 0f), 0.3f);
                play.Release();
                turns++;
            }
            // The count is tested first, as the list may be empty when the turns run out.
            if (finished.Count == 0 || finished[0].Success) { Problem = $"the scripted loss did not end in a loss ({turns} turns, ended {finished.Count}, won {finished.Count > 0 && finished[0].Success})"; return; }
            play.RunFor(2.5f);
            if (!Shoot(host, "loss")) return;
            foreach (var name in (string[])["Plate", "Title", "RestartButton", "BackToMenuButton"])
                Keep(world, "loss", name, world.Find("DailyChallengeGameplayCanvas/GameOverPanel")!.Transform.FindDeep(name)?.GameObject);
            // Adds an entry only if the hint is still up; the test expects to find none.
            Keep(world, "loss", "AimingTutorialPanel", world.Find("AimingTutorialPanel"));
            if (!play.Tap(world.Find("RestartButton"), "try again")) return;
            // Both objects must be found: a missing game-over panel does not pass for a hidden
            // one.
            ReplayShown = host.RunUntil(() => world.Find("StartBattleButton") is { ActiveInHierarchy: true } && world.Find("GameOverPanel") is { ActiveInHierarchy: false }, 300);
        }

        /// <summary>
        /// Records where an element is drawn. One that is null or hidden leaves no entry, so a test
        /// asking for it through Rect fails by name.
        /// </summary>
        private void Keep(Broadside.Engine.Core.World world, string shot, string element, GameObject? go)
        {
            _ = world;
            if (go is { ActiveInHierarchy: true }) Rects[(shot, element)] = go.Rect().ScreenRect;
        }

        /// <summary>The hand and the clock of one window: taps where things are drawn, drags, waits in game seconds.</summary>
        private sealed class Player(Shots shots, DesktopHost host)
        {
            private readonly Broadside.Engine.Core.World _world = host.World;
            /// <summary>
            /// Where the finger is, in pixels. Press puts it at the middle, DragBy moves it on, and
            /// Release lifts it there, so the three are called in that order.
            /// </summary>
            private Vector2 _finger;

            /// <summary>
            /// Asked for on each use, since the main camera can change with the scene or the aim.
            /// </summary>
            private Camera Camera => _world.GetSystem<RenderRegistry>().MainCamera!;

            public Vector2 Screen(Vector3 p) => ScreenPoints.InFront(Camera, p);

            public Vector3 CameraRight() => Camera.Transform.Right;

            public void RunFor(float seconds) => host.RunForGameSeconds(seconds);

            /// <summary>Taps the element where it is drawn; false, with the reason kept, when it is hidden or something covers it.</summary>
            public bool Tap(GameObject? go, string what)
            {
                if (go is not { ActiveInHierarchy: true })
                {
                    shots.Problem = $"{what} is not shown";
                    return false;
                }
                var centre = go.Rect().ScreenRect.Center;
                // Asks the canvas what lies on top at the element's centre, as a finger would meet
                // it.
                var hit = _world.GetSystem<UiSystem>().Raycast(centre);
                if (!Within(hit, go))
                {
                    shots.Problem = $"{what} is covered by '{hit?.Name ?? "nothing"}' at {centre}";
                    return false;
                }
                // The button may sit on the element or above what was hit. The hit cannot be null
                // here, because Within has already accepted it.
                var button = go.GetComponent<Button>() ?? hit!.GetComponentInParent<Button>();
                if (button is null || !button.IsInteractable())
                {
                    shots.Problem = $"{what} does not react";
                    return false;
                }
                // Presses the button itself instead of sending a touch, which is why visibility,
                // cover and interactability are checked first. The frame after it lets the press
                // take effect.
                button.Press();
                host.RunFrame();
                return true;
            }

            /// <summary>
            /// Climbs from the hit object towards the root looking for the element, so a label or
            /// icon inside a button counts as the button. A null hit gives false.
            /// </summary>
            private static bool Within(GameObject? hit, GameObject go)
            {
                for (var t = hit?.Transform; t is not null; t = t.Parent)
                    if (ReferenceEquals(t.GameObject, go)) return true;
                return false;
            }

            private InputSystem Input => _world.FindFirst<InputSystem>()!;

            public void Press()
            {
                _finger = new Vector2(_world.Screen.Width * 0.5f, _world.Screen.Height * 0.5f);
                Input.OnTouchBegin(_finger);
                host.RunFrame();
            }

            /// <summary>
            /// Spreads the movement evenly over game time: 30 pixels in 0.4 seconds at 30 frames a
            /// second is 2.5 pixels a frame. The first move has a zero delta, as no time has
            /// passed. With zero seconds the loop is skipped and the whole movement goes out in one
            /// step.
            /// </summary>
            public void DragBy(Vector2 pixels, float seconds)
            {
                var from = _finger;
                var start = _world.Time.GameTime;
                var last = from;
                while (_world.Time.GameTime - start < seconds)
                {
                    var p = from + pixels * Math.Clamp((_world.Time.GameTime - start) / seconds, 0f, 1f);
                    Input.OnTouchMoved(p, p - last);
                    last = p;
                    host.RunFrame();
                }
                // Sends whatever the last frame left over, so the deltas add up to the full
                // movement however the frames fell.
                Input.OnTouchMoved(from + pixels, from + pixels - last);
                _finger = from + pixels;
                host.RunFrame();
            }

            public void Release()
            {
                Input.OnTouchEnded(_finger);
                host.RunFrame();
            }

            /// <summary>Waits for the player's turn with the touch aiming on; false, with the reason kept, when it never comes.</summary>
            public bool WaitForTurn(List<GameFinishedPayload>? finished = null)
            {
                var machine = _world.FindFirst<GameStateManager>()!;
                // Being in the aiming state is not enough: the aiming component must also be found
                // among active objects, or a touch could come too early. A finished game counts as
                // success, so callers that pass the list must check it afterwards. The limit is
                // 1800 frames, a minute of game time.
                var ok = host.RunUntil(() => finished is { Count: > 0 }
                    || machine.CurrentState == GameStateType.PlayerAiming && _world.FindFirst<PlayerAimingForBoss>() is not null, 60 * 30);
                if (!ok) shots.Problem = $"the player's turn never came (state {machine.CurrentState})";
                return ok;
            }
        }
    }

    private readonly Shots _shots;

    public DailyChallengeBattleScreenshotTests(Shots shots) => _shots = shots;

    private ScreenPicture Get(string name)
    {
        // Comes first, so a script that stopped early reports why, and not merely that a picture
        // is missing.
        Assert.Null(_shots.Problem);
        Assert.True(_shots.Pictures.TryGetValue(name, out var picture), $"no picture of {name}");
        return picture!;
    }

    private static bool White(Raylib_cs.Color c) => c.R > 215 && c.G > 215 && c.B > 215;
    private static bool Gold(Raylib_cs.Color c) => c.R > 200 && c.G > 140 && c.B < 130;
    /// <summary>
    /// Green must lead both other channels by more than 40: (60, 160, 80) passes, while the
    /// yellowish (200, 220, 100) does not.
    /// </summary>
    private static bool Green(Raylib_cs.Color c) => c.G > c.R + 40 && c.G > c.B + 40;
    private static bool RedTitle(Raylib_cs.Color c) => c.R > 180 && c.G < 110 && c.B < 110;
    /// <summary>The decal's red, also seen through the scope's dark ring: red well above green and blue.</summary>
    private static bool DecalRed(Raylib_cs.Color c) => c.R > 120 && c.R > c.G + 60 && c.R > c.B + 60;
    /// <summary>Anything but the sea, which is always far bluer than red.</summary>
    private static bool NotSea(Raylib_cs.Color c) => c.R + 20 > c.B;

    /// <summary>
    /// Fails with the element's and the picture's name when the script found it hidden, where a
    /// plain lookup would only throw.
    /// </summary>
    private UiRect Rect(string shot, string element)
    {
        Assert.True(_shots.Rects.TryGetValue((shot, element), out var r), $"{element} was not shown in {shot}");
        return r;
    }

    private static void OnScreen(ScreenPicture picture, UiRect r, string what) =>
        Assert.True(r.XMin >= 0f && r.YMin >= 0f && r.XMax <= picture.Width && r.YMax <= picture.Height, $"{what} at {r} leaves the screen");

    [WindowTheory]
    [InlineData("ladder")]
    [InlineData("upgrades")]
    [InlineData("hint")]
    [InlineData("aiming")]
    [InlineData("flight")]
    [InlineData("win")]
    [InlineData("earned")]
    [InlineData("ladder-after")]
    [InlineData("loss")]
    public void Each_picture_is_a_full_screen(string name)
    {
        var picture = Get(name);
        Assert.Equal((540, 960), (picture.Width, picture.Height));
        // The limit is lower than a full battle view would need, because menus and panels have
        // larger flat areas.
        Assert.True(picture.DistinctColours() > 400, $"only {picture.DistinctColours()} colours in {name}");
    }

    [WindowFact]
    public void The_start_panel_shows_both_upgrades_with_their_prices_beside_the_start_button()
    {
        var picture = Get("upgrades");
        var accuracy = Rect("upgrades", "AccuracyUpgradeButton");
        var power = Rect("upgrades", "PowerUpgradeButton");
        var start = Rect("upgrades", "StartBattleButton");
        foreach (var (r, what) in new[] { (accuracy, "accuracy"), (power, "power"), (start, "start") }) OnScreen(picture, r, what);
        Assert.False(accuracy.Overlaps(power) || accuracy.Overlaps(start) || power.Overlaps(start), "the start panel's buttons overlap");
        // One step each was bought: the value and price moved on, and each price is drawn in gold.
        Assert.Equal("1.75", _shots.Texts["accuracy-value"]);
        Assert.NotEqual("0", _shots.Texts["power-price"]);
        Assert.True(picture.Count(accuracy, Gold) > 150, "no gold price on the accuracy button");
        Assert.True(picture.Count(power, Gold) > 150, "no gold price on the power button");
        Assert.True(picture.Count(start, White) > 300, "no caption on the start button");
    }

    [WindowFact]
    public void The_aiming_hint_is_readable_and_clear_of_the_ship()
    {
        var picture = Get("hint");
        var plate = Rect("hint", "HintPlate");
        OnScreen(picture, plate, "the hint");
        Assert.True(picture.Count(plate, White) > 400, "the hint's words are not drawn white");
        // White in these tests starts above 215, so a mean below 120 leaves the words a clear
        // contrast.
        Assert.True(picture.MeanLuma(plate) < 120f, $"the hint's plate is too light for white words (luma {picture.MeanLuma(plate):0})");
        var onShip = _shots.ShipOnScreen.Count(p => plate.Contains(p));
        // More than ten parts are demanded so that an empty list cannot pass as a ship clear of
        // the hint.
        Assert.True(_shots.ShipOnScreen.Count > 10 && onShip == 0, $"{onShip} of the ship's {_shots.ShipOnScreen.Count} parts are under the hint");
    }

    [WindowFact]
    public void The_held_aim_shows_the_decal_on_the_sea_under_the_scope()
    {
        var picture = Get("aiming");
        Assert.True(picture.Inside(_shots.DecalCentre, _shots.DecalRadius), $"the decal at {_shots.DecalCentre} (radius {_shots.DecalRadius}) is not in view");
        Assert.True(_shots.DecalRadius > 20f, $"the decal is only {_shots.DecalRadius} px across");
        // Red inside the decal's ring, not beyond it.
        var r = (int)(_shots.DecalRadius * 0.6f);
        // The searched square reaches 0.6 of the radius each way, so its corners lie at about 0.85
        // and stay within the circle. With a radius of 50, r is 30, the square holds about 3600
        // pixels, and more than 1080 must be red.
        var inside = picture.Count(_shots.DecalCentre, r, DecalRed);
        Assert.True(inside > r * r * 4 * 0.3f, $"only {inside} red pixels where the decal lies");
        // The same square moved 2.2 radii away: its near edge is at 1.6 radii, clear of the decal,
        // so red there would come from something else.
        var beyond = picture.Count(_shots.DecalCentre + new Vector2(0f, _shots.DecalRadius * 2.2f), r, DecalRed);
        Assert.True(beyond < inside / 4, $"{beyond} red pixels beyond the decal against {inside} inside it");
        // The scope's dark ring around the middle of the view.
        var middle = new Vector2(picture.Width * 0.5f, picture.Height * 0.5f);
        // A quarter of the width to the side is 135 pixels at 540, where the ring is expected to
        // cross.
        Assert.True(picture.Count(middle + new Vector2(picture.Width * 0.25f, 0f), 6, c => c.R < 60 && c.G < 60 && c.B < 70) > 40, "no scope ring at the view's middle");
    }

    [WindowFact]
    public void The_balls_fly_in_view_drawn_against_the_sea()
    {
        var picture = Get("flight");
        var seen = _shots.BallsInFlight.Where(b => picture.Inside(b)).ToList();
        Assert.True(seen.Count >= 1, $"none of the {_shots.BallsInFlight.Count} balls in the air is in view");
        var drawn = seen.Count(b => picture.Count(b, 3, NotSea) >= 6);
        // Half of the visible balls, rounded up, must show: 1 of 1, 1 of 2, 2 of 3. Some may be
        // missed, as a ball can be tiny or lie over something the colour of the sea.
        Assert.True(drawn >= (seen.Count + 1) / 2, $"{drawn} of {seen.Count} balls in view are drawn where they fly");
    }

    [WindowFact]
    public void The_win_panel_offers_the_prize_and_its_double_below_a_clear_title()
    {
        var picture = Get("win");
        var plate = Rect("win", "Plate");
        var title = Rect("win", "Title");
        var doubled = Rect("win", "GetMultipliedAmountButton");
        var normal = Rect("win", "GetNormalAmountButton");
        OnScreen(picture, plate, "the win panel");
        foreach (var (r, what) in new[] { (title, "title"), (Rect("win", "PrizeCaption"), "prize caption"), (doubled, "doubling offer"), (normal, "plain prize") })
            Assert.True(plate.Contains(r.Min) && plate.Contains(r.Max), $"the {what} at {r} sticks out of the panel {plate}");
        Assert.False(title.Overlaps(doubled) || title.Overlaps(normal) || doubled.Overlaps(normal), "the title and the offer's buttons overlap");
        Assert.Equal("150", _shots.Texts["normal"]);
        Assert.Equal("300", _shots.Texts["doubled"]);
        Assert.True(picture.Count(title, Gold) > 800, "no gold VICTORY! on the panel");
        // Less than half the area is asked for, since the amount and the coin cover part of the
        // green.
        Assert.True(picture.Count(doubled, Green) > doubled.Width * doubled.Height * 0.4f, "the doubling offer is not drawn green");
        var (doubledText, normalText) = (picture.Count(doubled, White), picture.Count(normal, White));
        Assert.True(doubledText > 150 && normalText > 30, $"an offer's amount is not written on its button ({doubledText} and {normalText} white pixels)");
        var (doubledCoin, normalCoin) = (picture.Count(doubled, Gold), picture.Count(normal, Gold));
        // The plain prize has lower limits than the doubled one, for its coin here as for its
        // amount above.
        Assert.True(doubledCoin > 100 && normalCoin > 60, $"no coin on an offer's button ({doubledCoin} and {normalCoin} gold pixels)");
    }

    [WindowFact]
    public void The_coins_earned_show_at_full_size_with_continue_and_lead_back_to_the_ladder_one_mission_on()
    {
        var picture = Get("earned");
        Assert.Equal("+150", _shots.Texts["earned"]);
        // No video plays here: the plain prize, credited once.
        Assert.Equal(_shots.CoinsBefore + 150, _shots.CoinsAfter);
        var amount = Rect("earned", "CoinsEarnedAmount");
        var gold = picture.Count(amount, Gold);
        Assert.True(gold > 250, $"the +150 is not drawn ({gold} gold pixels in {amount})");
        var next = Rect("earned", "ContinueButton");
        Assert.False(amount.Overlaps(next));
        Assert.True(picture.Count(next, Green) > next.Width * next.Height * 0.4f, "continue is not drawn green");
        // One mission is done on the ladder. The texts "closed" and empty fail here as well.
        Assert.StartsWith("1/", _shots.LadderAfter);
        var play = Rect("ladder-after", "PlayChallengeButton");
        Assert.True(Get("ladder-after").Count(play, Green) > play.Width * play.Height * 0.4f, "the ladder's play button is not drawn green");
        Assert.True(_shots.TurnsToWin >= 1);
    }

    [WindowFact]
    public void The_loss_panel_shows_its_title_and_both_ways_out_without_the_hint_and_try_again_replays()
    {
        var picture = Get("loss");
        var plate = Rect("loss", "Plate");
        var title = Rect("loss", "Title");
        var restart = Rect("loss", "RestartButton");
        var back = Rect("loss", "BackToMenuButton");
        foreach (var (r, what) in new[] { (title, "title"), (restart, "try again"), (back, "back") })
            Assert.True(plate.Contains(r.Min) && plate.Contains(r.Max), $"the {what} at {r} sticks out of the panel {plate}");
        // Back may be compared with restart alone, as the title is checked only against the button
        // next to it.
        Assert.False(title.Overlaps(restart) || restart.Overlaps(back), "the loss panel's title and buttons overlap");
        Assert.True(picture.Count(title, RedTitle) > 800, "no red DEFEATED on the panel");
        Assert.True(picture.Count(restart, Green) > restart.Width * restart.Height * 0.4f, "try again is not drawn green");
        Assert.True(picture.Count(back, White) > 80, "back has no caption");
        // The script tried to record the hint with this picture, so a missing entry means it was
        // hidden or gone.
        Assert.False(_shots.Rects.ContainsKey(("loss", "AimingTutorialPanel")), "the aiming hint is up over the loss panel");
        Assert.True(_shots.ReplayShown, "try again did not bring the start button back");
    }
}
