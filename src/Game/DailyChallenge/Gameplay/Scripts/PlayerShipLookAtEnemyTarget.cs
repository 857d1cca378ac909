using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Turns the player's ship toward the enemy target while the player may aim, a little each physics step. It stays
/// subscribed all scene long and only gates the turning, so every later turn of the player turns the ship again.
/// </summary>
public sealed class PlayerShipLookAtEnemyTarget : Component
{
    public Transform? EnemyTarget;
    public float LookAtInterpolationSpeed = 2f;

    private bool _lookingAtEnabled;
    private Ship? _ship;

    public bool IsLookingAt => _lookingAtEnabled;

    protected override void Awake() => _ship = GetComponent<Ship>();

    protected override void OnEnable() =>
        Events.Subscribe<GameStateChangedPayload>(this, m => _lookingAtEnabled = m.CurrentState == GameStateType.PlayerAiming);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void FixedUpdate()
    {
        if (!_lookingAtEnabled || EnemyTarget is not { } target || !target.GameObject.IsAlive) return;
        // A sinking ship belongs to its sinking animation.
        if (_ship is { } ship && ship.IsDestroyed()) return;
        var t = Mathf.Clamp01(Time.FixedDeltaTime * LookAtInterpolationSpeed);
        var next = Heading(Transform.Forward, target.Position - Transform.Position, t);
        if (next is not { } forward) return;
        Transform.Forward = forward;
        HoldPose(forward);
    }

    /// <summary>
    /// The forward a step later: forward moved by the fraction t toward the level offset to the target (not
    /// normalised, so a far target turns the ship faster); none when that leaves no direction to face.
    /// </summary>
    public static Vector3? Heading(Vector3 forward, Vector3 toTarget, float t)
    {
        var d = new Vector3(toTarget.X, 0f, toTarget.Z);
        var next = forward + (d - forward) * t;
        return next.LengthSquared() > 1e-8f && float.IsFinite(next.LengthSquared()) ? next : null;
    }

    // A floating hull is steered back to its pose; the pose turns with the ship, upright, or the hull would swing back.
    private void HoldPose(Vector3 forward)
    {
        if (_ship?.DeathCheck?.PIDTargetTransform?.Parent is not { } anchor || anchor.GameObject.GetComponent<ShipPoseAnchor>() is null) return;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() > 1e-8f) anchor.Rotation = VectorMath.LookRotation(level);
    }
}
