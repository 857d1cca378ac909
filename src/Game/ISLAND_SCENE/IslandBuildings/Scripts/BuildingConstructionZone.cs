/*
 * Raises an event when the main character enters or leaves a site's trigger, carrying the
 * character and the site's Building.
 */
using Broadside.Engine.Physics;

namespace Broadside.Game;

/// <summary>The ground of a site where the character stands to build.</summary>
public sealed class BuildingConstructionZone : MainCharacterZoneTrigger
{
    private Building? _building;

    public Building? Building => _building;

    /// <summary>
    /// Looked up once among the parents. If none is found the events carry null, which listeners
    /// have to check for.
    /// </summary>
    protected override void Awake() => _building = GetComponentInParent<Building>();

    protected override void OnMainCharacterEnter(Collider other, MainCharacter mainCharacter) =>
        Events.Raise(new MainCharacterEnteredConstructionZonePayload { Building = _building, MainCharacter = mainCharacter });

    protected override void OnMainCharacterExit(Collider other, MainCharacter mainCharacter) =>
        Events.Raise(new MainCharacterExitedConstructionZonePayload { Building = _building, MainCharacter = mainCharacter });
}
