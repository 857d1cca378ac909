/*
 * Covers the two gates the boss data passes: reading, which refuses bad fields, and the check
 * against the level catalogue, which refuses a fight that cannot be won. Both throw one exception
 * type that carries the file and a list of faults, and the case tables name the field and part of
 * the fault text to look for in it. The shipped files must pass both gates. The numbers the check
 * rests on, the guns per ship level and the allied hits needed, are tested on their own.
 */
using Broadside.Engine.Data;
using Broadside.Engine.Hosting;
using Broadside.Engine.Templates;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.BossLevel;

/// <summary>The boss fights as read and as checked against the level catalogue: the shipped pair and the faults a bad file is stopped with.</summary>
public sealed class BossLevelsDataTests
{
    /// <summary>
    /// Goes through the same loader as the real file, under the real asset path, so a fault found
    /// here reports that path as its file.
    /// </summary>
    private static BossLevelsData Parse(string json) => DataAssetLoader.Parse(BossLevelsData.AssetPath, json, BossLevelsJson.Default.BossLevelsData);

    [Fact]
    public void The_shipped_fights_give_every_chapter_a_boss_a_one_ship_fleet_can_beat()
    {
        var loader = new DataAssetLoader();
        var catalogue = loader.Load(LevelsDataObject.AssetPath, LevelCatalogueJson.Default.LevelsDataObject);
        var data = loader.Load(BossLevelsData.AssetPath, BossLevelsJson.Default.BossLevelsData);

        // Passing means not throwing: the check returns nothing to assert on. Lowering a ship's
        // guns or raising a boss's health in the data can make this line fail.
        BossFightCheck.CheckAgainst(data, catalogue, BossFightCheck.BlueprintCannons, BossFightCheck.Gravity);

        Assert.Equal(catalogue.Chapters.Select(c => c.ChapterName), data.Bosses.Select(b => b.ChapterName));
        Assert.All(data.Bosses, b => Assert.NotEmpty(b.Allies));
    }

    /// <summary>
    /// The check takes its gun counts from a function and not from the ships. If a template gains
    /// or loses a gun and the function does not follow, fights would be judged on a wrong volley,
    /// so the two are compared at each ship level.
    /// </summary>
    [Fact]
    public void The_check_counts_the_guns_the_player_ship_templates_really_carry()
    {
        using var g = new GameHost();
        ShipsPrefabsData.RegisterTemplates(g.World);
        for (var level = 0; level < ShipsPrefabsData.LevelCount; level++)
            Assert.Equal(BossFightCheck.BlueprintCannons(level),
                PlayerCannonsManagerForBossLevel.VolleyOf(g.World, g.World.Templates.Get(ShipsPrefabsData.PathFor(false, level))));
    }

    /// <summary>
    /// Boss is the JSON of one boss, Field the full path of the faulty value and Fault a part of
    /// the message.
    /// </summary>
    public sealed record ReadCase(string Name, string Boss, string Field, string Fault)
    {
        /// <summary>
        /// Gives the case its short name in the test runner in place of the record's full text.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Shared by the check cases, which put it in twice to give a boss two allies.
    /// </summary>
    private const string Ally = """{ "Level": 4, "X": -7, "Z": 3 }""";

