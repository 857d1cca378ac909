/*
 * Follows the challenge's stored state through the start menu: period start, mission count, season
 * index and the prize-granted flag. A test usually builds a ChallengeMenu, which starts the menu
 * once, then changes the stored values or the clock and calls Restart so that the manager judges
 * them anew. Mission and season count from 0, and a mission number equal to the season's length
 * means that all are won. Prizes are claimed either by tapping through the panel or by calling the
 * manager directly, and both must leave the same state.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game.Tests.DailyChallenge;

/// <summary>The start menu's challenge popup, the ladder panel and the season prize, with a clock the test moves.</summary>
public sealed class DailyChallengeMenuTests
{
    /// <summary>
    /// Building the menu at the unlock level is enough to start the period; no tap is needed.
    /// </summary>
    [Fact]
    public void Reaching_the_unlock_level_starts_a_period_and_shows_the_live_countdown_until_it_ends()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info());
        Assert.Equal(m.Clock.NowTicks, m.Start);
        Assert.True(m.PopupShown);
        Assert.True(m.Shown(m.Popup.UnlockedUI));
        Assert.False(m.Shown(m.Popup.LockedUI));
        Assert.Equal("Season 1", m.Popup.EventName!.Text);
        Assert.NotNull(m.Popup.BackgroundImage!.Sprite);
        Assert.True(m.Popup.Button!.Interactable);
        Assert.Equal("24 : 0 : 0", m.Title);

        // 1 hour, 2 minutes and 3 seconds pass, and 24:00:00 less 1:02:03 is 22:57:57. The numbers
        // are shown without leading zeros.
        m.Clock.Advance(new TimeSpan(0, 1, 2, 3));
        // The title is refreshed by the running menu, so a frame must pass after each change of
        // the clock.
        m.Game.Host.RunFrame();
        Assert.Equal("22 : 57 : 57", m.Title);
        // Sets the clock to an absolute instant one second before the period ends.
        m.Clock.NowTicks = new DateTime(2026, 12, 27, 9, 59, 59).Ticks;
        m.Game.Host.RunFrame();
        Assert.Equal("0 : 0 : 1", m.Title);
        m.Clock.Advance(TimeSpan.FromSeconds(1));
        m.Game.Host.RunFrame();
        // The popup goes away in the running menu, without a restart, once no time is left.
        Assert.False(m.PopupShown);
    }

    /// <summary>
    /// The fixture unlocks at level 6 and shows the popup from level 3: 5 and 3 are therefore
    /// locked but visible, and 2 shows nothing.
    /// </summary>
    [Theory]
    [InlineData(6, true, false)]
    [InlineData(5, false, true)]
    [InlineData(3, false, true)]
    [InlineData(2, false, false)]
    public void Below_the_unlock_level_the_popup_is_locked_and_shows_the_level_the_player_counts(int level, bool open, bool locked)
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(), level);
        Assert.Equal(open || locked, m.PopupShown);
        // Start reads -1 when nothing is saved, so this proves that a locked challenge does not
        // begin to use up its period.
        Assert.Equal(open, m.Start != -1L);
        if (!locked) return;
        Assert.True(m.Shown(m.Popup.LockedUI));
        Assert.False(m.Shown(m.Popup.UnlockedUI));
        // Stored levels count from 0, so the requirement of 6 is shown to the player as 7.
        Assert.Equal("7", m.Popup.LockedEventUnlockLevelNumber!.Text);
        Assert.False(m.Popup.Button!.Interactable);
        m.Seconds(0.5f);
        // Taps the visible but locked popup, to prove that the press itself is ignored and not
        // just the button's look.
        m.Tap(m.Popup.GameObject);
        m.Seconds(0.5f);
        Assert.False(m.Panel.IsOpen);
    }

    [Fact]
    public void A_period_that_ran_out_with_missions_left_starts_again_at_mission_0_in_the_same_season()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 10));
        // Set after the constructor, which has already started the period at the clock's first
        // time; the restart below finds them as an earlier session would have left them.
        m.Season = 1;
        m.Mission = 3;
        // A TimeSpan of 1 is a single tick, the smallest amount by which the period can be over.
        m.Clock.Advance(TimeSpan.FromHours(24) + new TimeSpan(1));
        m.Restart();
        Assert.Equal(m.Clock.NowTicks, m.Start);
        Assert.Equal(0, m.Mission);
        // The season moves on only with a claimed prize, so time running out costs the three
        // missions but not the season.
        Assert.Equal(1, m.Season);
        Assert.False(m.World.Preferences.HasKey("ChallengePrizeGrantedKey"));
        Assert.Equal("Season 2", m.Popup.EventName!.Text);
        Assert.Equal("24 : 0 : 0", m.Title);
    }

    [Fact]
    public void Claiming_season_0_moves_to_season_1_keeps_the_count_and_shows_nothing_until_the_period_ends()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 10));
        var started = m.Start;
        // Ten missions won out of ten, which turns the countdown into the offer of the rewards at
        // the next start.
        m.Mission = 10;
        m.Restart();
        Assert.Equal(DailyChallengePopupButton.GetRewardsTitle, m.Title);
        Assert.False(m.Popup.IsCountdownEnabled);

        var coins = MetaProgression.GetAmountOfCoins();
        m.Seconds(0.4f);
        m.Tap(m.Popup.GameObject);
        m.Seconds(1.5f);
        Assert.True(m.Shown(m.Panel.PrizePanel!.GameObject));
        Assert.False(m.Shown(m.Ui.ExitChallengePanelButton!.GameObject));
        Assert.False(m.Shown(m.Panel.LevelsParent!.GameObject));
        Assert.Equal(Vector3.One, m.Panel.ClaimRewardsButton!.Transform.LocalScale);
        m.Tap(m.Ui.ClaimRewardsButton!.GameObject);
        m.Game.Host.RunFrame();

        Assert.Equal(coins + 2500, MetaProgression.GetAmountOfCoins());
        // The container is loaded afresh, so the unlocked state must come from storage and not
        // from the object that the manager changed.
        Assert.True(CannonSkinsDataContainer.Load(new Broadside.Engine.Data.DataAssetLoader()).GetSkinDataGivenSkinID("Iron")!.IsSkinUnlocked());
        Assert.Single(m.CoinMessages);
        Assert.Single(m.SkinMessages);
        Assert.True(m.Granted);
        Assert.Equal(1, m.Season);
        // The mission count stays at 10 although the season is already the next one; the granted
        // flag, not the count, is what marks the prize as paid until the period ends.
        Assert.Equal(10, m.Mission);
        Assert.True(m.Ui.ClaimParticleEffect!.IsPlaying);
        Assert.False(m.PopupShown);
        m.Seconds(1.2f);
        Assert.False(m.Panel.IsOpen);
        Assert.True(m.Shown(m.MenuButtons));
        Assert.False(m.Shown(m.Ui.ExitChallengePanelButton!.GameObject));

        // A second claim of any kind changes nothing.
        m.Ui.OnClaimRewardsButtonClicked();
        // The first call goes through the UI and this one past it, so the manager has to refuse a
        // second claim by itself.
        m.World.FindFirst<DailyChallengeManager>()!.OnClaimEventRewardsButtonClicked();
        Assert.Equal(coins + 2500, MetaProgression.GetAmountOfCoins());
        Assert.Equal(1, m.Season);
        Assert.Single(m.CoinMessages);

        // A start within the same period neither shows the popup nor moves the saved start time,
        // so claiming early does not bring the next season forward.
        m.Restart();
        Assert.False(m.PopupShown);
        Assert.Equal(started, m.Start);
        // 25 hours are beyond the 24 of the period, so this start resets the count and the granted
        // flag and shows the season already chosen by the claim.
        m.Clock.Advance(TimeSpan.FromHours(25));
        m.Restart();
        Assert.Equal(0, m.Mission);
        Assert.Equal(1, m.Season);
        Assert.False(m.Granted);
        Assert.True(m.PopupShown);
        Assert.Equal("Season 2", m.Popup.EventName!.Text);
    }

    /// <summary>
    /// Winning all missions outranks the clock: even three days later the start time stays and the
    /// prize can be claimed. As the old period is long over, the first start after the claim begins
    /// a new one at once.
    /// </summary>
    [Fact]
    public void A_period_that_ran_out_with_every_mission_won_waits_for_its_prize()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 5));
        var started = m.Start;
        m.Mission = 5;
        m.Clock.Advance(TimeSpan.FromDays(3));
        m.Restart();
        Assert.Equal(started, m.Start);
        Assert.True(m.PopupShown);
        Assert.Equal(DailyChallengePopupButton.GetRewardsTitle, m.Title);
        m.World.FindFirst<DailyChallengeManager>()!.OnClaimEventRewardsButtonClicked();
        m.Restart();
        Assert.NotEqual(started, m.Start);
        Assert.Equal(0, m.Mission);
        Assert.Equal(1, m.Season);
    }

    /// <summary>
    /// The skin id comes from data and may match nothing in the store. The claim must then still
    /// complete, or the player would be stuck in that season.
    /// </summary>
    [Fact]
    public void A_prize_skin_missing_from_the_store_still_pays_the_coins_and_raises_both_messages()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 5, firstSkin: "NoSuchSkin"));
        // The count before the claim is the base, as the store may hold skins that are unlocked
        // from the start.
        var unlocked = CannonSkinsDataContainer.Load(new Broadside.Engine.Data.DataAssetLoader()).GetAmountOfUnlockedSkins();
        m.Mission = 5;
        m.Restart();
        m.Ui.OpenDailyChallengePanel();
        Assert.False(m.Shown(m.Ui.PrizeSkinIcon!.GameObject));
        m.World.FindFirst<DailyChallengeManager>()!.OnClaimEventRewardsButtonClicked();
        Assert.Equal(2500, MetaProgression.GetAmountOfCoins());
        Assert.Single(m.CoinMessages);
        // The skin message is raised although no skin was unlocked, so its listeners must cope
        // with an id that the store does not know.
        Assert.Single(m.SkinMessages);
        Assert.Equal(unlocked, CannonSkinsDataContainer.Load(new Broadside.Engine.Data.DataAssetLoader()).GetAmountOfUnlockedSkins());
        Assert.True(m.Granted);
        Assert.Equal(1, m.Season);
    }

    /// <summary>
    /// Fixes the order inside a claim: coins, skin, season and flag must be stored before the
    /// messages go out. If a message came first, a throwing listener would leave the prize half
    /// paid.
    /// </summary>
    [Fact]
    public void A_listener_that_fails_on_the_coins_message_still_leaves_the_claim_whole()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 5));
        m.Mission = 5;
        m.World.Events.Subscribe<AmountOfCoinsChangedPayload>(m, _ => throw new InvalidOperationException("broken balance"));
        // The listener's exception reaches the caller, so the checks below see the state exactly
        // as the interrupted claim left it.
        Assert.Throws<InvalidOperationException>(m.World.FindFirst<DailyChallengeManager>()!.OnClaimEventRewardsButtonClicked);
        Assert.True(m.Granted);
        Assert.Equal(1, m.Season);
        Assert.True(CannonSkinsDataContainer.Load(new Broadside.Engine.Data.DataAssetLoader()).GetSkinDataGivenSkinID("Iron")!.IsSkinUnlocked());
        // The broken listener is still subscribed, so a repeated payment would throw here as well
        // as raise the balance above 2500.
        m.World.FindFirst<DailyChallengeManager>()!.OnClaimEventRewardsButtonClicked();
        Assert.Equal(2500, MetaProgression.GetAmountOfCoins());
    }

    [Fact]
    public void A_coming_soon_season_shows_coming_soon_on_a_popup_that_cannot_be_tapped()
    {
        // Two playable seasons take the indexes 0 and 1, and the coming-soon season appended by
        // the fixture has index 2.
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 5, seasons: 2));
        m.Season = 2;
        m.Clock.Advance(TimeSpan.FromDays(2));
        m.Restart();
        Assert.True(m.PopupShown);
        Assert.Equal(DailyChallengePopupButton.ComingSoonTitle, m.Title);
        Assert.Equal("Far Shores", m.Popup.EventName!.Text);
        Assert.False(m.Popup.Button!.Interactable);
        m.Seconds(0.5f);
        m.Tap(m.Popup.GameObject);
        m.Seconds(0.5f);
        Assert.False(m.Panel.IsOpen);
        // Every prize claimed: the season rests on the last one and its missions give no prize.
        m.Season = 7;
        // The last season holds one mission, so a count of 1 looks like a finished season and only
        // the coming-soon rule stands between it and a prize. Season 7 lies past the end of the
        // list and must be neither an error nor changed.
        m.Mission = 1;
        m.World.FindFirst<DailyChallengeManager>()!.OnClaimEventRewardsButtonClicked();
        Assert.Equal(0, MetaProgression.GetAmountOfCoins());
        Assert.Equal(7, m.Season);
    }

    /// <summary>
    /// Missions passed, marks scrolled, and the index of the mark above the play button. The scroll
    /// is one less than the missions passed and not below 0, so both 0 and 1 leave the ladder where
    /// it is.
    /// </summary>
    public static TheoryData<int, float, int> Ladders => new()
    {
        { 0, 0f, 0 },
        { 1, 0f, 1 },
        { 2, 1f, 2 },
        { 4, 3f, 4 },
        { 9, 8f, 9 },
    };

    [Theory]
    [MemberData(nameof(Ladders))]
    public void The_ladder_wrecks_passed_missions_scrolls_from_the_second_and_puts_play_under_the_next(int passed, float stepsDown, int playUnder)
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 10));
        // The resting position is read before the panel opens, because opening it moves the
        // ladder.
        var initial = m.Panel.LevelsParent!.AnchoredPosition.Y;
        m.Mission = passed;
        m.Seconds(0.4f);
        m.Tap(m.Popup.GameObject);
        m.Seconds(0.5f);
        Assert.True(m.Panel.IsOpen);
        Assert.False(m.Shown(m.MenuButtons));
        Assert.Equal(Vector3.One, m.Panel.Transform.LocalScale);
        // With 4 missions passed the ladder lies three mark distances below its resting position.
        Assert.Equal(initial - DailyChallengeMenuBuilder.DistanceBetweenLevels * stepsDown, m.Panel.LevelsParent.AnchoredPosition.Y, 3);
        // The button is a child of the next mission's mark, so it moves with the ladder and needs
        // only a fixed offset of -120 from that mark.
        Assert.Same(m.Panel.Levels[playUnder].Transform, m.Panel.PlayButton!.Transform.Parent);
        Assert.Equal(new Vector2(0f, -120f), m.Panel.PlayButton.AnchoredPosition);
        // Covers both directions: passed marks must show the wreck and the remaining ones must
        // not.
        for (var i = 0; i < m.Panel.Levels.Length; i++)
            Assert.Equal(i < passed, ReferenceEquals(m.Panel.Levels[i].Sprite, SeasonPictures.WreckedShip));
        Assert.Equal($"{passed}/10", m.Panel.EventProgressText!.Text);
        Assert.True(m.Shown(m.Ui.ExitChallengePanelButton!.GameObject));
        // The play button and the next mark are on screen, inside the ladder's view.
        var view = m.Panel.LevelsParent.Transform.Parent!.GameObject.Rect().ScreenRect;
        // Layout numbers alone would not show a button that is scrolled out of sight, so the
        // screen rectangles are compared with the ladder's parent.
        Assert.True(view.Contains(m.Panel.PlayButton.ScreenRect.Center));
        Assert.True(view.Contains(m.Panel.Levels[playUnder].Rect().ScreenRect.Center));

        m.Tap(m.Ui.ExitChallengePanelButton.GameObject);
        m.Seconds(0.4f);
        Assert.False(m.Shown(m.Panel.GameObject));
        Assert.True(m.Shown(m.MenuButtons));
    }

    [Fact]
    public void A_shorter_season_shows_only_its_own_missions_and_counts_out_of_them()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 6));
        m.Mission = 2;
        m.Ui.OpenDailyChallengePanel();
        m.Seconds(0.5f);
        // The panel keeps a fixed row of marks, so those from index 6 on must be hidden instead of
        // standing for missions that do not exist.
        for (var i = 0; i < m.Panel.Levels.Length; i++) Assert.Equal(i < 6, m.Panel.Levels[i].GameObject.ActiveInHierarchy);
        Assert.Equal("2/6", m.Panel.EventProgressText!.Text);
    }

    [Fact]
    public void Opening_an_open_panel_does_nothing()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 10));
        m.Mission = 2;
        m.Ui.OpenDailyChallengePanel();
        m.Seconds(0.5f);
        var y = m.Panel.LevelsParent!.AnchoredPosition.Y;
        // Moves the ladder by 5 to leave a trace: a second opening would scroll it back to the
        // computed position.
        m.Panel.LevelsParent.AnchoredPosition = new Vector2(0f, y + 5f);
        m.Ui.OpenDailyChallengePanel();
        m.Ui.OpenDailyChallengePanelImmediate();
        Assert.Equal(y + 5f, m.Panel.LevelsParent.AnchoredPosition.Y);
        // The log survives both repeated calls, so a single line proves that only the first one
        // ran the opening.
        Assert.Single(m.Game.Host.LogLines.Lines, l => l.Line.Contains("Open challenge panel", StringComparison.Ordinal));
    }

    [Fact]
    public void The_open_on_load_flag_opens_the_panel_at_full_size_at_once_and_is_cleared()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info(missions: 10));
        m.Mission = 2;
        // Stored in the preferences, not in an object, and therefore still there after the scene
        // is loaded again.
        DailyChallengeManager.SetShouldOpenChallengePanelOnLevelLoad(true);
        Assert.Equal(1, m.World.Preferences.GetInt("ShouldOpenChallengePanelOnLevelLoadKey"));
        m.Restart();
        Assert.True(m.Panel.IsOpen);
        // Restart runs a single frame, so full size at this point means that the panel did not
        // grow into view.
        Assert.Equal(Vector3.One, m.Panel.Transform.LocalScale);
        Assert.Equal("2/10", m.Panel.EventProgressText!.Text);
        // Cleared when used; otherwise each later start of the menu would open the panel, which
        // the second restart checks.
        Assert.Equal(0, m.World.Preferences.GetInt("ShouldOpenChallengePanelOnLevelLoadKey"));
        // The immediate way of opening does not write the line that the ordinary one logs, so its
        // absence tells which way was taken.
        Assert.DoesNotContain(m.Game.Host.LogLines.Lines, l => l.Line.Contains("Open challenge panel", StringComparison.Ordinal));
        m.Restart();
        Assert.False(m.Panel.IsOpen);
    }

    [Fact]
    public void Another_menu_panel_hides_the_popup_and_keeps_later_popups_away_until_the_next_start()
    {
        using var m = new ChallengeMenu(ChallengeFixture.Info());
        Assert.True(m.PopupShown);
        m.World.Events.Raise(new MenuPanelSwitchedPayload { PanelIndex = 4, TypeOfPanel = MenuPanelSwitchedPayload.PanelType.ProgressMap });
        Assert.False(m.PopupShown);
        Assert.False(m.Ui.IsInStartMenuPanel);
        // Asks the manager outright, since hiding the popup would not be enough if its next check
        // brought it back.
        m.World.FindFirst<DailyChallengeManager>()!.CheckIfShouldShowAnyChallengePopupAndShowOne();
        Assert.False(m.PopupShown);
        // Coming back to the start panel does not undo the block; only the UI built by a new start
        // shows the popup again.
        m.World.Events.Raise(new MenuPanelSwitchedPayload { PanelIndex = 2, TypeOfPanel = MenuPanelSwitchedPayload.PanelType.StartMenu });
        Assert.False(m.PopupShown);
        m.Restart();
        Assert.True(m.PopupShown);
    }
}
