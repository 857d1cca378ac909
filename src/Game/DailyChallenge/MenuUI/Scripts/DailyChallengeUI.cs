/*
 * Connects the menu's buttons, the challenge panel and the popup button. A tap on the popup opens
 * the panel: the menu objects are switched off, the panel is shown, and then it is filled from
 * DailyChallengeInfo with either the ladder or the prize. Play and claim taps are passed on as
 * events, and a claim also closes the panel after a delay. Menu switch messages keep one flag,
 * which decides whether the popup methods do anything.
 */
using Broadside.Engine;
using Broadside.Engine.Coroutines;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The challenge's UI glue on the main menu: opens and closes the panel, hides the menu under it, keeps whether
/// the start menu is current (popups show only there) and tells the manager about play and claim taps.
/// </summary>
public sealed class DailyChallengeUI : Component
{
    public const float CloseAfterClaimDelay = 1f;

    public event Action? PlayChallengeButtonPressed;
    public event Action? ClaimEventRewardsButtonPressed;

    public DailyChallengePanel? DailyChallengePanel;
    public DailyChallengePopupButton? DailyChallengePopupButton;
    public Button? PlayChallengeButton;
    public Button? ExitChallengePanelButton;
    public Button? ClaimRewardsButton;
    public ClaimParticleBurst? ClaimParticleEffect;
    public GameObject[] ObjectsToDisableWhenChallengePanelActive = [];
    public DailyChallengeInfo? DailyChallengeInfo;

    /// <summary>The prize panel's skin picture and coin amount, filled from the current season at each opening.</summary>
    public Image? PrizeSkinIcon;
    public Label? PrizeCoinsText;
    public CannonSkinsDataContainer? SkinsData;

    /// <summary>
    /// Starts true, so popups can show before the first menu switch message arrives.
    /// </summary>
    private bool _isInStartMenuPanel = true;

    public bool IsInStartMenuPanel => _isInStartMenuPanel;

    protected override void Awake()
    {
        DailyChallengePopupButton?.Button?.OnClick.AddListener(OpenDailyChallengePanel);
        PlayChallengeButton?.OnClick.AddListener(OnPlayDailyChallengeButtonClicked);
        ExitChallengePanelButton?.OnClick.AddListener(CloseDailyChallengePanel);
        ClaimRewardsButton?.OnClick.AddListener(OnClaimRewardsButtonClicked);
    }

    /// <summary>
    /// While this component is disabled no switch messages reach it, and the flag keeps its last
    /// value.
    /// </summary>
    protected override void OnEnable() => Events.Subscribe<MenuPanelSwitchedPayload>(this, OnMenuPanelSwitched);

    protected override void OnDisable() => Events.Unsubscribe<MenuPanelSwitchedPayload>(this);

    public void OnMenuPanelSwitched(MenuPanelSwitchedPayload message)
    {
        _isInStartMenuPanel = message.TypeOfPanel == MenuPanelSwitchedPayload.PanelType.StartMenu;
        // Leaving the start menu hides the button, but coming back doesn't show it: one of the
        // popup methods has to be called again.
        if (!_isInStartMenuPanel) DailyChallengePopupButton?.GameObject.SetActive(false);
    }

    public void OpenDailyChallengePanel()
    {
        // A second tap (or a second way in) while it is open changes nothing.
        if (DailyChallengePanel is not { } panel || panel.IsOpen) return;
        DisableAllRequiredObjectsForDailyChallengePanel();
        panel.OpenDailyChallengePanel();
        PerformDailyChallengePanelOpeningInitialization();
    }

    /// <summary>
    /// The same steps as the animated opening, but the panel stands at full scale from the start.
    /// </summary>
    public void OpenDailyChallengePanelImmediate()
    {
        if (DailyChallengePanel is not { } panel || panel.IsOpen) return;
        DisableAllRequiredObjectsForDailyChallengePanel();
        panel.OpenDailyChallengePanelImmediate();
        PerformDailyChallengePanelOpeningInitialization();
    }

