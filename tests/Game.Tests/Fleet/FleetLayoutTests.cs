/*
 * Covers how the saved fleet becomes ships in the harbour's slots and what stays in the save when
 * the two cannot match. Tests store a layout, load the scene or ask for a regeneration, then
 * compare Fleet, the ships shown, with the stored entries. Unreadable entries and earlier ones
 * sharing a cell are removed from the save. Readable entries that cannot be shown as stored,
 * because of their level or cell, are kept unchanged.
 */
using Broadside.Engine;
using static Broadside.Game.Tests.Fleet.HarbourHarness;

namespace Broadside.Game.Tests.Fleet;

public sealed class FleetLayoutTests
{
    [Fact]
    public void A_first_run_has_one_level_0_ship_in_cell_1_0_and_a_reload_finds_the_same_fleet()
    {
        using var h = new HarbourHarness();
        Assert.Equal([(new Vector2Int(1, 0), 0)], h.Fleet());
        // The first-run fleet is shown without being written, so the key stays absent until
        // something saves a layout.
        Assert.False(h.World.Saves.Exists(PlayerShipsDataSave._playerRaftSaveDataKey));

        PlayerShipsDataSave.SavePlayerShipsData([Ship(2, 0, 0), Ship(0, 2, 0)]);
        h.Open();
        Assert.Equal([(new Vector2Int(0, 0), 2), (new Vector2Int(2, 0), 0)], h.Fleet());
    }

    /// <summary>
    /// A stored empty list differs from a missing one: it must not bring back the first-run ship.
    /// </summary>
    [Fact]
    public void An_empty_stored_fleet_is_an_empty_harbour()
    {
        using var h = new HarbourHarness(fleet: []);
        Assert.Empty(h.Fleet());
    }

    /// <summary>
    /// Each row holds the stored JSON, a piece of the expected log line and the ships that remain
    /// as X, Y and level. The JSON puts the level first, so level 4 in cell 1,0 is expected as (1,
    /// 0, 4).
    /// </summary>
    public static TheoryData<string, string, (int X, int Y, int Level)[]> DamagedSaves => new()
    {
        // Not a list at all: nothing can be saved from it, the first-run fleet stands in.
        { "\"garbage\"", "is not a list of ships", [(1, 0, 0)] },
        // One entry unreadable among good ones.
        { """[{"Level":1,"PositionInGrid":{"X":0,"Y":0}},{"Level":"big","PositionInGrid":{"X":1,"Y":0}},{"Level":2,"PositionInGrid":{"X":2,"Y":0}}]""",
            "entry 1 cannot be read", [(0, 0, 1), (2, 0, 2)] },
        // Two ships in one cell: the later one stays.
        { """[{"Level":1,"PositionInGrid":{"X":0,"Y":0}},{"Level":3,"PositionInGrid":{"X":1,"Y":0}},{"Level":4,"PositionInGrid":{"X":1,"Y":0}}]""",
            "shares its cell with a later entry", [(0, 0, 1), (1, 0, 4)] },
        // Three in one cell: one line for both dropped.
        { """[{"Level":3,"PositionInGrid":{"X":1,"Y":0}},{"Level":2,"PositionInGrid":{"X":1,"Y":0}},{"Level":4,"PositionInGrid":{"X":1,"Y":0}}]""",
            "it and 1 more such ships are dropped", [(1, 0, 4)] },
    };

    [Theory]
    [MemberData(nameof(DamagedSaves))]
    public void A_damaged_saved_fleet_keeps_the_valid_ships_and_logs_the_dropped_ones(string storedJson, string logged, (int X, int Y, int Level)[] expected)
    {
        using var g = new Support.GameHost();
        GameStartup.Register(g.World);
        var path = g.Host.DataDirectory + "/" + Broadside.Engine.Storage.SaveStore.DefaultFileName;
        g.Host.World.Saves.Save("x", 1);
        // The damaged text has to be written after this flush, or the flush would replace it.
        g.Host.World.Saves.Flush();
        // The file as a whole stays valid JSON. Only the value under the fleet key is damaged, so
        // the test exercises the fleet's own cleaning and not the handling of a broken file.
        File.WriteAllText(path, "{\"" + PlayerShipsDataSave._playerRaftSaveDataKey + "\": " + storedJson + "}");
        using var restarted = g.Host.Restart();
        restarted.World.MakeCurrent();
        // The restarted world needs its own registration before the main scene can be loaded by
        // name.
        GameStartup.Register(restarted.World);
        restarted.World.Scenes.LoadImmediately(MainScene.Name);
        restarted.RunFrames(2);

        var slots = restarted.World.FindFirst<PlayerShipSlotsManager>()!;
        var fleet = new List<(int, int, int)>();
        foreach (var slot in slots.GetAllSlots())
            if (slot.GetGeneratedShipComponent() is { } ship) fleet.Add((slot.ShipSlotPositionInGrid.X, slot.ShipSlotPositionInGrid.Y, ship.ShipLevel));
        Assert.Equal(expected, fleet);
        Assert.Contains(restarted.LogLines.Lines, l => l.Line.Contains(logged, StringComparison.Ordinal));
        // The cleaned fleet is what the store now holds, so buying and merging count the ships shown.
        var stored = new List<(int, int, int)>();
        foreach (var e in PlayerShipsDataSave.GetPlayerShipsData()) stored.Add((e.PositionInGrid.X, e.PositionInGrid.Y, e.Level));
        Assert.Equal(expected, stored);
    }

    /// <summary>
    /// Levels count from zero, so the highest one with a template is one below the count.
    /// </summary>
    private static readonly int Top = ShipsPrefabsData.LevelCount - 1;

