/*
 * Turns game messages into named analytics events with parameters. A level load stores the level's
 * number, name and type in fields, a game start reports level_start and starts the clock, and a
 * win, a loss or a restart goes through LevelFinished. A stored flag is 1 between start and
 * finish; a load that finds it still at 1 reports a finish with the result "game_closed". The ad
 * handlers build their own parameters and also write a log line. Events leave through Send, which
 * does nothing when no analytics service is installed.
 */
using Broadside.Engine;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Services.Analytics;

namespace Broadside.Game;

/// <summary>
/// Turns the game's messages into the analytics events: level start and finish with the level's data and
/// real-time duration, each step of an ad, the rating answer; and reports a level the application died in.
/// </summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>
    /// Preference key that holds 1 from a level's start until its finish is reported, and 0 or
    /// nothing otherwise. Changing the text would orphan a flag already stored on a device.
    /// </summary>
    public static readonly string LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY = "LevelStartFinishSequenceInterruptedKey";

    /// <summary>The level catalogue; the game's own when left unset.</summary>
    public LevelsDataObject? LevelsData;

    private float _levelStartTime;
    private int _currentLevelNumber;
    private string _currentLevelName = "";
    private bool _isRandomLevel;
    private GameManager.LevelTypeInfo _currentLevelType;
    private IAnalytics? _analytics;

    protected override void Awake()
    {
        // The object has to outlive scene changes, because a level's start time and data are kept
        // in its fields until the finish is reported.
        World.Scenes.DontDestroyOnLoad(GameObject);
        _analytics = World.Services.TryGet<IAnalytics>();
        if (_analytics is null) Log.Warning("No analytics service is installed: events are not reported.");
    }

    protected override void OnEnable()
    {
        Events.Subscribe<LevelLoadedPayload>(this, OnLevelLoaded);
        Events.Subscribe<GameStartedPayload>(this, OnGameStarted);
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        Events.Subscribe<LevelRestartRequestedPayload>(this, OnLevelRestartRequested);
        Events.Subscribe<RateUsPromptFinishedPayload>(this, OnRateUsPromptFinished);
        Events.Subscribe<AdShowRequestedPayload>(this, OnAdShowRequested);
        Events.Subscribe<AdDisplayedPayload>(this, OnAdDisplayed);
        Events.Subscribe<AdWatchedPayload>(this, OnAdWatched);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<LevelLoadedPayload>(this);
        Events.Unsubscribe<GameStartedPayload>(this);
        Events.Unsubscribe<GameFinishedPayload>(this);
        Events.Unsubscribe<LevelRestartRequestedPayload>(this);
        Events.Unsubscribe<RateUsPromptFinishedPayload>(this);
        Events.Unsubscribe<AdShowRequestedPayload>(this);
        Events.Unsubscribe<AdDisplayedPayload>(this);
        Events.Unsubscribe<AdWatchedPayload>(this);
    }

    /// <summary>
    /// The first access stores the loaded catalogue in LevelsData, so later calls reuse it.
    /// </summary>
    private LevelsDataObject Catalogue => LevelsData ??= LevelsDataObject.Load(World.Data);

    private void OnLevelLoaded(LevelLoadedPayload p)
    {
        // The level fields are filled before the flag is checked, because LevelFinished reads them
        // through AddLevelSet. The "game_closed" event therefore carries the data of the level
        // just loaded.
        _currentLevelNumber = p.LevelNumber;
        _currentLevelName = Catalogue.GetCurrentLevelName();
        _isRandomLevel = Catalogue.CheckIfCampaignIsPassed();
        _currentLevelType = p.GameType;
        var prefs = World.Preferences;
        if (prefs.GetInt(LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY, 0) == 1)
        {
            prefs.SetInt(LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY, 0);
            LevelFinished("game_closed");
        }
    }

    private void OnGameStarted(GameStartedPayload p)
    {
        // Counted before sending, so level_count in this event already includes the level being
        // started.
        MetaProgression.AddTotalAmountOfLevelsPlayed();
        Send("level_start", AddLevelSet(new AnalyticsParameters()));
        _analytics?.Flush();
        _levelStartTime = Time.RealtimeSinceStartup;
        _currentLevelNumber = MetaProgression.GetCurrentLevelNumber();
        // From here on, a process that ends before LevelFinished runs leaves the 1 behind for the
        // next level load to find.
        World.Preferences.SetInt(LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY, 1);
    }

    private void OnGameFinished(GameFinishedPayload p) => LevelFinished(p.Success ? "win" : "lose");

    private void OnLevelRestartRequested(LevelRestartRequestedPayload p) => LevelFinished("leave");

    private void LevelFinished(string result)
    {
        // Real time keeps running at time scale 0, so pauses count towards the duration. The cast
        // drops the fraction: a start at 10.0 and an end at 52.9 report 42. Max keeps a negative
        // span out.
        var t = (int)MathF.Max(0f, Time.RealtimeSinceStartup - _levelStartTime);
        var ps = AddLevelSet(new AnalyticsParameters()).Add("time", t).Add("result", result);
        Send("level_finish", ps);
        _analytics?.Flush();
        World.Preferences.SetInt(LEVELSTARTFINISHSEQUENCEINTERRUPTEDKEY, 0);
    }

    /// <summary>
    /// Adds the level's data to the given set and returns it for chaining. The stored number counts
    /// from 0, so 0 is reported as 1. The type is lower-cased independently of the device's
    /// language, so Boss becomes "boss".
    /// </summary>
    private AnalyticsParameters AddLevelSet(AnalyticsParameters ps) => ps
        .Add("level_number", _currentLevelNumber + 1)
        .Add("level_count", MetaProgression.GetTotalAmountOfLevelsPlayed())
        .Add("level_name", _currentLevelName)
        .Add("level_loop", 1)
        .Add("level_random", _isRandomLevel ? 1 : 0)
        .Add("level_type", _currentLevelType.ToString().ToLowerInvariant());

    private static bool Connection => OsReachability.IsReachable;

    private static string Flag(bool b) => b ? "True" : "False";

    private void OnAdShowRequested(AdShowRequestedPayload p)
    {
        var type = p.AdType.ToLowerInvariant();
        var result = p.AdAvailable ? "success" : "not_available";
        // Read once, so that the event and the log line below cannot disagree if the network
        // changes in between.
        var connection = Connection;
        Send("video_ads_available", new AnalyticsParameters()
            .Add("ad_type", type).Add("placement", p.Placement).Add("result", result).Add("connection", connection));
        Log.Info($"video_ads_available  ad_type: {type}  placement: {p.Placement}  result: {result}  connection: {Flag(connection)}");
    }

    private void OnAdDisplayed(AdDisplayedPayload p)
    {
        var type = p.AdType.ToLowerInvariant();
        var connection = Connection;
        Send("video_ads_started", new AnalyticsParameters()
            .Add("ad_type", type).Add("placement", p.Placement).Add("result", p.Result).Add("connection", connection));
        Log.Info($"video_ads_started  ad_type: {type}  placement: {p.Placement}  result: {p.Result}  connection: {Flag(connection)}");
    }

    private void OnAdWatched(AdWatchedPayload p)
    {
        var type = p.AdType.ToLowerInvariant();
        var connection = Connection;
        var ps = new AnalyticsParameters()
            .Add("ad_type", type).Add("placement", p.Placement).Add("result", p.Result).Add("connection", connection);
        // The return value is dropped, so this relies on Add changing ps itself.
        AddLevelSet(ps);
        Send("video_ads_watch", ps);
        Log.Info($"video_ads_watch  ad_type: {type}  placement: {p.Placement}  result: {p.Result}  connection: {Flag(connection)}  level number: {_currentLevelNumber + 1}");
    }

    private void OnRateUsPromptFinished(RateUsPromptFinishedPayload p) =>
        Send("rate_us", new AnalyticsParameters()
            .Add("show_reason", p.IsFirstRequest ? "new_player" : "reshow_window")
            .Add("rate_result", p.RateResult));

    /// <summary>
    /// Without a service the event is dropped, while the callers still update the counters and the
    /// stored flag.
    /// </summary>
    private void Send(string name, AnalyticsParameters ps) => _analytics?.ReportEvent(name, ps);
}
