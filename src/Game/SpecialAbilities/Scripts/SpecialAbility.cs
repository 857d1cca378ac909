using Broadside.Engine;

namespace Broadside.Game;

/// <summary>One special ability of the battle; the in-battle manager starts it when a use is granted.</summary>
public abstract class SpecialAbility : Component
{
    public abstract void OnSpecialAbilityButtonClicked();
}
