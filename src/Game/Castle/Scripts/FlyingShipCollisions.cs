/*
 * Finds which part of the ship was struck by testing whether each contact's own collider lies
 * under the balloon or the hull, and passes the collision on through events that FlyingShip
 * handles.
 */
using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Sorts a flying ship's contacts into balloon and hull hits, one event per contact point, and relays triggers.</summary>
public sealed class FlyingShipCollisions : Component, ICollisionEnterHandler, ITriggerEnterHandler
{
    public GameObject? ShipBalloon;
    public GameObject? ShipHull;

    public event Action<Collision>? CollidedWithBalloon;
    public event Action<Collision>? CollidedWithHull;
    public event Action<Collider>? Triggered;

    /// <summary>
    /// Three contacts on the balloon raise its event three times with the same collision, so
    /// handlers must tolerate repeats. The balloon is tested first, and a contact on neither part
    /// raises nothing.
    /// </summary>
    public void OnCollisionEnter(Collision collision)
    {
        for (var i = 0; i < collision.ContactCount; i++)
        {
            var own = collision.GetContact(i).ThisCollider.Transform;
            if (ShipBalloon is { } balloon && own.IsChildOf(balloon.Transform)) CollidedWithBalloon?.Invoke(collision);
            else if (ShipHull is { } hull && own.IsChildOf(hull.Transform)) CollidedWithHull?.Invoke(collision);
        }
    }

    public void OnTriggerEnter(Collider other) => Triggered?.Invoke(other);
}
