/*
 * Guards the moments when a level may start, restart, be skipped or be left, so that quick or
 * badly timed presses cannot act twice. Most tests open the main scene directly through
 * MenuDriver, press buttons or raise events, and count the recorded payloads. Button handlers run
 * inside the press, so many checks need no frame in between, while scene loads need a few frames.
 * The last test uses a small boss scene of its own in place of the driver.
 */
using Broadside.Engine;
using Broadside.Engine.Scenes;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Menu;

/// <summary>The start button's guards, the in-battle restart and skip buttons and the scene loads of the level end, in the real main scene.</summary>
public sealed class LevelFlowTests
{
    /// <summary>
    /// Pressing the component skips the checks of MenuDriver.Click, which needs the object to be
    /// shown and taps its place on screen. This lets a test press buttons in the same frame and
    /// rely only on their own guards.
    /// </summary>
    private static Button ButtonOf(MenuDriver d, string name) => d.Object(name).GetComponent<Button>()!;

    // The player's HUD has none: a test puts one in the scene, as a demo would.
    private static Button SkipButton(MenuDriver d)
    {
        var go = new GameObject("SkipLevelButton");
        var button = go.AddComponent<Button>();
        var next = go.AddComponent<NextLevelButton>();
        // The object is active from the start, so the component is added before it gets its
        // manager; the manager only has to be there by the time of the press.
        next.GameManager = d.Find<GameManager>();
        button.OnClick.AddListener(next.OnGoToNextLevel);
        return button;
    }

    [Fact]
    public void The_player_s_battle_has_no_level_skip_button()
    {
        using var d = MenuDriver.Open(level: 2, throughPreload: false);
        ButtonOf(d, "StartBattleButton").Press();
        // Runs past the two seconds after which the restart button appears, so a skip button shown
        // with the same delay would be noticed too.
        d.RunSeconds(2.1f);
        Assert.Null(d.World.FindFirst<NextLevelButton>(includeInactive: true));
        Assert.Null(d.World.Find("SkipLevelButton"));
    }

    [Fact]
    public void Start_does_nothing_while_an_ad_is_on_screen_and_works_once_it_has_closed()
    {
        using var d = MenuDriver.Open(level: 1, throughPreload: false);
        var started = d.Game.Record<GameStartedPayload>();
        d.World.Events.Raise(new AdStartedPayload());
        ButtonOf(d, "StartBattleButton").Press();
        Assert.Empty(started);
        d.World.Events.Raise(new AdFinishedPayload());
        ButtonOf(d, "StartBattleButton").Press();
        Assert.Single(started);
        // A further press during the battle must not start it again.
        ButtonOf(d, "StartBattleButton").Press();
        Assert.Single(started);
    }

    [Fact]
    public void Each_purchase_holds_the_start_for_half_a_second_and_the_first_pending_release_clears_it()
    {
        using var d = MenuDriver.Open(level: 1, throughPreload: false);
        var started = d.Game.Record<GameStartedPayload>();
        // The purchases come at 0 s and 0.3 s. The press at 0.45 s is still held, but the one at
        // 0.55 s starts the battle, because the first purchase's release at 0.5 s clears the hold
        // although the second one's half second would last until 0.8 s.
        d.World.Events.Raise(new PlayerBoughtANewShipPayload());
        d.RunSeconds(0.3f);
        d.World.Events.Raise(new PlayerBoughtANewShipPayload());
        d.RunSeconds(0.15f);
        ButtonOf(d, "StartBattleButton").Press();
        Assert.Empty(started);
        d.RunSeconds(0.1f);
        ButtonOf(d, "StartBattleButton").Press();
        Assert.Single(started);
    }

    [Fact]
    public void When_a_chapter_is_due_the_menu_opens_the_map_after_a_fifth_of_a_second_and_no_battle_starts_before()
    {
        using var d = MenuDriver.Open(level: 10, throughPreload: false);
        // Reopen with the first chapter's boss beaten, so that a new chapter must be chosen.
        LevelsDataObject.Load(d.World.Data).Chapters[0].SetChapterBossPassed();
        // Drops the switches of the first opening, so that the list holds only those of the
        // reloaded menu.
        d.Switched.Clear();
        d.World.Events.Raise(new ReloadSceneRequestedPayload());
        d.Host.RunFrames(2);
        // The menu first opens on the harbour, panel 2, and moves to the map, panel 4, only after
        // the delay; a start pressed in between must be refused.
        Assert.Equal(2, Assert.Single(d.Switched).PanelIndex);
        var started = d.Game.Record<GameStartedPayload>();
        ButtonOf(d, "StartBattleButton").Press();
        Assert.Empty(started);
        d.RunSeconds(0.25f);
        Assert.Equal((4, 2), (d.Switched[^1].PanelIndex, d.Switched[^1].PreviousIndex));
        Assert.False(d.Find<BottomPanelSwitcherUI>().SwitchingEnabled);
        Assert.Equal(4, d.Find<BottomPanelSwitcherUI>().CurrentSelectedSwitcher);
        Assert.False(d.Shown("StartMenuButtons"));
        Assert.True(d.Shown("ProgressMap"));
        // With switching disabled, a tap on another tab leaves the map open until a chapter is
        // chosen.
        d.Click("HarbourTab");
        Assert.Equal(4, d.Find<MenuPanelsSwitcher>().CurrentPanelIndex);
    }

