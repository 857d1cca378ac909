/*
 * Pins how a level number, the stored chapter choices and the boss flags together decide what is
 * played next. Most tests build a small catalogue with Catalogues.Make, put progress into the
 * current world's saves and preferences, and then query the catalogue. A GameHost must therefore
 * exist before any progress is written or read. The remaining tests parse catalogue JSON, both the
 * shipped asset and deliberately bad samples, and need no host.
 */
using Broadside.Engine.Data;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.Core;

public class LevelCatalogueTests
{
    /// <summary>
    /// One progress state and the answers expected from it. N is the zero-based level number, so 0
    /// plays Level1. StoredChoices of null leaves the save key absent, which is a different state
    /// from a stored empty array. A null Path means the level is drawn by the seeded generator, and
    /// the test works out the expected path itself.
    /// </summary>
    public sealed record Case(
        string Name,
        int[] Levels,
        int[]? StoredChoices,
        int[] BossesPassed,
        int N,
        int[] Order,
        string? Path,
        string LevelName,
        bool ShouldChoose,
        bool BossDue,
        bool CampaignPassed,
        bool StartOfChapter)
    {
        /// <summary>
        /// Gives each theory row a readable name in place of the record's full property dump.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Thirty levels in all. In catalogue order the chapters start at level numbers 0, 10 and 18;
    /// in the play order 0, 2, 1 they start at 0, 10 and 22.
    /// </summary>
    private static readonly int[] TenEightTwelve = [10, 8, 12];

    /// <summary>
    /// Play order is the valid, distinct stored choices followed by the other chapters in ascending
    /// order, so [-1, 2, 2, 7] plays as [2, 0, 1]. A boss is due once the level number reaches the
    /// end of the chosen chapters while the last chosen one is unbeaten: at 18 with only chapter 0
    /// chosen, chapter1_boss is due although the path is already Test/C2/Level1. Once it is beaten,
    /// a chapter remains to be chosen until the next choice is stored. The campaign is passed only
    /// when all bosses are beaten and the number has reached the total.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("fresh install, first level", TenEightTwelve, null, [], 0, [0, 1, 2], "Test/C0/Level1", "chapter1_level1", false, false, false, true),
        new Case("last level of chapter 0", TenEightTwelve, null, [], 9, [0, 1, 2], "Test/C0/Level10", "chapter1_level10", false, false, false, false),
        new Case("chapter 0 boss due", TenEightTwelve, null, [], 10, [0, 1, 2], "Test/C1/Level1", "chapter1_boss", true, true, false, true),
        new Case("boss beaten, new chapter to choose", TenEightTwelve, null, [0], 10, [0, 1, 2], "Test/C1/Level1", "chapter2_level1", true, false, false, true),
        new Case("second chosen chapter plays in order", TenEightTwelve, [0, 2], [0], 10, [0, 2, 1], "Test/C2/Level1", "chapter3_level1", false, false, false, true),
        new Case("start of third chapter in play order", TenEightTwelve, [0, 2], [0], 22, [0, 2, 1], "Test/C1/Level1", "chapter3_boss", true, true, false, true),
        new Case("chapter 2 boss beaten", TenEightTwelve, [0, 2], [0, 2], 22, [0, 2, 1], "Test/C1/Level1", "chapter2_level1", true, false, false, true),
        new Case("start of chapter counts at 18", TenEightTwelve, null, [], 18, [0, 1, 2], "Test/C2/Level1", "chapter1_boss", true, true, false, true),
        new Case("past the last path, bosses left", TenEightTwelve, null, [], 30, [0, 1, 2], "Test/C2/Level12", "chapter1_boss", true, true, false, false),
        new Case("last boss due holds the last path", TenEightTwelve, [0, 1, 2], [0, 1], 40, [0, 1, 2], "Test/C2/Level12", "chapter3_boss", true, true, false, false),
        new Case("campaign passed at 30", TenEightTwelve, [0, 2, 1], [0, 1, 2], 30, [0, 2, 1], null, "", false, false, true, false),
        new Case("campaign passed at 31", TenEightTwelve, [0, 2, 1], [0, 1, 2], 31, [0, 2, 1], null, "", false, false, true, false),
        new Case("all bosses but n short of the end", TenEightTwelve, [0, 2, 1], [0, 1, 2], 29, [0, 2, 1], "Test/C1/Level8", "chapter2_level8", false, false, false, false),
        new Case("negative stored level number", TenEightTwelve, null, [], -3, [0, 1, 2], "Test/C0/Level1", "chapter1_level1", false, false, false, false),
        new Case("stored choice out of range falls back", TenEightTwelve, [5], [], 0, [0, 1, 2], "Test/C0/Level1", "chapter1_level1", false, false, false, true),
        new Case("stored empty choices fall back", TenEightTwelve, [], [], 3, [0, 1, 2], "Test/C0/Level4", "chapter1_level4", false, false, false, false),
        new Case("invalid and repeated choices are dropped", TenEightTwelve, [-1, 2, 2, 7], [], 0, [2, 0, 1], "Test/C2/Level1", "chapter3_level1", false, false, false, true),
        new Case("valid choices kept around an invalid one", TenEightTwelve, [1, 9, 0], [1], 8, [1, 0, 2], "Test/C0/Level1", "chapter1_level1", false, false, false, true),
        new Case("short catalogue repeats from all paths", [2, 3], [0, 1], [0, 1], 5, [0, 1], null, "", false, false, true, false),
        new Case("seven paths repeat the seventh", [3, 4], [0, 1], [0, 1], 7, [0, 1], "Test/C1/Level4", "chapter2_level4", false, false, true, false),
    };

