using Broadside.Engine;

namespace Broadside.Game;

/// <summary>Moves its object to where the last volley finished flying.</summary>
public sealed class RoundsLandingTargetCalculator : Component
{
    protected override void OnEnable() =>
        Events.Subscribe<CannonBallsFinishedFlyingPayload>(this, m => Transform.Position = m.FinishedFlyingPosition);

    protected override void OnDisable() => Events.UnsubscribeAll(this);
}
