using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Timberwatch.Benchmarks;

/// <summary>
/// Scene 1 at its first night, headless: a new game whose wall is built at once, played on with the player on
/// the square through the first day and evening (the evening's hunters come out) into the night, whose first
/// wave marches on the wall, breaks it and hunts the player. Five seconds into the night the player walks the
/// loop of the walking benchmark, turning to strike the raiders that come, and the frames are timed one by
/// one, with their allocations, for 25 seconds of the raid.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 4)]
public class SceneOneNightBenchmarks
{
    private const int Frames = 300;
    private SceneOneRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new SceneOneRun { FrameLabel = "first night" };
        _run.BuildWall();
        _run.RunIntoNight(seconds: 5f);
        Console.WriteLine($"// Five seconds into the first night: {_run.EnemiesInPlay} enemies in play.");
    }

    /// <summary>Five seconds of the raid, reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Raid300Frames() => _run.Walk(Frames, record: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// At the end: {_run.EnemiesInPlay} enemies in play; the level started again {_run.LevelStartsWhileTimed} times.");
        Console.WriteLine(_run.Summary());
        _run.Dispose();
    }
}
