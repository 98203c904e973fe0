/*
 * Turns the mean time BenchmarkDotNet measured for a case into a rate for the summary table; the
 * shorter GetValue forwards to the longer, which does the work and ignores the style.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>Frames per second, read from the mean time of one operation when an operation is one frame.</summary>
public sealed class FramesPerSecondColumn : IColumn
{
    public string Id => nameof(FramesPerSecondColumn);
    public string ColumnName => "Frames/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Frames decoded per second on one thread (1 s / mean time of one frame)";

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var report = summary[benchmarkCase];
        // A case with no report or no statistics shows a dash, and requiring a positive mean keeps
        // the division below from yielding infinity.
        if (report?.ResultStatistics is not { Mean: > 0 } stats)
            return "-";
        // The mean is in nanoseconds, so 2,000,000 (2 ms a frame) gives 500.
        return (1e9 / stats.Mean).ToString("N0");
    }

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;
}