    /// <summary>
    /// Writes the case's progress into the host's world. The host is a parameter because boss flags
    /// and the level number go through whichever world is current, so it has to be created first.
    /// </summary>
    private static LevelsDataObject Arrange(GameHost g, Case c)
    {
        var catalogue = Catalogues.Make(c.Levels);
        // Saved only when the case has choices, so that the null cases exercise the missing-key
        // default.
        if (c.StoredChoices is not null) g.World.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, c.StoredChoices);
        foreach (var b in c.BossesPassed) catalogue.Chapters[b].SetChapterBossPassed();
        MetaProgression.SetCurrentLevelNumber(c.N);
        return catalogue;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Catalogue_answers(Case c)
    {
        using var g = new GameHost();
        var catalogue = Arrange(g, c);

        Assert.Equal(c.Order, catalogue.GetChaptersOrder());
        Assert.Equal(c.CampaignPassed, catalogue.CheckIfCampaignIsPassed());
        Assert.Equal(c.ShouldChoose, catalogue.CheckIfShouldChooseANewChapter());
        Assert.Equal(c.BossDue, catalogue.CheckIfShouldPlayBossLevel());
        Assert.Equal(c.StartOfChapter, catalogue.CheckIfWeAreAtTheStartOfTheChapter());

        var paths = catalogue.GetAllLevelPathsInRightOrder();
        var expectedPath = c.Path;
        if (expectedPath is null)
        {
            // After the campaign the path is drawn by the classic seeded generator, from the seventh path on.
            var first = paths.Count >= 7 ? 6 : 0;
            // Seeding with the level number makes the draw repeatable. With seven paths the range
            // is 6 to 7 exclusive, which leaves only the seventh; with five it covers them all.
            expectedPath = paths[new Random(c.N).Next(first, paths.Count)];
        }
        Assert.Equal(expectedPath, catalogue.GetCurrentLevelPath());
        // A drawn level's name depends on the draw, so a case that gives no name checks only the
        // prefix.
        if (c.LevelName.Length > 0) Assert.Equal(c.LevelName, catalogue.GetCurrentLevelName());
        else Assert.StartsWith("chapter", catalogue.GetCurrentLevelName(), StringComparison.Ordinal);
    }

