using System.Text.Json.Serialization;
using Broadside.Engine.Data;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The daily challenge: unlock levels, prizes, the period length and the seasons, and the stored state of the
/// current period, season and mission. Nothing is cached: every query reads the stores and the wall clock anew.
/// </summary>
public sealed class DailyChallengeInfo : IDataValidation
{
    public const string AssetPath = "DailyChallengeInfo.json";

    public static readonly string DAILY_CHALLENGE_START_DATE = "DailyChallengeStartDateKey";
    public static readonly string CHALLENGE_PRIZE_GRANTED = "ChallengePrizeGrantedKey";
    public static readonly string CURRENT_MISSION_NUMBER = "CurrentEventMissionNumberKey";
    public static readonly string CURRENT_CHALLENGE_SEASON_NUMBER = "CurrentChallengeSeasonNumberKey";

    public const long NoPeriod = -1L;

    public int MinimumRequiredLevelToShowChallengePopup { get; set; }
    public int MinimumRequiredLevelForDailyChallenges { get; set; }
    public int PrizePerMission { get; set; }
    public int PrizeForAllEvent { get; set; }
    public int ChallengeSeasonDurationInHours { get; set; }

    /// <summary>The season assets' file names, in play order.</summary>
    [JsonPropertyName("ChallengeSeasons")]
    public string[] ChallengeSeasonFiles { get; set; } = [];

    /// <summary>The seasons read from <see cref="ChallengeSeasonFiles"/>; the last is a coming-soon season.</summary>
    [JsonIgnore]
    public List<DailyChallengeSeasonData> ChallengeSeasons { get; set; } = [];

    /// <summary>The game's challenge with its seasons, read once and checked: a bad file stops start-up naming it.</summary>
    public static DailyChallengeInfo Load(DataAssetLoader data)
    {
        var info = data.Get(AssetPath, DailyChallengeJson.Default.DailyChallengeInfo);
        if (info.ChallengeSeasons.Count == info.ChallengeSeasonFiles.Length) return info;
        var seasons = new List<DailyChallengeSeasonData>();
        foreach (var file in info.ChallengeSeasonFiles) seasons.Add(data.Get(file, DailyChallengeJson.Default.DailyChallengeSeasonData));
        info.ChallengeSeasons = seasons;
        info.CheckSeasons();
        return info;
    }

    public void Validate(DataFaults faults)
    {
        faults.AtLeast(MinimumRequiredLevelToShowChallengePopup, 0, nameof(MinimumRequiredLevelToShowChallengePopup));
        faults.AtLeast(MinimumRequiredLevelForDailyChallenges, 0, nameof(MinimumRequiredLevelForDailyChallenges));
        faults.AtLeast(PrizePerMission, 0, nameof(PrizePerMission));
        faults.AtLeast(PrizeForAllEvent, 0, nameof(PrizeForAllEvent));
        faults.Check(ChallengeSeasonDurationInHours >= 1, nameof(ChallengeSeasonDurationInHours), "a period lasts at least 1 hour");
        if (!faults.Check(ChallengeSeasonFiles.Length > 0, nameof(ChallengeSeasons), "the challenge needs at least one season")) return;
        for (var i = 0; i < ChallengeSeasonFiles.Length; i++) faults.Require(ChallengeSeasonFiles[i], $"{nameof(ChallengeSeasons)}[{i}]");
    }

    /// <summary>
    /// The last season must be a coming-soon one: the season number rests there once every prize is claimed.
    /// </summary>
    public void CheckSeasons(string file = AssetPath)
    {
        if (ChallengeSeasons.Count > 0 && !ChallengeSeasons[^1].IsComingSoon)
            throw new DataAssetException(file, new DataFault($"{nameof(ChallengeSeasons)}[{ChallengeSeasons.Count - 1}]",
                "the last season must be a coming-soon season"));
    }

    /// <summary>Checks each season's mission templates and picture once they are registered.</summary>
    public void CheckReferences()
    {
        for (var i = 0; i < ChallengeSeasons.Count; i++)
        {
            var faults = ChallengeSeasons[i].CheckReferences();
            if (faults.Count > 0) throw new DataAssetException(i < ChallengeSeasonFiles.Length ? ChallengeSeasonFiles[i] : AssetPath, faults);
        }
    }

    // ---------------------------------------------------------------- the period

    public static long GetChallengeStartDateInTicks() => Stores.Saves.Load(DAILY_CHALLENGE_START_DATE, NoPeriod);

    /// <summary>
    /// Whether the stored start is a period: -1, any other negative, a tick count past the calendar or a start
    /// later than now (the clock was turned back) all count as none, so a new period starts instead.
    /// </summary>
    public static bool IsChallengeSeasonStarted() => IsValidStart(GetChallengeStartDateInTicks(), WallClock.NowTicks());

