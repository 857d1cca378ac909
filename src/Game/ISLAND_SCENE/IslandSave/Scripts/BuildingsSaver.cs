namespace Broadside.Game;

/// <summary>
/// The stored record of one island building, readable from any scene (the harbour asks whether a building
/// is finished). Writing it is the buildings' own business.
/// </summary>
public static class BuildingsSaver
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
}
