namespace Broadside.Game.Tests.Support;

public static class Catalogues
{
    /// <summary>Chapters named C0, C1, ... with the given level counts.</summary>
    public static LevelsDataObject Make(params int[] levels)
    {
        var chapters = new ChapterLevelsData[levels.Length];
        for (var i = 0; i < levels.Length; i++)
            chapters[i] = new ChapterLevelsData
            {
                ChapterName = "C" + i,
                AmountOfLevels = levels[i],
                LevelPathRoot = $"Test/C{i}/Level",
                BossLevelPath = $"Test/C{i}/Boss",
            };
        return new LevelsDataObject { Chapters = chapters };
    }

    /// <summary>
    /// Stores <paramref name="level"/> as a profile that got there would: the chapters before it chosen in index
    /// order and their bosses beaten, so that no boss is due. At a chapter's end the next chapter is chosen too
    /// when <paramref name="chosen"/> (the level of that number is then the one played), else its choice is due.
    /// </summary>
    public static void Reach(int level, bool chosen = true, LevelsDataObject? catalogue = null)
    {
        var levels = catalogue ?? LevelsDataObject.Load(Broadside.Engine.Core.World.Current!.Data);
        MetaProgression.SetCurrentLevelNumber(level);
        var played = 0;
        for (var i = 0; i < levels.Chapters.Length && (chosen ? played <= level : played < level); i++)
        {
            levels.ChooseNextChapter(i);
            played += levels.Chapters[i].AmountOfLevels;
            if (played <= level) levels.Chapters[i].SetChapterBossPassed();
        }
    }
}
