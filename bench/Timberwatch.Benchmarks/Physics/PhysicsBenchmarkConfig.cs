using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Timberwatch.Benchmarks.Physics;

/// <summary>Medians and 95th percentiles over a medium run (two launches of 15 iterations), with allocations.</summary>
public sealed class PhysicsBenchmarkConfig : ManualConfig
{
    public PhysicsBenchmarkConfig()
    {
        AddJob(Job.MediumRun);
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        AddLogicalGroupRules(BenchmarkLogicalGroupRule.ByCategory);
        AddColumnProvider(DefaultColumnProviders.Instance);
        AddColumn(CategoriesColumn.Default);
    }
}
