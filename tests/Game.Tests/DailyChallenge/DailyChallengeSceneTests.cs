/*
 * Plays the trip from the main menu into the challenge level and back, using screen taps, host
 * frames and a few raised payloads. The constructor prepares a player who may enter the challenge,
 * OpenMainScene loads the menu and PlayFromTheMenu taps through the popup into the level. The
 * tests then win, lose or find no mission left, and check the scene, the mission number and the
 * panel after the return. Mission number, period start and the flag that reopens the panel are
 * stored in preferences and saves, which is how they outlast a scene change.
 */
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Ads;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>From the real main menu into "DailyChallengeLevel" and back, headless, with a clock the test moves.</summary>
public sealed class DailyChallengeSceneTests : IDisposable
{
    private readonly GameHost _g = new();
    private readonly ManualClock _clock = new();

    public DailyChallengeSceneTests()
    {
        _g.World.Services.Set<IWallClock>(_clock);
        _g.World.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        // The player stands exactly at the required level, so the tests also show that reaching
        // the minimum is enough.
        MetaProgression.SetCurrentLevelNumber(DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader()).MinimumRequiredLevelForDailyChallenges);
        GameStartup.Register(_g.World);
    }

    public void Dispose() => _g.Dispose();

    private Broadside.Engine.Core.World World => _g.World;

    private string Active => World.Scenes.ActiveScene.Name;

    private void OpenMainScene()
    {
        World.Scenes.LoadImmediately(MainScene.Name);
        _g.Host.RunFrame();
        _g.Host.RunSeconds(0.5f);
    }

    private void Tap(string path) => Tap(World.Find(path) ?? throw new Xunit.Sdk.XunitException($"No object named '{path}'."));

    /// <summary>
    /// The tap goes to a screen position, not to the object. A hidden target has to be ruled out
    /// first, or the tap would land on whatever else is there.
    /// </summary>
    private void Tap(GameObject go)
    {
        Assert.True(go.ActiveInHierarchy, $"'{go.Name}' is not shown.");
        _g.Host.Tap(go.Rect().ScreenRect.Center);
    }

    private void PlayFromTheMenu()
    {
        Tap("MenuCanvas/StartPanel/StartMenuButtons/DailyChallengePopupButton");
        _g.Host.RunSeconds(0.5f);
        Tap(World.FindFirst<DailyChallengeUI>()!.PlayChallengeButton!.GameObject);
        // The scene change takes a while, so frames run until the scene is active or the limit is
        // hit; two more let its objects settle.
        Assert.True(_g.Host.RunUntil(() => Active == DailyChallengeLevelScene.Name, 30), "Play did not load the challenge scene.");
        _g.Host.RunFrames(2);
    }

    [Fact]
    public void Play_builds_the_current_mission_and_a_won_mission_comes_back_to_the_ladder_one_step_on()
    {
        OpenMainScene();
        var info = DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader());
        // Opening the menu is enough to start a period, stamped with the clock's current tick.
        Assert.Equal(_clock.NowTicks, DailyChallengeInfo.GetChallengeStartDateInTicks());
        // This must follow OpenMainScene, because the period started there clears the mission key.
        World.Preferences.SetInt("CurrentEventMissionNumberKey", 2);
        PlayFromTheMenu();

        var generator = World.FindFirst<DailyChallengeLevelGenerator>()!;
        Assert.NotNull(generator.CurrentLevel);
        // The stored number counts from zero: 2 picks LevelPrefabs[2] and is shown as "Mission 3
        // of 5".
        Assert.Equal(info.ChallengeSeasons[0].LevelPrefabs[2], generator.CurrentLevel!.Name);
        Assert.NotNull(World.FindFirst<EnemyShipsController>());
        Assert.Equal("Mission 3 of 5", World.Find("MissionNumber")!.GetComponent<Label>()!.Text);
        Assert.DoesNotContain(_g.Host.LogLines.Lines, l => l.Level == LogLevel.Error);

        var loaded = _g.Record<GameFinishedPayload>();
        // The enemy's death wins the mission. The finished payload carries the mission just
        // played, 2, while the stored number has moved on to 3.
        World.Events.Raise(new EnemyDiedPayload());
        Assert.Equal(2, Assert.Single(loaded).LevelNumber);
        Assert.Equal(GameManager.LevelTypeInfo.DailyChallenge, loaded[0].GameType);
        Assert.Equal(3, info.GetCurrentMissionNumber());
        // A challenge win must not advance the player's ordinary level, which is still the one set
        // in the constructor.
        Assert.Equal(DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader()).MinimumRequiredLevelForDailyChallenges, MetaProgression.GetCurrentLevelNumber());

        // Back to the harbour through the flag, as the mission's continue button will do.
        DailyChallengeManager.SetShouldOpenChallengePanelOnLevelLoad(true);
        Tap("GoBackToMainMenuButton");
        Assert.True(_g.Host.RunUntil(() => Active == MainScene.Name, 60), "The back button did not return to the main scene.");
        _g.Host.RunFrames(2);
        var panel = World.FindFirst<DailyChallengePanel>(includeInactive: true)!;
        Assert.True(panel.IsOpen);
        // Just two frames have run since the return, so full scale means the panel is there at
        // once and does not grow in.
        Assert.Equal(System.Numerics.Vector3.One, panel.Transform.LocalScale);
        Assert.Equal("3/5", panel.EventProgressText!.Text);
        Assert.False(World.Find("MenuCanvas/StartPanel/StartMenuButtons")!.ActiveInHierarchy);
    }

    [Fact]
    public void Going_back_without_the_flag_leaves_the_panel_closed()
    {
        OpenMainScene();
        PlayFromTheMenu();
        // A lost mission is not passed, so the stored number stays at 0.
        World.Events.Raise(new PlayerDiedPayload());
        Assert.Equal(0, DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader()).GetCurrentMissionNumber());
        Tap("GoBackToMainMenuButton");
        Assert.True(_g.Host.RunUntil(() => Active == MainScene.Name, 60));
        _g.Host.RunFrames(2);
        // The panel may be inactive while closed, so the search has to include inactive objects.
        Assert.False(World.FindFirst<DailyChallengePanel>(includeInactive: true)!.IsOpen);
        Assert.True(World.Find("MenuCanvas/StartPanel/StartMenuButtons/DailyChallengePopupButton")!.ActiveInHierarchy);
    }

    [Fact]
    public void A_replay_after_the_last_mission_builds_nothing_and_returns_to_the_prize()
    {
        OpenMainScene();
        var info = DailyChallengeInfo.Load(new Broadside.Engine.Data.DataAssetLoader());
        // The amount of missions is one past the last index, the state left by winning them all.
        // It is set after the menu opens, as the new period would clear it.
        World.Preferences.SetInt("CurrentEventMissionNumberKey", info.ChallengeSeasons[0].AmountOfMissions);
        World.Scenes.LoadImmediately(DailyChallengeLevelScene.Name);
        _g.Host.RunFrame();
        // No tap is made here: with no mission to build, the level scene has to leave by itself.
        Assert.True(_g.Host.RunUntil(() => Active == MainScene.Name, 30), "The empty replay did not go back to the main scene.");
        _g.Host.RunFrames(2);
        Assert.Null(World.FindFirst<DailyChallengeLevelGenerator>());
        var ui = World.FindFirst<DailyChallengeUI>()!;
        Assert.True(ui.DailyChallengePanel!.IsOpen);
        // The claim button is checked after a wait, not on the first frames of the open panel. The
        // exit button stays hidden while the prize is unclaimed.
        _g.Host.RunSeconds(1.5f);
        Assert.True(ui.ClaimRewardsButton!.GameObject.ActiveInHierarchy);
        Assert.False(ui.ExitChallengePanelButton!.GameObject.ActiveInHierarchy);
        // The flag is used up by opening the panel, so a later visit to the menu does not open it
        // again.
        Assert.Equal(0, World.Preferences.GetInt("ShouldOpenChallengePanelOnLevelLoadKey"));
    }
}
