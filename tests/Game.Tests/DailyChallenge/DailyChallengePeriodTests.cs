/*
 * Pins the rules that decide when a daily challenge period begins, runs out and is wiped, and
 * which popup and season follow from the stored state. xUnit builds the class anew for each test,
 * so a test gets its own GameHost and a ManualClock standing at ten o'clock in place of the wall
 * clock. State travels through the host's preferences and saves: a test writes a key or starts a
 * period, then asks DailyChallengeInfo or DailyChallengeManager what it makes of it. The
 * countdown, end-tick and decision tests call static functions with plain values instead.
 */
using Broadside.Game.Tests.Ads;
using Broadside.Game.Tests.Support;
using Popup = Broadside.Game.DailyChallengeManager.Popup;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>The period's edges, its stored start, the countdown's text and the choice of what starts and what shows.</summary>
public sealed class DailyChallengePeriodTests : IDisposable
{
    /// <summary>
    /// The dates expected below are counted from this instant, so a 24-hour period started here
    /// ends on 27 December at ten.
    /// </summary>
    private static readonly DateTime Ten = new(2026, 12, 26, 10, 0, 0);
    private readonly GameHost _g = new();
    /// <summary>
    /// Time moves when a test assigns NowTicks, which lets an edge be hit to the exact tick.
    /// </summary>
    private readonly ManualClock _clock = new() { NowTicks = Ten.Ticks };
    /// <summary>
    /// Three seasons sit at indexes 0 to 2 of ChallengeSeasons, and the closing "coming soon" entry
    /// follows at index 3.
    /// </summary>
    private readonly DailyChallengeInfo _info = ChallengeFixture.Info(missions: 10, seasons: 3);

