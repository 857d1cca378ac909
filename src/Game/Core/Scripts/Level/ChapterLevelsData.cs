/*
 * Turns one chapter's catalogue entry into template paths and keeps the chapter's only saved
 * progress, its boss flag, in the preference store. Level paths are computed from a root and a
 * 0-based index rather than listed. LevelsDataObject strings them together across chapters and
 * reads the flags to decide whether the campaign is passed.
 */
using System.Text.Json.Serialization;
using Broadside.Engine;
using Broadside.Engine.Core;
using Broadside.Engine.Data;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>One chapter of the campaign: a run of numbered levels and a boss level.</summary>
public sealed class ChapterLevelsData : IDataValidation
{
    public static readonly string CHAPTERBOSSPASSEDKEY = "ChapterBossPassedKey";

    public int AmountOfLevels { get; set; }

    /// <summary>Resource path prefix; level i is this root followed by i + 1.</summary>
    public string LevelPathRoot { get; set; } = "";

    public string BossLevelPath { get; set; } = "";

    /// <summary>The chapter's colour on the progress map.</summary>
    public Color ChapterColor { get; set; } = Color.White;

    /// <summary>Unique; part of the boss flag's key.</summary>
    public string ChapterName { get; set; } = "";

    /// <summary>
    /// Derived from the name, so renaming a chapter makes a flag saved under the former name
    /// unreachable.
    /// </summary>
    [JsonIgnore]
    public string BossPassedKey => ChapterName + CHAPTERBOSSPASSEDKEY;

    /// <summary>
    /// Takes a 0-based index but writes a 1-based number: index 0 gives the root followed by 1.
    /// </summary>
    public string GetLevelPath(int levelNumber) => string.Concat(LevelPathRoot, (levelNumber + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));

    public List<string> GetAllLevelPaths()
    {
        // A negative capacity would throw; with the clamp, a negative count yields an empty list.
        var paths = new List<string>(Math.Max(0, AmountOfLevels));
        for (var i = 0; i < AmountOfLevels; i++) paths.Add(GetLevelPath(i));
        return paths;
    }

    public int GetAmountOfLevels() => AmountOfLevels;

    public Template GetBossLevel(World world) => world.Templates.Get(BossLevelPath);

    public bool IsChapterBossPassed() => Stores.Preferences.GetInt(BossPassedKey, 0) == 1;

    public void SetChapterBossPassed() => Stores.Preferences.SetInt(BossPassedKey, 1);

    public void DeleteBossPassedData() => Stores.Preferences.DeleteKey(BossPassedKey);

    public void Validate(DataFaults faults)
    {
        faults.AtLeast(AmountOfLevels, 1, nameof(AmountOfLevels));
        faults.Require(LevelPathRoot, nameof(LevelPathRoot));
        faults.Require(BossLevelPath, nameof(BossLevelPath));
        faults.Require(ChapterName, nameof(ChapterName));
        var c = ChapterColor;
        faults.Check(InUnit(c.R) && InUnit(c.G) && InUnit(c.B) && InUnit(c.A), nameof(ChapterColor), "channels must be within 0..1");
    }

    /// <summary>
    /// NaN fails both comparisons, so it is reported as well.
    /// </summary>
    private static bool InUnit(float v) => v is >= 0f and <= 1f;
}
