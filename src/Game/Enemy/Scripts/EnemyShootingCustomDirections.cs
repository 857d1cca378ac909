using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A level's scripted enemy shots: entry n is (angle in degrees, power) of the enemy's shot n.</summary>
public sealed class EnemyShootingCustomDirections : Component
{
    public Vector2[] ShootingCustomDirections = [];
}
