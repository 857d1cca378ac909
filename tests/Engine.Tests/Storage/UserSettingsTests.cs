/*
 * Checks UserSettings, which keeps named sections of typed settings in one JSON file. Asking for a
 * section merges the file's values over the defaults and writes missing ones back at once, so the
 * tests call Section and then parse the file directly with ReadFile. Values of the wrong type,
 * damaged files and sections that are not objects must fall back to defaults without losing what
 * the user wrote. Where a secret is planted in the file, the host's log is searched to show that
 * it was not quoted.
 */
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

/// <summary>
/// The initial values are the section's defaults, which the tests expect wherever the file has no
/// usable value.
/// </summary>
public sealed class ProbeSettings
{
    public string Address { get; set; } = "https://probe.example/ping";
    public float TimeoutSeconds { get; set; } = 4f;
    public int Attempts { get; set; } = 2;
    public string ApiKey { get; set; } = "default-key";
}

public sealed class LinkSettings
{
    public string StoreUrl { get; set; } = "https://store.example/broadside";
}

[JsonSerializable(typeof(LinkSettings))]
internal sealed partial class SettingsContext : JsonSerializerContext;

public sealed class UserSettingsTests
{
    /// <summary>
    /// The log checks search for the leading "SECRET" alone, so a message that quotes just the
    /// start of the value is caught too.
    /// </summary>
    private const string Secret = "SECRET-0123456789abcdef";

    /// <summary>
    /// Parses with the default options, which reject comments and trailing commas, so it also
    /// proves that a rewritten file is plain JSON.
    /// </summary>
    private static JsonObject ReadFile(string path) => (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;

    [Fact]
    public void A_missing_file_is_created_with_each_registered_sections_defaults()
    {
        using var host = new HeadlessHost();
        var path = host.Settings.Path;
        // Starting the host is enough to create the file; no section has been asked for here yet.
        Assert.True(File.Exists(path));

        var probe = host.Settings.Section<ProbeSettings>("probe");
        Assert.Equal(4f, probe.TimeoutSeconds);
        var section = ReadFile(path)["probe"]!;
        Assert.Equal("https://probe.example/ping", (string?)section["Address"]);
        Assert.Equal(2, (int?)section["Attempts"]);
    }

    [Fact]
    public void Stored_values_win_missing_keys_are_filled_in_and_unknown_keys_are_kept()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // Both the comment and the comma after "teal" are beyond strict JSON, and the settings
        // reader has to accept them.
        File.WriteAllText(path, """
            {
              // users may comment their file
              "probe": { "Address": "https://mine.example/", "Attempts": 5, "Colour": "teal", },
              "someone-else": { "x": [1, 2] }
            }
            """);
        var settings = new UserSettings(path);
        var probe = settings.Section<ProbeSettings>("probe");
        Assert.Equal("https://mine.example/", probe.Address);
        Assert.Equal(5, probe.Attempts);
        // TimeoutSeconds is not in the file, so it comes from the defaults, while Address and
        // Attempts come from the user.
        Assert.Equal(4f, probe.TimeoutSeconds);

        var file = ReadFile(path);
        Assert.Equal("teal", (string?)file["probe"]!["Colour"]);
        Assert.Equal(4f, (float?)file["probe"]!["TimeoutSeconds"]);
        Assert.Equal("https://mine.example/", (string?)file["probe"]!["Address"]);
        Assert.Equal(2, file["someone-else"]!["x"]!.AsArray().Count);

        // A section name is tied to one object and one type: the same request returns the same
        // instance, and another type throws.
        Assert.Same(probe, settings.Section<ProbeSettings>("probe"));
        Assert.Throws<InvalidOperationException>(() => settings.Section<LinkSettings>("probe"));
    }

    [Fact]
    public void A_value_of_the_wrong_type_falls_back_alone_and_the_log_names_the_field_but_never_a_value()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "own-settings.json");
        // With $$ a single brace is literal JSON and {{Secret}} is filled in. Attempts is an int,
        // so the text there cannot be converted.
        File.WriteAllText(path, $$"""{ "probe": { "ApiKey": "{{Secret}}", "Attempts": "{{Secret}}", "TimeoutSeconds": 1.5 } }""");
        var probe = new UserSettings(path).Section<ProbeSettings>("probe");

        Assert.Equal(Secret, probe.ApiKey);
        Assert.Equal(1.5f, probe.TimeoutSeconds);
        // Just the bad member falls back to its default of 2; its neighbours keep the file's
        // values.
        Assert.Equal(2, probe.Attempts);
        Assert.True(host.LogLines.Contains("\"probe.Attempts\" has a value of the wrong type"));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.Contains("SECRET", StringComparison.Ordinal));
        // The user's value stays in the file for them to fix.
        Assert.Equal(Secret, (string?)ReadFile(path)["probe"]!["Attempts"]);
    }

    /// <summary>
    /// All rows but the empty one contain the secret, so an error message that quoted the input
    /// would show. The fourth is valid JSON with an array at its root, and an empty file counts as
    /// damaged, not as missing.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "garbage bytes", "\u0001\u00ff" + Secret },
        { "secret as a bare word", Secret + " }" },
        { "truncated", $$"""{ "probe": { "ApiKey": "{{Secret}}" """ },
        { "wrong root type", $"[\"{Secret}\"]" },
        { "empty", "" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_logged_without_secrets_and_replaced_by_defaults(string label, string content)
    {
        _ = label;
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "damaged", "settings.json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);

        var settings = new UserSettings(path);
        // Set before any section is asked for, so the constructor itself reads the file and moves
        // it aside.
        Assert.NotNull(settings.MovedAsideTo);
        Assert.True(File.Exists(settings.MovedAsideTo));
        Assert.Equal("default-key", settings.Section<ProbeSettings>("probe").ApiKey);
        // A new file with the defaults now stands at the old path, next to the preserved damaged
        // one.
        Assert.Equal("default-key", (string?)ReadFile(path)["probe"]!["ApiKey"]);
        Assert.Single(host.LogLines.Lines, l => l.Line.Contains("moved aside", StringComparison.Ordinal));
        Assert.DoesNotContain(host.LogLines.Lines, l => l.Line.Contains("SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void A_section_that_is_not_an_object_uses_defaults_and_is_left_for_the_user()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "s.json");
        File.WriteAllText(path, """{ "links": 7 }""");
        var links = new UserSettings(path).Section("links", new LinkSettings(), SettingsContext.Default.LinkSettings);
        Assert.Equal("https://store.example/broadside", links.StoreUrl);
        Assert.True(host.LogLines.Contains("section \"links\" is not an object"));
        // The defaults are used in memory, but the user's 7 is not overwritten with them.
        Assert.Equal(7, (int?)ReadFile(path)["links"]);
    }

    [Fact]
    public void Source_generated_sections_round_trip_through_the_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        // There is no file yet, so the object passed in supplies the defaults, and these are
        // written out.
        var first = new UserSettings(path).Section("links", new LinkSettings { StoreUrl = "https://a.example/" }, SettingsContext.Default.LinkSettings);
        Assert.Equal("https://a.example/", first.StoreUrl);
        var again = new UserSettings(path).Section("links", new LinkSettings(), SettingsContext.Default.LinkSettings);
        Assert.Equal("https://a.example/", again.StoreUrl);
    }
}
