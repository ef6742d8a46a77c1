using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Benchmarks;

/// <summary>Steady-state frames of the level as it stands: the world, its clock and day-part scenery, the main
/// light, the interface with its windows, clock display and money counter. One operation is one second of
/// play (60 frames), so the clock display's once-a-second text change is part of every measurement. Before
/// measuring, a fresh level is played through its first evening, when its fireflies and torches come on for the
/// first time, and the suite refuses to run if a frame there allocates more than the clock's text.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
[Config(typeof(Percentiles))]
public class LevelFrameBenchmarks
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    // The clock display's text, rebuilt when its seconds change, is the only thing a steady frame may allocate.
    private const long ClockTextBytes = 64;

    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        CheckFirstEvening();
        _runtime = StartLevel();
    }

    private static Runtime StartLevel()
    {
        StaticTables.ResetAll();
        var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        new TimberwatchGame().Install(runtime, new LaunchOptions { Headless = true });
        runtime.LoadSceneNow(GameScenes.Loader);
        runtime.RunSeconds(5);
        return runtime;
    }

    private static void CheckFirstEvening()
    {
        using var runtime = StartLevel();
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>()
            ?? throw new InvalidOperationException("The level has no game clock.");
        long worst = 0;
        // Two seconds past the change: the fireflies' first particles come some frames after it.
        for (var after = -1; after < 120;)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Frame();
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);
            if (after >= 0 || clock.CurrentPart == DayPart.Evening) after++;
        }
        Console.WriteLine($"// The first day of a fresh level, through two seconds of its first evening: at most {worst} B in a frame.");
        if (worst > ClockTextBytes)
            throw new InvalidOperationException($"A frame of the first day or evening allocated {worst} B; a steady frame may allocate only the clock's text ({ClockTextBytes} B).");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void OneSecondOfPlay() => _runtime.RunFrames(60);
}
