/*
 * Adds a summary column for one percentile, given as a whole number, which also forms the column's
 * id and heading. The value is taken from the benchmark's statistics and printed in microseconds.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Timberwatch.Benchmarks.Storage;

/// <summary>Any percentile of the measured iterations; BenchmarkDotNet's built-in columns have no P99.</summary>
public sealed class PercentileColumn(int percentile) : IColumn
{
    public string Id => $"P{percentile}";
    public string ColumnName => $"P{percentile}";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    /// <summary>
    /// The percentile doubles as the sort priority, so several of these columns line up in rising
    /// order, 95 before 99.
    /// </summary>
    public int PriorityInCategory => percentile;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"{percentile}th percentile of the iterations";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var statistics = summary[benchmarkCase]?.ResultStatistics;
        if (statistics is null) return "NA";
        // Statistics are in nanoseconds: 1,250,000 becomes 1,250.000 μs in an English culture. The
        // unit is fixed, whatever time unit the style asks for.
        var microseconds = statistics.Percentiles.Percentile(percentile) / 1000.0;
        return microseconds.ToString("N3", style.CultureInfo) + " μs";
    }
}
