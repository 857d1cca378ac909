using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The ordered cannon skins with the player's selection. Entry 0 is the default skin, the model built into the
/// player's ship templates. Nothing is cached: every query reads the preference store anew.
/// </summary>
public sealed class CannonSkinsDataContainer : IDataValidation
{
    public const string AssetPath = "CannonSkinsData.json";

    public static readonly string CURRENT_SELECTED_SKIN_KEY = "CurrentSelectedSkinNumberKey";
    public static readonly string TOTAL_AMOUNT_OF_UNLOCKED_SKINS_SEEN_BY_PLAYER_IN_STORE = "TotalAmountOfUnlockedSkinsSeenByPlayerInStoreKey";

    public List<CannonSkinData> SkinsData { get; set; } = [];

    /// <summary>A fixed selection for testing, used with <see cref="DebugNumber"/>.</summary>
    public bool UseDebugNumber { get; set; }

    public int DebugNumber { get; set; }

    /// <summary>The game's catalogue from the data folder, read once.</summary>
    public static CannonSkinsDataContainer Load(DataAssetLoader data) => data.Get(AssetPath, CannonSkinsJson.Default.CannonSkinsDataContainer);

    public CannonSkinData GetCurrentSelectedSkinData()
    {
        if (SkinsData.Count == 0 || SkinsData[0] is null)
            throw new InvalidOperationException("The cannon skin catalogue needs a first skin: it is the default one.");
        // A debug number outside the list (set in code, past the asset's checks) is ignored rather than fatal.
        if (UseDebugNumber && DebugNumber >= 0 && DebugNumber < SkinsData.Count && SkinsData[DebugNumber] is { } debug) return debug;
        var stored = Stores.Preferences.GetString(CURRENT_SELECTED_SKIN_KEY, "");
        foreach (var skin in SkinsData)
            if (skin is not null && skin.SkinSaveKey == stored) return skin;
        // Nothing stored yet, or a skin that left the catalogue: the default skin takes over for good.
        SetCurrentSelectedSkinNumber(0);
        return SkinsData[0];
    }

    public int GetCurrentSelectedSkinIndex() => SkinsData.IndexOf(GetCurrentSelectedSkinData());

    public void SetCurrentSelectedSkinNumber(int n) => Stores.Preferences.SetString(CURRENT_SELECTED_SKIN_KEY, SkinsData[n].SkinSaveKey);

    public int GetSkinIndexGivenSkinData(CannonSkinData? skin) => skin is null ? -1 : SkinsData.IndexOf(skin);

    public CannonSkinData? GetSkinDataGivenSkinID(string id)
    {
        foreach (var skin in SkinsData)
            if (string.Equals(skin.SkinSaveKey, id, StringComparison.Ordinal)) return skin;
        return null;
    }

    public List<CannonSkinData> GetAllSkinsData() => SkinsData;

    public int GetAmountOfUnlockedSkins()
    {
        var n = 0;
        foreach (var skin in SkinsData)
            if (skin.IsSkinUnlocked()) n++;
        return n;
    }

    public List<CannonSkinData> GetAllLockedSkinsWhichCanBeUnlockedWithRewardedVideo()
    {
        var list = new List<CannonSkinData>();
        foreach (var skin in SkinsData)
            if (!skin.IsSkinUnlocked() && !skin.OnlyUnlockableThroughChallenge) list.Add(skin);
        return list;
    }

    public static int GetTotalAmountOfSkinsSeenByPlayer() =>
        Stores.Preferences.GetInt(TOTAL_AMOUNT_OF_UNLOCKED_SKINS_SEEN_BY_PLAYER_IN_STORE, 1);

    public static void SetTotalAmountOfSkinsSeenByPlayer(int amount)
    {
        if (amount == GetTotalAmountOfSkinsSeenByPlayer()) return;
        Stores.Preferences.SetInt(TOTAL_AMOUNT_OF_UNLOCKED_SKINS_SEEN_BY_PLAYER_IN_STORE, amount);
        var world = Broadside.Engine.Core.World.Current;
        world?.Events.Raise(new AmountOfCannonSkinsSeenByPlayerChangedPayload());
    }

    public void DeleteAllSaveData()
    {
        Stores.Preferences.DeleteKey(CURRENT_SELECTED_SKIN_KEY);
        Stores.Preferences.DeleteKey(TOTAL_AMOUNT_OF_UNLOCKED_SKINS_SEEN_BY_PLAYER_IN_STORE);
        foreach (var skin in SkinsData) skin.DeleteAllSaveData();
    }

    public void Validate(DataFaults faults)
    {
        if (!faults.Check(SkinsData.Count > 0, nameof(SkinsData), "the catalogue needs at least one skin")) return;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < SkinsData.Count; i++)
        {
            if (SkinsData[i] is not { } skin)
            {
                faults.Add($"{nameof(SkinsData)}[{i}]", DataFaults.MissingValue);
                continue;
            }
            var key = skin.SkinSaveKey;
            if (string.IsNullOrWhiteSpace(key)) continue; // the skin reports its own missing key
            faults.Check(seen.Add(key), $"{nameof(SkinsData)}[{i}].{nameof(CannonSkinData.SkinSaveKey)}", $"'{key}' is used by an earlier skin");
        }
        if (UseDebugNumber) faults.InRange(DebugNumber, 0, SkinsData.Count - 1, nameof(DebugNumber));
    }

    /// <summary>
    /// Checks that every template the catalogue names is registered. Templates are code, so this runs once the
    /// game's templates are in; a fault names the file and the field like any other data fault.
    /// </summary>
    public void CheckTemplates(TemplateLibrary templates, string file = AssetPath)
    {
        var faults = new List<DataFault>();
        for (var i = 0; i < SkinsData.Count; i++)
        {
            var s = SkinsData[i];
            Check(s.SkinPrefab, i, nameof(CannonSkinData.SkinPrefab));
            Check(s.CannonBallPrefab, i, nameof(CannonSkinData.CannonBallPrefab));
            Check(s.SpecialCannonBallPrefab, i, nameof(CannonSkinData.SpecialCannonBallPrefab));
        }
        if (faults.Count > 0) throw new DataAssetException(file, faults);

        void Check(string path, int i, string field)
        {
            if (!templates.Contains(path))
                faults.Add(new DataFault($"{nameof(SkinsData)}[{i}].{field}", $"no template is registered at '{path}'"));
        }
    }
}

/// <summary>Generated JSON metadata for the skin catalogue, with the data folder's reading rules.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(CannonSkinsDataContainer))]
internal sealed partial class CannonSkinsJson : JsonSerializerContext;