    public static TheoryData<ReadCase> ReadCases => new()
    {
        new ReadCase("no health", """{ "ChapterName": "C0", "BossInitialHealth": 0 }""", "Bosses[0].BossInitialHealth", "must be above 0"),
        new ReadCase("negative health", """{ "ChapterName": "C0", "BossInitialHealth": -3 }""", "Bosses[0].BossInitialHealth", "must be above 0"),
        new ReadCase("bombs without power", """{ "ChapterName": "C0", "BombForce": 0 }""", "Bosses[0].BombForce", "must be above 0"),
        new ReadCase("a boss that never moves", """{ "ChapterName": "C0", "BossMovementSpeed": 0 }""", "Bosses[0].BossMovementSpeed", "must be above 0"),
        new ReadCase("no chapter", """{ "ChapterName": "" }""", "Bosses[0].ChapterName", "missing"),
        new ReadCase("an ally past the ship levels", """{ "ChapterName": "C0", "Allies": [ { "Level": 12 } ] }""", "Bosses[0].Allies[0].Level", "0"),
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void A_bad_boss_is_refused_at_reading_naming_the_file_the_field_and_the_fault(ReadCase c)
    {
        // With two dollar signs, single braces are plain JSON and double braces insert a value.
        // Faults are searched and not counted, so a case may raise others besides the one it
        // names.
        var e = Assert.Throws<DataAssetException>(() => Parse($$"""{ "Bosses": [ {{c.Boss}} ] }"""));
        Assert.Equal(BossLevelsData.AssetPath, e.File);
        Assert.Contains(e.Faults, f => f.Field == c.Field && f.Fault.Contains(c.Fault, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-5f)]
    public void Rounds_without_speed_are_refused_at_reading(float speed)
    {
        var e = Assert.Throws<DataAssetException>(() => Parse($$"""{ "Shooting": { "RoundsStartSpeed": {{speed}} }, "Bosses": [ { "ChapterName": "C0" } ] }"""));
        Assert.Contains(e.Faults, f => f.Field == "Shooting.RoundsStartSpeed" && f.Fault.Contains("must be above 0", StringComparison.Ordinal));
    }

    /// <summary>
    /// Bosses holds one or more boss objects separated by commas, since these faults concern the
    /// whole set and not a single entry.
    /// </summary>
    public sealed record CheckCase(string Name, string Bosses, string Field, string Fault)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// A boss with 12 health and two allies serves as the sound entry, and each case departs from
    /// it in one place: a chapter left out, a boss too many, no allies, or a start distance of 20.
    /// </summary>
    public static TheoryData<CheckCase> CheckCases => new()
    {
        new CheckCase("a chapter without a boss", $$"""{ "ChapterName": "C0", "BossInitialHealth": 12, "Allies": [ {{Ally}}, {{Ally}} ] }""", "Bosses", "'C1' has no boss"),
        new CheckCase("a boss of no chapter", $$"""{ "ChapterName": "C0", "BossInitialHealth": 12, "Allies": [ {{Ally}}, {{Ally}} ] }, { "ChapterName": "C1", "BossInitialHealth": 12, "Allies": [ {{Ally}}, {{Ally}} ] }, { "ChapterName": "Elsewhere" }""", "Bosses[2].ChapterName", "no chapter"),
        new CheckCase("no allies for a weak fleet", $$"""{ "ChapterName": "C0" }, { "ChapterName": "C1", "BossInitialHealth": 12, "Allies": [ {{Ally}}, {{Ally}} ] }""", "Bosses[0].Allies", "cannot be beaten"),
        new CheckCase("allies rammed before they fire enough", $$"""{ "ChapterName": "C0", "BossInitialHealth": 12, "Allies": [ {{Ally}}, {{Ally}} ] }, { "ChapterName": "C1", "BossInitialHealth": 12, "StartDistance": 20, "Allies": [ {{Ally}}, {{Ally}} ] }""", "Bosses[1].Allies", "cannot be beaten"),
    };

    [Theory]
    [MemberData(nameof(CheckCases))]
    public void A_boss_set_that_leaves_a_chapter_unbeatable_stops_start_up(CheckCase c)
    {
        // Parsing stands outside the expected throw, so a case must be readable to count; a
        // reading fault fails the test here. The catalogue has two chapters, C0 and C1.
        var data = Parse($$"""{ "Bosses": [ {{c.Bosses}} ] }""");
        var catalogue = Catalogues.Make(4, 4);
        var e = Assert.Throws<DataAssetException>(() => BossFightCheck.CheckAgainst(data, catalogue, BossFightCheck.BlueprintCannons, BossFightCheck.Gravity));
        Assert.Equal(BossLevelsData.AssetPath, e.File);
        Assert.Contains(e.Faults, f => f.Field == c.Field && f.Fault.Contains(c.Fault, StringComparison.Ordinal));
    }

    /// <summary>
    /// The last column is the hits left for the allies. With 20 health, a volley of 7 goes 13, 6,
    /// healed to 7, then 0, so none are needed. A volley of 1 leaves 19 and one of 3 takes 12 to 9.
    /// With 5 health, firing would heal to 7 and leave 6, so holding fire at 5 is better.
    /// </summary>
    [Theory]
    // A volley of 7 or more beats the floor by itself.
    [InlineData(20, 7, 0)]
    [InlineData(20, 9, 0)]
    // A weaker one: best of one volley first (healed to 7 at most) and never firing.
    [InlineData(20, 1, 19)]
    [InlineData(12, 3, 9)]
    [InlineData(5, 1, 5)]
    [InlineData(7, 6, 1)]
    public void Allied_hits_needed_follow_the_health_floor(int health, int volley, int needed) =>
        Assert.Equal(needed, BossFightCheck.AlliedHitsNeeded(health, volley));
}