    public void CloseDailyChallengePanel()
    {
        // Switches on the whole list, whatever state each object had before the opening. This also
        // happens when the panel is already closed; the panel itself then ignores the call.
        foreach (var go in ObjectsToDisableWhenChallengePanelActive) go.SetActive(true);
        DailyChallengePanel?.CloseDailyChallengePanel();
    }

    public void DisableAllRequiredObjectsForDailyChallengePanel()
    {
        foreach (var go in ObjectsToDisableWhenChallengePanelActive) go.SetActive(false);
    }

    public void PerformDailyChallengePanelOpeningInitialization()
    {
        if (DailyChallengeInfo is not { } info || DailyChallengePanel is not { } panel) return;
        ShowPrize(info);
        // Must come before SetCurrentMissionNumber, which writes the progress: 2 missions won in a
        // season of 5 reads "2/5", given at least 5 marks.
        panel.SetAmountOfMissions(info.GetCurrentSeasonData().AmountOfMissions);
        // True once the mission number reaches the season's amount. The exit button is then
        // hidden, which leaves the claim button as the panel's way out.
        if (info.CheckIfAllMissionsArePassed())
        {
            panel.ShowWinPrizePanel();
            ExitChallengePanelButton?.GameObject.SetActive(false);
        }
        else
        {
            panel.SetCurrentMissionNumber(info.GetCurrentMissionNumber());
        }
    }

    private void ShowPrize(DailyChallengeInfo info)
    {
        if (PrizeCoinsText is not null) PrizeCoinsText.Text = info.GetPrizeForWholeEvent().ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (PrizeSkinIcon is null) return;
        // The season is looked up at each opening because its number can change between two of
        // them. With no matching skin the icon is hidden, so it can't show an earlier season's
        // picture.
        var skin = SkinsData?.GetSkinDataGivenSkinID(info.GetCurrentSeasonData().UnlockSkinID);
        PrizeSkinIcon.GameObject.SetActive(skin is not null);
        if (skin is not null) PrizeSkinIcon.Sprite = MenuIcons.CannonIcon(skin.CannonIcon);
    }

    public void OnPlayDailyChallengeButtonClicked() => PlayChallengeButtonPressed?.Invoke();

    public void OnClaimRewardsButtonClicked()
    {
        // Hidden before anything else, so there is no button left for a second claim tap.
        ClaimRewardsButton?.GameObject.SetActive(false);
        DailyChallengePopupButton?.GameObject.SetActive(false);
        ClaimParticleEffect?.Play();
        // The close waits out the delay, so the burst starts over an open panel and the claim
        // event's listeners run before the panel shrinks.
        StartCoroutine(CloseAfter(CloseAfterClaimDelay));
        ClaimEventRewardsButtonPressed?.Invoke();
    }

    private System.Collections.IEnumerator CloseAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        CloseDailyChallengePanel();
    }

    /// <summary>
    /// Away from the start menu the request is dropped, not kept for later. The state is set before
    /// ShowPopup, which checks whether the countdown has already run out. A season sprite name with
    /// no painter gives a null background.
    /// </summary>
    public void ShowDailyChallengePopup(DailyChallengeSeasonData season, DateTime endDate)
    {
        if (!_isInStartMenuPanel || DailyChallengePopupButton is not { } popup) return;
        popup.SetNormalPopup(SeasonPictures.For(season.SeasonSprite), endDate, season.SeasonName, false, season.IsComingSoon);
        popup.ShowPopup();
    }

    public void ShowDailyChallengeGetPrizePopup(DailyChallengeSeasonData season, DateTime endDate)
    {
        if (!_isInStartMenuPanel || DailyChallengePopupButton is not { } popup) return;
        // Finished and not coming soon: the title asks to collect the rewards, no countdown runs,
        // so a past end date can't hide the button, and it stays tappable.
        popup.SetNormalPopup(SeasonPictures.For(season.SeasonSprite), endDate, season.SeasonName, true, false);
        popup.ShowPopup();
    }

    public void ShowEventPopupLocked(int unlockLevelNumber)
    {
        if (!_isInStartMenuPanel || DailyChallengePopupButton is not { } popup) return;
        // Shows the level needed and makes the button ignore taps, so the panel can't be opened
        // from it.
        popup.SetLocked(unlockLevelNumber);
        popup.ShowPopup();
    }
}
