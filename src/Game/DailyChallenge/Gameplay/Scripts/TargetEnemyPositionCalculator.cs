using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Glides toward the targeted enemy ship, turned like the player's ship; stays put once none is left.</summary>
public sealed class TargetEnemyPositionCalculator : Component
{
    public TargetEnemySelectorForDailyChallenge? TargetSelector;
    public Transform? PlayerShipTransform;
    public float InterpolationSpeed = 1f;

    protected override void FixedUpdate()
    {
        if (TargetSelector?.GetTargetEnemyShip() is not { } ship) return;
        var t = Mathf.Clamp01(Time.FixedDeltaTime * InterpolationSpeed);
        var p = Transform.Position;
        Transform.Position = p + (ship.Transform.Position - p) * t;
        if (PlayerShipTransform is { } player && player.GameObject.IsAlive) Transform.Rotation = player.Rotation;
    }
}
