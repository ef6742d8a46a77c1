using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Timberwatch.Engine.Timing;

namespace Timberwatch.Benchmarks;

/// <summary>
/// The night scene headless with a wave of <see cref="Raiders"/> raiders from 20 places in the forest, both
/// towers firing (their crates are filled again whenever they run dry), and a villager who can't die. Raiders
/// that fall are sent out again, so the wave stays whole. One operation is a whole frame, timed one by one and
/// its allocations counted after 20 s of raiding (the wall is broken by then and the wave is hunting through
/// the breach); the console lines give the median, 95th and 99th percentile frame, the bytes of steady frames
/// (no shot, blast, strike, death, release, change of state or first target in them), of the frames whose only
/// events are the raiders' state machines and of the others, the split by phase, the physics step alone with
/// 20 balls kept in flight over the raiders, and how fast 100 marching raiders find a breach (see
/// <see cref="NightRun"/>).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class NightBenchmarks
{
    private const int Frames = 600;
    private NightRun _run = null!;

    [Params(100, 1000)]
    public int Raiders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new NightRun(Raiders, ballsInFlight: 0);
        _run.Warm(seconds: 20);
    }

    /// <summary>Ten seconds of the raid, reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Night600Frames()
    {
        for (var i = 0; i < Frames; i++) _run.Step(record: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_run.Summary());
        Console.WriteLine(_run.PhaseSummary());
        _run.Dispose();
        if (Raiders != 100) return;
        using var balls = new NightRun(100, ballsInFlight: 20);
        balls.Warm(seconds: 20);
        for (var i = 0; i < Frames * 2; i++) balls.Step(record: true);
        Console.WriteLine(balls.PhysicsSummary());
        using (var breach = new NightRun(100, ballsInFlight: 0)) Console.WriteLine(breach.BreachSummary(marchSeconds: 4f));
        var clock = new Clock();
        Console.WriteLine($"// A 2 s stall owes {clock.BeginFrame(2f)} physics steps (frames are cut to {clock.MaximumDelta:F3} s)");
    }
}
