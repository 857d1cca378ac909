using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Keeps its object at the mean of the enemy's shooting entities; holds when none is left.</summary>
public sealed class EnemyShipsAveragePositionCalculator : Component
{
    public EnemyShipsController? EnemyShipsController;

    private readonly List<Transform> _entities = new();

    protected override void Update()
    {
        if (EnemyShipsController is not { IsDestroyed: false } enemy) return;
        enemy.CollectShootingEntities(_entities);
        if (_entities.Count > 0) Transform.Position = Utils.GetTransformsAveragePosition(_entities);
        _entities.Clear();
    }
}
