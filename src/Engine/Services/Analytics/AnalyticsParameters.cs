/*
 * Holds an event's parameters as an insertion-ordered list of typed values. The Add overloads wrap
 * their argument with the matching AnalyticsValue.Of and pass it to Set, which keeps keys unique
 * and returns the same object for chaining. Readers use Items or TryGet and pick the field that
 * Kind names.
 */
using System.Globalization;

namespace Broadside.Engine.Services.Analytics;

/// <summary>
/// Int is the zero value, so a default AnalyticsValue reads as the integer 0.
/// </summary>
public enum AnalyticsValueKind { Int, Bool, String }

/// <summary>One parameter value: an int, a bool or a string.</summary>
public readonly record struct AnalyticsValue(AnalyticsValueKind Kind, int Int, bool Bool, string? String)
{
    public static AnalyticsValue Of(int v) => new(AnalyticsValueKind.Int, v, false, null);
    public static AnalyticsValue Of(bool v) => new(AnalyticsValueKind.Bool, 0, v, null);
    /// <summary>
    /// Null is stored as an empty string, so a string value made here never holds null.
    /// </summary>
    public static AnalyticsValue Of(string? v) => new(AnalyticsValueKind.String, 0, false, v ?? "");

    public override string ToString() => Kind switch
    {
        AnalyticsValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        AnalyticsValueKind.Bool => Bool ? "True" : "False",
        _ => String ?? "",
    };
}

/// <summary>An event's parameters in the order they were added; a key added again replaces its value in place.</summary>
public sealed class AnalyticsParameters
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> _items = new();

    public int Count => _items.Count;
    public IReadOnlyList<KeyValuePair<string, AnalyticsValue>> Items => _items;

    public AnalyticsParameters Add(string key, int value) => Set(key, AnalyticsValue.Of(value));
    public AnalyticsParameters Add(string key, bool value) => Set(key, AnalyticsValue.Of(value));
    public AnalyticsParameters Add(string key, string? value) => Set(key, AnalyticsValue.Of(value));

    /// <summary>
    /// Scans linearly and overwrites in place: adding a=1, b=2, a=3 leaves a=3, b=2. The new value
    /// may be of another kind. A null or empty key throws.
    /// </summary>
    private AnalyticsParameters Set(string key, AnalyticsValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i].Key != key) continue;
            _items[i] = new(key, value);
            return this;
        }
        _items.Add(new(key, value));
        return this;
    }

    public bool TryGet(string key, out AnalyticsValue value)
    {
        foreach (var kv in _items)
        {
            if (kv.Key != key) continue;
            value = kv.Value;
            return true;
        }
        // A missing key yields integer 0, so callers must check the result to tell it from a
        // stored 0.
        value = default;
        return false;
    }

    /// <summary>
    /// Entries are immutable, so copying the list is enough to make both objects independent.
    /// </summary>
    public AnalyticsParameters Copy()
    {
        var c = new AnalyticsParameters();
        c._items.AddRange(_items);
        return c;
    }
}
