/*
 * Checks SaveStore from the outside: typed values go in under string keys, Flush puts them on
 * disk, and a second SaveStore opened on the same path shows what reached the file rather than
 * what the first one holds in memory. Random crew records, public-field records, lists and arrays
 * go round this loop. Other tests read values back as the wrong type and expect the caller's
 * default plus a log line, check how type-info resolvers are used, and follow the dirty flag
 * through saves and deletes. Tests that inspect the log create a HeadlessHost before the store and
 * read its LogLines.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Broadside.Engine.Hosting;
using Broadside.Engine.Storage;
using CsCheck;

namespace Broadside.Engine.Tests.Storage;

/// <summary>
/// Slots is a List, which record equality compares by reference, so a reloaded record is not equal
/// to its source with ==; the round-trip test compares member by member instead.
/// </summary>
public sealed record CrewRecord(string Name, int Level, double Gold, List<int> Slots, bool Captain);

/// <summary>
/// Public fields, not properties: System.Text.Json skips fields unless told to include them, so a
/// round trip of this type shows that the store does.
/// </summary>
public sealed class FieldRecord
{
    public int level;
    public int x;
    public int y;
}

/// <summary>
/// The one type ContextForSaves has generated metadata for; FieldRecord is left out of that
/// context, so the two take different routes in the resolver test.
/// </summary>
public sealed class ContextRecord
{
    public int LevelNumber { get; set; }
    public string ShipName { get; set; } = "";
}

[JsonSerializable(typeof(ContextRecord))]
internal sealed partial class ContextForSaves : JsonSerializerContext;

public sealed class SaveStoreTests
{
    private static readonly Gen<CrewRecord> GenCrew =
        Gen.Select(Gen.String, Gen.Int, Gen.Double, Gen.Int.List[0, 6], Gen.Bool,
            (name, level, gold, slots, captain) => new CrewRecord(name, level, gold, slots, captain));

    /// <summary>
    /// Keys have 1 to 12 characters and a sample holds 0 to 8 records, so a store that was flushed
    /// without a single save is covered too.
    /// </summary>
    private static readonly Gen<Dictionary<string, CrewRecord>> GenContents =
        Gen.Dictionary(Gen.String[1, 12], GenCrew)[0, 8];

    [Fact]
    public void Any_set_of_records_reads_back_equal_after_a_reload()
    {
        GenContents.Sample(contents =>
        {
            // CsCheck runs samples on several threads, so each one needs a folder of its own.
            using var dir = new TempFolder();
            var path = dir.File("saves.json");
            var store = new SaveStore(path);
            foreach (var (key, value) in contents) store.Save(key, value);
            store.Flush();

            var reloaded = new SaveStore(path);
            var keys = new List<string>(contents.Keys);
            // GetAllKeys is compared in order, and it sorts by ordinal value; a culture-aware sort
            // here would disagree on random strings.
            keys.Sort(StringComparer.Ordinal);
            Assert.Equal(keys, reloaded.GetAllKeys());
            foreach (var (key, value) in contents)
            {
                var back = reloaded.Load<CrewRecord?>(key, null);
                Assert.NotNull(back);
                Assert.Equal(value.Name, back.Name);
                Assert.Equal(value.Level, back.Level);
                // Comparing bits is stricter than ==: it tells 0.0 from -0.0 and lets a NaN match
                // itself.
                Assert.Equal(BitConverter.DoubleToInt64Bits(value.Gold), BitConverter.DoubleToInt64Bits(back.Gold));
                Assert.Equal(value.Slots, back.Slots);
                Assert.Equal(value.Captain, back.Captain);
            }
        }, iter: 60);
    }

    [Fact]
    public void Public_field_records_and_collections_round_trip()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.json");
        var store = new SaveStore(path);
        store.Save("PlayerRaftSaveDataID", new List<FieldRecord> { new() { level = 3, x = 1, y = 2 }, new() { level = 1, x = -1, y = 0 } });
        // Ticks is a long far beyond the int range, hence the 0L default when it is loaded, which
        // makes the type argument long.
        store.Save("ticks", DateTime.Now.Ticks);
        store.Save("choices", new[] { 0, 2, 1 });
        store.Flush();

        var reloaded = new SaveStore(path);
        var fleet = reloaded.Load("PlayerRaftSaveDataID", new List<FieldRecord>());
        Assert.Equal(2, fleet.Count);
        Assert.Equal((3, 1, 2), (fleet[0].level, fleet[0].x, fleet[0].y));
        Assert.Equal((1, -1, 0), (fleet[1].level, fleet[1].x, fleet[1].y));
        Assert.True(reloaded.Load("ticks", 0L) > 0);
        Assert.Equal(new[] { 0, 2, 1 }, reloaded.Load("choices", Array.Empty<int>()));
    }

    [Fact]
    public void A_stored_value_is_a_snapshot_of_the_object()
    {
        using var dir = new TempFolder();
        var store = new SaveStore(dir.File("s.json"));
        var record = new FieldRecord { level = 1 };
        store.Save("r", record);
        record.level = 99;
        // The store kept the value as it was at Save, so the later change to 99 does not show,
        // even without a flush or reload.
        Assert.Equal(1, store.Load<FieldRecord?>("r", null)!.level);
        // Each load builds a new object, so a caller that changes one does not affect what the
        // next caller gets.
        Assert.NotSame(store.Load<FieldRecord?>("r", null), store.Load<FieldRecord?>("r", null));
    }

    /// <summary>
    /// The second item is raw JSON that becomes the value of "k", so the third row gives the file
    /// {"k":1.5}. The fourth row is a whole number, but above int.MaxValue (2147483647).
    /// </summary>
    public static TheoryData<string, string> Mismatches => new()
    {
        { "string read as int", "\"seven\"" },
        { "object read as int", "{\"a\":1}" },
        { "fraction read as int", "1.5" },
        { "too large for int", "12345678901234" },
        { "null read as int", "null" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_value_read_as_an_incompatible_type_gives_the_default_and_a_log_line(string label, string json)
    {
        // The label just names the row in the test output; the discard counts as a use of the
        // parameter.
        _ = label;
        using var host = new HeadlessHost();
        File.WriteAllText(Path.Combine(host.DataDirectory, "probe.json"), "{\"k\":" + json + "}");
        var store = new SaveStore(Path.Combine(host.DataDirectory, "probe.json"));
        // No row contains 42, so getting it back means the default was used and not some converted
        // value.
        Assert.Equal(42, store.Load("k", 42));
        Assert.True(host.LogLines.Contains("Save key \"k\" does not hold a Int32"));
    }

    [Fact]
    public void A_record_read_as_a_list_gives_the_default()
    {
        using var host = new HeadlessHost();
        var saves = host.World.Saves;
        saves.Save("crew", new CrewRecord("Anne", 2, 1.5, [1], true));
        var fallback = new List<CrewRecord>();
        // The fallback comes back as the very instance passed in, not as an equal copy. Nothing
        // was flushed, so the mismatch is found on values still in memory as well.
        Assert.Same(fallback, saves.Load("crew", fallback));
        Assert.True(host.LogLines.Contains("Save key \"crew\""));
    }

    /// <summary>
    /// Passes each question to the inner resolver and counts those it could answer. A null result
    /// means the type is unknown here and lets the next resolver in a chain try, so it must be
    /// handed on unchanged.
    /// </summary>
    private sealed class CountingResolver(IJsonTypeInfoResolver inner) : IJsonTypeInfoResolver
    {
        public int Answered;

        public JsonTypeInfo? GetTypeInfo(Type type, JsonSerializerOptions options)
        {
            var info = inner.GetTypeInfo(type, options);
            if (info is not null) Answered++;
            return info;
        }
    }

    [Fact]
    public void Registered_source_generated_contexts_are_asked_first_and_reflection_covers_the_rest()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.json");
        var store = new SaveStore(path);
        var context = new CountingResolver(ContextForSaves.Default);
        // Registered before the first Save, so that "a" is already serialized through it.
        store.AddTypeInfoResolver(context);
        // Three routes: "a" leaves the store to find the type info, "b" hands it over directly,
        // and "c" has a type the context does not know, so reflection has to serve it.
        store.Save("a", new ContextRecord { LevelNumber = 4, ShipName = "Gull" });
        store.Save("b", new ContextRecord { LevelNumber = 5 }, ContextForSaves.Default.ContextRecord);
        store.Save("c", new FieldRecord { level = 6 });
        store.Flush();
        Assert.True(context.Answered > 0);

        var reloaded = new SaveStore(path);
        // Read crosswise through a store with no registered context: "a" now gets explicit type
        // info and "b" does not. Both succeed, so generated and reflected metadata agree on the
        // JSON.
        Assert.Equal("Gull", reloaded.Load("a", new ContextRecord(), ContextForSaves.Default.ContextRecord).ShipName);
        Assert.Equal(5, reloaded.Load("b", new ContextRecord()).LevelNumber);
        Assert.Equal(6, reloaded.Load("c", new FieldRecord()).level);
    }

    [Fact]
    public void Keys_delete_and_delete_all()
    {
        using var dir = new TempFolder();
        var path = dir.File("s.json");
        var store = new SaveStore(path);
        Assert.False(store.IsDirty);
        store.Save("building_save_id_2", 2);
        store.Save("building_save_id_1", 1);
        store.Save("other", "x");
        // Saved as 2, 1, other, but returned in sorted order.
        Assert.Equal(new[] { "building_save_id_1", "building_save_id_2", "other" }, store.GetAllKeys());
        store.Flush();
        Assert.False(store.IsDirty);

        // Saving a value equal to the stored one leaves the store clean, so it causes no new
        // write.
        store.Save("other", "x");
        Assert.False(store.IsDirty);
        store.Delete("building_save_id_2");
        Assert.True(store.IsDirty);
        Assert.False(store.Exists("building_save_id_2"));
        store.Flush();
        Assert.Equal(new[] { "building_save_id_1", "other" }, new SaveStore(path).GetAllKeys());

        store.DeleteAll();
        store.Flush();
        Assert.Empty(new SaveStore(path).GetAllKeys());
        // With the key gone, the default of -1 comes back, although "other" once held a string.
        Assert.Equal(-1, new SaveStore(path).Load("other", -1));
    }
}
