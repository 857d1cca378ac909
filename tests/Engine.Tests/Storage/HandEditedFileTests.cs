/*
 * Checks that files changed by hand are read as far as they make sense. One theory plants a single
 * wrongly typed preference among good ones and expects only that key to be lost. The other puts a
 * byte-order mark before valid JSON in the preference, save and settings files and expects a
 * normal read. In both, the file is written before the host is built, and neither may end with it
 * moved aside.
 */
using System.Text;
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

/// <summary>Files a user opened in an editor: one bad value costs only itself, and an editor's byte-order mark is fine.</summary>
public sealed class HandEditedFileTests
{
    /// <summary>
    /// The numeric rows cover range as well as type: 4294967296 is 2 to the power 32 and too large
    /// for an int, 1140.5 is no whole number, and 1e999 is beyond what a float can hold.
    /// </summary>
    public static TheoryData<string, string, string> WrongTypes => new()
    {
        // section, key, the value put there
        { "ints", "AmountOfCoinsKey", "\"1140\"" },
        { "ints", "AmountOfCoinsKey", "1140.5" },
        { "ints", "AmountOfCoinsKey", "4294967296" },
        { "ints", "AmountOfCoinsKey", "null" },
        { "floats", "Volume", "true" },
        { "floats", "Volume", "\"loud\"" },
        { "floats", "Volume", "1e999" },
        { "strings", "Name", "3" },
        { "strings", "Name", "[\"Anne\"]" },
    };

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_wrong_typed_preference_reads_as_its_default_with_one_line_and_the_other_keys_are_kept(string section, string key, string value)
    {
        using var dir = new TempFolder();
        var path = dir.File(PreferenceStore.DefaultFileName);
        // Each section starts with one good entry, so the bad one has a neighbour in its own
        // section as well as in the others.
        var sections = new Dictionary<string, List<string>>
        {
            ["ints"] = ["\"CurrentLevelNumberKey\": 12"],
            ["floats"] = ["\"Music\": 0.5"],
            ["strings"] = ["\"Language\": \"de\""],
        };
        // The value is inserted as raw JSON. For the null row the ints section becomes
        // {"CurrentLevelNumberKey": 12, "AmountOfCoinsKey": null}.
        sections[section].Add($"\"{key}\": {value}");
        File.WriteAllText(path, "{" + string.Join(", ", sections.Select(s => $"\"{s.Key}\": {{{string.Join(", ", s.Value)}}}")) + "}");

        using var host = new HeadlessHost(new HostOptions { DataDirectory = dir.Path });
        var prefs = (PreferenceStore)host.World.Preferences;
        Assert.Null(prefs.MovedAsideTo);
        // The bad entry is dropped on load, not kept in some unreadable form, so the key counts as
        // missing.
        Assert.False(prefs.HasKey(key));
        // Both getters are tried whatever the section, since a dropped key must give the caller's
        // default for any kind.
        Assert.Equal(-1, prefs.GetInt(key, -1));
        Assert.Equal("x", prefs.GetString(key, "x"));
        Assert.Equal(12, prefs.GetInt("CurrentLevelNumberKey"));
        Assert.Equal(0.5f, prefs.GetFloat("Music"));
        Assert.Equal("de", prefs.GetString("Language"));
        // Filtering by key and asking for a single line makes sure the user learns which entry was
        // ignored, and only once.
        var line = Assert.Single(host.LogLines.Lines, l => l.Line.Contains(key, StringComparison.Ordinal));
        Assert.Contains("default", line.Line, StringComparison.Ordinal);
    }

    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    public static TheoryData<string, string> WithBom => new()
    {
        { PreferenceStore.DefaultFileName, "{\"ints\": {\"AmountOfCoinsKey\": 1140}}" },
        { SaveStore.DefaultFileName, "{\"AmountOfCoinsKey\": 1140}" },
        { DataPaths.SettingsFileName, "{\"probe\": {\"Coins\": 1140}}" },
    };

    [Theory]
    [MemberData(nameof(WithBom))]
    public void A_file_starting_with_a_byte_order_mark_is_read(string file, string json)
    {
        using var dir = new TempFolder();
        // GetBytes adds no mark of its own, so the file starts with exactly one.
        File.WriteAllBytes(dir.File(file), [.. Bom, .. Encoding.UTF8.GetBytes(json)]);
        // SettingsPath is pointed into the same folder so that the settings row is read from the
        // file just written.
        using var host = new HeadlessHost(new HostOptions { DataDirectory = dir.Path, SettingsPath = dir.File(DataPaths.SettingsFileName) });
        var read = file switch
        {
            PreferenceStore.DefaultFileName => host.World.Preferences.GetInt("AmountOfCoinsKey"),
            SaveStore.DefaultFileName => host.World.Saves.Load("AmountOfCoinsKey", 0),
            _ => host.Settings.Section<CoinSettings>("probe").Coins,
        };
        Assert.Equal(1140, read);
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Coins is 0 when nothing is read, so 1140 can only have come from the file.
    /// </summary>
    public sealed class CoinSettings
    {
        public int Coins { get; set; }
    }
}
