/*
 * Shows the crosshair and the hint animation from game events rather than by polling. A change to
 * PlayerAiming arranges ShowAimingHelp for ShowDelay seconds later; another state hides the
 * crosshair at once. The start of aiming hides only the hint, a shooting request hides only the
 * crosshair, and the end of the game hides both. Subscriptions last from OnEnable to OnDisable.
 */
using Broadside.Engine;
using Broadside.Engine.UI;

namespace Broadside.Game;

/// <summary>The boss level's crosshair and aiming hint, shown a second after the player's turn begins.</summary>
public sealed class BossLevelAimingUI : Component
{
    public const float ShowDelay = 1f;

    public Image? Crosshair;
    public GameObject? AimingTutorialAnimation;

    /// <summary>
    /// Set by the game-finished event and not cleared in this class: after that, ShowAimingHelp
    /// does nothing.
    /// </summary>
    private bool _levelEnded;

    /// <summary>
    /// Hidden before the first event arrives, so the crosshair waits for a turn to begin.
    /// </summary>
    protected override void Awake() => Crosshair?.GameObject.SetActive(false);

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ => AimingTutorialAnimation?.SetActive(false));
        Events.Subscribe<CannonsShootingRequestedPayload>(this, _ => HideCrosshair());
        Events.Subscribe<GameFinishedPayload>(this, _ =>
        {
            _levelEnded = true;
            HideCrosshair();
            AimingTutorialAnimation?.SetActive(false);
        });
    }

    protected override void OnDisable()
    {
        Events.Unsubscribe<GameStateChangedPayload>(this);
        Events.Unsubscribe<PlayerAimingStartedPayload>(this);
        Events.Unsubscribe<CannonsShootingRequestedPayload>(this);
        Events.Unsubscribe<GameFinishedPayload>(this);
    }

    private void OnGameStateChanged(GameStateChangedPayload message)
    {
        if (message.CurrentState == GameStateType.PlayerAiming) Tweener.delayedCall(this, ShowAimingHelp, ShowDelay);
        else HideCrosshair();
    }

    private void ShowAimingHelp()
    {
        // A show arranged just before the level ended must not bring the crosshair back over the result.
        if (_levelEnded) return;
        Crosshair?.GameObject.SetActive(true);
        AimingTutorialAnimation?.SetActive(true);
    }

    private void HideCrosshair() => Crosshair?.GameObject.SetActive(false);
}
