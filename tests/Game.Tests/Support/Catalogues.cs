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
}
