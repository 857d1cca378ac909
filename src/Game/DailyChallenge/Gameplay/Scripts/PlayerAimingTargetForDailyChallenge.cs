using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The aim marker: starts each aim on the enemy and is dragged across the sea in the player's ship's frame, so
/// a drag to the right always moves it to the ship's right.
/// </summary>
public sealed class PlayerAimingTargetForDailyChallenge : Component
{
    public Transform? EnemyTarget;
    public Transform? PlayerShip;
    /// <summary>World units per unit of aiming delta.</summary>
    public float MovementSensitivity = 4f;

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerAimingStartedPayload>(this, _ =>
        {
            if (EnemyTarget is { } target) Transform.Position = target.Position;
        });
        Events.Subscribe<PlayerAimingUpdatedPayload>(this, m => Move(m.AimingDeltaInInches.X, m.AimingDeltaInInches.Y));
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Update() => FollowShipRotation();

    public void Move(float dx, float dy)
    {
        FollowShipRotation();
        Transform.Position += (Transform.Right * dx + Transform.Forward * dy) * MovementSensitivity;
    }

    private void FollowShipRotation()
    {
        if (PlayerShip is { } ship && ship.GameObject.IsAlive) Transform.Rotation = ship.Rotation;
    }
}
