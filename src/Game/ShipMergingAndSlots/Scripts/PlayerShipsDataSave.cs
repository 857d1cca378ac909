using System.Text.Json;
using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>
/// The fleet layout in the save-file store: an array of ships in the order they were bought or changed.
/// Reading is forgiving entry by entry, so one damaged entry costs that ship and not the fleet.
/// </summary>
public static class PlayerShipsDataSave
{
    public const string _playerRaftSaveDataKey = "PlayerRaftSaveDataID";

    private static readonly ShipTileData[] DefaultShipsData = [new ShipTileData(0, new Vector2Int(1, 0))];

    /// <summary>A fresh copy of the first-run fleet: one level-0 ship in cell (1, 0).</summary>
    public static ShipTileData[] defaultShipsData => (ShipTileData[])DefaultShipsData.Clone();

    /// <summary>The stored layout, or the default one when nothing is stored. Entries that cannot be read are dropped and logged.</summary>
    public static ShipTileData[] GetPlayerShipsData()
    {
        var saves = Stores.Saves;
        if (!saves.Exists(_playerRaftSaveDataKey)) return defaultShipsData;
        var stored = saves.Load(_playerRaftSaveDataKey, default(JsonElement));
        if (stored.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"Saved fleet under \"{_playerRaftSaveDataKey}\" is not a list of ships ({Describe(stored)}); the fleet starts as on a first run.");
            return defaultShipsData;
        }
        var ships = new List<ShipTileData>(stored.GetArrayLength());
        var index = 0;
        foreach (var entry in stored.EnumerateArray())
        {
            if (TryRead(entry, out var ship)) ships.Add(ship);
            else Log.Error($"Saved fleet entry {index} cannot be read ({entry.GetRawText()}); that ship is dropped.");
            index++;
        }
        return ships.ToArray();
    }

    public static void SavePlayerShipsData(ShipTileData[] data) => Stores.Saves.Save(_playerRaftSaveDataKey, data);

    public static void DeleteShipsData() => Stores.Saves.Delete(_playerRaftSaveDataKey);

    private static bool TryRead(JsonElement entry, out ShipTileData ship)
    {
        ship = default;
        if (entry.ValueKind != JsonValueKind.Object) return false;
        if (!TryInt(entry, nameof(ShipTileData.Level), out var level)) return false;
        if (!entry.TryGetProperty(nameof(ShipTileData.PositionInGrid), out var cell) || cell.ValueKind != JsonValueKind.Object) return false;
        if (!TryInt(cell, nameof(Vector2Int.X), out var x) || !TryInt(cell, nameof(Vector2Int.Y), out var y)) return false;
        ship = new ShipTileData(level, new Vector2Int(x, y));
        return true;
    }

    private static bool TryInt(JsonElement obj, string name, out int value)
    {
        value = 0;
        return obj.TryGetProperty(name, out var p) && p.ValueKind == JsonValueKind.Number && p.TryGetInt32(out value);
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Undefined => "unreadable",
        JsonValueKind.Object => "an object",
        JsonValueKind.String => "a text",
        JsonValueKind.Number => "a number",
        JsonValueKind.Null => "null",
        _ => e.ValueKind.ToString().ToLowerInvariant(),
    };
}
