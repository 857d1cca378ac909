using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The enemy's side: its ships count as targets and as life, and so do the level's standing castles and flying ships.</summary>
public sealed class EnemyShipsController : ShipsController
{
    private readonly List<Castle> _castles = new();
    private readonly List<FlyingShip> _flyingShips = new();

    protected override void Awake() => CacheAllShipsIfNeeded();

    /// <summary>Alive ships first, then standing castles, then flying ships still aloft, each in hierarchy order.</summary>
    public override void CollectShootingEntities(List<Transform> results)
    {
        base.CollectShootingEntities(results);
        GameObject.GetComponentsInChildren(_castles);
        foreach (var castle in _castles)
            if (castle.IsAlive && !castle.IsDestroyed()) results.Add(castle.Transform);
        _castles.Clear();
        GameObject.GetComponentsInChildren(_flyingShips);
        foreach (var flyer in _flyingShips)
            if (flyer.IsAlive && !flyer.IsDestroyed()) results.Add(flyer.Transform);
        _flyingShips.Clear();
    }
}
