using Broadside.Engine;

namespace Broadside.Game;

/// <summary>One aim per turn: the aiming object is on only in the player's aiming state and goes off at the release.</summary>
public sealed class PlayerManager : Component
{
    public GameObject? PlayerAiming;

    /// <summary>The fleet's merging input; on only in the harbour. May be absent.</summary>
    public GameObject? PlayerMergingShips;

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<PlayerAimingEndedPayload>(this, _ => PlayerAiming?.SetActive(false));
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        PlayerAiming?.SetActive(m.CurrentState == GameStateType.PlayerAiming);
        PlayerMergingShips?.SetActive(m.CurrentState == GameStateType.Menu);
    }
}
