using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>
/// The island's buildings: each site's id, finished model, place and costs, and the chains in which buildings
/// follow one another. Checked at start-up, with the harbour's boss-ship building among them.
/// </summary>
public sealed class IslandBuildingsData : IDataValidation
{
    public const string AssetPath = "IslandBuildingsData.json";

    public sealed class BuildingEntry : IDataValidation
    {
        public string SaveID { get; set; } = "";
        /// <summary>Caption over the site.</summary>
        public string Title { get; set; } = "";
        public IslandBuildingModel Model { get; set; }
        /// <summary>Site centre on the island (x, z) and the model's turn about the vertical in degrees.</summary>
        public float X { get; set; }
        public float Z { get; set; }
        public float Heading { get; set; }
        public BuildingConstructionData? ConstructionData { get; set; }

        public void Validate(DataFaults faults)
        {
            faults.Require(SaveID, nameof(SaveID));
            faults.Require(Title, nameof(Title));
            faults.Check(Enum.IsDefined(Model), nameof(Model), $"unknown model {(int)Model}");
            faults.Check(float.IsFinite(X) && float.IsFinite(Z) && float.IsFinite(Heading), nameof(X), "place and heading must be finite");
            faults.Require(ConstructionData, nameof(ConstructionData));
        }
    }

    public BuildingEntry[] Buildings { get; set; } = [];

    /// <summary>Save ids in build order: each building shows once the one before it is constructed.</summary>
    public string[][] Chains { get; set; } = [];

    public static IslandBuildingsData Load(DataAssetLoader data) => data.Get(AssetPath, IslandJson.Default.IslandBuildingsData);

    public BuildingEntry? Find(string saveID)
    {
        foreach (var b in Buildings)
            if (b.SaveID == saveID) return b;
        return null;
    }

    public void Validate(DataFaults faults)
    {
        if (!faults.NotEmpty(Buildings, nameof(Buildings))) return;
        for (var i = 0; i < Buildings.Length; i++)
            for (var j = 0; j < i; j++)
                faults.Check(Buildings[j]?.SaveID != Buildings[i]?.SaveID, $"{nameof(Buildings)}[{i}].SaveID", $"'{Buildings[i]?.SaveID}' repeats entry {j}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < Chains.Length; c++)
        {
            var chain = Chains[c];
            if (!faults.NotEmpty(chain, $"{nameof(Chains)}[{c}]")) continue;
            for (var k = 0; k < chain.Length; k++)
            {
                var field = $"{nameof(Chains)}[{c}][{k}]";
                faults.Check(Find(chain[k]) is not null, field, $"no building has the id '{chain[k]}'");
                faults.Check(seen.Add(chain[k]), field, $"'{chain[k]}' is already in a chain");
            }
        }
    }

    /// <summary>The harbour's boss slot waits for one island building; it must be one the island can build.</summary>
    public void CheckAgainst(HarbourData harbour)
    {
        if (Find(harbour.BossShipConstrutionConfirmingBuildingID) is null)
            throw new DataAssetException(HarbourData.AssetPath, new DataFault(nameof(HarbourData.BossShipConstrutionConfirmingBuildingID),
                $"no island building has the id '{harbour.BossShipConstrutionConfirmingBuildingID}' ({AssetPath})"));
    }
}
