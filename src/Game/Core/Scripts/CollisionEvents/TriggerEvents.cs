using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Lets other components hear colliders entering this object's triggers, in subscription order.</summary>
public sealed class TriggerEvents : Component, ITriggerEnterHandler
{
    /// <summary>Raised inside the physics trigger callback with the entering collider.</summary>
    public event Action<Collider>? TriggerEnter;

    public void OnTriggerEnter(Collider other) => TriggerEnter?.Invoke(other);
}
