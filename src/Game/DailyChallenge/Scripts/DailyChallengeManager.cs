using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// The challenge on the main menu: starts periods, picks the start menu's popup, loads the challenge scene and
/// grants the season prize.
/// </summary>
public sealed class DailyChallengeManager : Component
{
    public static readonly string SHOULD_OPEN_CHALLENGE_PANEL_ON_LEVEL_LOAD = "ShouldOpenChallengePanelOnLevelLoadKey";

    public DailyChallengeInfo? DailyChallengeInfo;
    public CannonSkinsDataContainer? SkinsData;

    private DailyChallengeUI? _dailyChallengeUI;
    private bool _loading;

    /// <summary>What the start menu shows for the challenge.</summary>
    public enum Popup
    {
        None,
        Challenge,
        GetPrize,
    }

    protected override void Awake() => _dailyChallengeUI = GetComponent<DailyChallengeUI>();

    protected override void OnEnable()
    {
        if (_dailyChallengeUI is null) return;
        _dailyChallengeUI.PlayChallengeButtonPressed += OnPlayChallengeButtonClicked;
        _dailyChallengeUI.ClaimEventRewardsButtonPressed += OnClaimEventRewardsButtonClicked;
    }

    protected override void OnDisable()
    {
        if (_dailyChallengeUI is null) return;
        _dailyChallengeUI.PlayChallengeButtonPressed -= OnPlayChallengeButtonClicked;
        _dailyChallengeUI.ClaimEventRewardsButtonPressed -= OnClaimEventRewardsButtonClicked;
    }

    protected override void Start()
    {
        if (DailyChallengeInfo is not { } info) return;
        var n = MetaProgression.GetCurrentLevelNumber();
        if (n >= info.GetMinimumRequiredLevelForDailyChallenges())
        {
            CheckIfShouldStartANewSeasonIfYesThenStartOne();
            CheckIfShouldShowAnyChallengePopupAndShowOne();
            if (CheckIfShouldOpenChallengePanelOnLevelLoad())
            {
                SetShouldOpenChallengePanelOnLevelLoad(false);
                _dailyChallengeUI?.OpenDailyChallengePanelImmediate();
            }
        }
        else if (n >= info.GetMinimumRequiredLevelToShowChallengePopup())
        {
            // The player counts levels from 1.
            _dailyChallengeUI?.ShowEventPopupLocked(info.GetMinimumRequiredLevelForDailyChallenges() + 1);
        }
    }

    /// <summary>Whether a new period starts now: none yet, or one that ran out unless its prize is still to claim.</summary>
    public static bool ShouldStartNewPeriod(bool started, bool runOut, bool prizeGranted, bool allPassed) =>
        !started || (runOut && (prizeGranted || !allPassed));

    public static Popup ChoosePopup(bool runOut, bool allPassed, bool prizeGranted)
    {
        if (!runOut) return !allPassed ? Popup.Challenge : !prizeGranted ? Popup.GetPrize : Popup.None;
        return allPassed && !prizeGranted ? Popup.GetPrize : Popup.None;
    }

    public void CheckIfShouldStartANewSeasonIfYesThenStartOne()
    {
        if (DailyChallengeInfo is not { } info) return;
        var started = DailyChallengeInfo.IsChallengeSeasonStarted();
        if (!started)
        {
            var stored = DailyChallengeInfo.GetChallengeStartDateInTicks();
            if (stored != DailyChallengeInfo.NoPeriod)
                Log.Warning($"Stored \"{DailyChallengeInfo.DAILY_CHALLENGE_START_DATE}\" was {stored}, no start of a period; a new one starts.");
        }
        if (ShouldStartNewPeriod(started, started && info.IsChallengeSeasonRunOutOfTime(), DailyChallengeInfo.IsChallengeSeasonPrizeGranted(), info.CheckIfAllMissionsArePassed()))
            StartANewDailyChallengeSeason();
    }

    public void CheckIfShouldShowAnyChallengePopupAndShowOne()
    {
        if (DailyChallengeInfo is not { } info || _dailyChallengeUI is not { } ui) return;
        var popup = ChoosePopup(info.IsChallengeSeasonRunOutOfTime(), info.CheckIfAllMissionsArePassed(), DailyChallengeInfo.IsChallengeSeasonPrizeGranted());
        var season = info.GetCurrentSeasonData();
        if (popup == Popup.Challenge) ui.ShowDailyChallengePopup(season, info.GetEventEndDate());
        else if (popup == Popup.GetPrize) ui.ShowDailyChallengeGetPrizePopup(season, info.GetEventEndDate());
    }

    public static bool CheckIfShouldOpenChallengePanelOnLevelLoad() =>
        Stores.Preferences.GetInt(SHOULD_OPEN_CHALLENGE_PANEL_ON_LEVEL_LOAD, 0) == 1;

    public static void SetShouldOpenChallengePanelOnLevelLoad(bool active) =>
        Stores.Preferences.SetInt(SHOULD_OPEN_CHALLENGE_PANEL_ON_LEVEL_LOAD, active ? 1 : 0);

    public void StartANewDailyChallengeSeason() => DailyChallengeInfo?.StartDailyChallengeSeason();

    public void OnPlayChallengeButtonClicked()
    {
        if (_loading) return;
        _loading = true;
        World.Scenes.LoadScene(DailyChallengeLevelScene.Name);
    }

    /// <summary>
    /// Grants the season prize once: only with every mission passed and the prize not yet granted, so a double
    /// tap or a second opening claims nothing more. Every change is a preference, written at the frame's end in
    /// one file write, so a kill leaves the whole claim or none of it.
    /// </summary>
    public void OnClaimEventRewardsButtonClicked()
    {
        if (DailyChallengeInfo is not { } info) return;
        if (!info.CheckIfAllMissionsArePassed() || DailyChallengeInfo.IsChallengeSeasonPrizeGranted()) return;
        var season = info.GetCurrentSeasonData();
        // The coming-soon season at the end is never claimed; the season number rests on it.
        if (season.IsComingSoon) return;
        MetaProgression.AddCoins(info.GetPrizeForWholeEvent());
        // A failing listener must not leave the coins paid and the prize claimable again.
        try
        {
            Events.Raise(new AmountOfCoinsChangedPayload());
        }
        finally
        {
            SkinsData?.GetSkinDataGivenSkinID(season.UnlockSkinID)?.UnlockSkin();
            try
            {
                Events.Raise(new CannonSkinUnlockedPayload());
            }
            finally
            {
                DailyChallengeInfo.SetChallengeSeasonPrizeGranted();
                DailyChallengeInfo.ChallengeSeasonFinished();
            }
        }
    }
}
