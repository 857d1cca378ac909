using Broadside.Engine;
using Broadside.Game;

namespace Broadside.FleetCrashProbe;

/// <summary>The two fleets the probe moves between: two level-0 ships beside a level-3 one, and after their merge.</summary>
public static class ProbeLayouts
{
    public static readonly Vector2Int Held = new(0, 0);
    public static readonly Vector2Int Target = new(2, 0);

    public static ShipTileData[] Before => [new(0, Held), new(3, new Vector2Int(1, 0)), new(0, Target)];

    public static ShipTileData[] After => [new(3, new Vector2Int(1, 0)), new(1, Target)];
}
