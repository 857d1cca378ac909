using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>The boss level's round: it stops mattering at its first contact or under water, and says so on every touch.</summary>
public sealed class CannonBallForBoss : CannonBall, ICollisionEnterHandler, ITriggerEnterHandler, IRoundReset
{
    public event Action<CannonBallForBoss>? BallCollidedWithSomething;

    private const float UnderWaterDrag = 6f;
    private const float AfterHitDrag = 2f;

    private Rigidbody? _rigidbody;
    private CannonBallGravityCompensation? _gravityCompensation;
    private bool _isRelevant = true;
    private bool _isUnderWater;

    protected override void Awake()
    {
        _rigidbody = GetComponent<Rigidbody>();
        _gravityCompensation = GetComponent<CannonBallGravityCompensation>();
    }

    protected override void FixedUpdate()
    {
        if (_rigidbody is null) return;
        if (_rigidbody.Position.Y < SunkHeight) _isUnderWater = true;
        if (_isUnderWater) _rigidbody.Drag = UnderWaterDrag;
    }

    public void OnCollisionEnter(Collision collision)
    {
        _isRelevant = false;
        if (_rigidbody is not null) _rigidbody.Drag = AfterHitDrag;
        if (_gravityCompensation is not null) _gravityCompensation.GravityCompensationAmount = 0f;
        BallCollidedWithSomething?.Invoke(this);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!IsWater(other)) return;
        _isUnderWater = true;
        BallCollidedWithSomething?.Invoke(this);
    }

    public override bool IsRelevant() => _isRelevant && !_isUnderWater;

    /// <summary>Back in flight with no listeners: the shooter that fires it again subscribes anew.</summary>
    public void ResetForNextShot()
    {
        _isRelevant = true;
        _isUnderWater = false;
        BallCollidedWithSomething = null;
    }
}
