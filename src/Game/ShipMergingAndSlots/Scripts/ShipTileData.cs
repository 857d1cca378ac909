using Broadside.Engine;

namespace Broadside.Game;

/// <summary>One saved fleet ship: its level (index into the ship templates) and the grid cell of its slot.</summary>
public struct ShipTileData : IEquatable<ShipTileData>
{
    public int Level;
    public Vector2Int PositionInGrid;

    public ShipTileData(int level, Vector2Int positionInGrid)
    {
        Level = level;
        PositionInGrid = positionInGrid;
    }

    public readonly bool Equals(ShipTileData other) => Level == other.Level && PositionInGrid == other.PositionInGrid;

    public override readonly bool Equals(object? obj) => obj is ShipTileData other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Level, PositionInGrid);

    public static bool operator ==(ShipTileData a, ShipTileData b) => a.Equals(b);

    public static bool operator !=(ShipTileData a, ShipTileData b) => !a.Equals(b);

    public override readonly string ToString() => $"level {Level} at {PositionInGrid}";
}
