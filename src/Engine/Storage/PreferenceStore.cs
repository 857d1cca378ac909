/*
 * Keeps typed preferences in memory and turns them into JSON and back. The constructor loads the
 * file through Parse, which fills one dictionary; getters read it, and setters and deletes change
 * it and then report to StoreChanges, which holds the Serialize callback that produces the bytes
 * for writing. Save passes straight on to that object. The dictionary is guarded by one lock,
 * which StoreChanges is given as well, so edits and change tracking can share it.
 */
using System.Buffers;
using System.Text.Json;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>
/// The preference store as one JSON file: <c>{"ints":{..},"floats":{..},"strings":{..}}</c>.
/// A key holds one value of one kind; reading it as another kind gives the default, as with any missing key.
/// A stored value of the wrong kind is dropped at load with a log line; the other keys are kept.
/// </summary>
public sealed class PreferenceStore : IPreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private enum Kind : byte { Int, Float, String }

    /// <summary>
    /// Only the field that matches Kind carries the value; the others stay at 0 or null, which lets
    /// Same compare all of them. With Kind.String the text is never null, since SetString rejects
    /// null and Read accepts only JSON strings.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? String);

    /// <summary>
    /// One dictionary for all kinds, so setting a key as another kind replaces its old value:
    /// SetInt("a", 1) then SetString("a", "x") leaves only the string. Keys are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private readonly StoreFile _file;
    private readonly StoreChanges _changes;
    private readonly StoreWriteBuffer _writeBuffer = new(256, new JsonWriterOptions { Indented = true });

    public PreferenceStore(string path) : this(path, folderRecovered: false)
    {
    }

    internal PreferenceStore(string path, bool folderRecovered)
    {
        // The order matters: Parse logs with Path, which reads _file, so _file must be set before
        // loading starts.
        _file = new StoreFile(path);
        // Parse writes into _entries directly, not through Set, so loaded values are not reported
        // as changes. It can throw after filling some entries, which is why the load is also
        // handed a way to clear them.
        _file.TryLoad(Parse, _entries.Clear, folderRecovered);
        _changes = new StoreChanges(_file, _gate, Serialize);
    }

    public string Path => _file.Path;
    public string? MovedAsideTo => _file.MovedAsideTo;

    public bool IsDirty => _changes.IsDirty;

    /// <summary>The stores written together with this one: itself alone until joined to others.</summary>
    public StoreGroup Group => _changes.Group;

    internal StoreChanges Changes => _changes;

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.Int : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.Float : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate) return _entries.TryGetValue(key, out var e) && e.Kind == Kind.String ? e.String! : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0f, null));

    // Bitwise comparison below, so NaN equals NaN and 0 differs from -0.
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.String, 0, 0f, value));
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        // Removing a key that is not there reports no change.
        lock (_gate) if (_entries.Remove(key)) _changes.Changed();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return;
            _entries.Clear();
            _changes.Changed();
        }
    }

    public IReadOnlyList<string> GetAllKeys()
    {
        lock (_gate)
        {
            // A sorted copy, so the caller can go through it without the lock while the store
            // changes.
            var keys = new List<string>(_entries.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    public void Save() => _changes.Write();

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Setting the value a key already has reports no change, so repeated sets of one value
            // do not make the store dirty.
            if (_entries.TryGetValue(key, out var old) && Same(old, entry)) return;
            _entries[key] = entry;
            _changes.Changed();
        }
    }

    /// <summary>
    /// Comparing floats with == would report a change each time NaN is set over NaN, and would drop
    /// a change from 0 to -0.
    /// </summary>
    private static bool Same(Entry a, Entry b) =>
        a.Kind == b.Kind && a.Int == b.Int && BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float)
        && string.Equals(a.String, b.String, StringComparison.Ordinal);

    /// <summary>
    /// Takes no lock itself. The three sections go over the same key list and each picks its own
    /// kind, so a key lands in exactly one section; a section without keys is still written, as an
    /// empty object.
    /// </summary>
    private ReadOnlyMemory<byte> Serialize()
    {
        var w = _writeBuffer.Begin(_entries.Keys);
        var keys = _writeBuffer.Keys;
        w.WriteStartObject();
        WriteSection(w, "ints", Kind.Int, keys);
        WriteSection(w, "floats", Kind.Float, keys);
        WriteSection(w, "strings", Kind.String, keys);
        w.WriteEndObject();
        return _writeBuffer.End();
    }

    private void WriteSection(Utf8JsonWriter w, string name, Kind kind, List<string> keys)
    {
        w.WriteStartObject(name);
        foreach (var key in keys)
        {
            // The indexer throws on a missing key, so the key list must still match the dictionary
            // while the sections are written.
            var e = _entries[key];
            if (e.Kind != kind) continue;
            switch (kind)
            {
                case Kind.Int: w.WriteNumber(key, e.Int); break;
                case Kind.String: w.WriteString(key, e.String); break;
                default:
                    // JSON has no NaN or infinities; they are kept as their names.
                    if (float.IsFinite(e.Float)) w.WriteNumber(key, e.Float);
                    else w.WriteString(key, float.IsNaN(e.Float) ? "NaN" : e.Float > 0 ? "Infinity" : "-Infinity");
                    break;
            }
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Structural errors (a root or section that is not an object, an unknown section name) throw
    /// and end the load, while a missing section is fine. If a key occurs twice, even in different
    /// sections, the last readable value wins: "a" as 1 in ints and then as "x" in strings ends up
    /// as the string.
    /// </summary>
    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"the root is {Describe(root)}, not an object");
        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => Kind.Int,
                "floats" => Kind.Float,
                "strings" => Kind.String,
                _ => throw new InvalidDataException($"unknown section \"{section.Name}\""),
            };
            if (section.Value.ValueKind != JsonValueKind.Object)
                throw new InvalidDataException($"section \"{section.Name}\" is {Describe(section.Value)}, not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                // One bad value (a hand edit, say) costs only its own key.
                if (Read(kind, p) is { } entry) _entries[p.Name] = entry;
                else Log.Warning($"Preference file {Path}: {section.Name}.\"{p.Name}\" is {Describe(p.Value)}, not {KindName(kind)}; that key reads as its default.");
            }
        }
    }

    private static Entry? Read(Kind kind, JsonProperty p)
    {
        var v = p.Value;
        switch (kind)
        {
            // A fraction such as 1.5 or a number beyond the int range such as 3000000000 fails
            // TryGetInt32 and falls through to null.
            case Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                return new Entry(Kind.Int, i, 0f, null);
            // A number too large for a float, such as 1e39, can parse as infinity; the finite
            // check rejects it, so infinities come in only by name.
            case Kind.Float when v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) && float.IsFinite(f):
                return new Entry(Kind.Float, 0, f, null);
            case Kind.Float when v.ValueKind == JsonValueKind.String && NamedFloat(v.GetString()) is { } named:
                return new Entry(Kind.Float, 0, named, null);
            case Kind.String when v.ValueKind == JsonValueKind.String:
                return new Entry(Kind.String, 0, 0f, v.GetString());
            default:
                return null;
        }
    }

    private static string KindName(Kind kind) => kind switch
    {
        Kind.Int => "a 32-bit integer",
        Kind.Float => "a finite number",
        _ => "a string",
    };

    /// <summary>
    /// The reverse of the names WriteSection writes. The match is exact, so "nan" gives null and
    /// the key is dropped.
    /// </summary>
    private static float? NamedFloat(string? s) => s switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => null,
    };

    /// <summary>
    /// Numbers are quoted as they stand in the file, so a log line shows the very text that was
    /// refused.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "the number " + e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "null",
    };
}
