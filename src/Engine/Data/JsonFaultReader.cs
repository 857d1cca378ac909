/*
 * Explains a failed deserialization in terms a person editing the file can act on. Read tries the
 * causes from the most specific to the least: broken syntax, missing fields, repeated fields, then
 * unknown fields and wrong types. For the last two, Resolve follows the exception's path through
 * the type metadata to learn what was expected there. If nothing fits, the library's own message
 * is used without its location, because line and position travel separately in the fault.
 */
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;

namespace Broadside.Engine.Data;

/// <summary>Turns a System.Text.Json failure into faults that name the field and say what is wrong with it.</summary>
internal static partial class JsonFaultReader
{
    [GeneratedRegex("'([^']+)'")]
    private static partial Regex Quoted();

    /// <summary>
    /// Never returns an empty list, which DataAssetException would reject.
    /// </summary>
    public static IReadOnlyList<DataFault> Read(JsonException e, JsonTypeInfo root)
    {
        var line = e.LineNumber is { } l ? (int)l + 1 : 0;
        var position = e.BytePositionInLine is { } p ? (int)p + 1 : 0;
        var path = TrimRoot(e.Path);

        // Syntax errors come from the low-level reader and arrive wrapped as an inner
        // JsonException. They are handled first because the type metadata has nothing to say about
        // them.
        if (e.InnerException is JsonException reader)
            return [Fault(path, "malformed JSON: " + StripLocation(reader.Message), line, position)];

        const string missingMarker = "missing required properties including:";
        // The exception carries no property list, so the names are taken from the message text.
        // With other wording the marker or the quotes are not found and the later tests decide.
        var missingAt = e.Message.IndexOf(missingMarker, StringComparison.Ordinal);
        if (missingAt >= 0)
        {
            var faults = new List<DataFault>();
            // The search starts behind the marker, so a type name quoted earlier is not taken for
            // a field. With path Chapters[0], the names 'Title' and 'Levels' give the faults
            // Chapters[0].Title and Chapters[0].Levels.
            foreach (Match m in Quoted().Matches(e.Message, missingAt + missingMarker.Length))
                faults.Add(Fault(DataFaults.Combine(path, m.Groups[1].Value), DataFaults.MissingValue, line, position));
            if (faults.Count > 0) return faults;
        }

        if (e.Message.StartsWith("Duplicate property", StringComparison.Ordinal))
            return [Fault(path, "given twice (each field once)", line, position)];

        // Not found but with a member name means the holding type lacks that member. Not found
        // without a name means the path could not be followed, and the last return handles it.
        var (parent, member, found) = Resolve(root, path);
        if (!found && parent is not null && member is not null)
            return [Fault(path, $"unknown field (no '{member}' in {parent.Type.Name})", line, position)];
        if (found)
        {
            var type = member is null ? root.Type : MemberType(parent!, member);
            // A number that does not fit (a fraction for a whole number, or too big) fails as a format error.
            if (e.InnerException is FormatException && NumericRange(type) is { } range)
                return [Fault(path, $"out of range: expected {Describe(type)} within {range}", line, position)];
            return [Fault(path, "wrong type: expected " + Describe(type), line, position)];
        }
        return [Fault(path, StripLocation(e.Message), line, position)];
    }

    private static DataFault Fault(string path, string fault, int line, int position) =>
        new(path.Length == 0 ? "(root)" : path, fault, line, position);

