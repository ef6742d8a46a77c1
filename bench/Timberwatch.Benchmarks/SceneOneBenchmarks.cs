using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Timberwatch.Benchmarks;

/// <summary>
/// Scene 1, the whole game as it ships, headless, started from the loader as the program starts it. The
/// player walks a loop of 5 m radius through the gamepad's stick: across the square, out past the gate
/// through the wall's circle (whose building window opens and closes) and back, with the camera following and
/// the forest, the obstacles, the circles and the interface all running. Frames are timed one by one and
/// their allocations counted; the console line gives the median, the 99th percentile and the worst frame and
/// the bytes of the frames that allocated. The restart is a death by the T key: the death animation, the half
/// second's wait, the scene torn down and built again, up to the new level's first frame.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class SceneOneBenchmarks
{
    private const int Frames = 600;
    private SceneOneRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new SceneOneRun();
        // A whole loop and more, so the window, the tag and every pool have been used once.
        _run.Walk(frames: 900, record: false);
    }

    /// <summary>Ten seconds of walking, reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Walk600Frames() => _run.Walk(Frames, record: true);

    /// <summary>One death and the level built again.</summary>
    [Benchmark]
    public void DeathRestart() => _run.Restart();

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_run.Summary());
        _run.Dispose();
    }
}
