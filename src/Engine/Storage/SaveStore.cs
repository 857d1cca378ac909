/*
 * Holds saved values in memory as JSON text by key and persists them as one JSON object. The
 * constructor fills the dictionary from the file; after that, reads and writes touch only memory
 * until a flush. Save turns a value into text and hands it to Store, which counts a change only if
 * the text differs. Flush goes out through StoreChanges to the store's group, which calls back
 * into Serialize for the bytes. One lock guards the dictionary, the resolvers, the options and the
 * change count, while conversion to and from JSON in Save and Load runs outside it.
 */
using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>
/// The save-file store as one JSON object of key to value. Values are kept as their JSON text, so a stored
/// record is a snapshot: changing the object after <see cref="Save{T}"/> changes nothing until it is saved again.
/// Types come from registered source-generated contexts first, then from reflection.
/// </summary>
public sealed class SaveStore : ISaveStore
{
    public const string DefaultFileName = "saves.json";

    /// <summary>
    /// Ordinal keys are case-sensitive: "Slot" and "slot" are two entries.
    /// </summary>
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly List<IJsonTypeInfoResolver> _resolvers = new();
    private readonly Lock _gate = new();
    private readonly StoreFile _file;
    /// <summary>
    /// Replaced as a whole under the lock and read-only once built, so a caller can go on using the
    /// instance it fetched after the lock is released.
    /// </summary>
    private JsonSerializerOptions _options;
    private readonly StoreChanges _changes;
    private readonly StoreWriteBuffer _writeBuffer = new(1024, new JsonWriterOptions { Indented = true, SkipValidation = false });

    public SaveStore(string path) : this(path, folderRecovered: false)
    {
    }

    internal SaveStore(string path, bool folderRecovered)
    {
        _options = BuildOptions(_resolvers);
        _file = new StoreFile(path);
        // Parse fills the dictionary without counting changes, so a freshly loaded store is not
        // dirty. If loading fails midway, the Clear callback drops the entries already added.
        _file.TryLoad(Parse, _values.Clear, folderRecovered);
        _changes = new StoreChanges(_file, _gate, Serialize);
    }

    public string Path => _file.Path;
    public string? MovedAsideTo => _file.MovedAsideTo;

    /// <summary>The options values are written and read with: public fields included, NaN and infinities by name.</summary>
    public JsonSerializerOptions Options { get { lock (_gate) return _options; } }

    /// <summary>Adds a source-generated context (or any resolver); it is asked before earlier ones and reflection.</summary>
    public void AddTypeInfoResolver(IJsonTypeInfoResolver resolver)
    {
        ArgumentNullException.ThrowIfNull(resolver);
        lock (_gate)
        {
            // Index 0 puts the newest resolver first. The options must then be rebuilt, because
            // the current instance is read-only.
            _resolvers.Insert(0, resolver);
            _options = BuildOptions(_resolvers);
        }
    }

    public bool IsDirty => _changes.IsDirty;

    /// <summary>The stores written together with this one: itself alone until joined to others.</summary>
    public StoreGroup Group => _changes.Group;

    internal StoreChanges Changes => _changes;

    public void Save<T>(string key, T value) => Store(key, JsonSerializer.Serialize(value, TypeInfo<T>()));

    public void Save<T>(string key, T value, JsonTypeInfo<T> typeInfo) => Store(key, JsonSerializer.Serialize(value, typeInfo));

