/*
 * Adds aiming drags into two clamped angles, in degrees, and writes them as yaw on the cannon and
 * pitch on its barrel. Start asks the spawner for the cannon, which exists only once the spawner's
 * Awake has created the ship. When aiming ends, tweens bring both angles to zero while a third
 * keeps applying them.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Tweens;

namespace Broadside.Game;

/// <summary>
/// Turns the player's main cannon with the aiming drags (within set limits) and raises or lowers its barrel; after
/// each release both swing back to rest over a second.
/// </summary>
public sealed class FirstPersonCannonAimingController : Component
{
    public const float ReturnSeconds = 1f;

    public PlayerShipSpawner? ShipSpawner;
    public float MaxAllowedRotationInHorizontalAxis = 35f;
    public float MaxAllowedRotationInVerticalAxis = 12f;
    public float HorizontalSeneitivity = 30f;
    public float VerticalSensitivity = 15f;

    private MainCannonForFirstPersonAiming? _mainCannon;
    private Quaternion _cannonInitialRotation = Quaternion.Identity;
    private float _currentHorizontalRotation;
    private float _currentVerticalRotation;

    public float HorizontalAngle => _currentHorizontalRotation;
    public float VerticalAngle => _currentVerticalRotation;

    protected override void OnEnable()
    {
        Events.Subscribe<PlayerAimingUpdatedPayload>(this, OnAimingUpdated);
        Events.Subscribe<PlayerAimingEndedPayload>(this, _ => ReturnToRest());
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void Start()
    {
        _mainCannon = ShipSpawner?.GetPlayerMainCannon();
        // The rest pose must be taken before any aiming turns the cannon, since each later yaw is
        // built on it.
        if (_mainCannon is not null) _cannonInitialRotation = _mainCannon.Transform.LocalRotation;
    }

    private void OnAimingUpdated(PlayerAimingUpdatedPayload message)
    {
        var delta = message.AimingDeltaInInches;
        // The running sum itself is clamped: at 30 degrees a drag of 0.5 adds 15 and stops at 35,
        // and the lost 10 need not be dragged back.
        _currentHorizontalRotation = Math.Clamp(_currentHorizontalRotation + delta.X * HorizontalSeneitivity,
            -MaxAllowedRotationInHorizontalAxis, MaxAllowedRotationInHorizontalAxis);
        _currentVerticalRotation = Math.Clamp(_currentVerticalRotation + delta.Y * VerticalSensitivity,
            -MaxAllowedRotationInVerticalAxis, MaxAllowedRotationInVerticalAxis);
        UpdateCannonRotations();
    }

    private void ReturnToRest()
    {
        GenericTweens.To(this, static c => c._currentHorizontalRotation, static (c, v) => c._currentHorizontalRotation = v, 0f, ReturnSeconds);
        GenericTweens.To(this, static c => c._currentVerticalRotation, static (c, v) => c._currentVerticalRotation = v, 0f, ReturnSeconds);
        // The tweened value is ignored; this one runs only to call UpdateCannonRotations, as the
        // two above change fields without moving the cannon.
        GenericTweens.FromTo(this, static (c, _) => c.UpdateCannonRotations(), 0f, 1f, ReturnSeconds);
    }

    public void UpdateCannonRotations()
    {
        if (_mainCannon is not { IsDestroyed: false } cannon) return;
        cannon.Transform.LocalRotation = _cannonInitialRotation * VectorMath.Euler(0f, _currentHorizontalRotation, 0f);
        // Pitch is negated, so a vertical angle of 12 gives the barrel -12 about X, and zero is
        // its rest.
        if (cannon.BarrelTransform is { } barrel) barrel.LocalRotation = VectorMath.Euler(-_currentVerticalRotation, 0f, 0f);
    }
}
