using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Benchmarks;

/// <summary>Steady-state frames of the level as it stands: the world, its clock and day-part scenery, the main
/// light, the interface with its windows, clock display and money counter. One operation is one second of
/// play (60 frames), so the clock display's once-a-second text change is part of every measurement.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
[Config(typeof(Percentiles))]
public class LevelFrameBenchmarks
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        StaticTables.ResetAll();
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        new TimberwatchGame().Install(_runtime, new LaunchOptions { Headless = true });
        _runtime.LoadSceneNow(GameScenes.Loader);
        _runtime.RunSeconds(5);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneSecondOfPlay() => _runtime.RunFrames(60);
}
