using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Rendering;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Menu;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.EndToEnd;

/// <summary>
/// The first chapter's boss fought headless through the real scenes and buttons: won with first-person volleys
/// and carried on into the chosen next chapter, and lost on purpose, which sends the player back to the boss.
/// </summary>
public sealed class BossLevelEndToEndTests
{
    // Three ships of three guns in the harbour's front row: nine rounds a volley, enough to beat the floor of seven.
    internal static void SaveStrongFleet()
    {
        var fleet = new ShipTileData[3];
        for (var i = 0; i < fleet.Length; i++) fleet[i] = new ShipTileData(4, new Vector2Int(i, 0));
        PlayerShipsDataSave.SavePlayerShipsData(fleet);
    }

    // A profile at the end of the first chapter with its boss not yet beaten.
    private static (MenuDriver Driver, List<string> Scenes, List<GameStartedPayload> Started) OpenAtTheBoss()
    {
        var d = MenuDriver.Open(level: 10, throughPreload: false, frameSeconds: 1f / 30f);
        LevelsDataObject.Load(d.World.Data).Chapters[0].DeleteBossPassedData();
        SaveStrongFleet();
        var scenes = new List<string>();
        d.World.Scenes.SceneLoaded += s => scenes.Add(s.Name);
        var started = d.Game.Record<GameStartedPayload>();
        d.World.Events.Raise(new LoadMainSceneRequestedPayload());
        Assert.True(d.Host.RunUntil(() => d.World.Scenes.ActiveScene.Name == BossLevelScene.Name, 10));
        Assert.Equal([MainScene.Name, BossLevelScene.Name], scenes);
        d.Host.RunFrames(2);
        return (d, scenes, started);
    }

    /// <summary>Past the level end's coins to its next button, pressed.</summary>
    internal static void OnToTheNextScreen(MenuDriver d)
    {
        d.CloseRatingPrompt();
        Assert.True(d.Host.RunUntil(() => d.Shown("LevelCompleteNextButton") || d.Shown("TakeCoinsButton"), 900), "no coins panel");
        if (d.Shown("TakeCoinsButton"))
        {
            d.RunSeconds(0.5f);
            d.Click("TakeCoinsButton");
        }
        Assert.True(d.Host.RunUntil(() => d.Shown("LevelCompleteNextButton"), 900), "no next button");
        d.RunSeconds(0.5f);
        d.Click("NextLevelButton");
        d.FinishInterstitial();
    }

    [Fact]
    public void The_due_boss_is_fought_from_its_start_button_sunk_by_volleys_and_the_chosen_next_chapter_is_played()
    {
        var (d, scenes, started) = OpenAtTheBoss();
        using var _ = d;
        var boss = new BossDriver(d.Game);
        var died = d.Game.Record<EnemyDiedPayload>();
        var playerDied = d.Game.Record<PlayerDiedPayload>();
        var sunkFrom = float.NaN;
        d.World.Events.Subscribe<EnemyDiedPayload>(d, _ => sunkFrom = d.World.FindFirst<BossShip>()?.Transform.Position.Y ?? sunkFrom);
        Assert.Empty(started);

        d.Click("StartBattleButton");
        var start = Assert.Single(started);
        Assert.Equal((GameManager.LevelTypeInfo.Boss, 10), (start.GameType, start.LevelNumber));
        Assert.True(boss.PlayUntilEnd(miss: false), "the boss fight did not end");
        var finished = Assert.Single(boss.Finished);
        Assert.True(finished.Success, $"the fight was lost after {boss.Volleys.Count} volleys, the boss at {boss.Boss.CurrentHealth}");
        Assert.Equal((GameManager.LevelTypeInfo.Boss, 10), (finished.GameType, finished.LevelNumber));
        Assert.All(boss.Volleys, v => Assert.Equal(9, v.CustomAmountOfRounds));
        Assert.Single(died);
        Assert.Empty(playerDied);
        Assert.Equal(1, d.World.Preferences.GetInt("CalmWatersChapterBossPassedKey", 0));
        Assert.Equal(10, MetaProgression.GetCurrentLevelNumber());
        Assert.True(boss.Boss.IsKilled);
        Assert.False(boss.Boss.HealthSlider!.GameObject.ActiveSelf);
        d.RunSeconds(7.2f);
        Assert.Equal(sunkFrom - BossShip.SinkDepth, boss.Boss.Transform.Position.Y, 0.05f);
        Assert.Single(died);

        scenes.Clear();
        OnToTheNextScreen(d);
        Assert.True(d.Host.RunUntil(() => scenes.Count > 0, 300), "next did not leave the boss scene");
        Assert.Equal([MainScene.Name], scenes);
        var chosen = PlayChapterChoice(d);
        var levels = LevelsDataObject.Load(d.World.Data);
        Assert.Equal(levels.Chapters[chosen].GetLevelPath(0), d.Find<LevelGenerator>().CurrentLevelTemplate!.Path);

        // The new chapter's first level, played to its end through the menu's start button.
        var battle = BattleDriver.Attach(d.Game);
        d.RunSeconds(1f);
        d.Click("StartBattleButton");
        Assert.True(d.Find<GameManager>().IsGameStarted, "the start button did not start the new chapter's level");
        Assert.True(battle.PlayUntilEnd(_ => false), "the new chapter's first level did not end");
        Assert.Equal(10, Assert.Single(battle.Finished).LevelNumber);
    }

