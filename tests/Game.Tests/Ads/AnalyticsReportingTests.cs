/*
 * Tests that game events become the right analytics events, and that the social SDK follows
 * consent and pauses the game. Most tests add an AnalyticsManager to the host, raise payloads on
 * the world's event bus and read what RecordingAnalytics took in; events are handled as they are
 * raised, so no frame is needed before the checks. The constructor installs the recorder before
 * any manager is added. Level numbers in payloads count from 0 and are reported from 1.
 */
using System.Text.Json;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Hosting;
using Broadside.Engine.Services.Analytics;
using Broadside.Engine.Services.Network;
using Broadside.Engine.Services.Social;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Ads;

public sealed class AnalyticsReportingTests : IDisposable
{
    /// <summary>
    /// Frames of 0.1 seconds let the level test reach 100.7 and 163.2 seconds in few steps.
    /// </summary>
    private readonly GameHost _g = new(new HostOptions { FrameSeconds = 0.1f });
    private readonly RecordingAnalytics _a;
    private readonly FakeNetworkReachability _os;

    public AnalyticsReportingTests()
    {
        _a = RecordingAnalytics.Install(_g.World);
        _os = (FakeNetworkReachability)_g.World.Services.Get<INetworkReachability>();
    }

    public void Dispose() => _g.Dispose();

    private AnalyticsManager Reporter() => _g.Add<AnalyticsManager>("Analytics");

    private static string[] Keys(RecordingAnalytics.Event e) => e.Parameters.Items.Select(i => i.Key).ToArray();
    /// <summary>
    /// A missing key yields a marker text instead of an exception, so a failed comparison shows
    /// which value was absent.
    /// </summary>
    private static string Value(RecordingAnalytics.Event e, string key) => e.Parameters.TryGet(key, out var v) ? v.ToString() : "<none>";

    /// <summary>
    /// The order counts: the tests compare it with an event's keys as a sequence.
    /// </summary>
    private static readonly string[] LevelSet = ["level_number", "level_count", "level_name", "level_loop", "level_random", "level_type"];

    [Fact]
    public void A_played_level_reports_start_and_finish_with_the_level_set_and_whole_seconds()
    {
        MetaProgression.SetCurrentLevelNumber(4);
        Reporter();
        // The loop below runs to 100.7 seconds; the 0.01 taken off absorbs float error in the
        // summed frame times, which could otherwise cost one more frame.
        _g.World.Events.Raise(new LevelLoadedPayload { LevelNumber = 4 });
        while (_g.World.Time.RealtimeSinceStartup < 100.7f - 0.01f) _g.Host.RunFrame();
        _g.World.Events.Raise(new GameStartedPayload { LevelNumber = 4 });
        // The flag is stored while the level is being played and cleared at its finish. If the
        // application dies in between, it stays at 1 and the next run can tell.
        Assert.Equal(1, _g.World.Preferences.GetInt(AnalyticsManager.LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY));
        while (_g.World.Time.RealtimeSinceStartup < 163.2f - 0.01f) _g.Host.RunFrame();
        _g.World.Events.Raise(new GameFinishedPayload { LevelNumber = 4, Success = true });

        Assert.Equal(new[] { "level_start", "level_finish" }, _a.Events.Select(e => e.Name));
        var start = _a.Events[0];
        Assert.Equal(LevelSet, Keys(start));
        // Level 4 in the payload is reported as 5.
        Assert.Equal(("5", "1", "1", "0", "normal"), (Value(start, "level_number"), Value(start, "level_count"), Value(start, "level_loop"), Value(start, "level_random"), Value(start, "level_type")));
        Assert.StartsWith("chapter", Value(start, "level_name"), StringComparison.Ordinal);
        var finish = _a.Events[1];
        Assert.Equal(LevelSet.Concat(new[] { "time", "result" }), Keys(finish));
        // The level ran from 100.7 to 163.2 seconds, 62.5 in all, and is reported as 62.
        Assert.Equal(("62", "win"), (Value(finish, "time"), Value(finish, "result")));
        // Finishing a level must flush, so that no event is still held back.
        Assert.Equal(0, _a.Unflushed);
        Assert.Equal(0, _g.World.Preferences.GetInt(AnalyticsManager.LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY));
    }

