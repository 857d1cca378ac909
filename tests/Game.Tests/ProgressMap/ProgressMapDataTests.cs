/*
 * Loads the real layout and catalogue, then feeds hand-written bad ones to the same two gates,
 * reading through DataAssetLoader.Parse and checking through CheckAgainst. The first test also
 * plays out the routes a player can take across the islands, using the level arithmetic that the
 * campaign cases spell out in their messages. Bad input is kept in two theory tables: ReadCases
 * holds JSON refused while it is read, CatalogueCases holds layouts that are well formed but
 * disagree with a catalogue. Both theories finish in AssertNames, which ties a fault to its file
 * and field.
 */
using System.Numerics;
using Broadside.Engine.Data;
using Broadside.Game.Tests.Support;

namespace Broadside.Game.Tests.ProgressMap;

/// <summary>The map layout as read and as checked against the level catalogue: the shipped pair and the faults a bad layout is stopped with.</summary>
public sealed class ProgressMapDataTests
{
    [Fact]
    public void The_shipped_map_fits_the_shipped_catalogue()
    {
        var loader = new DataAssetLoader();
        var catalogue = loader.Load(LevelsDataObject.AssetPath, LevelCatalogueJson.Default.LevelsDataObject);
        var map = loader.Load(ProgressMapData.AssetPath, ProgressMapJson.Default.ProgressMapData);

        // The call is itself an assertion: a misfit is thrown as a DataAssetException. It also
        // runs before the walk below, which relies on arrows leading only to chapters that have a
        // boss.
        map.CheckAgainst(catalogue);

        // Sequence equality covers length as well as order, so indexing both chapter arrays with
        // the same i in the loop cannot run past the catalogue.
        Assert.Equal(catalogue.Chapters.Select(c => c.ChapterName), map.Chapters.Select(c => c.ChapterName));
        for (var i = 0; i < map.Chapters.Length; i++)
        {
            var chapter = map.Chapters[i];
            Assert.Equal(catalogue.Chapters[i].AmountOfLevels, chapter.Markers.Length);
            // Markers sit on their island, with room between them for the dots of the route.
            Assert.All(chapter.Markers, m => Assert.True(new Vector2(m.X, m.Z).Length() < chapter.Radius * 0.9f, $"{chapter.ChapterName} marker at ({m.X}, {m.Z}) is off the island"));
            // Only neighbours along the route are compared, starting at 1 so that an island with a
            // single marker has no pair to check.
            for (var m = 1; m < chapter.Markers.Length; m++)
                Assert.True(Distance(chapter.Markers[m - 1], chapter.Markers[m]) > 1f, $"{chapter.ChapterName} markers {m - 1} and {m} overlap");
        }
        Assert.All(map.Arrows, a => Assert.True(a.Points.Length >= 2, $"{a.From} to {a.To} has {a.Points.Length} points"));
        Assert.Null(map.Chapters[0].Boss);

        // Every order of wins the player can reach offers a fight the player's ship can win at that moment.
        var reached = 0;
        // Chapter 0 has no boss, so it is never fought for: it is the fixed start and counts as
        // won in each order.
        Walk([0]);
        Assert.True(reached > 0);

        // Depth-first search over the orders of wins. A branch that holds as many chapters as the
        // map has islands adds one to reached; a branch where nothing can be won fails the test
        // and prints the order that led there.
        void Walk(List<int> order)
        {
            if (order.Count == map.Chapters.Length) { reached++; return; }
            // The player has one level for each level of the chapters won, plus the starting one:
            // two won chapters of four levels give 4 + 4 + 1 = 9.
            var playerLevel = order.Sum(c => catalogue.Chapters[c].AmountOfLevels) + 1;
            // A boss of exactly the player's level still counts as winnable. The null-forgiving
            // Boss relies on CheckAgainst, which refuses an arrow to a chapter without a boss.
            var winnable = map.CandidatesFrom(order).Where(c => map.Chapters[c].Boss!.Level <= playerLevel).ToList();
            Assert.True(winnable.Count > 0, $"after {string.Join(",", order)} nothing can be won at level {playerLevel}");
            // The spread makes a new list for each branch, so sibling branches do not see one
            // another's choices.
            foreach (var c in winnable) Walk([.. order, c]);
        }
    }

