using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Rides on the barrel of the player's main cannon (position and rotation): the first-person view's target.</summary>
public sealed class BossLevelPlayerCameraTargetCalculator : Component
{
    public PlayerShipSpawner? ShipSpawner;

    private MainCannonForFirstPersonAiming? _mainCannon;

    protected override void Start() => _mainCannon = ShipSpawner?.GetPlayerMainCannon();

    protected override void LateUpdate() => Follow();

    // Once the cannon is gone its target stays where it was.
    private void Follow()
    {
        if (_mainCannon is not { IsDestroyed: false } cannon || cannon.BarrelTransform is not { } barrel || barrel.GameObject.IsDestroyed) return;
        Transform.SetPositionAndRotation(barrel.Position, barrel.Rotation);
    }
}
