namespace Broadside.Game;

/// <summary>Makes the player's next volley explosive; no camera change and no wait, the turn stays with the player.</summary>
public sealed class ExplosiveChargeAbility : SpecialAbility
{
    public override void OnSpecialAbilityButtonClicked() => Events.Raise(new ExplosiveChargeActivatedPayload());
}