    public static bool IsValidStart(long startTicks, long nowTicks) =>
        startTicks >= 0 && startTicks <= DateTime.MaxValue.Ticks && startTicks <= nowTicks;

    public static DateTime GetChallengeSeasonStartDate() => new(Math.Clamp(GetChallengeStartDateInTicks(), 0L, DateTime.MaxValue.Ticks));

    public void StartDailyChallengeSeason()
    {
        Stores.Preferences.DeleteKey(CHALLENGE_PRIZE_GRANTED);
        Stores.Preferences.DeleteKey(CURRENT_MISSION_NUMBER);
        Stores.Saves.Save(DAILY_CHALLENGE_START_DATE, WallClock.NowTicks());
    }

    public DateTime GetEventEndDate() => new(EndTicks(GetChallengeStartDateInTicks(), ChallengeSeasonDurationInHours));

    /// <summary>Start plus the period's hours, held to the calendar.</summary>
    public static long EndTicks(long startTicks, int hours)
    {
        var start = Math.Clamp(startTicks, 0L, DateTime.MaxValue.Ticks);
        var length = Math.Max(0, hours) * TimeSpan.TicksPerHour;
        return start > DateTime.MaxValue.Ticks - length ? DateTime.MaxValue.Ticks : start + length;
    }

    public bool IsChallengeSeasonRunOutOfTime() =>
        IsChallengeSeasonStarted() && WallClock.NowTicks() > EndTicks(GetChallengeStartDateInTicks(), ChallengeSeasonDurationInHours);

    // ---------------------------------------------------------------- season and missions

    public static int GetCurrentChallengeSeasonNumber() => Stores.Preferences.GetInt(CURRENT_CHALLENGE_SEASON_NUMBER, 0);

    public int GetCurrentMissionNumber() => Stores.Preferences.GetInt(CURRENT_MISSION_NUMBER, 0);

    /// <summary>The stored season, held to the list: past the end (every prize claimed) the last, coming-soon season.</summary>
    public DailyChallengeSeasonData GetCurrentSeasonData() =>
        ChallengeSeasons[Math.Clamp(GetCurrentChallengeSeasonNumber(), 0, ChallengeSeasons.Count - 1)];

    /// <summary>The current mission's level template path, or null when no mission is left.</summary>
    public string? GetCurrentMissionLevelPrefab()
    {
        var season = GetCurrentSeasonData();
        var mission = GetCurrentMissionNumber();
        return mission >= 0 && mission < season.LevelPrefabs.Length ? season.LevelPrefabs[mission] : null;
    }

    public bool CheckIfAllMissionsArePassed() => GetCurrentMissionNumber() >= GetCurrentSeasonData().AmountOfMissions;

    public void ChallengeMissionPassed() =>
        Stores.Preferences.SetInt(CURRENT_MISSION_NUMBER, MetaProgression.SaturatingSum(GetCurrentMissionNumber(), 1));

    public static void ChallengeSeasonFinished() =>
        Stores.Preferences.SetInt(CURRENT_CHALLENGE_SEASON_NUMBER, MetaProgression.SaturatingSum(GetCurrentChallengeSeasonNumber(), 1));

    public static void SetChallengeSeasonPrizeGranted() => Stores.Preferences.SetInt(CHALLENGE_PRIZE_GRANTED, 1);

    public static bool IsChallengeSeasonPrizeGranted() => Stores.Preferences.GetInt(CHALLENGE_PRIZE_GRANTED, 0) == 1;

    public int GetMinimumRequiredLevelToShowChallengePopup() => MinimumRequiredLevelToShowChallengePopup;
    public int GetMinimumRequiredLevelForDailyChallenges() => MinimumRequiredLevelForDailyChallenges;
    public int GetPrizePerMission() => PrizePerMission;
    public int GetPrizeForWholeEvent() => PrizeForAllEvent;

    public static void DeleteAllSaveInfo()
    {
        if (!Stores.Saves.Exists(DAILY_CHALLENGE_START_DATE)) return;
        Stores.Preferences.DeleteKey(CHALLENGE_PRIZE_GRANTED);
        Stores.Preferences.DeleteKey(CURRENT_MISSION_NUMBER);
        Stores.Preferences.DeleteKey(CURRENT_CHALLENGE_SEASON_NUMBER);
        Stores.Saves.Delete(DAILY_CHALLENGE_START_DATE);
    }
}

/// <summary>Generated JSON metadata for the challenge's assets, with the data folder's reading rules.</summary>
[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(DailyChallengeInfo))]
[JsonSerializable(typeof(DailyChallengeSeasonData))]
[JsonSerializable(typeof(DailyChallengeUpgradeData))]
internal sealed partial class DailyChallengeJson : JsonSerializerContext;
