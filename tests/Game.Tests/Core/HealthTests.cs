/*
 * Checks damage, healing, death and revival on a Health component made in a fresh GameHost, with
 * lists and counters subscribed to its events so that both the state and the notifications are
 * tested.
 */
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class HealthTests
{
    [Theory]
    [InlineData(40f, 0.6f, false)]
    [InlineData(100f, 0f, true)]
    [InlineData(150f, 0f, true)]
    [InlineData(99.99f, 0.0001f, false)]
    public void Damage_reduces_the_fraction_and_kills_at_zero(float damage, float fraction, bool dead)
    {
        using var g = new GameHost();
        var h = g.Add<Health>();
        var died = new List<int>();
        var changed = new List<float>();
        var received = 0;
        h.ObjectDied += died.Add;
        h.HealthChanged += changed.Add;
        h.DamageReceived += () => received++;

        // 150 damage against 100 health must stop at zero instead of going negative. The 7 passed
        // here is what ObjectDied must report, once and only on a fatal hit.
        h.Damage(damage, 7);

        Assert.Equal(fraction, h.GetHealthPercentage(), 4);
        Assert.Equal(dead, h.IsDead);
        Assert.Equal(dead ? [7] : [], died);
        Assert.Single(changed);
        Assert.Equal(1, received);
    }

    [Fact]
    public void The_dead_take_no_damage_but_can_be_healed_and_revived()
    {
        using var g = new GameHost();
        var h = g.Add<Health>();
        h.Damage(100f, 1);
        var died = 0;
        // Subscribed after the fatal hit, so the counter sees only what the second hit would
        // raise.
        h.ObjectDied += _ => died++;
        h.Damage(10f, 2);
        Assert.Equal(0, died);

        h.Heal(250f);
        Assert.Equal(1f, h.GetHealthPercentage());
        Assert.True(h.IsDead);

        h.Revive(0.5f);
        Assert.False(h.IsDead);
        // 0.5 plus 0.8 of the maximum would be 1.3, so the result has to be capped at 1.
        h.Heal_Percentage(0.8f);
        Assert.Equal(1f, h.GetHealthPercentage());
        Assert.Equal(100f, h.GetCurrentHealth());
        Assert.Equal(200f, h.SetInitialHealth(200f));
        Assert.Equal(200f, h.GetCurrentHealth());
    }
}