    /// <summary>
    /// Turns "$.Chapters[2]" into "Chapters[2]", "$[0].Name" into "[0].Name" and "$" into "", the
    /// form that DataFaults.Combine and Resolve work with.
    /// </summary>
    internal static string TrimRoot(string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath) || jsonPath == "$") return "";
        if (jsonPath.StartsWith("$.", StringComparison.Ordinal)) return jsonPath[2..];
        return jsonPath.StartsWith('$') ? jsonPath[1..] : jsonPath;
    }

    private static string StripLocation(string message)
    {
        // The library appends " Path: ..." or " LineNumber: ..." to its text. Path is looked for
        // first because it comes before the line number when both are there.
        var cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" LineNumber: ", StringComparison.Ordinal);
        return (cut >= 0 ? message[..cut] : message).TrimEnd('.', ' ');
    }

    /// <summary>
    /// Follows a path such as <c>Chapters[2].Levels</c> through the type metadata. Returns the type holding the
    /// last member, the member's name (null for an element) and whether the member exists there.
    /// </summary>
    private static (JsonTypeInfo? Parent, string? Member, bool Found) Resolve(JsonTypeInfo root, string path)
    {
        // For Chapters[2].Levels, the first turn moves to the list type, [2] moves to its element
        // type and clears member, and .Levels ends with the chapter type as parent and Levels as
        // member.
        var current = root;
        JsonTypeInfo? parent = null;
        string? member = null;
        var i = 0;
        while (i < path.Length)
        {
            string? name = null;
            var isIndex = false;
            if (path[i] == '.') i++;
            if (path[i] == '[')
            {
                var close = path.IndexOf(']', i);
                if (close < 0) return (null, null, false);
                var inner = path[(i + 1)..close];
                // A quoted bracket such as ['a b'] is a property name with special characters; an
                // unquoted one is an array index.
                if (inner.StartsWith('\'')) name = inner.Trim('\'');
                else isIndex = true;
                i = close + 1;
            }
            else
            {
                var end = i;
                while (end < path.Length && path[end] != '.' && path[end] != '[') end++;
                name = path[i..end];
                i = end;
            }

            parent = current;
            // Any key is valid in a dictionary, so it is treated like an index and never reported
            // as an unknown field.
            if (isIndex || current.Kind == JsonTypeInfoKind.Dictionary)
            {
                member = null;
                if (current.ElementType is null) return (parent, null, false);
                current = current.Options.GetTypeInfo(current.ElementType);
                continue;
            }
            // name is set here, because only an index leaves it null and that case has already
            // continued.
            member = name;
            var prop = FindProperty(current, name!);
            if (prop is null) return (parent, member, false);
            current = current.Options.GetTypeInfo(prop.PropertyType);
        }
        return (parent, member, true);
    }

    private static JsonPropertyInfo? FindProperty(JsonTypeInfo type, string name)
    {
        // Lists and plain values have no named members, so a name below them counts as not found.
        if (type.Kind != JsonTypeInfoKind.Object) return null;
        // Follows the deserializer's own case rule, so a field it would accept is not called
        // unknown.
        var comparison = type.Options.PropertyNameCaseInsensitive ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var p in type.Properties)
            if (string.Equals(p.Name, name, comparison)) return p;
        return null;
    }

    private static Type MemberType(JsonTypeInfo parent, string member) =>
        FindProperty(parent, member)?.PropertyType ?? typeof(object);

    /// <summary>
    /// Null means no range is listed for the type, as with double or ushort, and Read then reports
    /// a wrong type instead.
    /// </summary>
    private static string? NumericRange(Type type)
    {
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(int)) return $"{int.MinValue}..{int.MaxValue}";
        if (t == typeof(long)) return $"{long.MinValue}..{long.MaxValue}";
        if (t == typeof(short)) return $"{short.MinValue}..{short.MaxValue}";
        if (t == typeof(byte)) return $"{byte.MinValue}..{byte.MaxValue}";
        if (t == typeof(uint)) return $"0..{uint.MaxValue}";
        if (t == typeof(float)) return "-3.4E38..3.4E38";
        return null;
    }

    internal static string Describe(Type type)
    {
        // A nullable type is described by the type it wraps, so int? also reads as a whole number.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t.IsEnum) return "one of " + string.Join(", ", Enum.GetNames(t));
        // Strings are enumerable as well, so they have to be handled before the collection test
        // below.
        if (t == typeof(string) || t == typeof(char)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
            || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte))
            return "a whole number";
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal)) return "a number";
        // Dictionaries are enumerable too, so they are told apart here: JSON writes them as
        // objects, not arrays.
        if (t.IsArray || (t != typeof(string) && typeof(System.Collections.IEnumerable).IsAssignableFrom(t)))
            return typeof(System.Collections.IDictionary).IsAssignableFrom(t) ? "an object of named entries" : "an array";
        return "an object (" + t.Name + ")";
    }
}
