/*
 * Reacts to game, menu, ad and purchase events by showing, hiding and animating panels that are
 * assigned from outside. Subscriptions last from OnEnable to OnDisable, and the flags they set
 * decide whether a button press is accepted. A battle start goes through OnStartBattleClicked, and
 * the end of a level through OnGameFinished, whose timed sequence leads to the coins panel; when
 * that reports it has finished, the next button fades in. Restart and next share a single press.
 * Most references may be null, in which case the matching step is skipped.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>
/// Frames a level on screen: guards the start button, shows the in-battle restart, plays the win or loss
/// sequence and turns the level-end buttons into restart and next-level messages. Opens and closes the menu's
/// canvas panels as the main menu switches panels.
/// </summary>
public sealed class UIManager : Component
{
    /// <summary>
    /// How long start presses are refused after a ship purchase, so that a tap following the
    /// purchase does not also launch a battle.
    /// </summary>
    public const float PurchaseGuardSeconds = 0.5f;
    public const float RestartButtonDelay = 2f;

    public GameManager? GameManager;
    public GameObject? StartPanel;
    public GameObject? CoinsPanel;
    public GameObject? LoadingScenePanel;
    public CanvasGroup? SpecialAbilitiesPanel;
    public CanvasGroup? LoadingIslandPanel;
    public CanvasGroup? GameOverPanel;
    public CanvasGroup? GameCompletePanel;
    public CanvasGroup? LevelCompleteNextButton;
    public Image? DarkBackground;
    public GameObject? StartMenuButtons;
    public CoinsEarning? CoinsEarningManager;
    public ISpecialAbilityProgress? SpecialAbilityUI;
    public LevelEndCoinsEarningPanel? EndCoinsEarningPanel;
    public GameObject? RestartLevelButton;
    /// <summary>The menu's switcher, asked whether the scene is on its way to the chapter choice.</summary>
    public MenuPanelsSwitcher? PanelsSwitcher;

    private Color _initialDarkBackgroundColor;
    private bool _adPlaying;
    private bool _playerJustBoughtANewShip;
    private bool _levelEndButtonPressed;
    /// <summary>
    /// The latest closing animation of each panel. Entries can outlive their animation, so IsActive
    /// has to be checked as well as the key.
    /// </summary>
    private readonly Dictionary<CanvasGroup, Sequence> _closing = new();

    public bool IsAdPlaying => _adPlaying;
    public bool PlayerJustBoughtANewShip => _playerJustBoughtANewShip;

    protected override void Awake()
    {
        // Taken before anything fades, because OnGameFinished sets the alpha to 0 and needs the
        // original value as its target.
        if (DarkBackground is not null) _initialDarkBackgroundColor = DarkBackground.Color;
        RestartLevelButton?.SetActive(false);
    }

    protected override void OnEnable()
    {
        Events.Subscribe<GameFinishedPayload>(this, OnGameFinished);
        Events.Subscribe<MenuPanelSwitchedPayload>(this, OnMenuPanelSwitched);
        Events.Subscribe<EndCoinsPanelFinishedEarningCoinsPayload>(this, OnCoinsPanelFinished);
        Events.Subscribe<GameStartedPayload>(this, OnGameStarted);
        Events.Subscribe<AdStartedPayload>(this, _ => _adPlaying = true);
        Events.Subscribe<AdFinishedPayload>(this, _ => _adPlaying = false);
        Events.Subscribe<PlayerBoughtANewShipPayload>(this, OnPlayerBoughtANewShip);
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GameFinishedPayload>(this);
        Events.Unsubscribe<MenuPanelSwitchedPayload>(this);
        Events.Unsubscribe<EndCoinsPanelFinishedEarningCoinsPayload>(this);
        Events.Unsubscribe<GameStartedPayload>(this);
        Events.Unsubscribe<AdStartedPayload>(this);
        Events.Unsubscribe<AdFinishedPayload>(this);
        Events.Unsubscribe<PlayerBoughtANewShipPayload>(this);
    }

    public void OnStartBattleClicked()
    {
        if (_adPlaying) return;
        if (_playerJustBoughtANewShip) return;
        // The menu is about to force the chapter choice: no battle may start under it.
        if (PanelsSwitcher is not null && PanelsSwitcher.IsChapterChoiceDue) return;
        // Checked last because it can put up a prompt; the refusals above stay silent. Without a
        // connectivity instance the battle starts unchecked.
        var gate = InternetConnectivity.Instance;
        if (gate is not null && !gate.CheckInternetReachabilityAndShowNoConnectionPromptIfNeeded()) return;
        GameManager?.StartTheGame();
        StartPanel?.SetActive(false);
        CoinsPanel?.SetActive(false);
    }

    public void OnRestartGameButtonClicked()
    {
        if (!TakeLevelEndPress()) return;
        LoadingScenePanel?.SetActive(true);
        Events.Raise(new RestartGameButtonClickedPayload());
    }

    public void OnNextLevelButtonClicked()
    {
        if (!TakeLevelEndPress()) return;
        LoadingScenePanel?.SetActive(true);
        // The scene's level-end requester decides on the interstitial and the way on (after a boss: the main scene).
        Events.Raise(new GoToNextLevelButtonClickedPayload());
    }

    // One level-end press per scene: a second tap (or restart after next) would ask for a second interstitial.
    private bool TakeLevelEndPress()
    {
        if (_levelEndButtonPressed) return false;
        _levelEndButtonPressed = true;
        return true;
    }

    private void OnPlayerBoughtANewShip(PlayerBoughtANewShipPayload _)
    {
        _playerJustBoughtANewShip = true;
        Tweener.delayedCall(this, () => _playerJustBoughtANewShip = false, PurchaseGuardSeconds);
    }

    private void OnGameStarted(GameStartedPayload _)
    {
        var button = RestartLevelButton;
        // The restart button, hidden in Awake, appears 2 seconds into the battle.
        Tweener.delayedCall(this, () => button?.SetActive(true), RestartButtonDelay);
    }

    private void OnCoinsPanelFinished(EndCoinsPanelFinishedEarningCoinsPayload _)
    {
        if (LevelCompleteNextButton is null) return;
        LevelCompleteNextButton.GameObject.SetActive(true);
        LevelCompleteNextButton.Alpha = 0f;
        LevelCompleteNextButton.TweenAlpha(1f, 0.4f);
    }

    private void OnMenuPanelSwitched(MenuPanelSwitchedPayload message)
    {
        // Each message settles both panels: a switch to any other type closes them, and
        // UpdatePanel ignores a request that changes nothing.
        UpdatePanel(SpecialAbilitiesPanel, message.TypeOfPanel == MenuPanelSwitchedPayload.PanelType.SpecialAbilitiesSettings);
        UpdatePanel(LoadingIslandPanel, message.TypeOfPanel == MenuPanelSwitchedPayload.PanelType.LoadingIsland);
        if (message.TypeOfPanel == MenuPanelSwitchedPayload.PanelType.ProgressMap) StartMenuButtons?.SetActive(false);
        else if (message.TypeOfPanel == MenuPanelSwitchedPayload.PanelType.StartMenu && message.PreviousIndex != -1) StartMenuButtons?.SetActive(true);
    }

    /// <summary>Opens a menu canvas panel that is hidden (or still closing), or closes one that is shown.</summary>
    public void UpdatePanel(CanvasGroup? panel, bool open)
    {
        if (panel is null) return;
        var go = panel.GameObject;
        // A closing panel remains active until its shrink ends, so ActiveSelf alone cannot tell
        // shown from closing. An open request during a close must run, while a second close
        // request must not.
        var closing = _closing.TryGetValue(panel, out var close) && close.IsActive;
        if (open && (!go.ActiveSelf || closing))
        {
            // An open that follows a close still running kills that close, or the panel would end hidden.
            if (closing) close.Kill();
            _closing.Remove(panel);
            // Clears animations on both the group and its transform, so that an older fade or
            // scale does not fight the new one.
            Tween.Kill(panel);
            go.Transform.KillTweens();
            go.SetActive(true);
            go.Transform.LocalScale = Vector3.Zero;
            go.Transform.TweenScale(1f, 0.15f);
            panel.Alpha = 0f;
            panel.TweenAlpha(1f, 0.15f);
        }
        else if (!open && go.ActiveSelf && !closing)
        {
            Tween.Kill(panel);
            go.Transform.KillTweens();
            // The fade ends 0.01 s before the shrink, so the panel is fully transparent by the
            // time it is deactivated.
            panel.TweenAlpha(0f, 0.14f);
            _closing[panel] = Tween.Sequence().Append(go.Transform.TweenScale(0f, 0.15f)).AppendCallback(() => go.SetActive(false));
        }
    }

    private void OnGameFinished(GameFinishedPayload message)
    {
        var success = message.Success;
        if (DarkBackground is not null)
        {
            DarkBackground.GameObject.SetActive(true);
            DarkBackground.Alpha = 0f;
            DarkBackground.TweenAlpha(_initialDarkBackgroundColor.A, 1f).SetDelay(0.5f);
        }

        // Worked out as soon as the level ends, so the panel shown seconds later uses the amount
        // from that moment. Without a manager it is 0.
        var coins = CoinsEarningManager?.GetAmountOfCoinsForThisLevelConsideringSuccess(success) ?? 0;
        // Timeline of a win: result panel at 1 s, ability progress at 1.7 s, coins panel at 2.2 s.
        // Of a loss: result panel at 1 s, coins panel at 2 s. The dark background fades in from
        // 0.5 s to 1.5 s.
        var sequence = Tween.Sequence().AppendInterval(1f);
        if (success)
        {
            var panel = GameCompletePanel;
            sequence.AppendCallback(() => ShowFaded(panel));
            sequence.AppendInterval(0.5f + 0.2f);
            sequence.AppendCallback(() => SpecialAbilityUI?.ShowSpecialAbilityProgress());
        }
        else
        {
            var panel = GameOverPanel;
            sequence.AppendCallback(() => ShowFaded(panel));
            sequence.AppendInterval(0.5f);
        }
        var coinsPanel = EndCoinsEarningPanel;
        // The link ties the sequence to this component, so the callbacks do not outlive it.
        sequence.AppendInterval(0.5f).AppendCallback(() => coinsPanel?.ShowCoinsEarnedPanel(success, coins)).SetLink(this);

        if (success)
        {
            var balance = CoinsPanel;
            // Brings back the coin balance that was hidden when the battle started; after a loss
            // it stays hidden.
            Tweener.delayedCall(this, () => balance?.SetActive(true), 0.1f);
        }
    }

    private static void ShowFaded(CanvasGroup? panel)
    {
        if (panel is null) return;
        panel.GameObject.SetActive(true);
        // Starts from transparent whatever alpha the panel was left with, then takes the 0.5 s
        // that the sequence allows before its next step.
        panel.Alpha = 0f;
        panel.TweenAlpha(1f, 0.5f);
    }
}
