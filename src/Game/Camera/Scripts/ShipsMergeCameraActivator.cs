using Broadside.Engine;

namespace Broadside.Game;

/// <summary>The merge camera is on while the player drags a ship in the harbour.</summary>
public sealed class ShipsMergeCameraActivator : Component
{
    public GameObject? ShipsMergeCamera;

    protected override void OnEnable()
    {
        Events.Subscribe<ShipMergingStartedPayload>(this, _ => ShipsMergeCamera?.SetActive(true));
        Events.Subscribe<ShipMergingFinishedPayload>(this, _ => ShipsMergeCamera?.SetActive(false));
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);
}