    [Theory]
    [InlineData(false, "lose")]
    [InlineData(true, "leave")]
    public void A_lost_or_left_level_reports_its_result(bool leave, string result)
    {
        Reporter();
        _g.World.Events.Raise(new LevelLoadedPayload());
        _g.World.Events.Raise(new GameStartedPayload());
        // A restart request in the middle of a level counts as leaving it; losing comes through
        // the finished payload.
        if (leave) _g.World.Events.Raise(new LevelRestartRequestedPayload());
        else _g.World.Events.Raise(new GameFinishedPayload { Success = false });
        Assert.Equal(result, Value(_a.Events[^1], "result"));
    }

    [Fact]
    public void A_level_the_application_died_in_is_reported_game_closed_at_the_next_level_load_before_anything_else()
    {
        // Stands for a run that ended in the middle of a level.
        _g.World.Preferences.SetInt(AnalyticsManager.LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY, 1);
        Reporter();
        _g.World.Events.Raise(new LevelLoadedPayload { LevelNumber = 2 });
        _g.World.Events.Raise(new GameStartedPayload { LevelNumber = 2 });
        // The late finish is raised by the level load, and so precedes the start of the new level.
        Assert.Equal(new[] { "level_finish", "level_start" }, _a.Events.Select(e => e.Name));
        // The late finish carries the number of the level now loading: 2 in the payload gives 3.
        Assert.Equal(("game_closed", "3"), (Value(_a.Events[0], "result"), Value(_a.Events[0], "level_number")));
    }

