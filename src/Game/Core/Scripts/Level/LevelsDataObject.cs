using System.Globalization;
using Broadside.Engine.Core;
using Broadside.Engine.Data;
using Broadside.Engine.Diagnostics;
using Broadside.Engine.Templates;

namespace Broadside.Game;

/// <summary>
/// The campaign's chapters and every question about them. Nothing is kept in memory: each answer is worked out
/// from the stored level number, the stored chapter choices and the stored boss flags.
/// </summary>
public sealed class LevelsDataObject : IDataValidation
{
    public const string AssetPath = "LevelsData.json";

    public static readonly string PLAYERCHOICESLISTKEY = "PlayerChoicesListKey";

    // The draw after the campaign skips the first chapters' opening levels.
    private const int FirstRepeatedPath = 6;

    public static readonly int[] defaultChoices = [0];

    public ChapterLevelsData[] Chapters { get; set; } = [];

    /// <summary>Chapter index used by <see cref="ChooseChapter"/> (a developer control).</summary>
    public int ChapterNumber { get; set; }

    /// <summary>Level number used by <see cref="SetCurrentLevel"/> (a developer control).</summary>
    public int CurrentLevelDebug { get; set; }

    /// <summary>The game's catalogue from the data folder, read once.</summary>
    public static LevelsDataObject Load(DataAssetLoader data) => data.Get(AssetPath, LevelCatalogueJson.Default.LevelsDataObject);

    private static int N => MetaProgression.GetCurrentLevelNumber();

    // ------------------------------------------------------------------ choices

    /// <summary>
    /// The stored choices. Entries that name no chapter and repeats are dropped (a hand-edited or older save
    /// must not pick a wrong chapter or crash); when nothing valid is left, chapter 0.
    /// </summary>
    public int[] GetChoicesArray()
    {
        var stored = Stores.Saves.Load<int[]?>(PLAYERCHOICESLISTKEY, null) ?? defaultChoices;
        var valid = new List<int>(stored.Length);
        foreach (var index in stored)
            if (index >= 0 && index < Chapters.Length && !valid.Contains(index)) valid.Add(index);
        return valid.Count > 0 ? valid.ToArray() : (int[])defaultChoices.Clone();
    }

    public int GetCurrentChapterNumber()
    {
        var choices = GetChoicesArray();
        return choices.Length > 0 ? choices[^1] : 0;
    }

    public ChapterLevelsData GetCurrentChapterData() => GetChapter(GetCurrentChapterNumber());

    public ChapterLevelsData GetChapter(int index) => Chapters[Math.Clamp(index, 0, Chapters.Length - 1)];

    /// <summary>The choices in their order, then every other chapter in ascending order.</summary>
    public List<int> GetChaptersOrder()
    {
        var order = new List<int>(GetChoicesArray());
        for (var i = 0; i < Chapters.Length; i++)
            if (!order.Contains(i)) order.Add(i);
        return order;
    }

    public List<ChapterLevelsData> GetChaptersInRightOrder()
    {
        var order = GetChaptersOrder();
        var chapters = new List<ChapterLevelsData>(order.Count);
        foreach (var i in order) chapters.Add(Chapters[i]);
        return chapters;
    }

    public List<string> GetAllLevelPathsInRightOrder()
    {
        var paths = new List<string>();
        foreach (var chapter in GetChaptersInRightOrder()) paths.AddRange(chapter.GetAllLevelPaths());
        return paths;
    }

    /// <summary>Adds a chapter won on the map. Indices that name no chapter are refused.</summary>
    public void ChooseNextChapter(int chapterIndex)
    {
        if (chapterIndex < 0 || chapterIndex >= Chapters.Length)
        {
            Log.Warning($"Chapter {chapterIndex} can't be chosen: the catalogue has {Chapters.Length} chapters.");
            return;
        }
        var choices = new List<int>(GetChoicesArray());
        if (!choices.Contains(chapterIndex)) choices.Add(chapterIndex);
        Stores.Saves.Save(PLAYERCHOICESLISTKEY, choices.ToArray());
    }