    /// <summary>The map opens by itself; islands are tried until one's fight is won; its fight button loads the chapter. Returns its index.</summary>
    internal static int PlayChapterChoice(MenuDriver d)
    {
        var selecting = d.Find<ProgressMapSelectingNextChapter>();
        Assert.True(d.Host.RunUntil(() => selecting.State == ProgressMapSelectingNextChapter.ChoiceState.Picking, 600), $"the choice did not open: {selecting.State}");
        var manager = d.Find<ProgressMapManager>();
        var candidates = selecting.PossibleNextChapters.ToList();
        Assert.NotEmpty(candidates);
        foreach (var candidate in candidates.OrderBy(c => c.ChapterBoss?.GetShipLevel() ?? int.MaxValue))
        {
            d.RunSeconds(1.2f);
            TapIsland(d, candidate);
            Assert.Same(candidate, selecting.TargetSelectedChapter);
            d.Click("SelectChapterButton");
            Assert.True(d.Host.RunUntil(() => selecting.State is ProgressMapSelectingNextChapter.ChoiceState.Won or ProgressMapSelectingNextChapter.ChoiceState.Picking, 900));
            if (selecting.State != ProgressMapSelectingNextChapter.ChoiceState.Won) continue;
            var index = manager.Chapters.IndexOf(candidate);
            d.RunSeconds(3.5f);
            d.Loaded.Clear();
            d.Click("FightButton");
            Assert.True(d.Host.RunUntil(() => d.Loaded.Count > 0, 300));
            d.Host.RunFrame();
            return index;
        }
        throw new Xunit.Sdk.XunitException("no chapter of the choice could be won");
    }

    // Where the island's middle is on screen, as the map camera shows it now.
    private static void TapIsland(MenuDriver d, ProgressMapChapter chapter)
    {
        var camera = d.Find<ProgressMapManager>().GameObject.Transform.Find("ProgressMapCamera")!.GameObject.GetComponent<Camera>()!;
        var screen = camera.WorldToScreenPoint(chapter.Transform.Position + new Vector3(0f, MapMeshes.IslandTop, 0f));
        d.Host.Tap(new Vector2(screen.X, screen.Y));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_boss_fight_lost_on_purpose_ends_once_stores_nothing_and_leads_back_to_the_boss(bool retry)
    {
        var (d, scenes, _) = OpenAtTheBoss();
        using var _ = d;
        var boss = new BossDriver(d.Game);
        var playerDied = d.Game.Record<PlayerDiedPayload>();
        var died = d.Game.Record<EnemyDiedPayload>();
        d.Click("StartBattleButton");
        // The allies go down at once: they can beat the boss on their own (that is what keeps a weak fleet from
        // being stuck here), and this fight is about the boss reaching the player.
        foreach (var ally in d.World.FindFirst<BossLevelFriendlyShipsManager>()!.GetFriendlyShips()) ally.GetComponent<Ship>()!.ForceDestroyShip(1f);
        Assert.True(boss.PlayUntilEnd(miss: true, maxTurns: 80), $"the lost fight did not end; {boss.Volleys.Count} volleys");
        var finished = Assert.Single(boss.Finished);
        Assert.False(finished.Success, "the boss sank though every volley missed");
        Assert.Single(playerDied);
        Assert.Empty(died);
        d.RunSeconds(2f);
        Assert.Single(playerDied);
        Assert.False(d.World.Preferences.HasKey("CalmWatersChapterBossPassedKey"));
        Assert.Equal(10, MetaProgression.GetCurrentLevelNumber());

        scenes.Clear();
        if (retry)
        {
            // The loss panel's retry fights the same boss again at once.
            Assert.True(d.Host.RunUntil(() => d.Shown("RestartGameButton"), 300), "no retry button");
            d.RunSeconds(0.6f);
            d.Click("RestartGameButton");
            d.FinishInterstitial();
            Assert.True(d.Host.RunUntil(() => scenes.Count > 0, 300), "retry did not reload");
            d.Host.RunFrames(2);
            Assert.Equal([BossLevelScene.Name], scenes);
            return;
        }
        // Next goes to the main scene, which sends the player straight back to the boss.
        OnToTheNextScreen(d);
        Assert.True(d.Host.RunUntil(() => scenes.Count >= 2, 300), $"scenes after next: {string.Join(", ", scenes)}");
        Assert.Equal([MainScene.Name, BossLevelScene.Name], scenes);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_chapters_boss_falls_to_its_allies_for_a_one_ship_fleet_that_never_fires(int chapter)
    {
        using var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { Seed = 5, FrameSeconds = 1f / 30f });
        GameStartup.Register(g.World);
        var levels = LevelsDataObject.Load(g.World.Data);
        var played = 0;
        for (var i = 0; i <= chapter; i++)
        {
            levels.ChooseNextChapter(i);
            played += levels.Chapters[i].AmountOfLevels;
            if (i < chapter) levels.Chapters[i].SetChapterBossPassed();
        }
        MetaProgression.SetCurrentLevelNumber(played);
        Assert.True(levels.CheckIfShouldPlayBossLevel());
        var finished = g.Record<GameFinishedPayload>();
        g.World.Scenes.LoadImmediately(BossLevelScene.Name);
        g.Host.RunFrames(2);
        Assert.Equal(1, g.World.FindFirst<PlayerCannonsManagerForBossLevel>()!.TotalAmountOfRounds);
        g.World.FindFirst<GameManager>()!.StartTheGame();
        Assert.True(g.Host.RunUntil(() => finished.Count > 0, 30 * 120), $"chapter {chapter}: the boss is at {g.World.FindFirst<BossShip>()!.CurrentHealth}");
        Assert.True(Assert.Single(finished).Success, $"chapter {chapter}: the boss reached the player first");
        Assert.True(levels.Chapters[chapter].IsChapterBossPassed());
    }
}
