using Broadside.Engine;
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>Hands what a tool's blade touches to the character holding it, saying which tool it was.</summary>
public sealed class ToolTriggerRelay : Component, ITriggerEnterHandler
{
    public event Action<ToolTriggerRelay, Collider>? TriggerEntered;

    public void OnTriggerEnter(Collider other) => TriggerEntered?.Invoke(this, other);
}
