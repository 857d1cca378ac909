namespace Broadside.Game;

/// <summary>Which ability component a catalogue entry drives in battle.</summary>
public enum SpecialAbilityType
{
    ExplosiveCharge,
    Freeze,
    Kraken,
    Lightning,
    Whirlpool,
}
