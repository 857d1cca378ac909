using System.Text.Json.Serialization;
using Broadside.Engine.Data;

namespace Broadside.Game;

/// <summary>
/// Every ability in unlock order (also the order of the menu's tiles and of the battle's ability components),
/// the level from which abilities take part, the player's selection and the unlock queue.
/// </summary>
public sealed class SpecialAbilitiesContainer : IDataValidation, IFirstAbilityUnlockLevel
{
    public const string AssetPath = "SpecialAbilitiesData.json";

    public static readonly string CurrentSelectedAbilityKey = "CurrentSelectedAbilityKey";

    public List<SpecialAbilityData> SpecialAbilities { get; set; } = [];

    /// <summary>The level index (0-based) from which the ability button takes part in battles.</summary>
    public int UnlockFirstAbilityLevelNumber { get; set; }

    /// <summary>The game's catalogue from the data folder, read once.</summary>
    public static SpecialAbilitiesContainer Load(DataAssetLoader data) => data.Get(AssetPath, SpecialAbilitiesJson.Default.SpecialAbilitiesContainer);

    /// <summary>The stored index as it is (default 0); readers that index the catalogue clamp it.</summary>
    public int GetCurrentSelectedAbilityNumber() => Stores.Preferences.GetInt(CurrentSelectedAbilityKey, 0);

    public void SetCurrentSelectedAbilityNumber(int number) => Stores.Preferences.SetInt(CurrentSelectedAbilityKey, number);

    /// <summary>The stored index clamped to the catalogue.</summary>
    public int GetClampedSelectedAbilityNumber() => Math.Clamp(GetCurrentSelectedAbilityNumber(), 0, SpecialAbilities.Count - 1);

    public SpecialAbilityData GetCurrentSelectedAbilityData() => SpecialAbilities[GetClampedSelectedAbilityNumber()];

    public bool CheckIfAllAbilitiesAreAlreadyUnlockedOrWasted() => GetCurrentUnlockingAbilityNumber() < 0;

    /// <summary>The first ability in the queue (neither unlocked nor wasted), or -1 when none is.</summary>
    public int GetCurrentUnlockingAbilityNumber()
    {
        for (var i = 0; i < SpecialAbilities.Count; i++)
            if (SpecialAbilities[i].IsInUnlockQueue()) return i;
        return -1;
    }

    /// <summary>Every ability not unlocked, wasted ones included, in catalogue order.</summary>
    public List<SpecialAbilityData> GetAllLockedAbilities()
    {
        var list = new List<SpecialAbilityData>();
        foreach (var a in SpecialAbilities)
            if (!a.IsAbilityUnlocked()) list.Add(a);
        return list;
    }

    public int GetAbilityNumberGivenAbility(SpecialAbilityData? ability) => ability is null ? -1 : SpecialAbilities.IndexOf(ability);

    /// <summary>Developer tool.</summary>
    public void UnlockAllAbilities()
    {
        foreach (var a in SpecialAbilities) a.UnlockAbility();
    }

    /// <summary>Developer tool.</summary>
    public void DeleteAllAbilitiesData()
    {
        foreach (var a in SpecialAbilities) a.DeleteAllSaveData();
    }

    /// <summary>The tab of the main menu opens only after this level index.</summary>
    public bool IsAbilitiesTabUnlocked(int levelIndex) => levelIndex > UnlockFirstAbilityLevelNumber;

    /// <summary>Whether abilities take part in a battle of this level index.</summary>
    public bool AreAbilitiesUnlockedInLevel(int levelIndex) => levelIndex >= UnlockFirstAbilityLevelNumber;

    public void Validate(DataFaults faults)
    {
        if (!faults.Check(SpecialAbilities.Count > 0, nameof(SpecialAbilities), "the catalogue needs at least one ability")) return;
        faults.AtLeast(UnlockFirstAbilityLevelNumber, 0, nameof(UnlockFirstAbilityLevelNumber));
        var names = new HashSet<string>(StringComparer.Ordinal);
        var kinds = new HashSet<SpecialAbilityType>();
        for (var i = 0; i < SpecialAbilities.Count; i++)
        {
            var field = $"{nameof(SpecialAbilities)}[{i}]";
            if (SpecialAbilities[i] is not { } a)
            {
                faults.Add(field, DataFaults.MissingValue);
                continue;
            }
            // The name is the stored keys' prefix: two entries sharing it would share their unlocks.
            if (!string.IsNullOrWhiteSpace(a.AbilityName))
                faults.Check(names.Add(a.AbilityName), field + "." + nameof(SpecialAbilityData.AbilityName), $"'{a.AbilityName}' is used by an earlier ability");
            faults.Check(kinds.Add(a.Ability), field + "." + nameof(SpecialAbilityData.Ability), $"'{a.Ability}' is used by an earlier ability");
        }
        // Ability 0 is the selection when none is stored, so it must be usable from the start.
        faults.Check(SpecialAbilities[0] is null || SpecialAbilities[0].UnlockedAtStart, $"{nameof(SpecialAbilities)}[0].{nameof(SpecialAbilityData.UnlockedAtStart)}",
            "the first ability is the default selection and must be unlocked at start");
    }
}

/// <summary>Generated JSON metadata for the ability catalogue, with the data folder's reading rules.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    AllowDuplicateProperties = false,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(SpecialAbilitiesContainer))]
internal sealed partial class SpecialAbilitiesJson : JsonSerializerContext;
