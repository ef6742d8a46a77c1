/*
 * Adds a summary column that counts the iterations slower than a limit given in milliseconds. Both
 * GetValue overloads end in the one that takes a style, which goes through the raw measurements
 * instead of a summarised statistic.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Timberwatch.Benchmarks.Storage;

/// <summary>How many measured iterations took longer than a limit: a budget says "none over", which a
/// percentile can't show.</summary>
public sealed class CountOverColumn(double limitMilliseconds) : IColumn
{
    public string Id => $"Over{limitMilliseconds}ms";
    public string ColumnName => $"Over {limitMilliseconds} ms";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 100;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Measured iterations that took longer than {limitMilliseconds} ms";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        // A benchmark that produced no statistics shows NA, so it can't be mistaken for one with
        // zero slow iterations.
        if (statistics is null) return "NA";
        // Measurements are in nanoseconds, so a limit of 1 ms becomes 1,000,000. The comparison is
        // strict: an iteration of exactly 1 ms isn't counted.
        var limitNanoseconds = limitMilliseconds * 1e6;
        var over = 0;
        foreach (var value in statistics.OriginalValues)
        {
            if (value > limitNanoseconds) over++;
        }
        return $"{over} of {statistics.N}";
    }
}