    // ------------------------------------------------------------------ queries

    public bool CheckIfCampaignIsPassed()
    {
        foreach (var chapter in Chapters)
            if (!chapter.IsChapterBossPassed()) return false;
        return N >= CountAllPaths();
    }

    public bool CheckIfShouldChooseANewChapter()
    {
        if (CheckIfCampaignIsPassed()) return false;
        var chosenLevels = 0;
        foreach (var i in GetChoicesArray()) chosenLevels += Chapters[i].AmountOfLevels;
        return N >= chosenLevels;
    }

    public bool CheckIfShouldPlayBossLevel() =>
        CheckIfShouldChooseANewChapter() && !GetCurrentChapterData().IsChapterBossPassed();

    public bool CheckIfWeAreAtTheStartOfTheChapter()
    {
        var n = N;
        var start = 0;
        foreach (var chapter in GetChaptersInRightOrder())
        {
            if (n == start) return true;
            start += chapter.AmountOfLevels;
        }
        return false;
    }

    public bool CheckIfChapterIsPassed(int chapterIndex) => Array.IndexOf(GetChoicesArray(), chapterIndex) >= 0;

    public string GetCurrentLevelPath()
    {
        var paths = GetAllLevelPathsInRightOrder();
        var count = paths.Count;
        if (CheckIfCampaignIsPassed())
        {
            // Too short a catalogue has no paths past the opening ones: repeat from all of them.
            var first = count > FirstRepeatedPath ? FirstRepeatedPath : 0;
            return paths[new KnuthSubtractiveRandom(N).Next(first, count)];
        }
        return paths[Math.Clamp(N, 0, count - 1)];
    }

    public Template GetCurrentLevel(World world)
    {
        var path = GetCurrentLevelPath();
        return world.Templates.Find(path)
            ?? throw new InvalidOperationException($"The level catalogue names '{path}', but no level template is registered there.");
    }

    public string GetCurrentLevelName()
    {
        if (CheckIfShouldPlayBossLevel())
            return string.Format(CultureInfo.InvariantCulture, "chapter{0}_boss", GetCurrentChapterNumber() + 1);
        var path = GetCurrentLevelPath();
        for (var c = 0; c < Chapters.Length; c++)
        {
            var chapter = Chapters[c];
            for (var l = 0; l < chapter.AmountOfLevels; l++)
                if (chapter.GetLevelPath(l) == path)
                    return string.Format(CultureInfo.InvariantCulture, "chapter{0}_level{1}", c + 1, l + 1);
        }
        return "no_level_data";
    }

    private int CountAllPaths()
    {
        var count = 0;
        foreach (var chapter in Chapters) count += chapter.AmountOfLevels;
        return count;
    }

    // ------------------------------------------------------------------ developer operations

    public void ChooseChapter() => ChooseNextChapter(ChapterNumber);

    public void SetCurrentLevel() => MetaProgression.SetCurrentLevelNumber(CurrentLevelDebug);

    public void DeleteChoices() => Stores.Saves.Delete(PLAYERCHOICESLISTKEY);

    public void DeleteBossPassedData()
    {
        foreach (var chapter in Chapters) chapter.DeleteBossPassedData();
    }

    public void PassAllBosses()
    {
        foreach (var chapter in Chapters) chapter.SetChapterBossPassed();
    }

    public void LogLevels()
    {
        Log.Info("Choices");
        foreach (var choice in GetChoicesArray()) Log.Info(choice.ToString(CultureInfo.InvariantCulture));
        Log.Info("Levels");
        foreach (var path in GetAllLevelPathsInRightOrder()) Log.Info(path);
    }

    public void Validate(DataFaults faults)
    {
        if (!faults.NotEmpty(Chapters, nameof(Chapters))) return;
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Chapters.Length; i++)
        {
            var name = Chapters[i]?.ChapterName;
            if (!string.IsNullOrEmpty(name) && !names.Add(name))
                faults.Add($"Chapters[{i}].ChapterName", $"'{name}' is used by an earlier chapter; names must be unique");
        }
    }
}