    [Fact]
    public void After_the_campaign_a_level_number_always_gives_the_same_path_and_never_an_opening_one()
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(10, 8, 12);
        catalogue.PassAllBosses();
        g.World.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, new[] { 0, 1, 2 });
        // The first six paths in play order, which the draw must skip because its range starts at
        // index 6.
        var opening = catalogue.GetAllLevelPathsInRightOrder().Take(6).ToHashSet();
        // The 30 levels have numbers 0 to 29, so 30 is the first number after the campaign.
        for (var n = 30; n < 300; n++)
        {
            MetaProgression.SetCurrentLevelNumber(n);
            var path = catalogue.GetCurrentLevelPath();
            // Asking twice must not advance any generator state, otherwise the path would change
            // between two reads of the same level.
            Assert.Equal(path, catalogue.GetCurrentLevelPath());
            Assert.DoesNotContain(path, opening);
        }
    }

    /// <summary>
    /// Chapters are 0 to 2 here, so 3 and -1 are refused and leave the list as it was. Choosing 2
    /// again when it is already stored adds no second entry.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 0, new[] { 0 })]
    [InlineData(new[] { 0 }, 2, new[] { 0, 2 })]
    [InlineData(new[] { 0, 2 }, 2, new[] { 0, 2 })]
    [InlineData(new[] { 0, 2 }, 1, new[] { 0, 2, 1 })]
    [InlineData(new[] { 0 }, 3, new[] { 0 })]
    [InlineData(new[] { 0 }, -1, new[] { 0 })]
    public void Choosing_a_chapter_appends_it_once_and_refuses_unknown_ones(int[] before, int chosen, int[] after)
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(10, 8, 12);
        g.World.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, before);

        catalogue.ChooseNextChapter(chosen);

        Assert.Equal(after, g.World.Saves.Load(LevelsDataObject.PLAYERCHOICESLISTKEY, Array.Empty<int>()));
        // The current chapter is the last entry of the choices, not the highest index: after [0,
        // 2, 1] it is 1.
        Assert.Equal(after[^1], catalogue.GetCurrentChapterNumber());
        // For this query a chapter counts as passed as soon as it is among the stored choices; no
        // boss flag is set in this test. Refused indices must give false without throwing.
        Assert.True(catalogue.CheckIfChapterIsPassed(chosen) == after.Contains(chosen));
    }

    [Fact]
    public void Stored_choices_of_the_wrong_kind_read_as_the_first_chapter()
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(10, 8, 12);
        // A string is stored where an int array is expected, so the load has to fall back to the
        // default choices instead of failing.
        g.World.Saves.Save(LevelsDataObject.PLAYERCHOICESLISTKEY, "two");
        MetaProgression.SetCurrentLevelNumber(3);

        Assert.Equal([0], catalogue.GetChoicesArray());
        Assert.Equal("Test/C0/Level4", catalogue.GetCurrentLevelPath());
    }

    [Fact]
    public void Boss_flags_live_under_the_chapter_name()
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(10, 8);
        catalogue.Chapters[1].SetChapterBossPassed();
        // The key is the chapter's name followed by a fixed suffix, so renaming a chapter detaches
        // it from flags already stored.
        Assert.Equal(1, g.World.Preferences.GetInt("C1ChapterBossPassedKey"));
        // Only a stored 1 counts as beaten; any other number, such as this 2, reads as not beaten.
        g.World.Preferences.SetInt("C0ChapterBossPassedKey", 2);
        Assert.False(catalogue.Chapters[0].IsChapterBossPassed());

        catalogue.DeleteBossPassedData();
        Assert.False(g.World.Preferences.HasKey("C1ChapterBossPassedKey"));
    }

    [Fact]
    public void Level_paths_are_the_root_and_the_one_based_number()
    {
        var chapter = Catalogues.Make(3).Chapters[0];
        Assert.Equal(["Test/C0/Level1", "Test/C0/Level2", "Test/C0/Level3"], chapter.GetAllLevelPaths());
    }

    [Fact]
    public void Developer_log_lists_choices_and_levels()
    {
        using var g = new GameHost();
        var catalogue = Catalogues.Make(1, 2);
        catalogue.LogLevels();
        // The lone 0 in the expected lines is the default choice, logged although nothing was
        // saved.
        var lines = g.Host.LogLines.Lines.Select(l => l.Line).ToArray();
        Assert.Equal(["Choices", "0", "Levels", "Test/C0/Level1", "Test/C1/Level1", "Test/C1/Level2"], lines);
    }

    [Fact]
    public void The_shipped_catalogue_holds_the_campaign()
    {
        var catalogue = new DataAssetLoader().Load(LevelsDataObject.AssetPath, LevelCatalogueJson.Default.LevelsDataObject);
        Assert.True(catalogue.Chapters.Length >= 4);
        Assert.All(catalogue.Chapters, c => Assert.InRange(c.AmountOfLevels, 8, 12));
        // Equal counts before and after Distinct mean that no two chapters share a colour.
        Assert.Equal(catalogue.Chapters.Length, catalogue.Chapters.Select(c => c.ChapterColor).Distinct().Count());
    }

    /// <summary>
    /// Each row breaks one rule. Faults inside a chapter are reported with its index, and a
    /// repeated name is reported at the later chapter, hence Chapters[1].
    /// </summary>
    [Theory]
    [InlineData("""{ "Chapters": [] }""", "Chapters", "must not be empty")]
    [InlineData("""{ "Chapters": [ { "ChapterName": "A", "AmountOfLevels": 0, "LevelPathRoot": "a", "BossLevelPath": "b" } ] }""", "Chapters[0].AmountOfLevels", "below 1")]
    [InlineData("""{ "Chapters": [ { "ChapterName": "", "AmountOfLevels": 3, "LevelPathRoot": "a", "BossLevelPath": "b" } ] }""", "Chapters[0].ChapterName", "missing")]
    [InlineData("""{ "Chapters": [ { "ChapterName": "A", "AmountOfLevels": 3, "LevelPathRoot": "a", "BossLevelPath": "b" }, { "ChapterName": "A", "AmountOfLevels": 3, "LevelPathRoot": "c", "BossLevelPath": "d" } ] }""", "Chapters[1].ChapterName", "unique")]
    [InlineData("""{ "Chapters": [ { "ChapterName": "A", "AmountOfLevels": 3, "LevelPathRoot": "a", "BossLevelPath": "b", "ChapterColor": { "R": 2, "G": 0, "B": 0, "A": 1 } } ] }""", "Chapters[0].ChapterColor", "0..1")]
    [InlineData("""{ "Chapters": [ { "ChapterName": "A", "Levels": 3 } ] }""", "Levels", "")]
    public void A_bad_catalogue_fails_naming_the_field(string json, string field, string fault)
    {
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse("LevelsData.json", json, LevelCatalogueJson.Default.LevelsDataObject));
        Assert.Contains("LevelsData.json", e.Message, StringComparison.Ordinal);
        Assert.Contains(field, e.Message, StringComparison.Ordinal);
        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }
}
