using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The enemy's side: its ships count as targets and as life, and so do the level's standing castles and flying ships.</summary>
public sealed class EnemyShipsController : ShipsController
{
    // Found once, like the ships: the level builds them with the side and adds none later. Searching the whole side
    // (hulls of a hundred fragments each) for them on every frame was most of the camera's per-frame cost.
    private List<Castle>? _castles;
    private List<FlyingShip>? _flyingShips;

    protected override void Awake() => CacheAllShipsIfNeeded();

    /// <summary>Alive ships first, then standing castles, then flying ships still aloft, each in hierarchy order.</summary>
    public override void CollectShootingEntities(List<Transform> results)
    {
        base.CollectShootingEntities(results);
        if (_castles is null || _flyingShips is null)
        {
            // Inactive ones too: one switched on later still counts, and whether it is on is checked below.
            _castles = new List<Castle>();
            GameObject.GetComponentsInChildren(_castles, includeInactive: true);
            _flyingShips = new List<FlyingShip>();
            GameObject.GetComponentsInChildren(_flyingShips, includeInactive: true);
        }
        foreach (var castle in _castles)
            if (Counts(castle) && !castle.IsDestroyed()) results.Add(castle.Transform);
        foreach (var flyer in _flyingShips)
            if (Counts(flyer) && !flyer.IsDestroyed()) results.Add(flyer.Transform);
    }

    // What a search of the active objects under the side would have found.
    private bool Counts(Component c) => c.IsAlive && c.GameObject.ActiveInHierarchy && c.Transform.IsChildOf(Transform);
}
