using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Pushes a round up against gravity: 0.9 leaves a tenth of gravity, 0 leaves all of it.</summary>
public sealed class CannonBallGravityCompensation : Component, IRoundReset
{
    public float GravityCompensationAmount;

    private Rigidbody? _rigidbody;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    public void ResetForNextShot() => GravityCompensationAmount = 0f;

    protected override void FixedUpdate()
    {
        if (_rigidbody is null || GravityCompensationAmount == 0f) return;
        _rigidbody.AddForce(-PhysicsSystem.Of(World).Gravity * GravityCompensationAmount, ForceMode.Acceleration);
    }
}
