/*
 * Moves the player's stock into a container by a coroutine that runs while the character stays in
 * the zone. The entry event starts Transfer, and the exit event asks for the one of the same
 * character and container to stop. Each round takes a batch from the stock, puts what was really
 * taken into the container and sends a visual.
 */
using System.Collections;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>While the character stands at a container's drop zone, pours its stock of the zone's kind in, in growing batches.</summary>
public sealed class ContainerResourceTransferFromCharacter : Component
{
    private readonly ResourceTransferRoutines<IslandResourceContainer> _transferRoutines = new();
    private ResourceTransferVisual? _visualTransfer;

    protected override void Awake() => _visualTransfer = GetComponent<ResourceTransferVisual>();

    protected override void OnEnable()
    {
        Events.Subscribe<MainCharacterEnteredCollectionZonePayload>(this, OnEntered);
        Events.Subscribe<MainCharacterExitedCollectionZonePayload>(this, OnExited);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnEntered(MainCharacterEnteredCollectionZonePayload m)
    {
        if (m.Container is null) return;
        _transferRoutines.Start(this, m.MainCharacter, m.Container, Transfer(m.MainCharacter, m.Container, m.CollectableResourceType));
    }

    private void OnExited(MainCharacterExitedCollectionZonePayload m) => _transferRoutines.Stop(this, m.MainCharacter, m.Container);

    private IEnumerator Transfer(MainCharacter? character, IslandResourceContainer container, IslandResourceType kind)
    {
        // Steps are timed from entry, not from the previous step, so a late frame adds no lasting
        // delay; steps already due run in the same frame.
        var entered = Time.FrameTime;
        for (var step = 1; ; step++)
        {
            var a = IslandResourceAmount.GetAmountOfResource(kind);
            if (a <= 0) yield break;
            // The batch is cut to what is left: with 3 in stock and a batch of 5, it asks for 3.
            var spent = ResourceTransferSteps.TakeFromStock(kind, Math.Min(ResourceTransferSteps.BatchSize(step), a));
            if (spent <= 0) yield break;
            container.AddAmountOfResource(kind, spent);
            if (character is not null) _visualTransfer?.SendResourceVisual(character.Transform, container.Transform, kind);
            while (!ResourceTransferSteps.IsNextStepDue(Time.FrameTime, entered, step)) yield return null;
        }
    }
}