    public T Load<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? json;
        lock (_gate) _values.TryGetValue(key, out json);
        // Only a missing key stops here; a stored null is the four-letter text "null" and goes on
        // to Read.
        if (json is null) return defaultValue;
        JsonTypeInfo<T> info;
        // An unsupported type gives the default here, whereas in Save the same exception reaches
        // the caller.
        try { info = TypeInfo<T>(); }
        catch (NotSupportedException e)
        {
            Log.Warning($"Save key \"{key}\" cannot be read as {typeof(T).Name}: {e.Message}");
            return defaultValue;
        }
        return Read(key, json, info, defaultValue);
    }

    public T Load<T>(string key, T defaultValue, JsonTypeInfo<T> typeInfo)
    {
        ArgumentNullException.ThrowIfNull(key);
        string? json;
        lock (_gate) _values.TryGetValue(key, out json);
        return json is null ? defaultValue : Read(key, json, typeInfo, defaultValue);
    }

    /// <summary>The stored JSON text of a key, or null.</summary>
    public string? GetRaw(string key)
    {
        lock (_gate) return _values.TryGetValue(key, out var json) ? json : null;
    }

    public bool Exists(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        // Deleting an absent key counts no change, so it causes no write.
        lock (_gate) if (_values.Remove(key)) _changes.Changed();
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            _changes.Changed();
        }
    }

    public IReadOnlyList<string> GetAllKeys()
    {
        lock (_gate)
        {
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            return keys;
        }
    }

    /// <summary>
    /// Returns no result: after a failed write the changes stay pending and IsDirty remains true.
    /// </summary>
    public void Flush() => _changes.Write();

    private JsonTypeInfo<T> TypeInfo<T>()
    {
        var options = Options;
        return (JsonTypeInfo<T>)options.GetTypeInfo(typeof(T));
    }

    /// <summary>
    /// Nullable value types keep a stored null: Load&lt;int?&gt; with default 5 returns null, while
    /// Load&lt;string&gt; with default "x" returns "x".
    /// </summary>
    private static T Read<T>(string key, string json, JsonTypeInfo<T> info, T defaultValue)
    {
        try
        {
            var value = JsonSerializer.Deserialize(json, info);
            // A stored null read as a non-nullable value comes back as the default rather than a surprise null.
            return value is null && defaultValue is not null && !typeof(T).IsValueType ? defaultValue : value!;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException or FormatException or OverflowException)
        {
            Log.Warning($"Save key \"{key}\" does not hold a {typeof(T).Name} ({e.GetType().Name}); using the default.");
            return defaultValue;
        }
    }

    private void Store(string key, string json)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Compares text, not meaning: {"a":1} over { "a": 1 } counts as a change.
            if (_values.TryGetValue(key, out var old) && string.Equals(old, json, StringComparison.Ordinal)) return;
            _values[key] = json;
            _changes.Changed();
        }
    }

    /// <summary>
    /// Called by StoreChanges.TryGetPending with the store's lock held, so keys and values cannot
    /// change between the two steps.
    /// </summary>
    private ReadOnlyMemory<byte> Serialize()
    {
        var w = _writeBuffer.Begin(_values.Keys);
        w.WriteStartObject();
        foreach (var key in _writeBuffer.Keys)
        {
            w.WritePropertyName(key);
            // Validation can be skipped because each text came from JsonSerializer or from an
            // already parsed document.
            w.WriteRawValue(_values[key], skipInputValidation: true);
        }
        w.WriteEndObject();
        return _writeBuffer.End();
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"the root is {PreferenceStore.Describe(root)}, not an object");
        // GetRawText makes a string that outlives the disposed document. For a repeated name the
        // last one wins: {"a":1,"a":2} keeps 2.
        foreach (var p in root.EnumerateObject()) _values[p.Name] = p.Value.GetRawText();
    }

    private static JsonSerializerOptions BuildOptions(List<IJsonTypeInfoResolver> resolvers)
    {
        var chain = new IJsonTypeInfoResolver[resolvers.Count + 1];
        for (var i = 0; i < resolvers.Count; i++) chain[i] = resolvers[i];
        // Reflection takes the last slot, so it is asked only when no registered resolver knows
        // the type; two resolvers give three slots, with reflection at index 2.
        chain[^1] = new DefaultJsonTypeInfoResolver();
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = JsonTypeInfoResolver.Combine(chain),
        };
        options.MakeReadOnly();
        return options;
    }
}
