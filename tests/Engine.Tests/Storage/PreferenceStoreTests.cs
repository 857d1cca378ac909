/*
 * Exercises the preference store directly on temp files, without a host or frames, so nothing
 * reaches disk until a test calls Save. Persistence is checked by opening a second store on the
 * same path, which has only the file to go on. The tests also fix three rules: a key holds one
 * kind of value at a time, reading it as another kind gives the default, and only a real change
 * marks the store dirty.
 */
using Broadside.Engine.Storage;

namespace Broadside.Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    /// <summary>
    /// The string serves as both the test label and the key. The rows include values that plain
    /// JSON numbers can't express (NaN and the infinities), the extremes of int and float, and text
    /// that must be escaped.
    /// </summary>
    public static TheoryData<string, object> Values => new()
    {
        { "int zero", 0 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "float", 0.1f },
        { "float tiny", float.Epsilon },
        { "float max", float.MaxValue },
        { "float negative zero", -0f },
        { "float NaN", float.NaN },
        { "float +inf", float.PositiveInfinity },
        { "float -inf", float.NegativeInfinity },
        { "string empty", "" },
        { "string unicode", "Ahoy \u2693 \u0645\u0631\u062d\u0628\u0627 \U0001F3F4\u200D\u2620\uFE0F" },
        { "string json-like", "{\"ints\":[1,2]} \\ \" \n\t\0" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Values_survive_a_reload_exactly(string key, object value)
    {
        using var dir = new TempFolder();
        var path = dir.File("preferences.json");
        var store = new PreferenceStore(path);
        Set(store, key, value);
        store.Save();

        var reloaded = new PreferenceStore(path);
        Assert.True(reloaded.HasKey(key));
        switch (value)
        {
            // The fallbacks 12345 and "default" match none of the rows, so a lost value can't pass
            // for a reloaded one.
            case int i: Assert.Equal(i, reloaded.GetInt(key, 12345)); break;
            // Compared bit by bit because -0f == 0f is true, and an ordinary comparison could miss
            // a lost sign.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reloaded.GetFloat(key, 12345f))); break;
            case string s: Assert.Equal(s, reloaded.GetString(key, "default")); break;
        }
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_read_as_the_default()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.File("p.json"));
        Assert.Equal(7, store.GetInt("nothing", 7));
        Assert.Equal(0, store.GetInt("nothing"));
        Assert.Equal("", store.GetString("nothing"));

        // The key first holds a string, so both number getters fall back. SetInt then replaces the
        // string instead of storing an int beside it, and GetString falls back in turn.
        store.SetString("Coins", "lots");
        Assert.Equal(5, store.GetInt("Coins", 5));
        Assert.Equal(2.5f, store.GetFloat("Coins", 2.5f));
        store.SetInt("Coins", 10);
        Assert.Equal("dflt", store.GetString("Coins", "dflt"));
        Assert.Equal(10, store.GetInt("Coins"));
    }

    [Fact]
    public void Delete_and_delete_all_persist()
    {
        using var dir = new TempFolder();
        var path = dir.File("p.json");
        var store = new PreferenceStore(path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.Save();

        // The first Save put b in the file, so the second must remove it there and not merely add
        // or update keys.
        store.DeleteKey("b");
        store.Save();
        var reloaded = new PreferenceStore(path);
        Assert.Equal(new[] { "a", "c" }, reloaded.GetAllKeys());
        Assert.False(reloaded.HasKey("b"));

        // DeleteAll runs on the reloaded store, which shows that keys read from disk are cleared
        // as well as keys set in this session.
        reloaded.DeleteAll();
        reloaded.Save();
        Assert.Empty(new PreferenceStore(path).GetAllKeys());
    }

    [Fact]
    public void Only_real_changes_make_the_store_dirty()
    {
        using var dir = new TempFolder();
        var store = new PreferenceStore(dir.File("p.json"));
        Assert.False(store.IsDirty);
        store.SetInt("a", 1);
        Assert.True(store.IsDirty);
        store.Save();
        Assert.False(store.IsDirty);

        // Writing the value already held and deleting a key that isn't there change nothing, so
        // neither should cause another write to disk.
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        // The number is the same but the kind changes from int to float, which moves the key to
        // another section of the file, so it counts as a change.
        store.SetFloat("a", 1f);
        Assert.True(store.IsDirty);
        store.Save();
        store.SetFloat("a", 1f);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void The_file_is_readable_json_grouped_by_kind()
    {
        using var dir = new TempFolder();
        var path = dir.File("p.json");
        var store = new PreferenceStore(path);
        store.SetInt("AmountOfCoinsKey", 120);
        store.SetFloat("Volume", 0.5f);
        store.SetString("Name", "Anne");
        store.Save();

        // Parsed with the standard JSON reader and not the store, so the layout itself is tested:
        // section names, and numbers stored as JSON numbers.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(path));
        Assert.Equal(120, doc.RootElement.GetProperty("ints").GetProperty("AmountOfCoinsKey").GetInt32());
        Assert.Equal(0.5f, doc.RootElement.GetProperty("floats").GetProperty("Volume").GetSingle());
        Assert.Equal("Anne", doc.RootElement.GetProperty("strings").GetProperty("Name").GetString());
    }

    /// <summary>
    /// Picks the setter by the boxed value's runtime type. A value of another type sets nothing,
    /// and the caller's HasKey check then fails.
    /// </summary>
    private static void Set(PreferenceStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }
}
