using Broadside.Engine;

namespace Broadside.Game;

/// <summary>What the farming humans hit.</summary>
public interface IDamageable
{
    void Damage(int damageAmount, Transform attacker);
}