    [Fact]
    public void A_daily_challenge_starts_with_its_mission_and_finishes_with_the_campaign_level()
    {
        // The campaign level differs from the mission, 9 against 2, so the checks can tell which
        // of them was reported: the start gives 3 from the mission, the finish gives 10 from the
        // campaign.
        MetaProgression.SetCurrentLevelNumber(9);
        Reporter();
        _g.World.Events.Raise(new LevelLoadedPayload { LevelNumber = 2, GameType = GameManager.LevelTypeInfo.DailyChallenge });
        _g.World.Events.Raise(new GameStartedPayload { LevelNumber = 2, GameType = GameManager.LevelTypeInfo.DailyChallenge });
        _g.World.Events.Raise(new GameFinishedPayload { Success = true, GameType = GameManager.LevelTypeInfo.DailyChallenge });
        Assert.Equal(("3", "dailychallenge"), (Value(_a.Events[0], "level_number"), Value(_a.Events[0], "level_type")));
        Assert.Equal("10", Value(_a.Events[1], "level_number"));
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "True")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "True")]
    [InlineData(NetworkReachability.NotReachable, "False")]
    public void Ad_steps_are_reported_with_the_connection_and_logged(NetworkReachability os, string connection)
    {
        _os.Reachability = os;
        Reporter();
        // The type is given with a capital letter here and must be reported in lower case.
        _g.World.Events.Raise(new AdShowRequestedPayload { AdType = "Rewarded", Placement = "get_new_ship", AdAvailable = false });
        _g.World.Events.Raise(new AdDisplayedPayload { AdType = "rewarded", Placement = "get_new_ship", Result = "start" });
        _g.World.Events.Raise(new AdWatchedPayload { AdType = "rewarded", Placement = "get_new_ship", Result = "canceled" });
        Assert.Equal(new[] { "video_ads_available", "video_ads_started", "video_ads_watch" }, _a.Events.Select(e => e.Name));
        Assert.Equal(("rewarded", "not_available", connection), (Value(_a.Events[0], "ad_type"), Value(_a.Events[0], "result"), Value(_a.Events[0], "connection")));
        // The watch event adds the level set after its own four keys, even though no level has
        // been loaded.
        Assert.Equal(new[] { "ad_type", "placement", "result", "connection" }.Concat(LevelSet), Keys(_a.Events[2]));
        // The log line is compared as text, with two spaces between fields, so a change in its
        // layout breaks this test.
        Assert.True(_g.Host.LogLines.Contains($"video_ads_available  ad_type: rewarded  placement: get_new_ship  result: not_available  connection: {connection}"));
        Assert.True(_g.Host.LogLines.Contains($"video_ads_watch  ad_type: rewarded  placement: get_new_ship  result: canceled  connection: {connection}  level number: 1"));
    }

    [Theory]
    [InlineData(true, 0, "new_player")]
    [InlineData(false, 4, "reshow_window")]
    public void The_rating_answer_is_reported(bool first, int result, string reason)
    {
        Reporter();
        _g.World.Events.Raise(new RateUsPromptFinishedPayload { RateResult = result, IsFirstRequest = first });
        var e = _a.Events.Single();
        Assert.Equal(("rate_us", reason, result.ToString(System.Globalization.CultureInfo.InvariantCulture)), (e.Name, Value(e, "show_reason"), Value(e, "rate_result")));
        // Unlike a level finish, the rating answer does not flush by itself: one event is still
        // waiting.
        Assert.Equal(1, _a.Unflushed);
    }

    [Fact]
    public void The_analytics_file_holds_one_json_line_per_event_after_a_level()
    {
        // Uses a host of its own, because the shared one already has the recorder installed as its
        // analytics.
        using var g = new GameHost();
        var file = JsonLinesAnalytics.Install(g.World, g.Host.DataDirectory);
        g.Add<AnalyticsManager>();
        g.World.Events.Raise(new LevelLoadedPayload());
        g.World.Events.Raise(new GameStartedPayload());
        g.World.Events.Raise(new GameFinishedPayload { Success = false });
        // The file is read while the host is still alive, so the lines must have been written by
        // the finish of the level and not at shutdown.
        var lines = File.ReadAllLines(file.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(new[] { "level_start", "level_finish" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("lose", lines[1].GetProperty("params").GetProperty("result").GetString());
        // Read as a number: the parameter is written as a JSON number, not as text.
        Assert.Equal(1, lines[1].GetProperty("params").GetProperty("level_number").GetInt32());
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, false)]
    public void The_social_sdk_starts_activates_and_follows_consent(bool already, bool fails, bool activated)
    {
        // Consent is stored before the manager is added, so that it can be read when the SDK
        // starts.
        _g.World.Preferences.SetInt(UserConsentManager.ConsentKey, 1);
        // Deferred holds the SDK's start-up open until the test completes it, here with a failure.
        var sdk = new ScriptableSocialSdk { Deferred = fails };
        if (already) sdk.MarkInitialized();
        _g.World.Services.Set<ISocialSdk>(sdk);
        _g.Add<FacebookSDKManager>();
        _g.Host.RunFrame();
        if (fails) sdk.CompleteInitialization(false);
        // An SDK that is already initialized must still be activated, once; one that failed to
        // start must not be activated, and advertiser id collection stays off.
        Assert.Equal(activated ? 1 : 0, sdk.Activations);
        Assert.Equal(activated, sdk.AdvertiserIdCollectionEnabled);
        Assert.Equal(fails, _g.Host.LogLines.Lines.Any(l => l.Level == LogLevel.Error && l.Line.Contains("social SDK", StringComparison.Ordinal)));
    }

    [Fact]
    public void Game_time_stops_while_the_social_sdk_covers_the_game()
    {
        var sdk = new ScriptableSocialSdk();
        _g.World.Services.Set<ISocialSdk>(sdk);
        _g.Add<FacebookSDKManager>();
        _g.Host.RunFrame();
        sdk.Cover(true);
        // The time scale must change inside the SDK's callback, as no frame runs between.
        Assert.Equal(0f, _g.World.Time.TimeScale);
        sdk.Cover(false);
        Assert.Equal(1f, _g.World.Time.TimeScale);
    }
}
