using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>The drop zone of a container: standing in it pours the player's stock of its kind into the container.</summary>
public sealed class ResourceContainerCollectionZone : MainCharacterZoneTrigger
{
    public IslandResourceContainer? ResourceContainer;
    public IslandResourceType CollectableResourceType;

    protected override void OnMainCharacterEnter(Collider other, MainCharacter mainCharacter) =>
        Events.Raise(new MainCharacterEnteredCollectionZonePayload { Container = ResourceContainer, MainCharacter = mainCharacter, CollectableResourceType = CollectableResourceType });

    protected override void OnMainCharacterExit(Collider other, MainCharacter mainCharacter) =>
        Events.Raise(new MainCharacterExitedCollectionZonePayload { Container = ResourceContainer, MainCharacter = mainCharacter, CollectableResourceType = CollectableResourceType });
}
