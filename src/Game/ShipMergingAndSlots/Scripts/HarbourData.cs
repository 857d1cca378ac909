/*
 * Holds the harbour's tunable values, reads them from JSON and checks them. Load hands the loader
 * the source-generated metadata from HarbourJson, which accepts comments and trailing commas but
 * rejects a key with no matching property, so a misspelt name fails instead of quietly leaving a
 * default in place. Validate then reports broken rules to the DataFaults it is given. It works
 * from the grid outwards: the slot list first, then the number of open slots, then the cells that
 * must be among them, because each step relies on the one before.
 */
using System.Text.Json.Serialization;
using Broadside.Engine;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>
/// The harbour's designer values: the grid of slots and the order cells open in, ship prices, how a held
/// ship moves, and the boss slot. Checked when the game starts, so a grid that cannot hold the first fleet
/// stops start-up instead of failing in play.
/// </summary>
public sealed class HarbourData : IDataValidation
{
    public const string AssetPath = "HarbourData.json";

    /// <summary>The first-run ship's cell and the cell the boss slot stands behind.</summary>
    public static readonly Vector2Int FirstShipCell = new(1, 0);
    /// <summary>
    /// PlayerBossShipGenerator looks up the slot at this cell and places the boss slot from its Z
    /// position, which is why Validate insists that the cell is open from the start.
    /// </summary>
    public static readonly Vector2Int BossAnchorCell = new(0, 0);

    /// <summary>
    /// Order carries meaning: the first AmountOfSlotsAvailableInitially entries are the cells open
    /// at the start, so reordering the array changes which ones those are.
    /// </summary>
    public Vector2Int[] GridSlotsInRightOrder { get; set; } = [];
    public int AmountOfSlotsAvailableInitially { get; set; }
    public float HorizontalDistanceBetweenSlots { get; set; } = 3.2f;
    public float VerticalDistanceBetweenSlots { get; set; } = 5.6f;
    public float SlotIndicatorScale { get; set; } = 1f;

    public int ShipInitialPrice { get; set; } = 100;
    public int ShipPriceIncrementPerShipBought { get; set; } = 10;
    public int ShipPriceIncrementChangePer15Steps { get; set; } = 5;

    public float ShipLiftUpHeight { get; set; } = 5f;
    public float SelectedShipMovementSmoothInterpolationValue { get; set; } = 5f;
    public float ShipMovementSensitivity { get; set; } = 4f;
    public float ShipMovementSensitivityVertical { get; set; } = 4f;
    public float IndicatorMovementInterpolationSpeed { get; set; } = 10f;

    /// <summary>
    /// PlayerBossShipGenerator has its own fields for this level and for the distance below, with
    /// the same defaults of 9 and 6; changing a default here does not change it there.
    /// </summary>
    public int BossShipIntroductionLevel { get; set; } = 9;
    public float DistanceFromBottomSlot { get; set; } = 6f;
    public string BossShipConstrutionConfirmingBuildingID { get; set; } = "";
    public int BossShipLevel { get; set; }

    public static HarbourData Load(DataAssetLoader data) => data.Get(AssetPath, HarbourJson.Default.HarbourData);

    public void Validate(DataFaults faults)
    {
        // Without any cells the later range would run from 1 to 0, which no count can satisfy, so
        // checking stops at the real cause.
        if (!faults.NotEmpty(GridSlotsInRightOrder, nameof(GridSlotsInRightOrder))) return;
        for (var i = 0; i < GridSlotsInRightOrder.Length; i++)
        {
            var cell = GridSlotsInRightOrder[i];
            faults.Check(cell.X >= 0 && cell.Y >= 0, $"{nameof(GridSlotsInRightOrder)}[{i}]", $"cell {cell} has a negative coordinate");
            // IndexOf finds the earliest equal cell, so only later copies are reported. With
            // (0,0), (1,0), (0,0), entry 2 gets first = 0 and is named as repeating entry 0, while
            // entry 0 itself passes.
            var first = Array.IndexOf(GridSlotsInRightOrder, cell);
            faults.Check(first == i, $"{nameof(GridSlotsInRightOrder)}[{i}]", $"cell {cell} repeats entry {first}");
        }
        // The count is used below as the length of the open part of the array, so the cell checks
        // would mean nothing if it were out of range.
        if (!faults.InRange(AmountOfSlotsAvailableInitially, 1, GridSlotsInRightOrder.Length, nameof(AmountOfSlotsAvailableInitially))) return;
        RequireInitialCell(faults, FirstShipCell, "the first-run ship stands there");
        RequireInitialCell(faults, BossAnchorCell, "the boss slot stands behind it");
        faults.Check(HorizontalDistanceBetweenSlots > 0f, nameof(HorizontalDistanceBetweenSlots), "must be above 0");
        faults.Check(VerticalDistanceBetweenSlots > 0f, nameof(VerticalDistanceBetweenSlots), "must be above 0");
        faults.Check(SlotIndicatorScale > 0f, nameof(SlotIndicatorScale), "must be above 0");
        faults.AtLeast(ShipInitialPrice, 0, nameof(ShipInitialPrice));
        faults.AtLeast(ShipPriceIncrementPerShipBought, 0, nameof(ShipPriceIncrementPerShipBought));
        faults.AtLeast(ShipPriceIncrementChangePer15Steps, 0, nameof(ShipPriceIncrementChangePer15Steps));
        faults.Check(SelectedShipMovementSmoothInterpolationValue > 0f, nameof(SelectedShipMovementSmoothInterpolationValue), "must be above 0");
        faults.Check(IndicatorMovementInterpolationSpeed > 0f, nameof(IndicatorMovementInterpolationSpeed), "must be above 0");
        faults.AtLeast(BossShipIntroductionLevel, 0, nameof(BossShipIntroductionLevel));
        faults.Require(BossShipConstrutionConfirmingBuildingID, nameof(BossShipConstrutionConfirmingBuildingID));
        faults.InRange(BossShipLevel, 0, ShipsPrefabsData.LevelCount - 1, nameof(BossShipLevel));
    }

    /// <summary>
    /// Checks that a cell is open from the start, not merely somewhere in the grid. With two
    /// initial slots, a cell at index 1 passes and one at index 2 is reported; a missing cell gives
    /// index -1 and is reported too.
    /// </summary>
    private void RequireInitialCell(DataFaults faults, Vector2Int cell, string why)
    {
        var index = Array.IndexOf(GridSlotsInRightOrder, cell);
        faults.Check(index >= 0 && index < AmountOfSlotsAvailableInitially, nameof(GridSlotsInRightOrder),
            $"the first {AmountOfSlotsAvailableInitially} cells must include {cell} ({why})");
    }
}

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(HarbourData))]
internal sealed partial class HarbourJson : JsonSerializerContext;
