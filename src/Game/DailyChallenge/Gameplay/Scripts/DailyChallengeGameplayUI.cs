/*
 * Drives the battle screen from events and button clicks, using panels that
 * DailyChallengeGameplayUIBuilder creates and assigns. Game states show and hide the aiming hint
 * until GameFinishedPayload ends that and, a second later, brings up the win or loss panel. On a
 * win, either prize button locks both, the coins are credited once, and the earned amount then
 * replaces the offer and reveals the continue button. Leaving and replaying only show the loading
 * panel and raise an event for others to act on.
 */
using System.Globalization;
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// The challenge's screen: the start button (no ad, purchase or connection check), the aiming hint, the win panel
/// with the mission's coins and the offer to double them, the loss panel, and the buttons that leave or replay.
/// </summary>
public sealed class DailyChallengeGameplayUI : Component
{
    public const string CoinMultiplierPlacement = "daily_challenge_level_coin_multiplier";
    /// <summary>
    /// Seconds between crediting the coins and starting the swap from the offer to the earned
    /// amount. The coins are already credited during this wait.
    /// </summary>
    public const float EarnedShowDelay = 0.2f;

    public GameManager? GameManager;
    public GameObject? StartPanel;
    public GameObject? AimingTutorialPanel;
    public GameObject? LoadingScenePanel;
    public Image? DarkBackground;
    public CanvasGroup? GameOverPanel;
    public CanvasGroup? GameCompletePanel;
    public CanvasGroup? LevelCompleteNextButton;
    public CanvasGroup? CoinsEarnedPanel;
    public CanvasGroup? CoinsRewardedOfferPanel;
    public Label? CoinsEarnedAmount;
    public Label? NormalCoinsAmount;
    public Label? MultiplierCoinsAmount;
    public Button? GetMultipliedAmountButton;
    public Button? GetNormalAmountButton;
    public DailyChallengeInfo? ChallengeInfo;

    /// <summary>Up past full size and back to it: the paraboloid curve returns to 0, which would end the pop at no size at all.</summary>
    public static readonly AnimationCurve PopCurve = new(
        new CurveKey(0f, 0f, 0f, 3.2f), new CurveKey(0.7f, 1.12f, 0f, 0f), new CurveKey(1f, 1f, 0f, 0f));

    private Color _initialDarkBackgroundColor;
    /// <summary>
    /// Set by the first prize button pressed and not cleared again in this class, so one instance
    /// pays one prize at most.
    /// </summary>
    private bool _coinsTaken;
    /// <summary>
    /// Set when the game finishes and not cleared again, which keeps the aiming hint hidden from
    /// then on.
    /// </summary>
    private bool _finished;

