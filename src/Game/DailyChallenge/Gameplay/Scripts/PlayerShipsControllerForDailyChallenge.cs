using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// The player's side in the challenge: breakable once the battle starts, and beaten when it has no ship or cannon
/// left, tested at every turn change and again a second later for ships that sink while balls land.
/// </summary>
public sealed class PlayerShipsControllerForDailyChallenge : ShipsController
{
    public const float DeathRecheckDelay = 1f;

    protected override void Awake() => CacheAllShipsIfNeeded();

    protected override void OnEnable()
    {
        Events.Subscribe<GameStateChangedPayload>(this, OnGameStateChanged);
        Events.Subscribe<GameStartedPayload>(this, _ => OnGameStarted());
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnGameStarted()
    {
        CacheAllShips();
        foreach (var ship in _allShips!)
        {
            if (!ship.IsAlive) continue;
            ship.SetShipStatic(false);
            ship.InitializeRayfireRigid();
        }
    }

    public void OnGameStateChanged(GameStateChangedPayload m)
    {
        if (m.CurrentState is GameStateType.Menu or GameStateType.GameEnded) return;
        if (CheckIfAllShipsAreDead())
        {
            Log.Info("All ships are dead");
            Events.Raise(new PlayerDiedPayload());
            return;
        }
        Tweener.delayedCall(this, () =>
        {
            if (CheckIfAllShipsAreDead()) Events.Raise(new PlayerDiedPayload());
        }, DeathRecheckDelay);
    }
}