    /// <summary>
    /// The clock must be in place before a period starts, because the stored start is read from it.
    /// </summary>
    public DailyChallengePeriodTests() => _g.World.Services.Set<IWallClock>(_clock);

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Days are folded into the hours: 2 days and 3 hours read as 2 * 24 + 3 = 51.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 4, 5, "51 : 4 : 5")]
    [InlineData(0, 0, 0, 1, "0 : 0 : 1")]
    [InlineData(0, 23, 59, 59, "23 : 59 : 59")]
    [InlineData(0, 0, 10, 0, "0 : 10 : 0")]
    [InlineData(1, 0, 0, 0, "24 : 0 : 0")]
    [InlineData(10, 0, 0, 7, "240 : 0 : 7")]
    public void The_countdown_reads_whole_hours_minutes_and_seconds_unpadded(int d, int h, int m, int s, string text) =>
        Assert.Equal(text, DailyChallengePopupButton.FormatCountdown(new TimeSpan(d, h, m, s)));

    [Fact]
    public void A_fraction_of_a_second_left_is_cut_not_rounded()
    {
        Assert.Equal("0 : 0 : 1", DailyChallengePopupButton.FormatCountdown(TimeSpan.FromMilliseconds(1999)));
        // The arguments are the end and then the current tick. At or past the end the result is
        // zero, not the -150 ticks a bare subtraction of 250 from 100 would give.
        Assert.Equal(TimeSpan.Zero, DailyChallengePopupButton.TimeLeft(100, 100));
        Assert.Equal(TimeSpan.Zero, DailyChallengePopupButton.TimeLeft(100, 250));
        Assert.Equal(new TimeSpan(1), DailyChallengePopupButton.TimeLeft(100, 99));
    }

    /// <summary>
    /// Exactly 24 hours still belongs to the period and one tick more does not, so the comparison
    /// with the end has to be strict.
    /// </summary>
    public static TheoryData<long, bool> Edges => new()
    {
        { 0L, false },
        { TimeSpan.FromHours(23).Ticks, false },
        { TimeSpan.FromHours(24).Ticks, false },
        { TimeSpan.FromHours(24).Ticks + 1, true },
        { TimeSpan.FromDays(9).Ticks, true },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_24_hour_period_from_ten_runs_out_one_tick_after_ten_the_next_day(long elapsed, bool runOut)
    {
        // The period starts while the clock still shows Ten. Moving the clock first would shift
        // the start along with it and leave no time elapsed.
        _info.StartDailyChallengeSeason();
        _clock.NowTicks = Ten.Ticks + elapsed;
        Assert.Equal(runOut, _info.IsChallengeSeasonRunOutOfTime());
        // The end comes from the stored start, not from the current clock, so it is the same for
        // each elapsed time.
        Assert.Equal(Ten.AddHours(24), _info.GetEventEndDate());
    }

    [Fact]
    public void Starting_a_period_stores_the_clock_and_clears_mission_and_prize_but_not_the_season()
    {
        // All three keys are filled beforehand, so that a key missing afterwards was removed by
        // the start and the surviving season number 2 was left alone.
        _g.World.Preferences.SetInt("ChallengePrizeGrantedKey", 1);
        _g.World.Preferences.SetInt("CurrentEventMissionNumberKey", 4);
        _g.World.Preferences.SetInt("CurrentChallengeSeasonNumberKey", 2);
        // -1 is the reading for "no start stored".
        Assert.Equal(-1L, DailyChallengeInfo.GetChallengeStartDateInTicks());
        Assert.False(DailyChallengeInfo.IsChallengeSeasonStarted());
        _info.StartDailyChallengeSeason();
        // Reading the raw key pins the name and the tick format under which the start is saved.
        Assert.Equal(Ten.Ticks, _g.World.Saves.Load("DailyChallengeStartDateKey", 0L));
        Assert.False(_g.World.Preferences.HasKey("ChallengePrizeGrantedKey"));
        Assert.False(_g.World.Preferences.HasKey("CurrentEventMissionNumberKey"));
        Assert.Equal(2, DailyChallengeInfo.GetCurrentChallengeSeasonNumber());
        Assert.True(DailyChallengeInfo.IsChallengeSeasonStarted());
    }

    /// <summary>
    /// A start is refused when it is negative, beyond the last tick a DateTime can hold, or later
    /// than the clock, even by a single tick.
    /// </summary>
    public static TheoryData<long> BadStarts => new()
    {
        -2L,
        long.MinValue,
        DateTime.MaxValue.Ticks + 1,
        long.MaxValue,
        Ten.Ticks + 1,
        Ten.AddDays(30).Ticks,
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void A_bad_stored_start_counts_as_no_period_and_the_check_starts_a_new_one(long stored)
    {
        _g.World.Saves.Save("DailyChallengeStartDateKey", stored);
        _g.World.Preferences.SetInt("CurrentEventMissionNumberKey", 3);
        Assert.False(DailyChallengeInfo.IsChallengeSeasonStarted());
        // A refused start is not a period that ran out either. The new period below therefore
        // comes from the "none was started" case.
        Assert.False(_info.IsChallengeSeasonRunOutOfTime());
        var manager = ChallengeFixture.Manager(_info);
        manager.CheckIfShouldStartANewSeasonIfYesThenStartOne();
        Assert.Equal(Ten.Ticks, DailyChallengeInfo.GetChallengeStartDateInTicks());
        // The mission was 3 before the check. Falling back to 0 shows that a full start took
        // place, not just a corrected date.
        Assert.Equal(0, _info.GetCurrentMissionNumber());
        Assert.Equal(Ten.AddHours(24), _info.GetEventEndDate());
    }

    [Fact]
    public void A_start_that_is_no_number_reads_as_no_period()
    {
        // Text is stored where a tick count is expected, and the read has to fall back to -1
        // instead of throwing.
        _g.World.Saves.Save("DailyChallengeStartDateKey", "yesterday");
        Assert.Equal(-1L, DailyChallengeInfo.GetChallengeStartDateInTicks());
        Assert.False(DailyChallengeInfo.IsChallengeSeasonStarted());
    }

    [Fact]
    public void An_end_past_the_calendar_is_held_at_its_last_tick()
    {
        // Adding 24 hours five ticks before the calendar's end would overflow what DateTime can
        // hold, so the sum is capped. The next line shows the plain case, start plus hours.
        Assert.Equal(DateTime.MaxValue.Ticks, DailyChallengeInfo.EndTicks(DateTime.MaxValue.Ticks - 5, 24));
        Assert.Equal(TimeSpan.FromHours(3).Ticks + 7, DailyChallengeInfo.EndTicks(7, 3));
    }

    /// <summary>
    /// The flags are started, ran out, prize granted and all missions passed. Without a started
    /// period the other three don't matter; with one, nothing new begins until it runs out.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, true)]
    [InlineData(false, true, true, true, true)]
    [InlineData(true, false, false, false, false)]
    [InlineData(true, false, true, true, false)]
    [InlineData(true, true, false, false, true)]
    [InlineData(true, true, true, false, true)]
    [InlineData(true, true, true, true, true)]
    // Ran out with every mission won and the prize unclaimed: it goes on so the prize can be claimed.
    [InlineData(true, true, false, true, false)]
    public void A_new_period_starts_when_none_was_started_or_one_ran_out_unless_its_prize_waits(bool started, bool runOut, bool granted, bool allPassed, bool starts) =>
        Assert.Equal(starts, DailyChallengeManager.ShouldStartNewPeriod(started, runOut, granted, allPassed));

    /// <summary>
    /// The flags are ran out, all missions passed and prize granted. Once all missions are passed
    /// the time no longer counts: the prize shows until it is granted, then nothing. Running out
    /// only takes away the popup of an unfinished challenge.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, Popup.Challenge)]
    [InlineData(false, false, true, Popup.Challenge)]
    [InlineData(false, true, false, Popup.GetPrize)]
    [InlineData(false, true, true, Popup.None)]
    [InlineData(true, false, false, Popup.None)]
    [InlineData(true, true, false, Popup.GetPrize)]
    [InlineData(true, true, true, Popup.None)]
    public void The_popup_follows_the_period_missions_and_prize(bool runOut, bool allPassed, bool granted, Popup popup) =>
        Assert.Equal(popup, DailyChallengeManager.ChoosePopup(runOut, allPassed, granted));

    /// <summary>
    /// The number is clamped to the list's ends: 99 becomes 3 and -4 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(99, 3)]
    [InlineData(-4, 0)]
    public void The_stored_season_is_held_to_the_seasons_past_the_end_on_the_coming_soon_one(int stored, int index)
    {
        _g.World.Preferences.SetInt("CurrentChallengeSeasonNumberKey", stored);
        Assert.Same(_info.ChallengeSeasons[index], _info.GetCurrentSeasonData());
    }

    [Fact]
    public void No_mission_template_is_left_once_the_season_is_won()
    {
        // Missions count from zero, so 9 is the last of ten. Passing it stores 10, which has no
        // entry in LevelPrefabs, and the lookup must answer null.
        _g.World.Preferences.SetInt("CurrentEventMissionNumberKey", 9);
        Assert.Equal(_info.ChallengeSeasons[0].LevelPrefabs[9], _info.GetCurrentMissionLevelPrefab());
        _info.ChallengeMissionPassed();
        Assert.Null(_info.GetCurrentMissionLevelPrefab());
        Assert.True(_info.CheckIfAllMissionsArePassed());
    }

    [Fact]
    public void Deleting_the_challenge_wipes_its_keys_only_once_a_period_was_started()
    {
        // Only the season number is stored here, with no start, so the first delete has to leave
        // it as it is.
        _g.World.Preferences.SetInt("CurrentChallengeSeasonNumberKey", 1);
        DailyChallengeInfo.DeleteAllSaveInfo();
        Assert.Equal(1, DailyChallengeInfo.GetCurrentChallengeSeasonNumber());
        _info.StartDailyChallengeSeason();
        // The mission and prize keys are written after the start because the start clears them.
        // Without these two calls their absence at the end would prove nothing.
        _info.ChallengeMissionPassed();
        DailyChallengeInfo.SetChallengeSeasonPrizeGranted();
        DailyChallengeInfo.DeleteAllSaveInfo();
        Assert.False(_g.World.Preferences.HasKey("CurrentChallengeSeasonNumberKey"));
        Assert.False(_g.World.Preferences.HasKey("CurrentEventMissionNumberKey"));
        Assert.False(_g.World.Preferences.HasKey("ChallengePrizeGrantedKey"));
        Assert.False(_g.World.Saves.Exists("DailyChallengeStartDateKey"));
    }
}
