using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Broadside.Engine.Data;

/// <summary>
/// Reads JSON data assets from the data folder into typed records and validates them. Anything wrong throws a
/// <see cref="DataAssetException"/> naming the file, the field and the fault. Assets are read-only at run time,
/// so <see cref="Get{T}(string, JsonTypeInfo{T})"/> reads each file once.
/// </summary>
public sealed class DataAssetLoader
{
    private readonly Dictionary<(string, Type), object> _cache = new();
    private readonly Lock _gate = new();

    /// <param name="directory">The data folder; the app's output <c>Data</c> folder when null.</param>
    public DataAssetLoader(string? directory = null)
    {
        Directory = Path.GetFullPath(directory ?? DefaultDirectory);
    }

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Data");

    public string Directory { get; }

    /// <summary>
    /// The reading rules for data assets: comments and trailing commas allowed (designers edit these files),
    /// enums by name, unknown or repeated fields and missing constructor values rejected (they are typos).
    /// Source-generated contexts should set the same (UseStringEnumConverter, UnmappedMemberHandling, ...).
    /// </summary>
    public static JsonSerializerOptions CreateOptions(IJsonTypeInfoResolver? resolver = null) => new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        AllowDuplicateProperties = false,
        NumberHandling = JsonNumberHandling.Strict,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = resolver ?? new DefaultJsonTypeInfoResolver(),
    };

    /// <summary>Reads and validates with source-generated metadata (the way game code should call it).</summary>
    public T Load<T>(string relativePath, JsonTypeInfo<T> typeInfo) where T : class =>
        Parse(relativePath, ReadText(relativePath), typeInfo);

    /// <summary>Reads and validates with reflection metadata and the standard reading rules.</summary>
    public T Load<T>(string relativePath) where T : class => Load(relativePath, ReflectionInfo<T>());

    /// <summary>Like <see cref="Load{T}(string, JsonTypeInfo{T})"/> but reads each file once.</summary>
    public T Get<T>(string relativePath, JsonTypeInfo<T> typeInfo) where T : class
    {
        var key = (Normalise(relativePath), typeof(T));
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var hit)) return (T)hit;
        }
        var loaded = Load(relativePath, typeInfo);
        lock (_gate)
        {
            if (_cache.TryGetValue(key, out var raced)) return (T)raced;
            _cache[key] = loaded;
        }
        return loaded;
    }

    public T Get<T>(string relativePath) where T : class => Get(relativePath, ReflectionInfo<T>());

    /// <summary>Parses text as if it were the named file (for tools and tests).</summary>
    public static T Parse<T>(string fileName, string json, JsonTypeInfo<T> typeInfo) where T : class
    {
        T? value;
        try
        {
            value = JsonSerializer.Deserialize(json, typeInfo);
        }
        catch (JsonException e)
        {
            throw new DataAssetException(fileName, JsonFaultReader.Read(e, typeInfo));
        }
        if (value is null) throw new DataAssetException(fileName, new DataFault("(root)", "the file holds null, expected an object"));

        var faults = new DataFaults();
        DataGraphValidator.Validate(value, typeInfo, faults);
        if (faults.Count > 0) throw new DataAssetException(fileName, faults.All);
        return value;
    }

    public static T Parse<T>(string fileName, string json) where T : class =>
        Parse(fileName, json, ReflectionInfo<T>());

    private static readonly JsonSerializerOptions SharedReflectionOptions = CreateOptions();

    private static JsonTypeInfo<T> ReflectionInfo<T>() => (JsonTypeInfo<T>)SharedReflectionOptions.GetTypeInfo(typeof(T));

    private string ReadText(string relativePath)
    {
        var full = FullPath(relativePath);
        try
        {
            return File.ReadAllText(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new DataAssetException(relativePath, new DataFault("(file)", $"not found at {full}"), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataAssetException(relativePath, new DataFault("(file)", "unreadable: " + e.Message), e);
        }
    }

    /// <summary>Data paths stay inside the data folder.</summary>
    private string FullPath(string relativePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(relativePath);
        if (Path.IsPathRooted(relativePath))
            throw new ArgumentException($"Data asset paths are relative to the data folder: '{relativePath}'.", nameof(relativePath));
        var full = Path.GetFullPath(Path.Combine(Directory, relativePath));
        var root = Directory.EndsWith(Path.DirectorySeparatorChar) ? Directory : Directory + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"Data asset path leaves the data folder: '{relativePath}'.", nameof(relativePath));
        return full;
    }

    private static string Normalise(string relativePath) => relativePath.Replace('\\', '/');
}
