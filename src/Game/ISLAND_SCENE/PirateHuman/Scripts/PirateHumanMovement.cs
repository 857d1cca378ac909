using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Animation;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// The walker of every island human: each physics step it moves its body along the commanded direction (x = world
/// x, y = world z), turns towards it and tells the animator the direction in its own frame. A short ray down finds
/// water (it swims there); swimming towards ground close ahead makes it jump out, at most once per
/// <see cref="JumpLockSeconds"/>. The zones ask it whether its human stands still.
/// </summary>
public class PirateHumanMovement : Component
{
    public const float StillSquaredLength = 1e-10f;
    public const float TurnRate = 10f;
    public const string MovementSpeedX = "MovementSpeedX";
    public const string MovementSpeedZ = "MovementSpeedZ";
    public const string IsSwimmingParameter = "IsSwimming";
    public const string IsMeleeFighting = "IsMeleeFighting";
    public const string JumpTrigger = "Jump";
    public const string DieTrigger = "Die";
    public const float WaterRayHeight = 0.2f;
    public const float WaterRayLength = 0.4f;
    public const float GroundRayHeightPerScale = 0.45f;
    public const float JumpAcceleration = 600f;
    public const float JumpSeconds = 1.2f;
    public const float JumpLockSeconds = 1.5f;
    // Turning from a direction to its exact opposite would pass through zero; a quarter turn keeps it going.
    private const float OppositeDot = -0.9999f;

    public float MovementSpeed = 1f;
    public int WaterLayerMask;
    public int GroundLayerMask;
    public PhysicsMaterial? NormalPhysicsMaterial;
    public PhysicsMaterial? JumpingPhysicsMaterial;

    protected Vector2 _movementDirection;
    protected Rigidbody? _rigidbody;
    protected Collider? _collider;
    protected Animator? _animator;
    protected bool _isSwimming;
    protected bool _isJumping;
    protected bool _canJump = true;
    protected bool _isSoldierDead;
    protected bool _lookTowardsMovementDirection = true;

    /// <summary>Jumps made since the walker was created.</summary>
    public int Jumps { get; private set; }

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _animator = GetComponent<Animator>();
    }

    // The jump's own delayed calls die with a switched-off object; without this a walker switched off mid-jump
    // would come back never able to jump again, stuck in the water wherever the shore needs a jump.
    protected override void OnEnable()
    {
        if (_canJump && !_isJumping) return;
        _canJump = true;
        Land();
    }

    public void SetMovementDirection(Vector2 direction) => _movementDirection = _isSoldierDead ? Vector2.Zero : direction;

    public Vector2 MovementDirection => _movementDirection;

    public void SetSpeedMultiplier(float speedMultiplier) => MovementSpeed *= speedMultiplier;

    public virtual float GetMovementSpeed() => MovementSpeed;

    public bool IsStill() => _movementDirection.LengthSquared() < StillSquaredLength;

    public bool IsSwimming() => _isSwimming;

    public bool IsJumping() => _isJumping;

    public bool CanJump => _canJump;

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
        if (_animator is not null)
        {
            var right = Transform.Right;
            var ahead = Transform.Forward;
            _animator.SetFloat(MovementSpeedX, Vector2.Dot(_movementDirection, new Vector2(right.X, right.Z)));
            _animator.SetFloat(MovementSpeedZ, Vector2.Dot(_movementDirection, new Vector2(ahead.X, ahead.Z)));
        }

        var physics = PhysicsSystem.Of(World);
        var position = _rigidbody.Position;
        _isSwimming = physics.Raycast(position + Vector3.UnitY * WaterRayHeight, -Vector3.UnitY, out _, WaterRayLength, WaterLayerMask, QueryTriggerInteraction.Collide);
        _animator?.SetBool(IsSwimmingParameter, _isSwimming);
        if (!_isSwimming || !_canJump) return;
        var scale = Transform.LossyScale;
        var reach = MathF.Min(_movementDirection.Length(), 1f) * scale.X;
        if (physics.Raycast(position + Vector3.UnitY * (GroundRayHeightPerScale * scale.Y), Transform.Forward, out _, reach, GroundLayerMask, QueryTriggerInteraction.Ignore))
        {
            Jump();
            _canJump = false;
            Tweener.delayedCall(this, () => _canJump = true, JumpLockSeconds);
        }
    }

    private void Jump()
    {
        Jumps++;
        _rigidbody!.AddForce(new Vector3(0f, JumpAcceleration, 0f), ForceMode.Acceleration);
        _animator?.SetTrigger(JumpTrigger);
        _isJumping = true;
        if (_collider is not null && JumpingPhysicsMaterial is not null) _collider.Material = JumpingPhysicsMaterial;
        Tweener.delayedCall(this, Land, JumpSeconds);
    }

    private void Land()
    {
        if (_collider is not null && NormalPhysicsMaterial is not null) _collider.Material = NormalPhysicsMaterial;
        _isJumping = false;
    }

    /// <summary>Stops the human for good: no direction, no tool or swim pose, the fall.</summary>
    public virtual void OnCharacterDied()
    {
        _movementDirection = Vector2.Zero;
        if (_animator is { } animator)
        {
            animator.SetBool(MainCharacterMovement.IsChopping, false);
            animator.SetBool(MainCharacterMovement.IsMining, false);
            animator.SetBool(IsSwimmingParameter, false);
            animator.SetBool(IsMeleeFighting, false);
            animator.SetTrigger(DieTrigger);
        }
        _isSoldierDead = true;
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
