namespace Broadside.Game;

// Classes that messages carry by reference and whose behaviour lives in the battle and island folders.
// They are partial and name no base class, so their owners add the base and the members in their own files.

// A cannon is a component wherever it is declared; ships count and remove them before the rest of it exists.
public partial class Cannon : Broadside.Engine.Component;

public partial class PirateHuman;

public partial class MainCharacter;

public partial class IslandResource;

public partial class Building;

public partial class IslandResourceContainer;

public partial class IslandResourceContainerPlate;

/// <summary>Island resource kinds. The member name is part of stored keys: renaming one loses stored amounts.</summary>
public enum IslandResourceType
{
    Wood = 0,
    Stone = 1,
    Wheat = 2,
    Gold = 3,
}
