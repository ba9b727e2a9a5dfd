/*
 * Adds a column to the benchmark tables that shows a case's mean time as a fraction of one 60 Hz
 * frame. BenchmarkDotNet asks FrameBudgetColumn for the text of a cell, and FrameConfig registers
 * the column for the benchmark classes that name it in their Config attribute.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Minare.Bench;

/// <summary>The mean as a share of one 60 Hz frame (16.7 ms): how much of the frame budget is spent.</summary>
public sealed class FrameBudgetColumn : IColumn
{
    /// <summary>
    /// In nanoseconds, the unit of the statistics' mean: a mean of 8,333,333 ns comes out as 0.500.
    /// </summary>
    public const double FrameNanoseconds = 1e9 / 60;

    public string Id => nameof(FrameBudgetColumn);
    public string ColumnName => "Of 16.7 ms";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Mean divided by the 16.7 ms of one frame at 60 Hz";

    /// <summary>
    /// A case that has no result statistics, as when its run failed, shows "-".
    /// </summary>
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        summary[benchmarkCase]?.ResultStatistics is { } s ? (s.Mean / FrameNanoseconds).ToString("0.000", System.Globalization.CultureInfo.InvariantCulture) : "-";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
}

public sealed class FrameConfig : ManualConfig
{
    public FrameConfig() => AddColumn(new FrameBudgetColumn());
}
