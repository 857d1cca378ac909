/*
 * Checks which ships are offered as merge candidates, first through the static listing that groups
 * a layout by level, then through the markers in an opened harbour. A marker belongs to a ship
 * whose level occurs at least twice, and the markers go when the battle starts.
 */
using static Broadside.Game.Tests.Fleet.HarbourHarness;

namespace Broadside.Game.Tests.Fleet;

public sealed class HintTests
{
    [Fact]
    public void Repeated_levels_are_listed_group_by_group_in_order_of_first_occurrence()
    {
        // Level 2 is met first, at indexes 0, 4 and 5, then level 0 at 1 and 3. The single level 1
        // is dropped, giving 0, 4, 5, 1, 3.
        ShipTileData[] layout = [Ship(2, 0, 0), Ship(0, 1, 0), Ship(1, 2, 0), Ship(0, 0, 1), Ship(2, 1, 1), Ship(2, 2, 1)];
        var listed = ShipsMergingHintVFX.ListRepeatedLevels(layout);
        Assert.Equal([layout[0], layout[4], layout[5], layout[1], layout[3]], listed);
        Assert.Empty(ShipsMergingHintVFX.ListRepeatedLevels([Ship(0, 0, 0), Ship(1, 1, 0), Ship(2, 2, 0)]));
    }

    [Fact]
    public void The_harbour_opens_with_one_marker_per_mergeable_ship_standing_on_its_slot()
    {
        using var h = new HarbourHarness(level: 6, fleet: [Ship(0, 0, 0), Ship(0, 1, 0), Ship(1, 2, 0), Ship(2, 0, 1), Ship(2, 1, 1)]);
        // The second-row cells need bought slots, so the count is stored and the scene opened
        // again to build them with their ships.
        h.World.Preferences.SetInt(PlayerShipSlotsManager.AMOUNTOFPURCHASEDSLOTSKEY, 3);
        h.Open();
        var hints = h.Hints.Hints;
        // Two ships of level 0 and two of level 2 make four markers. The last, hints[3], belongs
        // to the second level 2 ship, in cell (1, 1).
        Assert.Equal(4, hints.Count);
        var slot = h.Slots.GetShipSlotGivenPosition(new Broadside.Engine.Vector2Int(1, 1))!;
        Assert.True(System.Numerics.Vector3.Distance(slot.Transform.Position, hints[3].Transform.Position) < 0.01f);
        h.World.Events.Raise(new GameStartedPayload());
        Assert.Empty(h.Hints.Hints);
    }

    [Fact]
    public void A_fleet_without_repeated_levels_gets_no_marker()
    {
        using var h = new HarbourHarness(fleet: [Ship(0, 0, 0), Ship(1, 1, 0)]);
        Assert.Empty(h.Hints.Hints);
    }
}
