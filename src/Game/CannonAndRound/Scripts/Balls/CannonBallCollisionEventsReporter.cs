using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Announces hard hits (above the threshold) with the layer of what was hit, for sound and haptics.</summary>
public sealed class CannonBallCollisionEventsReporter : Component, ICollisionEnterHandler
{
    public float MinimumImpulseThreshold;

    public void OnCollisionEnter(Collision collision)
    {
        var m = collision.Impulse.Length();
        if (!(m > MinimumImpulseThreshold)) return;
        Events.Raise(new CannonBallImpactPayload { ImpactImpulse = m, ColliderLayer = collision.Collider.GameObject.Layer });
    }
}
