using Broadside.Engine;

namespace Broadside.Game;

/// <summary>
/// The stored record of one island building, readable from any scene (the harbour asks whether a building
/// is finished). On the island, the component writes a building's record whenever the building changes.
/// </summary>
public sealed class BuildingsSaver : Component
{
    public const string BuildingSaveIDPrefix = "building_save_id_";

    public struct BuildingSaveData
    {
        public bool IsConstructed;
        public RequiredResource[]? ResourcesLeftForConstruction;

        public BuildingSaveData(bool isConstructed, RequiredResource[]? resourcesLeftForConstruction)
        {
            IsConstructed = isConstructed;
            ResourcesLeftForConstruction = resourcesLeftForConstruction;
        }
    }

    /// <summary>What a building that was never touched reads as.</summary>
    public static readonly BuildingSaveData DefaultBuildingSaveData = new(false, null);

    public static string GetBuildingSaveID(string saveID) => BuildingSaveIDPrefix + saveID;

    public static BuildingSaveData GetBuildingSaveData(string saveID) =>
        Stores.Saves.Load(GetBuildingSaveID(saveID), DefaultBuildingSaveData);

    public static void SaveBuildingSaveData(string saveID, BuildingSaveData data) =>
        Stores.Saves.Save(GetBuildingSaveID(saveID), data);

    public static void DeleteBuildingSaveData(string saveID) => Stores.Saves.Delete(GetBuildingSaveID(saveID));

    public static void SaveBuildingConstructionProgress(Building building)
    {
        var left = building.GetRequiredResources();
        var constructed = true;
        foreach (var r in left)
            if (r.Amount > 0) constructed = false;
        SaveBuildingSaveData(building.GetSaveID(), new BuildingSaveData(constructed, left.ToArray()));
    }

    // Every change of a building, its completion included, ends with the updated message in the same frame as the
    // stock it took, so one write there is enough: the frame's end stores both together.
    protected override void OnEnable() =>
        Events.Subscribe<BuildingConstructionUpdatedPayload>(this, m => { if (m.Building is { } b) SaveBuildingConstructionProgress(b); });

    protected override void OnDisable() => Events.UnsubscribeAll(this);
}