    [Fact]
    public void A_due_boss_loads_the_boss_scene_before_any_level_of_another_chapter_is_built_or_started()
    {
        using var d = MenuDriver.Open(level: 10, throughPreload: false);
        // Without the record of the beaten boss, the first chapter's boss is due at level 10.
        LevelsDataObject.Load(d.World.Data).Chapters[0].DeleteBossPassedData();
        var started = d.Game.Record<GameStartedPayload>();
        d.Loaded.Clear();
        d.World.Events.Raise(new LoadMainSceneRequestedPayload());
        Assert.True(d.Host.RunUntil(() => d.World.Scenes.ActiveScene.Name == BossLevelScene.Name, 10));
        d.Host.RunFrames(2);
        // No level generator, no start and a single load of type Boss together show that no
        // ordinary level was built on the way. The level number stays at 10.
        Assert.Null(d.World.FindFirst<LevelGenerator>(includeInactive: true));
        Assert.Empty(started);
        Assert.Equal(GameManager.LevelTypeInfo.Boss, Assert.Single(d.Loaded).GameType);
        Assert.Equal(10, MetaProgression.GetCurrentLevelNumber());
    }

    [Fact]
    public void The_restart_button_shows_two_seconds_into_the_battle_and_reloads_once_never_during_an_ad()
    {
        using var d = MenuDriver.Open(level: 1, throughPreload: false);
        Assert.False(d.Shown("RestartLevelButton"));
        ButtonOf(d, "StartBattleButton").Press();
        d.RunSeconds(1.9f);
        Assert.False(d.Shown("RestartLevelButton"));
        d.RunSeconds(0.2f);
        Assert.True(d.Shown("RestartLevelButton"));

        var restarts = d.Game.Record<LevelRestartRequestedPayload>();
        // An ad on screen blocks the restart; after it closes, the first of two presses counts and
        // loads the same level once.
        d.World.Events.Raise(new AdStartedPayload());
        ButtonOf(d, "RestartLevelButton").Press();
        Assert.Empty(restarts);
        d.World.Events.Raise(new AdFinishedPayload());
        d.Loaded.Clear();
        ButtonOf(d, "RestartLevelButton").Press();
        ButtonOf(d, "RestartLevelButton").Press();
        Assert.Single(restarts);
        d.Host.RunFrames(3);
        Assert.Equal(1, Assert.Single(d.Loaded).LevelNumber);
    }

    [Fact]
    public void The_skip_button_wins_the_level_once_and_no_second_finish_follows()
    {
        using var d = MenuDriver.Open(level: 2, throughPreload: false);
        ButtonOf(d, "StartBattleButton").Press();
        d.RunSeconds(2.1f);
        var skip = SkipButton(d);
        skip.Press();
        skip.Press();
        d.EnemyDies();
        d.PlayerDies();
        var finished = Assert.Single(d.Finished);
        // The event names the level that was played, 2, although the stored number has already
        // moved on to 3. The coins are those of a win at level 2: 50 + 25 * 2 = 100.
        Assert.Equal((2, true), (finished.LevelNumber, finished.Success));
        Assert.Equal(3, MetaProgression.GetCurrentLevelNumber());
        Assert.Equal(100, MetaProgression.GetAmountOfCoins());
        Assert.True(d.Find<GameManager>().IsGameFinished);
    }

    [Fact]
    public void A_skip_after_the_level_ended_does_nothing()
    {
        using var d = MenuDriver.Open(level: 2, throughPreload: false);
        ButtonOf(d, "StartBattleButton").Press();
        d.RunSeconds(2.1f);
        // The loss comes first and settles the result, so the skip can neither turn it into a win
        // nor raise the level number.
        d.PlayerDies();
        SkipButton(d).Press();
        Assert.False(Assert.Single(d.Finished).Success);
        Assert.Equal(2, MetaProgression.GetCurrentLevelNumber());
    }

    [Fact]
    public void Two_loads_asked_for_in_one_frame_make_one_load()
    {
        using var d = MenuDriver.Open(level: 1, throughPreload: false);
        ButtonOf(d, "StartBattleButton").Press();
        d.RunSeconds(2.1f);
        d.PlayerDies();
        d.RunSeconds(3f);
        d.Loaded.Clear();
        var restarts = d.Game.Record<RestartGameButtonClickedPayload>();
        var nexts = d.Game.Record<GoToNextLevelButtonClickedPayload>();
        // All three presses fall in one frame. The first claims the load, and the refused restart
        // does not even raise its event.
        ButtonOf(d, "NextLevelButton").Press();
        ButtonOf(d, "RestartGameButton").Press();
        ButtonOf(d, "RestartLevelButton").Press();
        d.Host.RunFrames(3);
        Assert.Single(nexts);
        Assert.Empty(restarts);
        Assert.Single(d.Loaded);
        Assert.Contains(d.Host.LogLines.Lines, l => l.Line.Contains("is already loading this frame", StringComparison.Ordinal));
    }

    [Fact]
    public void Next_after_a_boss_goes_back_to_the_main_scene()
    {
        using var g = new GameHost();
        // Registers the game's scenes, as the main scene must be loadable at the end.
        GameStartup.Register(g.World);
        // A boss scene cut down to what the next button needs: a manager of type Boss, the
        // interstitial requester and the UI manager.
        g.World.Scenes.Register("BossLevel", _ =>
        {
            var manager = new GameObject("GameManager").AddComponent<GameManager>();
            manager.LevelType = GameManager.LevelTypeInfo.Boss;
            new GameObject("Requester").AddComponent<MainSceneInterstitialRequester>();
            new GameObject("UIManager").AddComponent<UIManager>().GameManager = manager;
        });
        g.World.Scenes.LoadImmediately("BossLevel");
        g.Host.RunFrame();
        // The boss has to be beaten first, so that the next button acts on a finished level.
        g.World.Events.Raise(new EnemyDiedPayload());
        g.World.FindFirst<UIManager>()!.OnNextLevelButtonClicked();
        g.Host.RunFrames(3);
        Assert.Equal(MainScene.Name, g.World.Scenes.ActiveScene.Name);
    }
}
