/*
 * Checks that JSON data assets load into typed records, or fail with an exception that names the
 * file, the field, the fault and, where known, the line. Write puts the JSON into a temporary
 * folder and returns a fresh loader on it. The larger tests load each file twice, by reflection
 * and through the source-generated CampaignJson metadata, and expect the same outcome. The records
 * supply the cases: required, nullable and defaulted members, an enum, constructor parameters and
 * validators of their own. Other tests cover caching, missing files and paths that lead out of the
 * folder.
 */
using System.Text.Json.Serialization;
using Broadside.Engine.Data;

namespace Broadside.Engine.Tests.Data;

/// <summary>
/// The member names and their order appear in the fault text for an unknown value ("expected one of
/// Normal, Boss"), so a change here must be matched in BadFiles.
/// </summary>
public enum ChapterKind { Normal, Boss }

public sealed record Campaign : IDataValidation
{
    public required string Title { get; init; }
    public List<Chapter> Chapters { get; set; } = new();
    public Palette? Colours { get; set; }
    /// <summary>
    /// Both the list and its elements are nullable, so a null is legal in either place. In
    /// Chapters, whose elements are not nullable, a null entry is a fault.
    /// </summary>
    public List<string?>? Notes { get; set; }

    /// <summary>
    /// Runs on the parsed object, so its faults carry a field path but no line. The tests expect 0
    /// in such rows, meaning the line is not checked.
    /// </summary>
    public void Validate(DataFaults faults) => faults.NotEmpty(Chapters, nameof(Chapters));
}

public sealed record Chapter : IDataValidation
{
    public required int Levels { get; init; }
    // Defaulted members use set: generated metadata writes every init member, wiping initialisers.
    public string Name { get; set; } = null!;
    public ChapterKind Kind { get; set; }
    /// <summary>
    /// A chapter that leaves Reward out must keep 1 under both kinds of metadata.
    /// </summary>
    public float Reward { get; set; } = 1f;

    public void Validate(DataFaults faults)
    {
        // Faults are named relative to this record, and the loader puts the path in front: Levels
        // in the third chapter is reported as Chapters[2].Levels.
        faults.InRange(Levels, 1, 10, nameof(Levels));
        faults.AtLeast(Reward, 0f, nameof(Reward));
    }
}

/// <summary>
/// The values are constructor parameters without defaults, so a missing G must be reported as
/// Colours.G rather than quietly load as 0.
/// </summary>
public sealed record Palette(float R, float G);

[JsonSourceGenerationOptions(
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectRequiredConstructorParameters = true,
    UseStringEnumConverter = true,
    AllowDuplicateProperties = false)]
[JsonSerializable(typeof(Campaign))]
internal sealed partial class CampaignJson : JsonSerializerContext;

public sealed class DataAssetLoaderTests : IDisposable
{
    /// <summary>
    /// Each test gets a folder of its own, because xUnit builds a new instance of the class per
    /// test. Tests can therefore reuse file names such as a.json.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("broadside-data-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private DataAssetLoader Write(string file, string json)
    {
        var path = Path.Combine(_dir, file);
        // The file name may hold a subfolder, as in Levels/Campaign.json, which has to exist
        // before the write.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        // A new loader per call starts with nothing cached, so a rewritten file is really read
        // again.
        return new DataAssetLoader(_dir);
    }

    /// <summary>
    /// Uses the leniencies the loader must accept: a comment and trailing commas. The first chapter
    /// omits Reward and the second omits Kind, to show that defaults survive.
    /// </summary>
    private const string Good = """
        {
          // designers may comment
          "Title": "Main",
          "Chapters": [
            { "Levels": 3, "Name": "Reef", "Kind": "Boss" },
            { "Levels": 5, "Name": "Gulf", "Reward": 2.5, },
          ],
          "Colours": { "R": 0.5, "G": 1 }
        }
        """;

