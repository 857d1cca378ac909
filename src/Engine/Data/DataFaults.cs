/*
 * Gathers the faults found while one data asset is validated, so that they can be reported
 * together instead of stopping at the first. DataGraphValidator sets Prefix to the path of a
 * record before that record checks itself, and Add joins it to the field name. The check methods
 * go through Add and return the outcome, so a caller can skip checks that depend on a failed one.
 */
using System.Globalization;

namespace Broadside.Engine.Data;

/// <summary>Collects the faults of one data asset; each check returns whether the value passed.</summary>
public sealed class DataFaults
{
    public const string MissingValue = "missing required value";

    private readonly List<DataFault> _faults = new();

    /// <summary>Path of the record being validated ("" at the root).</summary>
    public string Prefix { get; internal set; } = "";

    /// <summary>
    /// A live view of the list: faults added later show up in it.
    /// </summary>
    public IReadOnlyList<DataFault> All => _faults;
    public int Count => _faults.Count;

    /// <summary>Joins a record path and a field: <c>Chapters[2]</c> + <c>Levels</c>, or + <c>[0]</c>.</summary>
    public static string Combine(string prefix, string field)
    {
        // An empty part adds no separator, so a root field is plain "Levels" and an empty field
        // gives the record's own path.
        if (field.Length == 0) return prefix;
        if (prefix.Length == 0) return field;
        return field[0] == '[' ? prefix + field : prefix + "." + field;
    }

    /// <summary>Reports a fault on a field of the current record ("" means the record itself).</summary>
    public void Add(string field, string fault)
    {
        var path = Combine(Prefix, field);
        _faults.Add(new DataFault(path.Length == 0 ? "(root)" : path, fault));
    }

    /// <summary>
    /// Takes a full path and ignores Prefix, for callers that walk the asset themselves.
    /// </summary>
    internal void AddAt(string path, string fault, int line = 0, int position = 0) =>
        _faults.Add(new DataFault(path.Length == 0 ? "(root)" : path, fault, line, position));

    public bool Check(bool ok, string field, string fault)
    {
        if (!ok) Add(field, fault);
        return ok;
    }

    /// <summary>
    /// Blank text counts as missing, not just null.
    /// </summary>
    public bool Require(string? value, string field) => Check(!string.IsNullOrWhiteSpace(value), field, MissingValue);

    public bool Require(object? value, string field) => Check(value is not null, field, MissingValue);

    public bool NotEmpty<T>(IReadOnlyCollection<T>? items, string field)
    {
        // Null and empty give different faults, and only one of them is reported.
        if (items is null) { Add(field, MissingValue); return false; }
        return Check(items.Count > 0, field, "must not be empty");
    }

    public bool InRange(int value, int min, int max, string field) =>
        Check(value >= min && value <= max, field, $"out of range: {value} is not within {min}..{max}");

    /// <summary>
    /// Both ends are allowed. NaN fails both comparisons and is reported.
    /// </summary>
    public bool InRange(float value, float min, float max, string field) =>
        Check(value >= min && value <= max, field,
            $"out of range: {Format(value)} is not within {Format(min)}..{Format(max)}");

    public bool AtLeast(int value, int min, string field) =>
        Check(value >= min, field, $"out of range: {value} is below {min}");

    public bool AtLeast(float value, float min, string field) =>
        Check(value >= min, field, $"out of range: {Format(value)} is below {Format(min)}");

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine.
    /// </summary>
    private static string Format(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
