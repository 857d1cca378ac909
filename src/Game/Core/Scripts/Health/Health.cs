/*
 * Tracks health as a fraction of InitialHealth, converting to points for damage, healing and
 * queries. Fatal damage sets the dead flag, which makes further damage a no-op until Revive clears
 * it. Changes to the fraction are announced through events.
 */
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>A general health counter kept as a fraction of its full health.</summary>
public sealed class Health : Component
{
    /// <summary>
    /// Must be above zero, since Heal divides by it.
    /// </summary>
    public float InitialHealth = 100f;

    private float _healthPercentage = 1f;
    private bool _dead;

    /// <summary>Raised once on death with the attacker's id.</summary>
    public event Action<int>? ObjectDied;
    /// <summary>Raised with the new fraction.</summary>
    public event Action<float>? HealthChanged;
    public event Action? DamageReceived;

    public bool IsDead => _dead;

    public void Damage(float damage, int attackerID)
    {
        if (_dead) return;
        // With 100 full health at 0.5, 30 damage leaves 20, stored as 0.2.
        var remaining = InitialHealth * _healthPercentage - damage;
        if (remaining <= 0f)
        {
            _healthPercentage = 0f;
            _dead = true;
            ObjectDied?.Invoke(attackerID);
        }
        else
        {
            _healthPercentage = remaining / InitialHealth;
        }
        // The field is read after ObjectDied, so a listener that revives there has its new
        // fraction reported here.
        HealthChanged?.Invoke(_healthPercentage);
        DamageReceived?.Invoke();
    }

    /// <summary>Works also when dead; the dead flag stays.</summary>
    public void Heal(float healAmount)
    {
        _healthPercentage = Mathf.Clamp(InitialHealth * _healthPercentage + healAmount, 0f, InitialHealth) / InitialHealth;
        HealthChanged?.Invoke(_healthPercentage);
    }

    public void Heal_Percentage(float percentage)
    {
        _healthPercentage = Mathf.Clamp01(_healthPercentage + percentage);
        HealthChanged?.Invoke(_healthPercentage);
    }

    public void Revive(float healthPercentage)
    {
        _healthPercentage = healthPercentage;
        _dead = false;
        HealthChanged?.Invoke(_healthPercentage);
    }

    public float GetCurrentHealth() => InitialHealth * _healthPercentage;

    public float GetInitialHealth() => InitialHealth;

    /// <summary>
    /// The fraction stays, so points scale without an event: at 0.5, going from 100 to 200 moves
    /// current health from 50 to 100.
    /// </summary>
    public float SetInitialHealth(float health) => InitialHealth = health;

    public float GetHealthPercentage() => _healthPercentage;
}
