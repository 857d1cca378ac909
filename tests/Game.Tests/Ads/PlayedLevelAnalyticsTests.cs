/*
 * Plays two levels from the consent scene onwards and reads the analytics file back after each
 * one. The ad network and web replies are scripted, and the consent and level number are stored
 * before GameStartup.Register and the first scene load, so the game comes up without input. Levels
 * are started with the real button and ended by raising a death event; a level adds one start line
 * and one finish line.
 */
using System.Text.Json;
using Broadside.Engine.Services.Ads;
using Broadside.Engine.Services.Analytics;
using Broadside.Engine.Services.Web;
using Broadside.Engine.UI;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

/// <summary>The analytics file after levels played from the application's first scene through the menu's start button.</summary>
public sealed class PlayedLevelAnalyticsTests
{
    /// <summary>
    /// The names are compared as a sequence, so their order in the file matters too. A finish line
    /// has the same six, followed by the time and the result.
    /// </summary>
    private static readonly string[] LevelSet = ["level_number", "level_count", "level_name", "level_loop", "level_random", "level_type"];

    [Fact]
    public void Played_levels_leave_their_start_and_finish_with_the_level_set_in_the_file()
    {
        using var g = new GameHost(new Broadside.Engine.Hosting.HostOptions { FrameSeconds = 0.05f });
        var world = g.World;
        var file = JsonLinesAnalytics.Install(world, g.Host.DataDirectory);
        var sdk = ScriptableAdNetwork.Install(world);
        sdk.AutoFill = true;
        sdk.AutoFillBanner = true;
        ((FakeWebRequests)world.Services.Get<IWebRequests>()).Unrouted = FakeReply.Ok("{}");
        // With consent already stored, the consent scene moves on to the main scene without a
        // button press.
        world.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        // Stored level numbers count from zero and those in the file from one, so 1 is reported as
        // level_number 2 and "chapter1_level2".
        MetaProgression.SetCurrentLevelNumber(1);
        GameStartup.Register(world);
        world.Scenes.LoadImmediately(ConsentScene.Name);
        Assert.True(g.Host.RunUntil(() => world.Scenes.ActiveScene.Name == MainScene.Name, 600));
        g.Host.RunFrame();

        // The second level, won after 3.5 s of play; then the third, lost at once.
        world.Find("StartBattleButton")!.GetComponent<Button>()!.Press();
        g.Host.RunSeconds(3.5f);
        world.Events.Raise(new EnemyDiedPayload());
        // The file is read right after the event, with no frame in between, so both lines must
        // already be written out.
        var lines = File.ReadAllLines(file.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "level_start", "level_finish" }, lines.Select(l => l.GetProperty("event").GetString()));
        var start = lines[0].GetProperty("params");
        var finish = lines[1].GetProperty("params");
        Assert.Equal(LevelSet, start.EnumerateObject().Select(p => p.Name));
        Assert.Equal(LevelSet.Concat(["time", "result"]), finish.EnumerateObject().Select(p => p.Name));
        foreach (var p in new[] { start, finish })
        {
            Assert.Equal(2, p.GetProperty("level_number").GetInt32());
            // level_count counts the levels started rather than the position in the campaign: it
            // is 1 here for level 2, and 2 for level 3 further down.
            Assert.Equal(1, p.GetProperty("level_count").GetInt32());
            Assert.Equal("chapter1_level2", p.GetProperty("level_name").GetString());
            Assert.Equal((1, 0, "normal"), (p.GetProperty("level_loop").GetInt32(), p.GetProperty("level_random").GetInt32(), p.GetProperty("level_type").GetString()));
        }
        // Play time is cut to whole seconds: 3.5 s gives 3, where rounding would give 4.
        Assert.Equal((3, "win"), (finish.GetProperty("time").GetInt32(), finish.GetProperty("result").GetString()));

        world.Events.Raise(new GoToNextLevelButtonClickedPayload());
        // The finished level's manager can still be found for a while, so the wait is for one that
        // has neither started nor finished.
        Assert.True(g.Host.RunUntil(() => world.FindFirst<GameManager>() is { IsGameStarted: false } m && !m.IsGameFinished, 60));
        g.Host.RunFrame();
        world.Find("StartBattleButton")!.GetComponent<Button>()!.Press();
        // The player dies before a frame has run, which makes the reported time 0.
        world.Events.Raise(new PlayerDiedPayload());
        lines = File.ReadAllLines(file.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // New lines are appended after the two of the first level, so index 3 is the second
        // finish.
        Assert.Equal(4, lines.Count);
        var lost = lines[3].GetProperty("params");
        Assert.Equal(("level_finish", 3, 2), (lines[3].GetProperty("event").GetString(), lost.GetProperty("level_number").GetInt32(), lost.GetProperty("level_count").GetInt32()));
        Assert.Equal((0, "lose"), (lost.GetProperty("time").GetInt32(), lost.GetProperty("result").GetString()));
    }
}
