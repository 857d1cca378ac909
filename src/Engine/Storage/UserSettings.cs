using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Broadside.Engine.Diagnostics;

namespace Broadside.Engine.Storage;

/// <summary>
/// The user settings file: one JSON object with a section per consumer (ads, web probes, links...).
/// Each consumer registers its section with its defaults; keys the file lacks are filled in and written back,
/// keys nobody knows are kept, and a value of the wrong type falls back to its default with a log line.
/// Log lines name sections and fields only, never values, since sections hold keys and secrets.
/// </summary>
public sealed class UserSettings
{
    private static readonly JsonDocumentOptions ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    private static readonly JsonSerializerOptions WriteOptions = new() { WriteIndented = true };

    private readonly JsonObject _root;
    private readonly Dictionary<string, object> _sections = new(StringComparer.Ordinal);
    private readonly StoreFile _file;
    private readonly JsonSerializerOptions _options;
    private bool _dirty;

    public UserSettings(string path)
    {
        _options = new JsonSerializerOptions
        {
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
            Converters = { new JsonStringEnumConverter() },
        };
        _options.MakeReadOnly();
        _file = new StoreFile(path);
        JsonObject? loaded = null;
        var existed = _file.TryLoad(bytes => loaded = Parse(bytes), () => loaded = null);
        _root = loaded ?? new JsonObject();
        // A missing or moved-aside file is written fresh, so the user has one to edit.
        _dirty = !existed;
        WriteIfChanged();
    }

    public string Path => _file.Path;
    public string? MovedAsideTo => _file.MovedAsideTo;

    /// <summary>The section <paramref name="name"/> as a <typeparamref name="T"/>, its defaults being a fresh <typeparamref name="T"/>.</summary>
    public T Section<T>(string name) where T : class, new() => Section(name, new T());

    public T Section<T>(string name, T defaults) where T : class =>
        Section(name, defaults, (JsonTypeInfo<T>)_options.GetTypeInfo(typeof(T)));

    /// <summary>
    /// Registers (on first call) and returns the section. The same instance comes back on later calls;
    /// asking for a registered section as another type is a programming error.
    /// </summary>
    public T Section<T>(string name, T defaults, JsonTypeInfo<T> typeInfo) where T : class
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(defaults);
        if (_sections.TryGetValue(name, out var existing))
            return existing as T ?? throw new InvalidOperationException($"Settings section \"{name}\" is already registered as {existing.GetType().Name}.");

        var value = Merge(name, defaults, typeInfo);
        _sections[name] = value;
        WriteIfChanged();
        return value;
    }

    /// <summary>Whether the file holds a section of this name (registered or not).</summary>
    public bool HasSection(string name) => _root.ContainsKey(name);

    private T Merge<T>(string name, T defaults, JsonTypeInfo<T> typeInfo) where T : class
    {
        if (JsonSerializer.SerializeToNode(defaults, typeInfo) is not JsonObject merged)
            throw new ArgumentException($"Settings section \"{name}\" must serialise to a JSON object.", nameof(defaults));

        var node = _root[name];
        if (node is null)
        {
            _root[name] = merged.DeepClone();
            _dirty = true;
            return defaults;
        }
        if (node is not JsonObject stored)
        {
            Log.Warning($"Settings file {Path}: section \"{name}\" is not an object; using its defaults.");
            return defaults;
        }

        // Field by field, so one bad value costs only itself.
        foreach (var (field, _) in merged.ToArray())
        {
            if (!stored.TryGetPropertyValue(field, out var storedValue))
            {
                stored[field] = merged[field]?.DeepClone();
                _dirty = true;
                continue;
            }
            var candidate = (JsonObject)merged.DeepClone();
            candidate[field] = storedValue?.DeepClone();
            if (TryRead(candidate, typeInfo, out _)) merged[field] = storedValue?.DeepClone();
            else Log.Warning($"Settings file {Path}: \"{name}.{field}\" has a value of the wrong type; using its default.");
        }
        return TryRead(merged, typeInfo, out var value) ? value : defaults;
    }

    private static bool TryRead<T>(JsonObject node, JsonTypeInfo<T> typeInfo, out T value) where T : class
    {
        try
        {
            value = node.Deserialize(typeInfo)!;
            return value is not null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException or OverflowException)
        {
            value = null!;
            return false;
        }
    }

    private void WriteIfChanged()
    {
        if (!_dirty) return;
        if (_file.TryWrite(Encoding.UTF8.GetBytes(_root.ToJsonString(WriteOptions)))) _dirty = false;
    }

    private static JsonObject Parse(byte[] bytes)
    {
        var node = JsonNode.Parse(bytes, documentOptions: ReadOptions);
        return node as JsonObject ?? throw new InvalidDataException("the root is not an object");
    }
}
