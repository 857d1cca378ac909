/*
 * Reports the character's arrival at a plate and its departure as events; MainCharacterZoneTrigger
 * decides when they happen, and ResourceTransferToCharacter answers them by moving the units.
 */
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>The pick-up zone at a plate: standing in it takes the container's units of its kind back into the stock.</summary>
public sealed class PlayerCollectResourceFromContainerZone : MainCharacterZoneTrigger
{
    public IslandResourceType CollectableResourceType;

    private IslandResourceContainerPlate? _containerPlate;
    private IslandResourceContainer? _resourceContainer;

    /// <summary>
    /// Container and plate must share this object. Without a container the transfer ignores the
    /// entry.
    /// </summary>
    protected override void Awake()
    {
        _containerPlate = GetComponent<IslandResourceContainerPlate>();
        _resourceContainer = GetComponent<IslandResourceContainer>();
    }

    protected override void OnMainCharacterEnter(Collider other, MainCharacter mainCharacter) =>
        Events.Raise(new MainCharacterEnteredResourcePlateZonePayload { MainCharacter = mainCharacter, ResourceContainer = _resourceContainer, ResourceContainerPlate = _containerPlate, ResourceType = CollectableResourceType });

    /// <summary>
    /// Carries the same character and container as the entry, since the transfer to stop is matched
    /// on that pair.
    /// </summary>
    protected override void OnMainCharacterExit(Collider other, MainCharacter mainCharacter) =>
        Events.Raise(new MainCharacterExitedResourcePlateZonePayload { MainCharacter = mainCharacter, ResourceContainer = _resourceContainer, ResourceContainerPlate = _containerPlate, ResourceType = CollectableResourceType });
}
