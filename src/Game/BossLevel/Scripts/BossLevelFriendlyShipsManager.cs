using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The allied ships in their order (the boss hunts them in it); sets them on the boss at the start and stops them at the end.</summary>
public sealed class BossLevelFriendlyShipsManager : Component
{
    public BossLevelFriendlyShip[] FriendlyShips = [];
    public BossShip? BossShip;

    public BossLevelFriendlyShip[] GetFriendlyShips() => FriendlyShips;

    protected override void OnEnable()
    {
        Events.Subscribe<GameStartedPayload>(this, _ => OnGameStarted());
        Events.Subscribe<GameFinishedPayload>(this, _ =>
        {
            foreach (var ship in FriendlyShips)
                if (ship is { IsDestroyed: false }) ship.StopAttacking();
        });
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnGameStarted()
    {
        if (BossShip is not { IsDestroyed: false } boss) return;
        foreach (var ship in FriendlyShips)
            if (ship is { IsDestroyed: false }) ship.AttackBoss(boss.Transform);
    }
}
