using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// A side of the battle as the shooter sees it: the things the other side may aim at (alive ships, and on the
/// enemy's side also castles and flying ships). The side controllers implement it.
/// </summary>
public interface IShootingEntitiesSource
{
    Transform[] GetAllShootingEntities();
}
