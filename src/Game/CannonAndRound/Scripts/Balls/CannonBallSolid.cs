using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>
/// A plain round. It stops mattering once its smoothed speed falls below <see cref="NonRelevantSpeed"/> or it
/// is under water (a water trigger, or below <see cref="CannonBall.SunkHeight"/>); neither is undone.
/// </summary>
public sealed class CannonBallSolid : CannonBall, ITriggerEnterHandler, IRoundReset
{
    public float NonRelevantSpeed = 2f;

    private const float UnderWaterDrag = 6f;

    private Rigidbody? _rigidbody;
    // Starting high keeps a just-launched round relevant for its first steps even if it is stopped at once.
    private const float StartingAverageSpeed = 15f;
    private float _averageSpeed = StartingAverageSpeed;
    private bool _isRelevant = true;
    private bool _isUnderWater;

    public bool IsUnderWater => _isUnderWater;
    public float AverageSpeed => _averageSpeed;

    protected override void Awake() => _rigidbody = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (_rigidbody is null) return;
        _averageSpeed += (_rigidbody.Velocity.Length() - _averageSpeed) * 0.1f;
        if (_averageSpeed < NonRelevantSpeed) _isRelevant = false;
        if (_rigidbody.Position.Y < SunkHeight) _isUnderWater = true;
        if (_isUnderWater) _rigidbody.Drag = UnderWaterDrag;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (IsWater(other)) _isUnderWater = true;
    }

    public override bool IsRelevant() => _isRelevant && !_isUnderWater;

    public void ResetForNextShot()
    {
        _averageSpeed = StartingAverageSpeed;
        _isRelevant = true;
        _isUnderWater = false;
    }
}