    public static TheoryData<string, string, string, string, int> BadFiles => new()
    {
        // case, json, field, fault fragment, line (0 = none)
        { "required field missing", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a"},{"Name":"b"}]}""", "Chapters[1].Levels", "missing required value", 1 },
        { "non-nullable field absent", """{"Title":"t","Chapters":[{"Levels":1}]}""", "Chapters[0].Name", "missing required value", 0 },
        { "non-nullable field null", """{"Title":"t","Chapters":[{"Levels":1,"Name":null}]}""", "Chapters[0].Name", "missing required value", 0 },
        { "null in a list of records", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a"},null]}""", "Chapters[1]", "missing required value", 0 },
        { "constructor value missing", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a"}],"Colours":{"R":1}}""", "Colours.G", "missing required value", 1 },
        { "string for a number", "{\"Title\":\"t\",\n\"Chapters\":[\n{\"Levels\":\"three\",\"Name\":\"a\"}]}", "Chapters[0].Levels", "wrong type: expected a whole number", 3 },
        { "fraction for a whole number", """{"Title":"t","Chapters":[{"Levels":1.5,"Name":"a"}]}""", "Chapters[0].Levels", "out of range: expected a whole number within", 1 },
        { "number too big", """{"Title":"t","Chapters":[{"Levels":99999999999,"Name":"a"}]}""", "Chapters[0].Levels", "out of range: expected a whole number within -2147483648..2147483647", 1 },
        { "field given twice", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a","Levels":2}]}""", "Chapters[0].Levels", "given twice", 1 },
        { "unknown enum name", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a","Kind":"Kraken"}]}""", "Chapters[0].Kind", "expected one of Normal, Boss", 1 },
        { "object for an array", """{"Title":"t","Chapters":{}}""", "Chapters", "expected an array", 1 },
        { "misspelt field", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a","Levls":2}]}""", "Chapters[0].Levls", "unknown field", 1 },
        { "malformed: missing comma", "{\"Title\":\"t\",\n\"Chapters\":[{\"Levels\":1 \"Name\":\"a\"}]}", "Chapters", "malformed JSON", 2 },
        { "malformed: unclosed", """{"Title":"t","Chapters":[""", "Chapters", "malformed JSON", 1 },
        { "empty file", "", "(root)", "malformed JSON", 1 },
        { "null document", "null", "(root)", "expected an object", 0 },
        { "custom range fault, nested", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a"},{"Levels":2,"Name":"b"},{"Levels":12,"Name":"c"}]}""", "Chapters[2].Levels", "out of range: 12 is not within 1..10", 0 },
        { "custom fault on a float", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a","Reward":-1}]}""", "Chapters[0].Reward", "out of range: -1 is below 0", 0 },
        { "custom fault at the root", """{"Title":"t","Chapters":[]}""", "Chapters", "must not be empty", 0 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_asset_fails_naming_file_field_and_fault(string name, string json, string field, string fault, int line)
    {
        // Reflection and generated metadata go through the same assertions, so a fault reported by
        // only one of them fails the row.
        foreach (var sourceGenerated in new[] { false, true })
        {
            var loader = Write("Levels/Campaign.json", json);
            var e = Assert.Throws<DataAssetException>(() => sourceGenerated
                ? loader.Load("Levels/Campaign.json", CampaignJson.Default.Campaign)
                : loader.Load<Campaign>("Levels/Campaign.json"));

            Assert.Equal("Levels/Campaign.json", e.File);
            // Inside broken JSON the reader only knows roughly where it was; the line is the exact part.
            var malformed = fault == "malformed JSON";
            Assert.Contains(e.Faults, f => (f.Field == field || (malformed && f.Field.StartsWith(field, StringComparison.Ordinal)))
                && f.Fault.Contains(fault, StringComparison.Ordinal)
                && (line == 0 || f.Line == line));
            // The message alone must be enough to find the mistake, so file, field and fault are
            // looked for there too, not just in the exception's properties.
            Assert.Contains("Levels/Campaign.json", e.Message, StringComparison.Ordinal);
            Assert.Contains(field, e.Message, StringComparison.Ordinal);
            Assert.Contains(fault, e.Message, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Malformed_json_reports_line_and_position()
    {
        var loader = Write("a.json", "{\n  \"Title\": \"t\",\n  \"Chapters\": [ }\n}");
        var e = Assert.Throws<DataAssetException>(() => loader.Load<Campaign>("a.json"));
        Assert.Equal(3, e.First.Line);
        // Positions count from 1: in the third line the stray closing brace follows 16 characters,
        // two of them the indent.
        Assert.Equal(17, e.First.Position);
        Assert.Contains("(line 3, position 17)", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_validation_fault_is_reported_not_just_the_first()
    {
        var loader = Write("a.json", """{"Title":"t","Chapters":[{"Levels":0,"Name":"a","Reward":-2},{"Levels":99,"Name":"b"}]}""");
        var e = Assert.Throws<DataAssetException>(() => loader.Load<Campaign>("a.json"));
        // The order is fixed as well: chapters in list order, and within a chapter the order in
        // which Validate makes its checks.
        Assert.Equal(new[] { "Chapters[0].Levels", "Chapters[0].Reward", "Chapters[1].Levels" }, e.Faults.Select(f => f.Field));
        Assert.StartsWith("Data asset 'a.json' has 3 faults:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Good_asset_loads_the_same_with_either_metadata()
    {
        var loader = Write("c.json", Good);
        var viaReflection = loader.Load<Campaign>("c.json");
        var viaContext = loader.Load("c.json", CampaignJson.Default.Campaign);

        foreach (var c in new[] { viaReflection, viaContext })
        {
            Assert.Equal("Main", c.Title);
            Assert.Equal(2, c.Chapters.Count);
            Assert.Equal(ChapterKind.Boss, c.Chapters[0].Kind);
            Assert.Equal(1f, c.Chapters[0].Reward);
            Assert.Equal(2.5f, c.Chapters[1].Reward);
            // Palette is a record, so this compares R and G by value and not by reference.
            Assert.Equal(new Palette(0.5f, 1f), c.Colours);
        }
    }

    [Fact]
    public void Nulls_are_fine_where_the_type_allows_them()
    {
        var loader = Write("c.json", """{"Title":"t","Chapters":[{"Levels":1,"Name":"a"}],"Colours":null,"Notes":["x",null]}""");
        Assert.Equal(new[] { "x", null }, loader.Load("c.json", CampaignJson.Default.Campaign).Notes);
        Assert.Null(loader.Load<Campaign>("c.json").Colours);
    }

    public sealed record Fragile : IDataValidation
    {
        public List<int> Steps { get; set; } = new();
        /// <summary>
        /// Indexing an empty list throws ArgumentOutOfRangeException, which stands for a validator
        /// with a mistake in it. The loader must turn that into a fault on the record, here the
        /// root.
        /// </summary>
        public void Validate(DataFaults faults) => faults.AtLeast(Steps[0], 1, "Steps[0]");
    }

    [Fact]
    public void A_validator_that_throws_becomes_a_fault_of_the_record()
    {
        var loader = Write("f.json", """{"Steps":[]}""");
        var e = Assert.Throws<DataAssetException>(() => loader.Load<Fragile>("f.json"));
        Assert.Equal("(root)", e.First.Field);
        Assert.StartsWith("could not be checked (ArgumentOutOfRangeException", e.First.Fault, StringComparison.Ordinal);
    }

    [Fact]
    public void Get_reads_a_file_once()
    {
        var loader = Write("c.json", Good);
        var first = loader.Get<Campaign>("c.json");
        // The file is now invalid JSON, so a second read would throw. Getting the same instance
        // back shows that Get answered from its cache.
        File.WriteAllText(Path.Combine(_dir, "c.json"), "not json");
        Assert.Same(first, loader.Get<Campaign>("c.json"));
    }

    [Fact]
    public void Missing_file_names_the_file()
    {
        var loader = new DataAssetLoader(_dir);
        var e = Assert.Throws<DataAssetException>(() => loader.Load<Campaign>("Nope.json"));
        Assert.Equal("Nope.json", e.File);
        // An absent file is reported through the same exception type as bad content, so callers
        // have one failure to handle.
        Assert.Contains("not found", e.First.Fault, StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a direct climb, one hidden behind a subfolder (one level down, two up) and an
    /// absolute path. They are refused as bad arguments, not reported as missing files.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("Levels/../../outside.json")]
    [InlineData("/etc/passwd")]
    public void Paths_cannot_leave_the_data_folder(string path)
    {
        var loader = new DataAssetLoader(_dir);
        Assert.Throws<ArgumentException>(() => loader.Load<Campaign>(path));
    }

    [Fact]
    public void Default_folder_is_the_apps_Data_folder()
    {
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "Data"), DataAssetLoader.DefaultDirectory);
        using var world = new Broadside.Engine.Core.World(0, new Broadside.Engine.Diagnostics.Logger());
        // The world holds the full, normalised path, so the default is normalised before the
        // comparison.
        Assert.Equal(Path.GetFullPath(DataAssetLoader.DefaultDirectory), world.Data.Directory);
    }
}
