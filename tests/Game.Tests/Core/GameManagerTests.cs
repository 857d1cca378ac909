/*
 * Checks how the game manager runs a level: announcing its load and start, ending it once on the
 * first death, advancing the stored level after a won normal level, and handling scene loads and
 * save deletion. Tests create a host, attach a manager, raise death or request messages on the
 * world's event bus, and compare the recorded messages with the stored progress. Progress is
 * reached through static calls, so a host is always created before the level number is set or
 * read.
 */
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class GameManagerTests
{
    /// <summary>
    /// Stands in for the daily mission source, returning whatever number the test assigned.
    /// </summary>
    private sealed class FixedMission : Component, IDailyChallengeMissionSource
    {
        public int Mission;
        public int GetCurrentMissionNumber() => Mission;
    }

    /// <summary>
    /// The mission source goes on the same object as the manager, and before it, so it is already
    /// there when the manager needs a mission number. The other level types get no source.
    /// </summary>
    private static GameManager Manager(GameHost g, GameManager.LevelTypeInfo type = GameManager.LevelTypeInfo.Normal, int mission = 0)
    {
        var go = new GameObject("GameManager");
        if (type == GameManager.LevelTypeInfo.DailyChallenge) go.AddComponent<FixedMission>().Mission = mission;
        var gm = go.AddComponent<GameManager>();
        gm.LevelType = type;
        return gm;
    }

    [Theory]
    [InlineData(GameManager.LevelTypeInfo.Normal, true, 5, 6)]
    [InlineData(GameManager.LevelTypeInfo.Normal, false, 5, 5)]
    [InlineData(GameManager.LevelTypeInfo.Boss, true, 5, 5)]
    [InlineData(GameManager.LevelTypeInfo.Boss, false, 5, 5)]
    [InlineData(GameManager.LevelTypeInfo.DailyChallenge, true, 5, 5)]
    [InlineData(GameManager.LevelTypeInfo.DailyChallenge, false, 5, 5)]
    public void Level_end_is_announced_with_the_old_number_and_only_a_won_campaign_level_advances(
        GameManager.LevelTypeInfo type, bool won, int before, int after)
    {
        // Follows one death message through to the single finish message and the stored level. A
        // normal win goes from 5 to 6; boss and challenge wins leave 5 untouched, as does any
        // loss.
        using var g = new GameHost();
        MetaProgression.SetCurrentLevelNumber(before);
        Manager(g, type, mission: 3);
        var storedDuringDelivery = new List<int>();
        var finished = new List<GameFinishedPayload>();
        g.World.Events.Subscribe<GameFinishedPayload>(g, m =>
        {
            finished.Add(m);
            // Reads the stored level while the message is being delivered, which proves that
            // listeners still see the old number and the advance comes afterwards.
            storedDuringDelivery.Add(MetaProgression.GetCurrentLevelNumber());
        });

        if (won) g.World.Events.Raise(new EnemyDiedPayload());
        else g.World.Events.Raise(new PlayerDiedPayload());

        var message = Assert.Single(finished);
        Assert.Equal(won, message.Success);
        Assert.Equal(type, message.GameType);
        // A challenge reports its mission, 3, in place of the campaign level, 5.
        Assert.Equal(type == GameManager.LevelTypeInfo.DailyChallenge ? 3 : before, message.LevelNumber);
        Assert.Equal([before], storedDuringDelivery);
        Assert.Equal(after, MetaProgression.GetCurrentLevelNumber());
    }

    [Fact]
    public void Both_sides_dying_in_one_frame_end_the_level_once_with_the_first_result()
    {
        using var g = new GameHost();
        Manager(g);
        var finished = g.Record<GameFinishedPayload>();

        // No frame runs between the three messages. The player's death comes first, so the level
        // is lost and the enemy's later death must not advance it from 0.
        g.World.Events.Raise(new PlayerDiedPayload());
        g.World.Events.Raise(new EnemyDiedPayload());
        g.World.Events.Raise(new PlayerDiedPayload());

        Assert.False(Assert.Single(finished).Success);
        Assert.Equal(0, MetaProgression.GetCurrentLevelNumber());
    }

    [Fact]
    public void A_died_message_raised_inside_the_level_end_is_ignored()
    {
        using var g = new GameHost();
        Manager(g);
        var finished = g.Record<GameFinishedPayload>();
        // Answers the finish with another death. The manager must already count the level as ended
        // before it announces, or each finish would trigger the next without end, and the win
        // could be followed by a loss.
        g.World.Events.Subscribe<GameFinishedPayload>(g, _ => g.World.Events.Raise(new PlayerDiedPayload()));

        g.World.Events.Raise(new EnemyDiedPayload());

        Assert.True(Assert.Single(finished).Success);
        Assert.Equal(1, MetaProgression.GetCurrentLevelNumber());
    }

    [Fact]
    public void A_failing_level_end_listener_still_reaches_the_raiser_but_the_won_level_counts()
    {
        using var g = new GameHost();
        Manager(g);
        // Subscribed ahead of the recorder below, so its exception cuts the delivery short and the
        // recorder stays empty. The exception still reaches whoever raised the death message, yet
        // the level goes from 0 to 1 and a log line notes the failure.
        g.World.Events.Subscribe<GameFinishedPayload>(g, _ => throw new InvalidOperationException("panel missing"));
        var after = g.Record<GameFinishedPayload>();

        var failure = Assert.Throws<InvalidOperationException>(() => g.World.Events.Raise(new EnemyDiedPayload()));

        Assert.Equal("panel missing", failure.Message);
        Assert.Empty(after);
        Assert.Equal(1, MetaProgression.GetCurrentLevelNumber());
        Assert.True(g.Host.LogLines.Contains("Level 0 was won but a level-end listener failed"));
    }

    [Fact]
    public void The_battle_starts_once_and_the_level_is_announced_on_the_first_frame()
    {
        using var g = new GameHost();
        MetaProgression.SetCurrentLevelNumber(4);
        var loaded = g.Record<LevelLoadedPayload>();
        var started = g.Record<GameStartedPayload>();
        var gm = Manager(g);
        // Creating the manager announces nothing; the load message waits for the first frame,
        // which leaves other listeners time to subscribe.
        Assert.Empty(loaded);

        g.Host.RunFrame();
        gm.StartTheGame();
        // The second call has to be ignored, so only one start message is recorded.
        gm.StartTheGame();

        var l = Assert.Single(loaded);
        Assert.Equal((4, GameManager.LevelTypeInfo.Normal), (l.LevelNumber, l.GameType));
        Assert.Equal(4, Assert.Single(started).LevelNumber);
        Assert.Equal(1, g.World.CollectionRequests);
    }

    [Fact]
    public void A_challenge_scene_reports_its_mission_in_every_level_message()
    {
        using var g = new GameHost();
        // Stored level 9 differs from mission 2, so a message that used the campaign number would
        // show up.
        MetaProgression.SetCurrentLevelNumber(9);
        var loaded = g.Record<LevelLoadedPayload>();
        var started = g.Record<GameStartedPayload>();
        var finished = g.Record<GameFinishedPayload>();
        var gm = Manager(g, GameManager.LevelTypeInfo.DailyChallenge, mission: 2);

        g.Host.RunFrame();
        gm.StartTheGame();
        g.World.Events.Raise(new EnemyDiedPayload());

        Assert.Equal([2, 2, 2], [loaded[0].LevelNumber, started[0].LevelNumber, finished[0].LevelNumber]);
    }

    [Fact]
    public void Only_the_first_scene_load_asked_for_happens()
    {
        using var g = new GameHost();
        var loads = new List<string>();
        g.World.Scenes.Register("Other", _ => new GameObject("GameManager").AddComponent<GameManager>());
        g.World.Scenes.Register(MainScene.Name, _ => loads.Add("main"));
        g.World.Scenes.SceneLoaded += s => loads.Add(s.Name);
        g.World.Scenes.LoadImmediately("Other");
        // The handler has already noted the setup load of "Other", so the list is emptied to count
        // only what the requests cause.
        loads.Clear();
        var gm = g.World.FindFirst<GameManager>()!;

        // Three requests arrive before any frame runs. The reload came first and wins; a main
        // scene load would add entries to the list through both its builder and the handler.
        g.World.Events.Raise(new ReloadSceneRequestedPayload());
        g.World.Events.Raise(new LoadMainSceneRequestedPayload());
        gm.GoToMainScene();
        g.Host.RunFrames(2);

        Assert.Equal(["Other"], loads);
    }

    [Fact]
    public void Deleting_all_save_data_empties_both_stores()
    {
        using var g = new GameHost();
        var gm = Manager(g);
        // Coins live in the preferences and the other two entries in the save store, so both have
        // to be filled to show that both are emptied.
        MetaProgression.AddCoins(100);
        g.World.Saves.Save("PlayerChoicesListKey", new[] { 0, 2 });
        g.World.Saves.Save("building_save_id_a", 3);

        gm.DeleteAllSaveData();

        Assert.Empty(g.World.Saves.GetAllKeys());
        Assert.False(g.World.Preferences.HasKey(MetaProgression.AmountOfCoinsKey));
        Assert.Equal(0, MetaProgression.GetAmountOfCoins());
    }
}
