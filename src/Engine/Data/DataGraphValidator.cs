/*
 * Checks an asset after it has been deserialized, when nulls and bad values can still hide in
 * well-formed JSON. Visit goes down through members, list items and dictionary values, building
 * the path of each as it goes, and adds what it finds to the shared DataFaults. A record's own
 * Validate runs after its members have been visited, so faults from deeper levels come first in
 * the list.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Broadside.Engine.Data;

/// <summary>
/// Walks a loaded asset through its JSON metadata: a null in a non-nullable member is a missing value, and
/// every record that implements <see cref="IDataValidation"/> checks itself under its own path.
/// </summary>
internal static class DataGraphValidator
{
    /// <summary>
    /// The root is depth 0; values deeper than 64 go unchecked, which also ends the walk on a graph
    /// that loops back on itself.
    /// </summary>
    private const int MaxDepth = 64;

    /// <summary>
    /// A root collection has no member to read nullability from, so its null items are allowed.
    /// </summary>
    public static void Validate(object root, JsonTypeInfo info, DataFaults faults) => Visit(root, info, "", faults, 0, true);

    private static void Visit(object value, JsonTypeInfo info, string path, DataFaults faults, int depth, bool nullItemsAllowed)
    {
        if (depth > MaxDepth) return;
        // Plain values such as strings and numbers match no case and go straight to the self-check
        // below.
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Object:
                foreach (var p in info.Properties)
                {
                    if (p.Get is null) continue;
                    var child = p.Get(value);
                    var childPath = DataFaults.Combine(path, p.Name);
                    if (child is null)
                    {
                        // A null in a value-type member can only be a Nullable, which permits it.
                        if (!p.IsGetNullable && !p.PropertyType.IsValueType) faults.AddAt(childPath, DataFaults.MissingValue);
                        continue;
                    }
                    // Metadata comes from the declared type, so members that only a derived type
                    // adds are not walked, while the self-check looks at the actual object.
                    Visit(child, info.Options.GetTypeInfo(p.PropertyType), childPath, faults, depth + 1, ItemsMayBeNull(p));
                }
                break;
            case JsonTypeInfoKind.Enumerable when info.ElementType is not null && value is IEnumerable items:
            {
                var elementInfo = info.Options.GetTypeInfo(info.ElementType);
                var i = 0;
                foreach (var item in items)
                {
                    // Nullability is known only for the member's direct items, so nulls inside a
                    // nested list are let through.
                    if (item is not null) Visit(item, elementInfo, $"{path}[{i}]", faults, depth + 1, true);
                    else if (!nullItemsAllowed) faults.AddAt($"{path}[{i}]", DataFaults.MissingValue);
                    // Nulls are counted too, so the index matches the position in the file: for
                    // [a, null, b] the fault is at [1].
                    i++;
                }
                break;
            }
            case JsonTypeInfoKind.Dictionary when info.ElementType is not null && value is IDictionary map:
            {
                var elementInfo = info.Options.GetTypeInfo(info.ElementType);
                foreach (DictionaryEntry entry in map)
                    if (entry.Value is not null) Visit(entry.Value, elementInfo, $"{path}['{entry.Key}']", faults, depth + 1, true);
                    else if (!nullItemsAllowed) faults.AddAt($"{path}['{entry.Key}']", DataFaults.MissingValue);
                break;
            }
        }

        if (value is IDataValidation self)
        {
            // Prefix is shared by the whole walk, so it is put back even when Validate throws.
            // Faults reported before the throw are kept.
            var saved = faults.Prefix;
            faults.Prefix = path;
            try { self.Validate(faults); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A validator that trips over bad data is still a fault of the data, not a crash.
                faults.AddAt(path, $"could not be checked ({e.GetType().Name}: {e.Message})");
            }
            finally { faults.Prefix = saved; }
        }
    }

    private static readonly NullabilityInfoContext Nullability = new();

    /// <summary>
    /// Whether a collection member may hold nulls: <c>List&lt;Chapter&gt;</c> may not, <c>List&lt;Chapter?&gt;</c> may.
    /// Unknown (no member information) counts as allowed.
    /// </summary>
    private static bool ItemsMayBeNull(JsonPropertyInfo p)
    {
        if (p.PropertyType.IsValueType) return true;
        NullabilityInfo info;
        // The context caches what it reads and is not thread-safe, and this one is shared by all
        // loads.
        lock (Nullability)
        {
            switch (p.AttributeProvider)
            {
                case PropertyInfo prop: info = Nullability.Create(prop); break;
                case FieldInfo field: info = Nullability.Create(field); break;
                default: return true;
            }
        }
        // ElementType is set for arrays. Otherwise the last type argument is the item: T of a
        // List, or the value type of a Dictionary.
        var item = info.ElementType
            ?? (info.GenericTypeArguments.Length > 0 ? info.GenericTypeArguments[^1] : null);
        if (item is null || item.Type.IsValueType) return true;
        // Types compiled without nullable annotations read as Unknown, which passes as allowed.
        return item.ReadState != NullabilityState.NotNull;
    }
}
