/*
 * Checks that the shipped island assets load and agree with the harbour's, and that broken ones
 * are refused with the faulty field named. The faulty cases feed JSON written here to
 * DataAssetLoader.Parse, which throws a DataAssetException whose Faults pair a field path with a
 * description. Whether buildings and harbour fit together is a separate step, CheckAgainst, which
 * needs both assets parsed first.
 */
using Broadside.Engine.Data;

namespace Broadside.Game.Tests.Island;

public sealed class IslandDataTests
{
    [Fact]
    public void The_shipped_island_assets_load_and_name_the_harbours_boss_ship_building()
    {
        var resources = IslandResourcesData.Load(new Broadside.Engine.Data.DataAssetLoader());
        // Equal compares in order, so the asset must list each kind once, in the order
        // Enum.GetValues gives; a new enum member without an entry fails here.
        Assert.Equal(Enum.GetValues<IslandResourceType>(), resources.ResourceInfos.Select(r => r.Type));
        Assert.All(resources.ResourceInfos, r => Assert.NotNull(r.Template));
        var buildings = IslandBuildingsData.Load(new Broadside.Engine.Data.DataAssetLoader());
        buildings.CheckAgainst(HarbourData.Load(new Broadside.Engine.Data.DataAssetLoader()));
        Assert.NotNull(buildings.Find(HarbourData.Load(new Broadside.Engine.Data.DataAssetLoader()).BossShipConstrutionConfirmingBuildingID));
    }

    /// <summary>
    /// A valid building except for COSTS, which has to be replaced by a JSON array. That is done
    /// before the result takes the place of SITE, and Replace changes every SITE, so two of them
    /// give two buildings with the id "a".
    /// </summary>
    private const string Site = """{ "SaveID": "a", "Title": "A", "Model": "House", "X": 0, "Z": 0, "Heading": 0, "ConstructionData": { "MinimumRequiredLevel": 0, "RequiredResources": COSTS, "Icon": "House" } }""";

    /// <summary>
    /// Each row holds the JSON, the exact path of the field and a part of the fault's text. Indexes
    /// count from zero: in the last row Chains[0][0] names the existing "a", so the fault lies at
    /// Chains[0][1].
    /// </summary>
    public static TheoryData<string, string, string> BadBuildings => new()
    {
        { """{ "Buildings": [ SITE ], "Chains": [] }""".Replace("SITE", Site.Replace("COSTS", """[ { "Type": "Wood", "Amount": 3 }, { "Type": "Wood", "Amount": 2 } ]""")), "Buildings[0].ConstructionData.RequiredResources[1].Type", "repeats entry 0" },
        { """{ "Buildings": [ SITE ], "Chains": [] }""".Replace("SITE", Site.Replace("COSTS", "[]")), "Buildings[0].ConstructionData.RequiredResources", "must not be empty" },
        { """{ "Buildings": [ SITE ], "Chains": [] }""".Replace("SITE", Site.Replace("COSTS", """[ { "Type": "Stone", "Amount": 0 } ]""")), "Buildings[0].ConstructionData.RequiredResources[0].Amount", "below 1" },
        { """{ "Buildings": [ SITE, SITE ], "Chains": [] }""".Replace("SITE", Site.Replace("COSTS", """[ { "Type": "Stone", "Amount": 1 } ]""")), "Buildings[1].SaveID", "repeats entry 0" },
        { """{ "Buildings": [ SITE ], "Chains": [ [ "a", "b" ] ] }""".Replace("SITE", Site.Replace("COSTS", """[ { "Type": "Stone", "Amount": 1 } ]""")), "Chains[0][1]", "no building has the id 'b'" },
    };

    [Theory]
    [MemberData(nameof(BadBuildings))]
    public void A_faulty_buildings_asset_stops_start_up_naming_file_and_field(string json, string field, string fault)
    {
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse(IslandBuildingsData.AssetPath, json, IslandJson.Default.IslandBuildingsData));
        Assert.Contains(IslandBuildingsData.AssetPath, e.Message, StringComparison.Ordinal);
        Assert.Contains(e.Faults, f => f.Field == field && f.Fault.Contains(fault, StringComparison.Ordinal));
    }

    [Fact]
    public void A_kind_listed_twice_in_the_resources_asset_is_a_fault_on_its_type()
    {
        // Two unrelated faults in one asset: Wood again at index 1 and an unknown sprite at index
        // 2. Both are looked for in the same exception, so parsing must go on after the first.
        const string json = """{ "ResourceInfos": [ { "Type": "Wood", "ResourceSprite": "Log", "Prefab": "Island/Units/Wood" }, { "Type": "Wood", "ResourceSprite": "Rock", "Prefab": "Island/Units/Stone" }, { "Type": "Gold", "ResourceSprite": "Nope", "Prefab": "Island/Units/Gold" } ] }""";
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse(IslandResourcesData.AssetPath, json, IslandJson.Default.IslandResourcesData));
        Assert.Contains(e.Faults, f => f.Field == "ResourceInfos[1].Type" && f.Fault.Contains("repeats entry 0", StringComparison.Ordinal));
        Assert.Contains(e.Faults, f => f.Field == "ResourceInfos[2].ResourceSprite");
    }

    [Fact]
    public void A_harbour_naming_a_building_the_island_lacks_is_a_fault_of_the_harbour_asset()
    {
        var harbour = HarbourData.Load(new Broadside.Engine.Data.DataAssetLoader());
        // This island has just the building "a" and parses without a fault, so the exception below
        // comes from the comparison with the harbour.
        var island = DataAssetLoader.Parse(IslandBuildingsData.AssetPath,
            """{ "Buildings": [ SITE ], "Chains": [] }""".Replace("SITE", Site.Replace("COSTS", """[ { "Type": "Stone", "Amount": 1 } ]""")), IslandJson.Default.IslandBuildingsData);
        var e = Assert.Throws<DataAssetException>(() => island.CheckAgainst(harbour));
        Assert.Contains(HarbourData.AssetPath, e.Message, StringComparison.Ordinal);
        Assert.Contains(nameof(HarbourData.BossShipConstrutionConfirmingBuildingID), e.Message, StringComparison.Ordinal);
    }
}
