/*
 * Checks how a container's stock is laid out as units on a plate and how it is kept in the
 * preferences. Pallet puts the container, the plate, the filler and, if asked, the saver on one
 * object. Stock enters the container through AddAmountOfResource or from stored values, and the
 * plate catches up when a frame runs, so the tests run a frame between changing the container and
 * counting the units. The layout test needs no stock: it asks the plate for cells and positions by
 * number.
 */
using System.Numerics;
using Broadside.Engine;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Island;

public sealed class ContainerPlateTests
{
    private static readonly IslandResourcesData Resources = IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader());

    // A plate, container, saver and filler on one object, as the storehouse's pallets are made.
    private static (IslandResourceContainer Container, IslandResourceContainerPlate Plate) Pallet(IslandResourceType kind, string? saveID = null, int x = 2, int z = 3, int max = 20, Quaternion? rotation = null)
    {
        var go = new GameObject("Pallet");
        go.Transform.SetPositionAndRotation(new Vector3(4f, 0f, 2f), rotation ?? Quaternion.Identity);
        // Inactive until every field is set, so no component starts up with half of its settings.
        go.SetActive(false);
        var corner = new GameObject("BottomLeftPosition", go.Transform);
        // The layout starts from this corner: it is the position of cell (0, 0, 0) before half a
        // unit's height is added.
        corner.Transform.LocalPosition = new Vector3(-0.5f, 0.1f, -0.5f);
        var container = go.AddComponent<IslandResourceContainer>();
        if (saveID is not null) go.AddComponent<IslandResourceContainerSaver>().SaveID = saveID;
        var plate = go.AddComponent<IslandResourceContainerPlate>();
        plate.ResourcesData = Resources;
        plate.BottomLeftPosition = corner.Transform;
        plate.MaxUnitsInX = x;
        plate.MaxUnitsInZ = z;
        plate.HorizontalSpacingBetweenUnits = 0.05f;
        plate.MaxAmountOfResources = max;
        go.AddComponent<FillResourcesOnContainerPlate>().ResourceTypeToTrack = kind;
        go.SetActive(true);
        return (container, plate);
    }

    /// <summary>
    /// Number, x, layer, z, with numbers from zero. For 2 by 3 cells z = n % 3, x = n / 3 % 2 and
    /// layer = n / 6: number 13 is in layer 2 with 1 left over, so x 0 and z 1.
    /// </summary>
    public static TheoryData<int, int, int, int> Cells => new()
    {
        { 0, 0, 0, 0 }, { 1, 0, 0, 1 }, { 2, 0, 0, 2 }, { 3, 1, 0, 0 }, { 4, 1, 0, 1 }, { 5, 1, 0, 2 }, { 6, 0, 1, 0 }, { 13, 0, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void Units_fill_a_row_along_z_then_the_next_along_x_then_the_next_layer(int number, int x, int layer, int z)
    {
        using var g = new GameHost();
        var (_, plate) = Pallet(IslandResourceType.Stone);
        Assert.Equal(new Vector3Int(x, layer, z), plate.GetResourceCellIndexGivenResourceNumber(number));
        var size = plate.ResourceSize;
        // The 0.05 spacing applies along x and z, while layers lie on each other with no gap. Half
        // a unit's height is added in every layer, so layer 0 is already that far above the
        // corner.
        var expected = new Vector3(-0.5f, 0.1f, -0.5f) + new Vector3(x * (size.X + 0.05f), size.Y * 0.5f + layer * size.Y, z * (size.Z + 0.05f));
        var at = plate.GetResourceLocalPositionGivenIndex(number);
        Assert.Equal(expected.X, at.X, 4);
        Assert.Equal(expected.Y, at.Y, 4);
        Assert.Equal(expected.Z, at.Z, 4);
    }

    [Fact]
    public void A_plate_shows_no_more_than_its_maximum_and_follows_its_container_down_at_the_next_frame()
    {
        using var g = new GameHost();
        var (container, plate) = Pallet(IslandResourceType.Wood, max: 20);
        // Five more than the plate may show. The container keeps all 25, which is why 15 are left
        // after spending 10, and not the 10 that counting from the plate's 20 would give.
        container.AddAmountOfResource(IslandResourceType.Wood, 25);
        g.Host.RunFrames(1);
        Assert.Equal(20, plate.GetAmountOfResources());
        container.SpendResource(IslandResourceType.Wood, 10);
        // The container has changed but the plate still shows the old count until a frame runs.
        Assert.Equal(20, plate.GetAmountOfResources());
        g.Host.RunFrames(1);
        Assert.Equal(15, plate.GetAmountOfResources());
        Assert.Same(plate.Units[^1], plate.GetLatestResource());
    }

    [Fact]
    public void Spending_more_than_a_container_holds_logs_and_changes_nothing()
    {
        using var g = new GameHost();
        var (container, _) = Pallet(IslandResourceType.Stone);
        container.AddAmountOfResource(IslandResourceType.Stone, 3);
        // A spend that cannot be met in full is refused as a whole: the 3 stone stay and are not
        // used up in part.
        container.SpendResource(IslandResourceType.Stone, 5);
        Assert.Equal(3, container.GetAmountOfResource(IslandResourceType.Stone));
        Assert.True(g.Host.LogLines.Contains("Can't spend 5 Stone, not enough in container"));
        // The container reports -1 here, where no limit was set on it; the plate's own maximum of
        // 20 does not count as the container's.
        Assert.Equal(-1, container.GetMaxAllowedResourceAmount(IslandResourceType.Stone));
    }

    /// <summary>
    /// Degrees of yaw: unturned, a quarter turn, and an angle at which the plate's axes line up
    /// with none of the world's.
    /// </summary>
    public static TheoryData<float> Turns => new() { 0f, 90f, 35f };

    [Theory]
    [MemberData(nameof(Turns))]
    public void A_saved_mill_with_seven_stone_shows_seven_units_on_its_plate_from_the_first_frame_however_the_plate_is_turned(float yaw)
    {
        using var g = new GameHost();
        // The key is the save id, "_container_" and the kind. It is stored before the pallet goes
        // active, so the container already holds 7 before any frame runs.
        Stores.Preferences.SetInt("mill_container_Stone", 7);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var (container, plate) = Pallet(IslandResourceType.Stone, saveID: "mill", rotation: turn);
        Assert.Equal(7, container.GetAmountOfResource(IslandResourceType.Stone));
        // The fallback is -1, so reading 0 shows that a kind without a stored amount was given an
        // entry of its own.
        Assert.Equal(0, Stores.Preferences.GetInt("mill_container_Wood", -1));
        g.Host.RunFrames(1);
        Assert.Equal(7, plate.GetAmountOfResources());
        // Every unit stands on the plate's footprint in the plate's own frame, wherever the plate faces.
        var toPlate = Matrix4x4.Invert(plate.Transform.LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        foreach (var unit in plate.Units)
        {
            var local = Vector3.Transform(unit.Transform.Position, toPlate);
            Assert.InRange(local.X, -0.5f, 1.2f);
            Assert.InRange(local.Z, -0.5f, 1.6f);
        }
        // Index 6 is the seventh unit and the first of layer 1, since six fill layer 0. Its local
        // position does not depend on the turn.
        Assert.Equal(plate.GetResourceLocalPositionGivenIndex(6), plate.Units[6].Transform.LocalPosition);
    }

    [Fact]
    public void A_negative_stored_amount_reads_as_empty_and_changes_are_written_at_once()
    {
        using var g = new GameHost();
        // A negative amount counts as 0 and is not carried on: adding 3 gives 3, not -1.
        Stores.Preferences.SetInt("dock_container_Wheat", -4);
        var (container, _) = Pallet(IslandResourceType.Wheat, saveID: "dock");
        Assert.Equal(0, container.GetAmountOfResource(IslandResourceType.Wheat));
        container.AddAmountOfResource(IslandResourceType.Wheat, 3);
        // No frame has run since the amount was added, so the write must happen within the call
        // itself.
        Assert.Equal(3, Stores.Preferences.GetInt("dock_container_Wheat", 0));
    }
}
