using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The enemy's side: its ships count as targets and as life, and so do the level's standing castles and flying ships.</summary>
public sealed class EnemyShipsController : ShipsController
{
    protected override void Awake() => CacheAllShipsIfNeeded();

    /// <summary>Alive ships first, then standing castles, then flying ships still aloft.</summary>
    public override void CollectShootingEntities(List<Transform> results)
    {
        base.CollectShootingEntities(results);
    }
}
