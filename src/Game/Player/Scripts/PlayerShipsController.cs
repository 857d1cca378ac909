using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// The player's side: relays the aiming messages to the cannons, makes the fleet breakable when the battle
/// starts, and reports the player's defeat on every turn change (and once more a second later, for ships that
/// sink while the last balls land).
/// </summary>
public sealed class PlayerShipsController : ShipsController
{
    /// <summary>Real seconds after a turn change before the defeat is tested again.</summary>
    public const float DeathRecheckDelay = 1f;

    protected override void Awake() => CacheAllShipsIfNeeded();

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerAimingStartedPayload>(this, m => OnAimingStarted(m.AimingAngle));
        Events.Subscribe<PlayerAimingUpdatedPayload>(this, m => OnAimingUpdated(m.AimingAngle));
        Events.Subscribe<PlayerAimingEndedPayload>(this, m => OnAimingEnded(m.AimingDirection, m.AimingAngle, m.AimingPower));
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<GameStartedPayload>(this, OnGameStarted);
        Events.Subscribe<PlayerShipsRegeneratedPayload>(this, _ => CacheAllShips());
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnGameStarted(GameStartedPayload _)
    {
        CacheAllShipsIfNeeded();
        foreach (var ship in _allShips!)
        {
            if (!ship.IsAlive) continue;
            ship.SetShipStatic(false);
            ship.InitializeRayfireRigid();
        }
    }

    private void OnGameStateChanged(GameStateChangedPayload m)
    {
        // No defeat in the harbour or after the level has ended.
        if (m.CurrentState is GameStateType.Menu or GameStateType.GameEnded) return;
        if (CheckIfAllShipsAreDead())
        {
            Log.Info("All ships are dead");
            Events.Raise(new PlayerDiedPayload());
            return;
        }
        Tweener.delayedCall(this, RecheckDeath, DeathRecheckDelay);
    }

    private void RecheckDeath()
    {
        if (CheckIfAllShipsAreDead()) Events.Raise(new PlayerDiedPayload());
    }
}
