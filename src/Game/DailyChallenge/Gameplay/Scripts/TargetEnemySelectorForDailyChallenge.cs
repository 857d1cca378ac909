using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The enemy ship the player's aim starts on: the first one still afloat.</summary>
public sealed class TargetEnemySelectorForDailyChallenge : Component
{
    public ShipsController? EnemyShipsController;

    private readonly List<Ship> _alive = new();

    public Ship? GetTargetEnemyShip()
    {
        if (EnemyShipsController is not { IsDestroyed: false } enemy) return null;
        enemy.GetAliveShips(_alive);
        var first = _alive.Count > 0 ? _alive[0] : null;
        _alive.Clear();
        return first;
    }
}