    /// <summary>
    /// The level is limited only for display: Top + 40 is shown as Top and -3 as 0. The save keeps
    /// the real numbers, so loading or moving a ship must not write the limited level back.
    /// </summary>
    [Fact]
    public void A_level_beyond_the_templates_stands_as_the_top_one_a_negative_as_the_first_and_both_stay_stored_through_a_move()
    {
        using var h = new HarbourHarness(fleet: [Ship(Top + 40, 1, 0), Ship(-3, 2, 0)]);
        Assert.Equal([(new Vector2Int(1, 0), Top), (new Vector2Int(2, 0), 0)], h.Fleet());
        Assert.Equal([(new Vector2Int(1, 0), Top + 40), (new Vector2Int(2, 0), -3)], Stored());

        h.Open();
        Assert.Equal([(new Vector2Int(1, 0), Top + 40), (new Vector2Int(2, 0), -3)], Stored());
        h.DragShip(new Vector2Int(1, 0), new Vector2Int(0, 0));
        Assert.Equal([(new Vector2Int(0, 0), Top), (new Vector2Int(2, 0), 0)], h.Fleet());
        // The moved ship is now the last stored entry, while Fleet above lists it first because of
        // its cell. Its level is still Top + 40.
        Assert.Equal([(new Vector2Int(2, 0), -3), (new Vector2Int(0, 0), Top + 40)], Stored());
    }

    /// <summary>
    /// Cells run from 4,1 along X, so 3000 ships reach 3003,1. The log names the first and counts
    /// the other 2999, which keeps a badly broken save from flooding it.
    /// </summary>
    [Theory]
    [InlineData(1, "Ship Position in Grid is invalid: Position (4, 1)")]
    [InlineData(3000, "Ship Position in Grid is invalid: Position (4, 1) and 2999 more; 3000 saved ships have no slot in the grid.")]
    public void Ships_outside_the_grid_are_logged_in_one_line_with_their_count_and_stay_stored(int outside, string line)
    {
        var fleet = new List<ShipTileData> { Ship(1, 0, 0) };
        for (var i = 0; i < outside; i++) fleet.Add(Ship(0, 4 + i, 1));
        using var h = new HarbourHarness(fleet: [.. fleet]);
        Assert.Equal([(new Vector2Int(0, 0), 1)], h.Fleet());
        var invalid = h.Host.LogLines.Lines.Where(l => l.Line.Contains("Ship Position in Grid is invalid", StringComparison.Ordinal)).ToList();
        Assert.Single(invalid);
        Assert.EndsWith(line, invalid[0].Line, StringComparison.Ordinal);
        // The extra one is the valid ship in cell 0,0; none of the ships outside the grid may be
        // dropped from the save.
        Assert.Equal(outside + 1, PlayerShipsDataSave.GetPlayerShipsData().Length);
    }

    [Fact]
    public void A_ship_whose_cell_has_no_slot_is_logged_and_stays_stored()
    {
        using var h = new HarbourHarness(fleet: [Ship(1, 0, 0), Ship(2, 4, 1)]);
        Assert.Equal([(new Vector2Int(0, 0), 1)], h.Fleet());
        Assert.Contains(h.Host.LogLines.Lines, l => l.Line.Contains("Ship Position in Grid is invalid: Position (4, 1)", StringComparison.Ordinal));
        Assert.Equal(2, PlayerShipsDataSave.GetPlayerShipsData().Length);
    }

    [Fact]
    public void A_regeneration_rebuilds_only_the_slots_whose_ship_changed()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0), Ship(0, 1, 0), Ship(3, 2, 0)]);
        var slots = h.Slots;
        var kept = slots.GetShipSlotGivenPosition(new Vector2Int(2, 0))!.GetGeneratedShip();
        var regenerated = h.Record<PlayerShipsRegeneratedPayload>();

        // The new layout removes the ship in 0,0, raises the one in 1,0 from level 0 to 1 and
        // leaves 2,0 alone. The unchanged ship is listed first this time, so a changed list order
        // must not cause a rebuild.
        PlayerShipsDataSave.SavePlayerShipsData([Ship(3, 2, 0), Ship(1, 1, 0)]);
        h.World.FindFirst<PlayerShipsGenerator>()!.RegenerateShips();

        Assert.Single(regenerated);
        Assert.Null(slots.GetShipSlotGivenPosition(new Vector2Int(0, 0))!.GetGeneratedShip());
        // Comparing the object itself, not its level, is what shows that the ship was kept and not
        // built again.
        Assert.Same(kept, slots.GetShipSlotGivenPosition(new Vector2Int(2, 0))!.GetGeneratedShip());
        Assert.Equal(1, slots.GetShipSlotGivenPosition(new Vector2Int(1, 0))!.GetGeneratedShipComponent()!.ShipLevel);
    }

    [Fact]
    public void Ships_in_the_harbour_are_inert_children_of_their_slots()
    {
        using var h = new HarbourHarness();
        var slot = h.Slots.GetShipSlotGivenPosition(new Vector2Int(1, 0))!;
        var ship = slot.GetGeneratedShipComponent()!;
        Assert.Same(slot.Transform, ship.Transform.Parent);
        // Kinematic bodies are not moved by forces, and with demolition off the ship cannot break
        // apart while it waits in its slot.
        Assert.True(ship.GetComponent<Broadside.Engine.Physics.Rigidbody>()!.IsKinematic);
        Assert.Equal(Broadside.Engine.Fracture.DemolitionMode.None, ship.RayfireRigidbody!.DemolitionMode);
    }
}
