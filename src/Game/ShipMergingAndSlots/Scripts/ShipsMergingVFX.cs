/*
 * Answers a merge event by finding the slot at the merged position, then spawns a burst there
 * after a delay and schedules its destruction.
 */
using Broadside.Engine;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>A burst on the merged ship's slot, a moment after the merge.</summary>
public sealed class ShipsMergingVFX : Component
{
    public const float BurstDelaySeconds = 0.25f;
    public const float BurstLifeSeconds = 4f;

    public Template? MergeVFXPrefab;
    public PlayerShipSlotsManager? SlotsManager;

    protected override void OnEnable() => Events.Subscribe<PlayerShipsMergedPayload>(this, OnMerged);

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnMerged(PlayerShipsMergedPayload m)
    {
        if (MergeVFXPrefab is null || SlotsManager?.GetShipSlotGivenPosition(m.SlotPosition) is not { } slot) return;
        Tweener.delayedCall(this, () =>
        {
            // The slot was captured at the merge and may be destroyed during the delay. Its
            // position is read only now, so the burst follows a slot that has moved.
            if (slot.IsDestroyed) return;
            var burst = MergeVFXPrefab.Instantiate(World);
            burst.Transform.Position = slot.Transform.Position;
            Destroy(burst, BurstLifeSeconds);
        }, BurstDelaySeconds);
    }
}
