using Broadside.Engine;
using Broadside.Engine.Diagnostics;

namespace Broadside.Game;

/// <summary>Turns the saved fleet layout into ships in the harbour's slots, at start and after every change.</summary>
public sealed class PlayerShipsGenerator : Component
{
    public PlayerShipSlotsManager? SlotsManager;
    public ShipsPrefabsData? ShipPrefabsData;

    private readonly HashSet<Vector2Int> _named = new();

    // The first generation is announced too: the player's side may have counted its ships before any stood here.
    protected override void Start()
    {
        RepairStoredLayout();
        RegenerateShips();
    }

    public void GenerateShips()
    {
        if (SlotsManager is null || ShipPrefabsData is null) return;
        var layout = PlayerShipsDataSave.GetPlayerShipsData();
        _named.Clear();
        foreach (var entry in layout)
        {
            _named.Add(entry.PositionInGrid);
            var slot = SlotsManager.GetShipSlotGivenPosition(entry.PositionInGrid);
            if (slot is null)
            {
                Log.Error($"Ship Position in Grid is invalid: Position {entry.PositionInGrid}");
                continue;
            }
            slot.GenerateShip(ShipPrefabsData.GetShip(entry.Level));
        }
        foreach (var slot in SlotsManager.GetAllSlots())
            if (!_named.Contains(slot.ShipSlotPositionInGrid)) slot.DeleteShip();
    }

    public void RegenerateShips()
    {
        GenerateShips();
        Events.Raise(new PlayerShipsRegeneratedPayload());
    }

    /// <summary>
    /// Drops what a damaged save would make the harbour disagree with: levels that have no ship template, and
    /// the earlier of two entries for one cell (the later decides, as it would when generating). Each drop is
    /// logged and the cleaned layout is stored, so buying and merging count exactly the ships shown.
    /// </summary>
    private static bool ContainsCell(List<ShipTileData> ships, Vector2Int cell)
    {
        foreach (var s in ships)
            if (s.PositionInGrid == cell) return true;
        return false;
    }

    public void RepairStoredLayout()
    {
        if (ShipPrefabsData is null) return;
        var layout = PlayerShipsDataSave.GetPlayerShipsData();
        var max = ShipPrefabsData.GetMaxShipLevel();
        var kept = new List<ShipTileData>(layout.Length);
        var changed = false;
        for (var i = layout.Length - 1; i >= 0; i--)
        {
            var entry = layout[i];
            if (entry.Level < 0 || entry.Level > max)
            {
                Log.Error($"Saved fleet ship {entry} has no ship template (levels 0 to {max}); it is dropped.");
                changed = true;
                continue;
            }
            if (ContainsCell(kept, entry.PositionInGrid))
            {
                Log.Error($"Saved fleet ship {entry} shares its cell with a later entry; it is dropped.");
                changed = true;
                continue;
            }
            kept.Add(entry);
        }
        kept.Reverse();
        // Also rewrites entries the reader had to drop; an absent key stays absent (it reads as the first-run fleet).
        if (changed || Stores.Saves.Exists(PlayerShipsDataSave._playerRaftSaveDataKey)) PlayerShipsDataSave.SavePlayerShipsData(kept.ToArray());
    }
}
