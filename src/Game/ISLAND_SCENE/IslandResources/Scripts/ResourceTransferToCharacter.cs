using System.Collections;
using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// While the character stands at a container's plate, takes the container's units of the plate's kind back into
/// the stock in growing batches, each batch flying from the plate's top unit to the character.
/// </summary>
public sealed class ResourceTransferToCharacter : Component
{
    private readonly ResourceTransferRoutines<IslandResourceContainer> _transferRoutines = new();
    private ResourceTransferVisual? _visualTransfer;

    protected override void Awake() => _visualTransfer = GetComponent<ResourceTransferVisual>();

    protected override void OnEnable()
    {
        Events.Subscribe<MainCharacterEnteredResourcePlateZonePayload>(this, OnEntered);
        Events.Subscribe<MainCharacterExitedResourcePlateZonePayload>(this, OnExited);
    }

    protected override void OnDisable() => Events.UnsubscribeAll(this);

    private void OnEntered(MainCharacterEnteredResourcePlateZonePayload m)
    {
        if (m.ResourceContainer is null) return;
        _transferRoutines.Start(this, m.MainCharacter, m.ResourceContainer, Transfer(m.MainCharacter, m.ResourceContainer, m.ResourceContainerPlate, m.ResourceType));
    }

    private void OnExited(MainCharacterExitedResourcePlateZonePayload m) => _transferRoutines.Stop(this, m.MainCharacter, m.ResourceContainer);

    private IEnumerator Transfer(MainCharacter? character, IslandResourceContainer container, IslandResourceContainerPlate? plate, IslandResourceType kind)
    {
        var entered = Time.FrameTime;
        for (var step = 1; ; step++)
        {
            var a = container.GetAmountOfResource(kind);
            if (a <= 0) yield break;
            // The plate catches up with its container once a frame, so it may show no unit yet: then the flight
            // leaves from the plate itself (or the container).
            var from = plate?.GetLatestResource()?.Transform ?? plate?.Transform ?? container.Transform;
            var taken = ResourceTransferSteps.TakeFromContainer(container, kind, Math.Min(ResourceTransferSteps.BatchSize(step), a));
            if (taken <= 0) yield break;
            IslandResourceAmount.AddResource(kind, taken);
            if (character is not null) _visualTransfer?.SendResourceVisual(from, character.Transform, kind);
            while (!ResourceTransferSteps.IsNextStepDue(Time.FrameTime, entered, step)) yield return null;
        }
    }
}
