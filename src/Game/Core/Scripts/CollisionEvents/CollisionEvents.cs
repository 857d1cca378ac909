using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Lets other components hear this object's collision-enter contacts, in subscription order.</summary>
public sealed class CollisionEvents : Component, ICollisionEnterHandler
{
    /// <summary>Raised inside the physics contact callback; the contact is valid during the call only.</summary>
    public event Action<Collision>? CollisionEnter;

    public void OnCollisionEnter(Collision collision) => CollisionEnter?.Invoke(collision);
}
