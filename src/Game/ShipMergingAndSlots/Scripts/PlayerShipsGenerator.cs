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
        var outside = 0;
        var firstOutside = default(Vector2Int);
        foreach (var entry in layout)
        {
            _named.Add(entry.PositionInGrid);
            var slot = SlotsManager.GetShipSlotGivenPosition(entry.PositionInGrid);
            if (slot is null)
            {
                if (outside++ == 0) firstOutside = entry.PositionInGrid;
                continue;
            }
            slot.GenerateShip(ShipPrefabsData.GetShip(entry.Level));
        }
        // One line however many: a save with thousands of such ships would otherwise flood every start.
        if (outside == 1) Log.Error($"Ship Position in Grid is invalid: Position {firstOutside}");
        else if (outside > 1) Log.Error($"Ship Position in Grid is invalid: Position {firstOutside} and {outside - 1} more; {outside} saved ships have no slot in the grid.");
        foreach (var slot in SlotsManager.GetAllSlots())
            if (!_named.Contains(slot.ShipSlotPositionInGrid)) slot.DeleteShip();
    }

    public void RegenerateShips()
    {
        GenerateShips();
        Events.Raise(new PlayerShipsRegeneratedPayload());
    }

    /// <summary>
    /// Drops the earlier of two entries for one cell (the later decides, as it does when generating), logs how
    /// many went and stores the cleaned layout, so buying and merging count exactly the ships shown. A level
    /// without a template of its own is kept as stored: it stands as the nearest template.
    /// </summary>
    public void RepairStoredLayout()
    {
        var layout = PlayerShipsDataSave.GetPlayerShipsData();
        var kept = new List<ShipTileData>(layout.Length);
        var cells = new HashSet<Vector2Int>();
        var dropped = 0;
        var firstDropped = default(ShipTileData);
        for (var i = layout.Length - 1; i >= 0; i--)
        {
            var entry = layout[i];
            if (!cells.Add(entry.PositionInGrid))
            {
                if (dropped++ == 0) firstDropped = entry;
                continue;
            }
            kept.Add(entry);
        }
        kept.Reverse();
        if (dropped == 1) Log.Error($"Saved fleet ship {firstDropped} shares its cell with a later entry; it is dropped.");
        else if (dropped > 1) Log.Error($"Saved fleet ship {firstDropped} shares its cell with a later entry; it and {dropped - 1} more such ships are dropped.");
        // Also rewrites entries the reader had to drop; an absent key stays absent (it reads as the first-run fleet).
        if (dropped > 0 || Stores.Saves.Exists(PlayerShipsDataSave._playerRaftSaveDataKey)) PlayerShipsDataSave.SavePlayerShipsData(kept.ToArray());
    }
}
