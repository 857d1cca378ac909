/*
 * Adds a summary column that shows a benchmark's mean time as a percentage of one 60 fps frame. A
 * benchmark class opts in by naming FrameBudgetConfig in its Config attribute, and the summary
 * then asks the column for each case's text.
 */
using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Broadside.Benchmarks;

/// <summary>A frame benchmark's mean as a share of one 60 fps frame (16.7 ms).</summary>
public sealed class FrameBudgetColumn : IColumn
{
    /// <summary>
    /// In nanoseconds, the unit BenchmarkDotNet reports means in: about 16,666,667.
    /// </summary>
    public const double FrameNanoseconds = 1e9 / 60.0;

    public string Id => nameof(FrameBudgetColumn);
    public string ColumnName => "Of 16.7 ms";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean as a share of a 16.7 ms frame";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, summary.Style);

    /// <summary>
    /// A mean of 1,666,667 ns divides to 0.1 and prints as 10 percent with two decimals. A case
    /// without a report or statistics, such as one that failed, shows a dash.
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) =>
        summary[benchmarkCase]?.ResultStatistics is { } stats
            ? (stats.Mean / FrameNanoseconds).ToString("P2", CultureInfo.InvariantCulture)
            : "-";

    public override string ToString() => ColumnName;
}

/// <summary>Adds <see cref="FrameBudgetColumn"/> to a frame benchmark's summary.</summary>
public sealed class FrameBudgetConfig : ManualConfig
{
    public FrameBudgetConfig() => AddColumn(new FrameBudgetColumn());
}
