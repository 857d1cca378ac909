using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// After a won level from the third on, asks for a rating unless one was given or the last dismissal is less
/// than a day old (wall clock); stores the answer, opens the store page after five stars, reports the result.
/// </summary>
public sealed class RateUsRequester : Component
{
    public static readonly string LASTASKETTIMEKEY = "LastRatingPromptTimeKey";
    public static readonly string SUBMITEDRATINGKEY = "SubmitedRatingKey";
    public static readonly string IOSSTOREREVIEWREQUESTEDKEY = "StoreReviewRequestedKey";
    public const long RepeatAfterTicks = 24L * TimeSpan.TicksPerHour;

    public RateUsUI? RateUsUI;

    /// <summary>The store page; the settings' address when left empty.</summary>
    public string StorePageURL = "";

    protected override void OnEnable()
    {
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        if (RateUsUI is null) return;
        RateUsUI.RatePanelClosed += OnRatePanelClosed;
        RateUsUI.RatingSubmited += OnRatingSubmited;
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GameFinishedPayload>(this);
        if (RateUsUI is null) return;
        RateUsUI.RatePanelClosed -= OnRatePanelClosed;
        RateUsUI.RatingSubmited -= OnRatingSubmited;
    }

    private void OnGameFinished(GameFinishedPayload p)
    {
        if (!p.Success || p.LevelNumber < 2 || World.Preferences.HasKey(SUBMITEDRATINGKEY)) return;
        var t = World.Saves.Load(LASTASKETTIMEKEY, -1L);
        if (t == -1L || WallClock.NowTicks() - t > RepeatAfterTicks) RateUsUI?.OpenRateUsPanel();
    }

    private void OnRatePanelClosed()
    {
        World.Saves.Save(LASTASKETTIMEKEY, WallClock.NowTicks());
        Events.Raise(new RateUsPromptFinishedPayload { RateResult = 0, IsFirstRequest = true });
    }

    private void OnRatingSubmited(int rating)
    {
        var existed = World.Preferences.HasKey(SUBMITEDRATINGKEY);
        World.Preferences.SetInt(SUBMITEDRATINGKEY, rating);
        if (rating == 5) Links.OpenURL(string.IsNullOrEmpty(StorePageURL) ? RateUsSettings.Current.StorePageURL : StorePageURL);
        Events.Raise(new RateUsPromptFinishedPayload { RateResult = rating, IsFirstRequest = existed });
    }

    public void DeleteKeys() => World.Saves.Delete(LASTASKETTIMEKEY);

    public void LogMinutesPassedFromLastRequest()
    {
        var t = World.Saves.Load(LASTASKETTIMEKEY, -1L);
        var elapsed = new TimeSpan(WallClock.NowTicks() - t);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Minutes passed since last review request {0}  hours: {1}  ticks {2}  required {3}",
            elapsed.Minutes, elapsed.Hours, elapsed.Ticks, RepeatAfterTicks));
    }
}
