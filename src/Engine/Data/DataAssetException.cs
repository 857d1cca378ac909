using System.Text;

namespace Broadside.Engine.Data;

/// <summary>One thing wrong with a data asset: the field as a JSON path (<c>Chapters[2].Levels</c>) and the fault.</summary>
public readonly record struct DataFault(string Field, string Fault, int Line = 0, int Position = 0)
{
    public override string ToString()
    {
        var where = Line > 0 ? $" (line {Line}, position {Position})" : "";
        return $"{Field}: {Fault}{where}";
    }
}

/// <summary>A data asset that cannot be used: thrown at load so a bad file stops start-up with a clear line.</summary>
public sealed class DataAssetException : Exception
{
    public DataAssetException(string file, IReadOnlyList<DataFault> faults)
        : base(Describe(file, faults))
    {
        if (faults.Count == 0) throw new ArgumentException("A data asset failure needs at least one fault.", nameof(faults));
        File = file;
        Faults = faults;
    }

    public DataAssetException(string file, DataFault fault, Exception? inner = null)
        : base(Describe(file, [fault]), inner)
    {
        File = file;
        Faults = [fault];
    }

    /// <summary>The asset's path relative to the data folder.</summary>
    public string File { get; }
    public IReadOnlyList<DataFault> Faults { get; }
    public DataFault First => Faults[0];

    private static string Describe(string file, IReadOnlyList<DataFault> faults)
    {
        if (faults.Count == 1) return $"Data asset '{file}' is invalid: {faults[0]}";
        var sb = new StringBuilder($"Data asset '{file}' has {faults.Count} faults:");
        foreach (var f in faults) sb.Append("\n  ").Append(f);
        return sb.ToString();
    }
}
