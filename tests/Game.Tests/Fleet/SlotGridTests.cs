/*
 * Checks the slot grid at three depths: a small grid built in a bare host, the harbour's own grid
 * at the start of a battle, and the rules its data must meet at load. Open slots are the first
 * entries of an ordered cell list, the initial amount plus the stored purchases. Positions are
 * worked out from the open cells' extent, so buying a slot can shift the ones already standing.
 * Data that breaks a rule is refused with an exception naming the fault.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Engine.Data;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Fleet;

public sealed class SlotGridTests
{
    /// <summary>
    /// The order is the order of opening: a full first row of three, then two cells of the second.
    /// Cell (2, 1) is left out, so the grid ends at five slots.
    /// </summary>
    private static readonly Vector2Int[] Cells = [new(0, 0), new(1, 0), new(2, 0), new(0, 1), new(1, 1)];

    /// <summary>
    /// The default spacings of 2 across and 3 in depth are behind the coordinates expected below.
    /// </summary>
    private static PlayerShipSlotsManager Grid(GameHost g, int initial, float h = 2f, float v = 3f) =>
        g.World.Build(() =>
        {
            var m = new GameObject("Grid").AddComponent<PlayerShipSlotsManager>();
            m.GridSlotsInRightOrder = Cells;
            m.AmountOfSlotsAvailableInitially = initial;
            m.HorizontalDistanceBetweenSlots = h;
            m.VerticalDistanceBetweenSlots = v;
            return m;
        });

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Slots_stand_centred_on_the_origin_and_a_bought_row_recentres_them()
    {
        using var g = new GameHost();
        var grid = Grid(g, 3);
        g.World.Find("Grid")!.Transform.Position = new Vector3(40f, 0f, 40f); // the grid ignores its own position
        var slots = grid.GetAllSlots();
        Assert.Equal(3, slots.Count);
        // Three open cells span 3 by 1, centred on column 1, so column 0 stands at (0 - 1) * 2 =
        // -2 and column 2 at 2.
        AssertNear(new Vector3(-2f, 0f, 0f), grid.GetCellWorldPosition(Cells[0], 3));
        AssertNear(new Vector3(2f, 0f, 0f), grid.GetCellWorldPosition(Cells[2], 3));
        Assert.All(slots, s => Assert.Equal(PlayerShipSlotsManager.SlotLayer, s.GameObject.Layer));

        grid.BuyNewSlot();
        g.Host.RunSeconds(1f);
        Assert.Equal(1, PlayerShipSlotsManager.GetAmountOfPurchasedSlots());
        // The list was fetched before the purchase and now counts four, so GetAllSlots hands out
        // the live list; callers should not expect a snapshot.
        Assert.Equal(4, slots.Count);
        // The fourth cell makes two rows, centred between them: row 0 moves to (0 - 0.5) * 3 =
        // -1.5 and row 1 stands at 1.5. The second run above gives the slots time to arrive and
        // the new one to reach full scale.
        AssertNear(new Vector3(-2f, 0f, -1.5f), slots[0].Transform.Position);
        AssertNear(new Vector3(2f, 0f, -1.5f), slots[2].Transform.Position);
        AssertNear(new Vector3(-2f, 0f, 1.5f), slots[3].Transform.Position);
        AssertNear(Vector3.One, slots[3].Transform.LocalScale);
        grid.GetShipSlotBounds(out var xb, out var zb);
        Assert.Equal(new Vector2(-2f, 2f), xb);
        Assert.Equal(new Vector2(-1.5f, 1.5f), zb);
    }

    /// <summary>
    /// Three cells are open from the start and two can be bought, so the stored count is held
    /// between 0 and 2: 100 gives 3 + 2 = 5 and -7 gives 3 + 0 = 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 5)]
    [InlineData(100, 5)]
    [InlineData(-7, 3)]
    public void A_stored_count_of_bought_slots_is_clamped_to_the_grid(int stored, int expectedSlots)
    {
        using var g = new GameHost();
        // Stored before the grid is built, so the grid meets the odd value at its start.
        g.World.Preferences.SetInt(PlayerShipSlotsManager.AMOUNTOFPURCHASEDSLOTSKEY, stored);
        var grid = Grid(g, 3);
        Assert.Equal(expectedSlots, grid.GetAmountOfTotalSlotsAvailable());
        Assert.Equal(expectedSlots, grid.GetAllSlots().Count);
        Assert.Equal(expectedSlots < Cells.Length, grid.CheckIfCanPurchaseANewSlot());
        grid.BuyNewSlot();
        // Buying on a full grid changes nothing: from 5 the result stays 5, while from 3 it
        // becomes 4.
        Assert.Equal(Math.Min(expectedSlots + 1, Cells.Length), grid.GetAllSlots().Count);
    }

    [Fact]
    public void With_no_cell_open_the_grid_counts_as_one_by_one()
    {
        using var g = new GameHost();
        var grid = Grid(g, 0);
        // The size never drops to zero by zero here, even though there are no slots and the
        // nearest lookup returns null.
        Assert.Equal((1, 1), grid.GridSize(0));
        Assert.Empty(grid.GetAllSlots());
        Assert.Null(grid.GetClosestSlotGivenPosition(Vector3.Zero));
    }

    [Fact]
    public void Lookups_by_cell_and_by_nearest_position_prefer_the_earlier_slot_on_a_tie()
    {
        using var g = new GameHost();
        var grid = Grid(g, 3);
        Assert.Same(grid.GetAllSlots()[1], grid.GetShipSlotGivenPosition(new Vector2Int(1, 0)));
        // Cell (1, 1) is in the list but not yet open, and a closed cell is not found.
        Assert.Null(grid.GetShipSlotGivenPosition(new Vector2Int(1, 1)));
        // Halfway between the first two slots, and high above: only x and z count.
        Assert.Same(grid.GetAllSlots()[0], grid.GetClosestSlotGivenPosition(new Vector3(-1f, 30f, 0f)));
        // The z distance is the same for the whole row, so x decides: 2 - 1.2 = 0.8 beats 1.2 - 0
        // = 1.2.
        Assert.Same(grid.GetAllSlots()[2], grid.GetClosestSlotGivenPosition(new Vector3(1.2f, 0f, 9f)));
    }

    [Fact]
    public void The_battle_start_switches_the_markers_off_and_the_slots_stop_being_hit()
    {
        using var h = new HarbourHarness();
        var slot = h.Slots.GetAllSlots()[0];
        Assert.True(slot.GetSlotIndicator()!.ActiveSelf);
        Assert.NotEmpty(h.Slots.GetLockedMarkers());
        // The event is raised directly, and its effects are checked without running a frame in
        // between.
        h.World.Events.Raise(new GameStartedPayload());
        Assert.False(slot.GetSlotIndicator()!.ActiveSelf);
        Assert.False(slot.GetComponent<Broadside.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.All(h.Slots.GetLockedMarkers(), m => Assert.False(m.ActiveSelf));
    }

    /// <summary>
    /// A fragment without braces or the initial amount; each case puts its own amount, with a
    /// trailing comma, in front.
    /// </summary>
    private const string GoodGrid = """
        "GridSlotsInRightOrder": [ {"X":0,"Y":0}, {"X":1,"Y":0}, {"X":2,"Y":0}, {"X":0,"Y":1} ],
        "BossShipConstrutionConfirmingBuildingID": "yard"
        """;

    /// <summary>
    /// With 1 open slot cell (1, 0) is still closed, 9 exceeds the four cells, and 0 opens none. A
    /// null fault marks the case that must load.
    /// </summary>
    [Theory]
    [InlineData("\"AmountOfSlotsAvailableInitially\": 3,", null)]
    [InlineData("\"AmountOfSlotsAvailableInitially\": 1,", "must include (1, 0)")]
    [InlineData("\"AmountOfSlotsAvailableInitially\": 9,", "AmountOfSlotsAvailableInitially")]
    [InlineData("\"AmountOfSlotsAvailableInitially\": 0,", "AmountOfSlotsAvailableInitially")]
    public void A_grid_that_cannot_hold_the_first_ships_fails_at_load_naming_the_fault(string initial, string? fault)
    {
        var json = "{" + initial + GoodGrid + "}";
        if (fault is null)
        {
            Assert.Equal(3, DataAssetLoader.Parse(HarbourData.AssetPath, json, HarbourJson.Default.HarbourData).AmountOfSlotsAvailableInitially);
            return;
        }
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse(HarbourData.AssetPath, json, HarbourJson.Default.HarbourData));
        // The message has to carry the asset path as well as the fault, so that the broken data
        // can be found from the error alone.
        Assert.Contains(HarbourData.AssetPath, e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// In the first case (0, 0) is listed third, but two slots open, so it is still missing from
    /// the first ones. In the second case the last cell equals the one at index 1, and the message
    /// counts entries from zero.
    /// </summary>
    [Theory]
    [InlineData("""{"AmountOfSlotsAvailableInitially": 2, "GridSlotsInRightOrder": [ {"X":1,"Y":0}, {"X":2,"Y":0}, {"X":0,"Y":0} ], "BossShipConstrutionConfirmingBuildingID": "y"}""", "must include (0, 0)")]
    [InlineData("""{"AmountOfSlotsAvailableInitially": 2, "GridSlotsInRightOrder": [ {"X":0,"Y":0}, {"X":1,"Y":0}, {"X":1,"Y":0} ], "BossShipConstrutionConfirmingBuildingID": "y"}""", "repeats entry 1")]
    [InlineData("""{"AmountOfSlotsAvailableInitially": 2, "GridSlotsInRightOrder": [ {"X":0,"Y":0}, {"X":1,"Y":0}, {"X":-1,"Y":0} ], "BossShipConstrutionConfirmingBuildingID": "y"}""", "negative coordinate")]
    [InlineData("""{"AmountOfSlotsAvailableInitially": 2, "GridSlotsInRightOrder": [], "BossShipConstrutionConfirmingBuildingID": "y"}""", "must not be empty")]
    public void Bad_grids_name_their_fault(string json, string fault)
    {
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse(HarbourData.AssetPath, json, HarbourJson.Default.HarbourData));
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_harbour_data_loads()
    {
        // The real asset passes through the load checks here, so a bad edit to it fails this test
        // before a scene needs it.
        var data = HarbourData.Load(new DataAssetLoader());
        Assert.True(data.AmountOfSlotsAvailableInitially <= data.GridSlotsInRightOrder.Length);
    }
}
