/*
 * Plays challenge missions from the main menu to their end through taps, drags and simulated time,
 * with no direct call into the battle logic except where a test sets up the enemy or repeats a
 * click. The constructor prepares one world per test, PlayFromTheLadder brings it to the challenge
 * scene, StartBattle to the first aim, and PlayTurns fires until the game ends or a limit is
 * reached. That order matters, since State needs a GameStateManager in the scene. Tests change the
 * enemy's settings between loading and starting, and record payloads before the first shot.
 */
using Broadside.Engine.Rendering;
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>A mission of the challenge played headless from the ladder's play button, with scripted drags.</summary>
public sealed class DailyChallengeBattleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so host, clock and stored preferences
    /// are not shared between tests.
    /// </summary>
    private readonly GameHost _g = new();
    private readonly ManualClock _clock = new();

    /// <summary>
    /// The world is filled before any scene loads: the clock replaces real time, and the player's
    /// level is read from the shipped data rather than written as a number, so the challenge stays
    /// unlocked when that requirement changes.
    /// </summary>
    public DailyChallengeBattleTests()
    {
        _g.World.Services.Set<IWallClock>(_clock);
        _g.World.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        MetaProgression.SetCurrentLevelNumber(DailyChallengeInfo.Load(_g.World.Data).MinimumRequiredLevelForDailyChallenges);
        GameStartup.Register(_g.World);
    }

    public void Dispose() => _g.Dispose();

    private Broadside.Engine.Core.World World => _g.World;
    private string Active => World.Scenes.ActiveScene.Name;
    /// <summary>
    /// Looks the manager up on each read, so a reloaded scene gives its own state; reading it in a
    /// scene without a GameStateManager throws.
    /// </summary>
    private GameStateType State => World.FindFirst<GameStateManager>()!.CurrentState;

    /// <summary>
    /// A missing object fails with the path in the message instead of a null reference.
    /// </summary>
    private void Tap(string path) => Tap(World.Find(path) ?? throw new Xunit.Sdk.XunitException($"No object named '{path}'."));

    /// <summary>
    /// The tap goes to the centre of the element's screen rectangle and so passes through the
    /// host's input, which means a covered or misplaced button makes the test fail. The active
    /// check comes first to tell a hidden button from one that did not react.
    /// </summary>
    private void Tap(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, $"'{go.Name}' is not shown.");
        _g.Host.Tap(go.Rect().ScreenRect.Center);
    }

    /// <summary>
    /// Opens the ladder through the popup and presses its play button. The half seconds between
    /// taps give the menu and the panel time to settle before the next position is read, and the
    /// last two frames let the new scene run before a test searches it.
    /// </summary>
    private void PlayFromTheLadder()
    {
        World.Scenes.LoadImmediately(MainScene.Name);
        _g.Host.RunFrame();
        _g.Host.RunSeconds(0.5f);
        Tap("MenuCanvas/StartPanel/StartMenuButtons/DailyChallengePopupButton");
        _g.Host.RunSeconds(0.5f);
        Tap(World.FindFirst<DailyChallengeUI>()!.PlayChallengeButton!.GameObject);
        Assert.True(_g.Host.RunUntil(() => Active == DailyChallengeLevelScene.Name, 30), "Play did not load the challenge scene.");
        _g.Host.RunFrames(2);
    }

    /// <summary>
    /// Needs the challenge scene to be loaded, and returns once the player can aim, which is what
    /// PlayTurns waits for at the start of a turn.
    /// </summary>
    private void StartBattle()
    {
        Tap(World.Find("StartBattleButton")!);
        Assert.True(_g.Host.RunUntil(() => State == GameStateType.PlayerAiming, 120));
    }

    /// <summary>Plays turns with the given drag until the mission ends; the number of turns played.</summary>
    private int PlayTurns(Vector2 drag, int maxTurns)
    {
        // Drags start at the screen centre, so an offset below half the screen in either direction
        // ends on the screen.
        var centre = new Vector2(_g.Host.Options.ScreenWidth * 0.5f, _g.Host.Options.ScreenHeight * 0.5f);
        for (var turn = 0; turn < maxTurns; turn++)
        {
            // Running into the limit returns the turns so far instead of failing here; the callers
            // then find no finished payload and report that number.
            if (!_g.Host.RunUntil(() => State is GameStateType.PlayerAiming or GameStateType.GameEnded, 60 * 60)) return turn;
            // Tested before the drag, so the result counts only shots fired: an end seen at turn 3
            // means three drags, numbered 0 to 2.
            if (State == GameStateType.GameEnded) return turn;
            _g.Host.Drag(centre, centre + drag, 10);
            // Without waiting for the aiming state to pass, the next round would still see it and
            // drag again within the same turn.
            Assert.True(_g.Host.RunUntil(() => State != GameStateType.PlayerAiming, 60 * 30), "The release fired no shot.");
        }
        // The last shot may still be in flight here, because the loop waits only for the aim to
        // end and not for the turn to play out.
        return maxTurns;
    }

    [Fact]
    public void The_enemy_side_is_drawn_by_the_time_the_player_aims()
    {
        PlayFromTheLadder();
        StartBattle();
        var enemy = World.FindFirst<DailyChallengeBattleLinks>()!.Enemy!;
        var ships = enemy.GetAliveShips();
        // An empty list would let the loop below pass without checking a ship.
        Assert.NotEmpty(ships);
        foreach (var ship in ships)
        {
            // One visible renderer on an active object is enough for a ship, so parts that are
            // hidden on purpose do not fail the test.
            var renderers = ship.GameObject.GetComponentsInChildren<MeshRenderer>();
            Assert.Contains(renderers, r => r.Visible && r.GameObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void A_won_mission_pays_its_prize_and_continue_returns_to_the_ladder_one_mission_on()
    {
        // The best aim and the heaviest balls, so the scripted shots sink the enemy in a few turns.
        var accuracy = DailyChallengeUpgradeData.LoadAccuracy(World.Data);
        var power = DailyChallengeUpgradeData.LoadPower(World.Data);
        // Twenty steps are past the point where accuracy reaches its cap: 2 less 0.25 a step is
        // already 0.5 after six.
        World.Preferences.SetInt(accuracy.StoredKey, 20);
        World.Preferences.SetInt(power.StoredKey, 20);
        PlayFromTheLadder();
        // The enemy never comes close in this mission.
        World.FindFirst<DailyChallengeBattleLinks>()!.EnemyAI!.MinimalRadiusBasedOnShotNumber = Enumerable.Repeat(7f, 100).ToArray();
        var finished = _g.Record<GameFinishedPayload>();
        // The balance before the battle is the base for the later checks, so they hold for any
        // starting amount.
        var coins = MetaProgression.GetAmountOfCoins();
        StartBattle();

        var turns = PlayTurns(Vector2.Zero, 40);
        Assert.True(finished.Count == 1, $"The mission did not end once in {turns} turns.");
        var end = Assert.Single(finished);
        Assert.True(end.Success);
        Assert.True(turns >= 1, "The mission was over before a shot.");
        Assert.Equal(GameManager.LevelTypeInfo.DailyChallenge, end.GameType);
        // The payload names the mission just played, 0, while the stored number already points to
        // the next, 1. The progress is therefore saved with the win and does not depend on a prize
        // button being pressed.
        Assert.Equal(0, end.LevelNumber);
        Assert.Equal(1, DailyChallengeInfo.Load(World.Data).GetCurrentMissionNumber());

        _g.Host.RunSeconds(2f);
        Assert.Equal("150", World.Find("GetNormalAmountButton")!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("300", World.Find("GetMultipliedAmountButton")!.GetComponentInChildren<Label>()!.Text);
        Assert.False(World.Find("GameOverPanel")!.ActiveSelf);

        // No video can play headless: the doubling offer credits the plain prize, once.
        Tap("GetMultipliedAmountButton");
        _g.Host.RunSeconds(1f);
        Assert.Equal(coins + 150, MetaProgression.GetAmountOfCoins());
        Assert.Equal("+150", World.Find("CoinsEarnedAmount")!.GetComponent<Label>()!.Text);
        // The pop overshoots and settles at full size, so the amount can be read.
        Assert.True(Vector3.Distance(Vector3.One, World.Find("CoinsEarnedPanel")!.Transform.LocalScale) < 1e-3f,
            $"the coins earned stand at scale {World.Find("CoinsEarnedPanel")!.Transform.LocalScale}");
        // Calls the handler directly, as a second click would, to prove that the prize is credited
        // once even when the other button is used afterwards.
        World.FindFirst<DailyChallengeGameplayUI>()!.OnGetNormalAmountButtonClicked();
        _g.Host.RunSeconds(0.5f);
        Assert.Equal(coins + 150, MetaProgression.GetAmountOfCoins());

        Tap("ContinueButton");
        Assert.True(_g.Host.RunUntil(() => Active == MainScene.Name, 60), "Continue did not return to the main scene.");
        _g.Host.RunFrames(2);
        // Inactive objects are included so that a closed panel fails the IsOpen check rather than
        // giving null.
        var panel = World.FindFirst<DailyChallengePanel>(includeInactive: true)!;
        Assert.True(panel.IsOpen);
        // Only the start of the text is compared, since the number of missions after the slash
        // belongs to the shipped season.
        Assert.StartsWith("1/", panel.EventProgressText!.Text);
    }

    [Fact]
    public void A_lost_mission_shows_the_loss_panel_without_an_offer_and_restart_replays_it()
    {
        PlayFromTheLadder();
        // The enemy aims true every time and the player keeps shooting far off into the sea.
        var ai = World.FindFirst<DailyChallengeBattleLinks>()!.EnemyAI!;
        ai.MinimalRadiusBasedOnShotNumber = [];
        ai.EnemyInaccuracyInRadius = 0f;
        var finished = _g.Record<GameFinishedPayload>();
        var coins = MetaProgression.GetAmountOfCoins();
        StartBattle();

        // The drag covers 45 of the 50 percent between centre and edge: on a screen 1000 high it
        // runs from 500 to 50 and stays on the screen.
        var turns = PlayTurns(new Vector2(0f, -_g.Host.Options.ScreenHeight * 0.45f), 80);
        Assert.True(finished.Count == 1, $"The mission did not end once in {turns} turns.");
        var end = Assert.Single(finished);
        Assert.False(end.Success);
        Assert.True(turns >= 1, "The mission was over before a shot.");
        // A loss leaves the mission number at 0, so the ladder offers the same mission again.
        Assert.Equal(0, DailyChallengeInfo.Load(World.Data).GetCurrentMissionNumber());
        _g.Host.RunSeconds(2f);
        Assert.True(World.Find("GameOverPanel")!.ActiveInHierarchy);
        Assert.False(World.Find("GameCompletePanel")!.ActiveSelf);
        // The turn that follows the last hit does not bring the aiming hint back over the panel.
        Assert.False(World.Find("AimingTutorialPanel")!.ActiveSelf);
        Assert.Equal(coins, MetaProgression.GetAmountOfCoins());

        // Only the name is kept, because the restart may put another object in place of the level.
        var level = World.FindFirst<DailyChallengeLevelGenerator>()!.CurrentLevel!.Name;
        Tap("RestartButton");
        // The three conditions are needed together: the level's name already matches before the
        // restart has done anything, while the start button and the closed loss panel show that
        // the battle is back at its beginning.
        Assert.True(_g.Host.RunUntil(() => World.Find("StartBattleButton")!.ActiveInHierarchy
            && World.FindFirst<DailyChallengeLevelGenerator>()!.CurrentLevel is { } l && l.Name == level && !World.Find("GameOverPanel")!.ActiveSelf, 120),
            "Restart did not replay the same mission.");
    }

    /// <summary>
    /// Degrees from +Z towards +X, in the range -180 to 180: an offset of (15, 0, 15) gives 45 and
    /// (-15, 0, 15) gives -45.
    /// </summary>
    private static float Heading(Vector3 v) => MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;

    [Fact]
    public void The_ship_turns_to_the_enemy_target_in_every_turn_of_the_player_and_holds_that_heading_afloat()
    {
        PlayFromTheLadder();
        var ai = World.FindFirst<DailyChallengeBattleLinks>()!.EnemyAI!;
        // Keeps the enemy's shots away, so the battle lasts long enough for the two player turns
        // that are compared.
        ai.MinimalRadiusBasedOnShotNumber = Enumerable.Repeat(7f, 100).ToArray();
        StartBattle();
        var ship = World.Find("PlayerShips/PlayerShip")!.Transform;
        var target = World.FindFirst<TargetEnemyPositionCalculator>()!;
        // Held where the test puts it, as if the targeted enemy ship lay there.
        target.Enabled = false;

        target.Transform.Position = ship.Position + new Vector3(15f, 0f, 15f);
        _g.Host.RunSeconds(3f);
        // The target lies at 45 degrees; the five degrees either way leave room for the ship's
        // movement on the water.
        Assert.InRange(Heading(ship.Forward), 40f, 50f);

        // The enemy's turn leaves the heading as it is.
        PlayTurns(Vector2.Zero, 1);
        // PlayTurns returns as soon as the shot leaves the aiming state, so the enemy's turn has
        // to be awaited before the target is moved.
        Assert.True(_g.Host.RunUntil(() => State == GameStateType.EnemyAiming, 60 * 30));
        target.Transform.Position = ship.Position + new Vector3(-15f, 0f, 15f);
        _g.Host.RunSeconds(0.5f);
        // The target is now at -45 degrees, so a ship that followed it during the enemy's turn
        // would leave this range around the old heading.
        Assert.InRange(Heading(ship.Forward), 35f, 55f);

        // The next turn of the player turns the ship again.
        Assert.True(_g.Host.RunUntil(() => State == GameStateType.PlayerAiming, 60 * 30));
        _g.Host.RunSeconds(3f);
        Assert.InRange(Heading(ship.Forward), -50f, -40f);
    }

    [Fact]
    public void The_upgrade_buttons_show_price_and_value_and_buy_with_coins_then_offer_the_video()
    {
        // Enough for the first step at 100 but not for the second at 150, so one purchase leads to
        // the video offer.
        MetaProgression.SetAmountOfCoins(120);
        PlayFromTheLadder();
        _g.Host.RunFrames(2);
        var button = World.Find("AccuracyUpgradeButton")!;
        // Only the last name of the path is searched, at any depth below the button; the part
        // before the slash just tells the reader where it sits.
        GameObject Part(string name) => button.Transform.FindDeep(name.Split('/')[^1])!.GameObject;
        Label Text(string name) => Part(name).GetComponent<Label>()!;
        Assert.Equal("100", Text("PriceInCoinsPanel/PriceText").Text);
        Assert.Equal("2", Text("ValueText").Text);
        Assert.True(Part("PriceInCoinsPanel").ActiveSelf);
        Assert.False(Part("PriceInRewardedPanel").ActiveSelf);

        Tap(button);
        _g.Host.RunFrames(2);
        // 120 less the price of 100 leaves 20, which is below the next price of 150, and so the
        // coin panel gives way to the video panel.
        Assert.Equal(20, MetaProgression.GetAmountOfCoins());
        Assert.Equal("150", Text("PriceInCoinsPanel/PriceText").Text);
        Assert.Equal("1.75", Text("ValueText").Text);
        Assert.False(Part("PriceInCoinsPanel").ActiveSelf);
        Assert.True(Part("PriceInRewardedPanel").ActiveSelf);

        // Short of coins the tap asks for the video; none can play here, so nothing is bought.
        Tap(button);
        _g.Host.RunFrames(3);
        Assert.Equal(20, MetaProgression.GetAmountOfCoins());
        // The stored step count is checked besides the balance, as a free upgrade would leave the
        // coins unchanged.
        Assert.Equal(1, DailyChallengeUpgradeData.LoadAccuracy(World.Data).GetAmountOfUpgrades());
        Assert.Equal("150", Text("PriceInCoinsPanel/PriceText").Text);
        Assert.True(World.Find("PowerUpgradeButton")!.Transform.Find("PriceInRewardedPanel")!.GameObject.ActiveSelf);
        Assert.Equal("1", World.Find("PowerUpgradeButton")!.Transform.Find("ValueText")!.GameObject.GetComponent<Label>()!.Text);
    }
}
