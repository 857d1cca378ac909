/*
 * Keeps preferences and saves in dictionaries with case-sensitive ordinal keys, so tests need no
 * files. In both stores the setters raise IsDirty, and Save() or Flush() only lowers it, since
 * there is nowhere further to write. Preferences hold boxed values, while saves hold JSON text
 * that is parsed again on each load.
 */
using System.Text.Json;
using Broadside.Engine.Storage;

namespace Broadside.Game.Tests.Support;

/// <summary>Preference store kept in memory, for worlds whose host installs none.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>
    /// The stored type must match exactly, with no conversion: after SetInt("a", 3), GetFloat("a",
    /// 1f) returns 1f, because a boxed int is not a float.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Set(key, value);
    public void SetFloat(string key, float value) => Set(key, value);
    public void SetString(string key, string value) => Set(key, value);
    public bool HasKey(string key) => _values.ContainsKey(key);
    /// <summary>
    /// Removing an absent key returns false, and the |= then leaves an earlier unsaved change
    /// marked.
    /// </summary>
    public void DeleteKey(string key) => IsDirty |= _values.Remove(key);
    public void DeleteAll() { _values.Clear(); IsDirty = true; }
    public bool IsDirty { get; private set; }
    public void Save() => IsDirty = false;
    public IReadOnlyCollection<string> Keys => _values.Keys;

    private void Set(string key, object value) { _values[key] = value; IsDirty = true; }
}

/// <summary>Save store kept in memory as JSON text, so a stored value never aliases the caller's object.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, string> _json = new(StringComparer.Ordinal);

    public void Save<T>(string key, T value) { _json[key] = JsonSerializer.Serialize(value); IsDirty = true; }

    /// <summary>
    /// The default covers only a missing key. Text that does not parse, such as some put in by
    /// PutRaw, throws JsonException to the caller.
    /// </summary>
    public T Load<T>(string key, T defaultValue) =>
        _json.TryGetValue(key, out var text) ? JsonSerializer.Deserialize<T>(text)! : defaultValue;

    public bool Exists(string key) => _json.ContainsKey(key);
    public void Delete(string key) => IsDirty |= _json.Remove(key);
    public void DeleteAll() { _json.Clear(); IsDirty = true; }
    public IReadOnlyList<string> GetAllKeys() => _json.Keys.ToArray();
    public bool IsDirty { get; private set; }
    public void Flush() => IsDirty = false;

    /// <summary>Writes raw JSON under a key, as a damaged or hand-edited save would hold it.</summary>
    public void PutRaw(string key, string json) => _json[key] = json;
}