    private static float Distance(MapPoint a, MapPoint b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    /// <summary>
    /// Field is the full path of the faulty value, with array indexes counted from 0, and Fault is
    /// a fragment of the message expected for it.
    /// </summary>
    public sealed record ReadCase(string Name, string Json, string Field, string Fault)
    {
        /// <summary>
        /// The test runner shows this text for the case, so the name is printed in place of the
        /// whole JSON.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// One valid island, spliced into cases whose fault lies elsewhere so that the island adds no
    /// fault of its own. Those cases use $$ strings, where single braces are plain JSON and only
    /// double braces insert a value.
    /// </summary>
    private const string Island = """{ "ChapterName": "C0", "Markers": [ { "X": 0, "Z": 0 } ] }""";

    public static TheoryData<ReadCase> ReadCases => new()
    {
        new ReadCase("no islands", """{ "Chapters": [] }""", "Chapters", "must not be empty"),
        new ReadCase("an island without markers", """{ "Chapters": [ { "ChapterName": "C0", "Markers": [] } ] }""", "Chapters[0].Markers", "must not be empty"),
        new ReadCase("an island without a name", """{ "Chapters": [ { "ChapterName": "", "Markers": [ { "X": 0, "Z": 0 } ] } ] }""", "Chapters[0].ChapterName", "missing"),
        new ReadCase("a dot of an island", """{ "Chapters": [ { "ChapterName": "C0", "Radius": 0.2, "Markers": [ { "X": 0, "Z": 0 } ] } ] }""", "Chapters[0].Radius", "above 0.5"),
        new ReadCase("an arrow of one point", $$"""{ "Chapters": [ {{Island}} ], "Arrows": [ { "From": "C0", "To": "C1", "Points": [ { "X": 0, "Z": 0 } ] } ] }""", "Arrows[0].Points", "at least two points"),
        new ReadCase("an arrow without points", $$"""{ "Chapters": [ {{Island}} ], "Arrows": [ { "From": "C0", "To": "C1" } ] }""", "Arrows[0].Points", "at least two points"),
        new ReadCase("an arrow back to its start", $$"""{ "Chapters": [ {{Island}} ], "Arrows": [ { "From": "C0", "To": "C0", "Points": [ { "X": 0, "Z": 0 }, { "X": 1, "Z": 1 } ] } ] }""", "Arrows[0].To", "another chapter"),
        new ReadCase("a boss of level 0", """{ "Chapters": [ { "ChapterName": "C0", "Markers": [ { "X": 0, "Z": 0 } ], "Boss": { "Level": 0 } } ] }""", "Chapters[0].Boss.Level", "below 1"),
        new ReadCase("bounds the wrong way round", $$"""{ "Chapters": [ {{Island}} ], "Camera": { "XBounds": { "Min": 3, "Max": -3 } } }""", "Camera.XBounds", "Min must not be above Max"),
        new ReadCase("an unknown field", $$"""{ "Chapters": [ {{Island}} ], "Islands": [] }""", "Islands", ""),
        new ReadCase("a field given twice", $$"""{ "Chapters": [ {{Island}} ], "Chapters": [ {{Island}} ] }""", "Chapters", ""),
    };

    [Theory]
    [MemberData(nameof(ReadCases))]
    public void A_badly_written_layout_fails_as_it_is_read_naming_file_and_field(ReadCase c)
    {
        // Parse gets the JSON directly, so no file is opened; the path passed in is what the
        // exception must report as its file.
        var e = Assert.Throws<DataAssetException>(() => DataAssetLoader.Parse(ProgressMapData.AssetPath, c.Json, ProgressMapJson.Default.ProgressMapData));
        AssertNames(e, c.Field, c.Fault);
    }

    /// <summary>
    /// Levels gives the level count of each chapter, Markers the marker count of each island and
    /// Bosses the boss level, or null for none. Arrows are pairs of chapter indexes, and Edit
    /// changes the finished map for faults those numbers cannot express.
    /// </summary>
    public sealed record CatalogueCase(string Name, int[] Levels, int[] Markers, int?[] Bosses, (int From, int To)[] Arrows, Action<ProgressMapData>? Edit, string Field, string Fault)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The order of the pairs matters, because cases address arrows by position: Arrows[0] is 0 to
    /// 1, Arrows[1] is 0 to 2 and Arrows[4] is 2 to 3. Reordering them breaks the expected field
    /// names.
    /// </summary>
    private static readonly (int, int)[] Fan = [(0, 1), (0, 2), (0, 3), (1, 2), (2, 3), (1, 3)];

    /// <summary>
    /// The route cases depend on level sums. In the last one, C0 gives level 5, enough for C1 (3);
    /// C0 and C1 give 9, enough for C2 (5) but not C3 (14); all three give 13, and C2 then leads
    /// only to C1, already chosen, and to C3, still one level too strong.
    /// </summary>
    public static TheoryData<CatalogueCase> CatalogueCases => new()
    {
        new CatalogueCase("an island short", [4, 4, 4, 4], [4, 4, 4], [null, 3, 9], [(0, 1), (0, 2), (1, 2)], null, "Chapters", "the map has 3 islands but the level catalogue has 4 chapters"),
        new CatalogueCase("a chapter missing a marker", [4, 4, 4, 4], [4, 3, 4, 4], [null, 3, 9, 12], Fan, null, "Chapters[1].Markers", "3 markers for a chapter of 4 levels"),
        new CatalogueCase("a marker too many", [4, 4, 4, 4], [4, 4, 4, 5], [null, 3, 9, 12], Fan, null, "Chapters[3].Markers", "5 markers for a chapter of 4 levels"),
        new CatalogueCase("islands out of the catalogue's order", [4, 4, 4, 4], [4, 4, 4, 4], [null, 3, 9, 12], Fan,
            m => (m.Chapters[1].ChapterName, m.Chapters[2].ChapterName) = ("C2", "C1"), "Chapters[1].ChapterName", "'C2' is not the catalogue's chapter 1, 'C1'"),
        new CatalogueCase("an arrow from nowhere", [4, 4, 4, 4], [4, 4, 4, 4], [null, 3, 9, 12], Fan, m => m.Arrows[4].From = "Atlantis", "Arrows[4].From", "no island is named 'Atlantis'"),
        new CatalogueCase("an arrow to nowhere", [4, 4, 4, 4], [4, 4, 4, 4], [null, 3, 9, 12], Fan, m => m.Arrows[0].To = "Atlantis", "Arrows[0].To", "no island is named 'Atlantis'"),
        new CatalogueCase("an arrow to a chapter without a boss", [4, 4, 4, 4], [4, 4, 4, 4], [null, 3, null, 12], Fan, null, "Arrows[1].To", "'C2' has no boss ship to fight"),
        new CatalogueCase("the first choice only offers stronger bosses", [4, 4, 4, 4], [4, 4, 4, 4], [null, 6, 9, 12], Fan, null, "Arrows",
            "after the chapters C0 (level 5) no arrow from 'C0' leads to an unchosen chapter whose boss is at most level 5"),
        new CatalogueCase("a won chapter that leads nowhere", [4, 4, 4, 4], [4, 4, 4, 4], [null, 3, 9, 12], [(0, 1), (0, 2), (2, 3)], null, "Arrows",
            "after the chapters C0, C1 (level 9) no arrow from 'C1' leads to an unchosen chapter"),
        new CatalogueCase("a later choice only back to chosen chapters", [4, 4, 4], [4, 4, 4], [1, 3, 9], [(0, 1), (1, 0), (0, 2)], null, "Arrows",
            "after the chapters C0, C1 (level 9) no arrow from 'C1'"),
        new CatalogueCase("a later choice offers only a stronger boss", [4, 4, 4, 4], [4, 4, 4, 4], [null, 3, 5, 14], [(0, 1), (0, 2), (1, 3), (2, 1), (1, 2), (2, 3)], null, "Arrows",
            "after the chapters C0, C1, C2 (level 13) no arrow from 'C2' leads to an unchosen chapter whose boss is at most level 13"),
    };

    [Theory]
    [MemberData(nameof(CatalogueCases))]
    public void A_layout_that_does_not_fit_the_catalogue_fails_at_load_naming_file_field_and_fault(CatalogueCase c)
    {
        var catalogue = Catalogues.Make(c.Levels);
        var map = MapFixtures.Layout(c.Markers, c.Bosses, c.Arrows);
        // The edit has to come after the layout is built and before the check, since it overwrites
        // names the builder has set.
        c.Edit?.Invoke(map);

        var e = Assert.Throws<DataAssetException>(() => map.CheckAgainst(catalogue));
        AssertNames(e, c.Field, c.Fault);
    }

    [Fact]
    public void The_test_campaign_layout_fits_its_catalogue()
    {
        var (catalogue, map) = MapFixtures.FourByFour();
        map.CheckAgainst(catalogue);
        // Both the candidates and their order are pinned. The whole order of wins is passed in,
        // and its last chapter is the one whose arrows count.
        Assert.Equal([1, 2], map.CandidatesFrom([0]));
        Assert.Equal([2, 3], map.CandidatesFrom([0, 1]));
    }

    /// <summary>
    /// The field must match exactly while the fault need only contain the given text. Further
    /// faults in the same exception are tolerated, so one mistake may be reported in several
    /// places.
    /// </summary>
    private static void AssertNames(DataAssetException e, string field, string fault)
    {
        Assert.Equal(ProgressMapData.AssetPath, e.File);
        Assert.Contains(ProgressMapData.AssetPath, e.Message, StringComparison.Ordinal);
        Assert.Contains(e.Faults, f => f.Field == field && f.Fault.Contains(fault, StringComparison.Ordinal));
    }
}
