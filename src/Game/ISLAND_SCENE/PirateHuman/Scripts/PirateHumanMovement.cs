using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// The walker of every island human: each physics step it moves its body along the commanded direction (x = world
/// x, y = world z), turns towards it and tells the animator the direction in its own frame. The zones ask it
/// whether its human stands still.
/// </summary>
public class PirateHumanMovement : Component
{
    public const float StillSquaredLength = 1e-10f;
    public const float TurnRate = 10f;
    public const string MovementSpeedX = "MovementSpeedX";
    public const string MovementSpeedZ = "MovementSpeedZ";
    // Turning from a direction to its exact opposite would pass through zero; a quarter turn keeps it going.
    private const float OppositeDot = -0.9999f;

    public float MovementSpeed = 1f;

    protected Vector2 _movementDirection;
    protected Rigidbody? _rigidbody;
    protected Animator? _animator;
    protected bool _isSoldierDead;
    protected bool _lookTowardsMovementDirection = true;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _animator = GetComponent<Animator>();
    }

    public void SetMovementDirection(Vector2 direction) => _movementDirection = direction;

    public Vector2 MovementDirection => _movementDirection;

    public void SetSpeedMultiplier(float speedMultiplier) => MovementSpeed *= speedMultiplier;

    public virtual float GetMovementSpeed() => MovementSpeed;

    public bool IsStill() => _movementDirection.LengthSquared() < StillSquaredLength;

    public void SetLookTorwardMovementDirectionActive(bool active) => _lookTowardsMovementDirection = active;

    protected override void FixedUpdate()
    {
        if (_isSoldierDead || _rigidbody is null || _rigidbody.IsKinematic) return;
        var dt = Time.DeltaTime;
        var d = new Vector3(_movementDirection.X, 0f, _movementDirection.Y);
        // A body that fell asleep standing still would walk on without its contacts: no zone would notice it.
        if (d.LengthSquared() >= StillSquaredLength && _rigidbody.IsSleeping) _rigidbody.WakeUp();
        _rigidbody.MovePosition(_rigidbody.Position + d * dt * GetMovementSpeed());
        if (_lookTowardsMovementDirection && d.LengthSquared() >= StillSquaredLength)
        {
            var forward = NextFacing(Transform.Forward, d, dt);
            if (forward.LengthSquared() > 1e-6f) _rigidbody.Rotation = VectorMath.LookRotation(forward);
        }
        if (_animator is null) return;
        var right = Transform.Right;
        var ahead = Transform.Forward;
        _animator.SetFloat(MovementSpeedX, Vector2.Dot(_movementDirection, new Vector2(right.X, right.Z)));
        _animator.SetFloat(MovementSpeedZ, Vector2.Dot(_movementDirection, new Vector2(ahead.X, ahead.Z)));
    }

    /// <summary>
    /// The facing after one step: it closes the gap to the wanted direction by step × <see cref="TurnRate"/>;
    /// from the exact opposite it turns by that much about the vertical instead of shrinking to nothing.
    /// </summary>
    public static Vector3 NextFacing(Vector3 forward, Vector3 wanted, float stepSeconds)
    {
        var t = Math.Clamp(stepSeconds * TurnRate, 0f, 1f);
        var flatForward = (forward with { Y = 0f }).NormalizedOrZero();
        var flatWanted = wanted.NormalizedOrZero();
        if (flatForward.LengthSquared() > 0f && Vector3.Dot(flatForward, flatWanted) < OppositeDot)
            return Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * MathF.PI / 2f));
        return forward + (wanted - forward) * t;
    }
}
