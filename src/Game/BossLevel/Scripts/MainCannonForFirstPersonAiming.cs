using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Marks the player's main cannon, the one the first-person view looks down.</summary>
public sealed class MainCannonForFirstPersonAiming : Component
{
    private Transform? _barrel;

    /// <summary>The barrel of the model the cannon shows now (a skin swap replaces the model); the set one without a cannon model.</summary>
    public Transform? BarrelTransform
    {
        get => GetComponent<Cannon>()?.CannonSkin is { IsDestroyed: false, Barrel: { } barrel } ? barrel : _barrel;
        set => _barrel = value;
    }
}
