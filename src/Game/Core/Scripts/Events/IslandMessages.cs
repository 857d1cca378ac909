/*
 * Carries island events from raisers to listeners, with the payload's type telling which event
 * happened and its fields holding what was involved. Object fields start null until the raiser
 * fills them, so listeners check them before use. The entered and exited payloads of a zone have
 * the same fields, which lets a listener match one to the other.
 */
using System.Numerics;
using Broadside.Engine;

namespace Broadside.Game;

// Island messages; every object they carry belongs to the island scene and is valid during the delivery only.

public sealed class PirateHumanSpawnedPayload
{
    public PirateHuman? PirateHuman;
}

public sealed class MainCharacterSpawnedPayload
{
    public MainCharacter? MainCharacter;
}

public sealed class IslandResourceInstantiatedPayload
{
    public IslandResource? Resource;
}

public sealed class IslandResourceDamagedPayload
{
    public IslandResource? Resource;
    public Transform? Attacker;
    /// <summary>
    /// A plain value that stays (0, 0, 0) when unset, unlike the references beside it, which stay
    /// null.
    /// </summary>
    public Vector3 DamagedParticlePosition;
}

public sealed class IslandResourceDestroyedPayload
{
    public IslandResource? Resource;
}

public sealed class IslandResourceReSpawnedPayload
{
    public IslandResource? Resource;
}

public sealed class IslandResourceCollectedPayload
{
    /// <summary>
    /// Only the kind travels, with no amount and no resource object; left unset it reads as Wood,
    /// whose value is 0.
    /// </summary>
    public IslandResourceType ResourceType;
}

public sealed class MainCharacterEnteredConstructionZonePayload
{
    public Building? Building;
    public MainCharacter? MainCharacter;
}

public sealed class MainCharacterExitedConstructionZonePayload
{
    public Building? Building;
    public MainCharacter? MainCharacter;
}

public sealed class MainCharacterEnteredCollectionZonePayload
{
    public IslandResourceContainer? Container;
    public MainCharacter? MainCharacter;
    public IslandResourceType CollectableResourceType;
}

public sealed class MainCharacterExitedCollectionZonePayload
{
    public IslandResourceContainer? Container;
    public MainCharacter? MainCharacter;
    public IslandResourceType CollectableResourceType;
}

public sealed class MainCharacterEnteredResourcePlateZonePayload
{
    public MainCharacter? MainCharacter;
    public IslandResourceContainer? ResourceContainer;
    public IslandResourceContainerPlate? ResourceContainerPlate;
    public IslandResourceType ResourceType;
}

public sealed class MainCharacterExitedResourcePlateZonePayload
{
    public MainCharacter? MainCharacter;
    public IslandResourceContainer? ResourceContainer;
    public IslandResourceContainerPlate? ResourceContainerPlate;
    public IslandResourceType ResourceType;
}

/// <summary>
/// The four building payloads have the same shape, so only the type a listener subscribes to tells
/// the stages apart.
/// </summary>
public sealed class BuildingSpawnedPayload
{
    public Building? Building;
}

public sealed class BuildingUpdatedPayload
{
    public Building? Building;
}

public sealed class BuildingConstructionUpdatedPayload
{
    public Building? Building;
}

public sealed class BuildingConstructedPayload
{
    public Building? Building;
}
