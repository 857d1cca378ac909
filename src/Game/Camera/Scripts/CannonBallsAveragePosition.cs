using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// Moves its object to the mean of the flying balls (the first 20 children of the shooter): still for an instant
/// after a request, then easing in until it locks on after 2/3 s.
/// </summary>
public sealed class CannonBallsAveragePosition : Component
{
    public const int MaxCountedBalls = 20;

    /// <summary>The volley shooter's object, under which the balls are created.</summary>
    public Transform? CannonsShootingParent;

    private float _cannonShootingTime;

    protected override void OnEnable() =>
        Events.Subscribe<CannonsShootingRequestedPayload>(this, _ => _cannonShootingTime = Time.GameTime);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    protected override void LateUpdate()
    {
        var parent = CannonsShootingParent;
        if (parent is null || parent.GameObject.IsDestroyed || parent.ChildCount == 0) return;
        var count = Math.Min(parent.ChildCount, MaxCountedBalls);
        var sum = Vector3.Zero;
        for (var i = 0; i < count; i++) sum += parent.GetChild(i).Position;
        var mean = sum / count;
        var k = Math.Clamp(1.5f * (Time.GameTime - _cannonShootingTime), 0f, 1f);
        k = k * k * k;
        Transform.Position += (mean - Transform.Position) * k;
    }
}