    protected override void Awake()
    {
        if (DarkBackground is { } dark) _initialDarkBackgroundColor = dark.Color;
    }

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ => AimingTutorialPanel?.SetActive(false));
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    public void OnStartBattleClicked()
    {
        GameManager?.StartTheGame();
        StartPanel?.SetActive(false);
    }

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        // The turn can come back once more after the last hit; the level-end panel keeps the screen then.
        var aiming = m.CurrentState == GameStateType.PlayerAiming && !_finished;
        if (AimingTutorialPanel is not { } hint) return;
        var was = hint.ActiveSelf;
        hint.SetActive(aiming);
        // Fades only when the hint goes from hidden to shown. If the aiming state is reported
        // again while the hint is up, it stays as it is and does not blink.
        if (aiming && !was && hint.GetComponent<CanvasGroup>() is { } group) FadeIn(group, 0.3f);
    }

    private void OnGameFinished(GameFinishedPayload m)
    {
        _finished = true;
        AimingTutorialPanel?.SetActive(false);
        if (DarkBackground is { } dark)
        {
            dark.GameObject.SetActive(true);
            var c = _initialDarkBackgroundColor;
            // The image is active from here on, so its alpha must drop to 0 at once; otherwise the
            // dark layer would show through the half second of delay before the fade.
            dark.Color = new Color(c.R, c.G, c.B, 0f);
            Tweener.Change(this, a => dark.Color = new Color(c.R, c.G, c.B, a), 0f, c.A, 1f, Tweener.DelayID, 0.5f);
        }
        var won = m.Success;
        // The panel starts one second after the finish, halfway through the darkening, which runs
        // from 0.5 to 1.5 seconds.
        Tweener.delayedCall(this, () =>
        {
            if (won)
            {
                Show(GameCompletePanel, 0.5f);
                ShowCoinsRewardedOffer();
            }
            else Show(GameOverPanel, 0.5f);
        }, 1f);
    }

    /// <summary>
    /// The amounts are written in the same call that activates the panel, so the builder's
    /// placeholder zeros are not seen. The panel lies inside GameCompletePanel, which has to be
    /// active as well.
    /// </summary>
    public void ShowCoinsRewardedOffer()
    {
        Show(CoinsRewardedOfferPanel, 0.3f);
        var prize = Prize;
        if (NormalCoinsAmount is not null) NormalCoinsAmount.Text = prize.ToString(CultureInfo.InvariantCulture);
        if (MultiplierCoinsAmount is not null) MultiplierCoinsAmount.Text = Doubled(prize).ToString(CultureInfo.InvariantCulture);
    }

    public void OnGetNormalAmountButtonClicked()
    {
        if (_coinsTaken) return;
        DisableCoinsEarningButtons();
        Credit(Prize);
    }

    public void OnGetMultiplierAmountButtonClicked()
    {
        if (_coinsTaken) return;
        // The buttons are locked before the video is requested, so a second press while the answer
        // is pending cannot pay again.
        DisableCoinsEarningButtons();
        var prize = Prize;
        // No video manager means no video: the plain prize, at once.
        if (RewardedVideoManager.Instance is not { } videos)
        {
            Credit(prize);
            return;
        }
        // A video that is not granted still pays the plain prize: with a prize of 50 the player
        // gets 100 if granted and 50 if not. The prize was read before the request, so the answer
        // uses the amount held at the click.
        videos.RequestReward(CoinMultiplierPlacement, granted => Credit(granted ? Doubled(prize) : prize));
    }

    private void Credit(int amount)
    {
        CoinsEarning.EarnCoins(amount);
        Tweener.delayedCall(this, () => ShowCoinsEarnedAmount(amount), EarnedShowDelay);
    }

    public void ShowCoinsEarnedAmount(int amount)
    {
        // Starts from the current alpha and not from 1, so an offer still fading in does not jump
        // to full before it fades out.
        if (CoinsRewardedOfferPanel is { } offer)
            Tweener.Change(this, a => offer.Alpha = a, offer.Alpha, 0f, 0.2f);
        // Matches the 0.2 second fade above. Fading changes only the alpha, so the object is
        // switched off separately once it can no longer be seen.
        Tweener.delayedCall(this, () => CoinsRewardedOfferPanel?.GameObject.SetActive(false), 0.2f);
        if (CoinsEarnedPanel is { } earned)
        {
            Show(earned, 0.2f);
            earned.Transform.LocalScale = System.Numerics.Vector3.Zero;
            Tweener.Change(this, s => earned.Transform.LocalScale = new System.Numerics.Vector3(s), 0f, 1f, 0.2f,
                Tweener.AnimationcurveID, PopCurve);
        }
        if (CoinsEarnedAmount is not null) CoinsEarnedAmount.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", amount);
        Show(LevelCompleteNextButton, 0.3f);
    }

    public void DisableCoinsEarningButtons()
    {
        _coinsTaken = true;
        if (GetMultipliedAmountButton is not null) GetMultipliedAmountButton.Interactable = false;
        if (GetNormalAmountButton is not null) GetNormalAmountButton.Interactable = false;
    }

    /// <summary>
    /// The exit from the win panel. Unlike the loss panel's back button, it first asks for the
    /// challenge panel to be open after the load; both raise the same event.
    /// </summary>
    public void OnContinueToMainMenuButtonClicked()
    {
        LoadingScenePanel?.SetActive(true);
        DailyChallengeManager.SetShouldOpenChallengePanelOnLevelLoad(true);
        Events.Raise(new GoToNextLevelButtonClickedPayload());
    }

    public void OnGoBackToMainMenuButtonClicked()
    {
        LoadingScenePanel?.SetActive(true);
        Events.Raise(new GoToNextLevelButtonClickedPayload());
    }

    public void OnRestartButtonClicked()
    {
        LoadingScenePanel?.SetActive(true);
        Events.Raise(new RestartGameButtonClickedPayload());
    }

    /// <summary>
    /// Without a ChallengeInfo the prize is 0, and the win flow still runs through to the continue
    /// button.
    /// </summary>
    private int Prize => ChallengeInfo?.GetPrizePerMission() ?? 0;

    /// <summary>
    /// Goes through SaturatingSum because a plain int doubling would wrap to a negative amount for
    /// a prize above 1,073,741,823.
    /// </summary>
    private static int Doubled(int prize) => MetaProgression.SaturatingSum(prize, prize);

    private void Show(CanvasGroup? group, float fade)
    {
        if (group is null) return;
        group.GameObject.SetActive(true);
        FadeIn(group, fade);
    }

    private void FadeIn(CanvasGroup group, float seconds)
    {
        // Set at once, so a group that has just been activated is not drawn at its old alpha
        // before the tween's first step.
        group.Alpha = 0f;
        Tweener.Change(this, a => group.Alpha = a, 0f, 1f, seconds);
    }
}
