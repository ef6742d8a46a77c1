using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gameplay;

namespace Timberwatch.Benchmarks;

/// <summary>
/// Scene 1 under load, headless: the first night with <see cref="ExtraRaiders"/> extra raiders (as
/// <c>--stress N</c> adds them) all in play at once. The content is the built-in file with a day of 5 s, an
/// evening of 5 s and a night of 600 s, so the raid is reached quickly and lasts the whole measurement, and a
/// villager of a billion health points, so the raiders' blows never end the night with a death. The wall is
/// built; once the night has begun, the spawn places release their queues at one raider a frame each (the
/// six places bring 1,000 raiders into play in under three seconds of game time, where the game's half-second
/// interval would take 83 s). The player then walks the benchmarks' loop, striking what comes, while the
/// raiders march on the wall, break it and crowd round the player; the frames are timed one by one, with their
/// allocations.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SceneOneStressBenchmarks
{
    private const int Frames = 300;
    private SceneOneRun _run = null!;
    private string _content = null!;

    [Params(0, 100, 1000)]
    public int ExtraRaiders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _content = WriteContent();
        _run = new SceneOneRun(ExtraRaiders, _content) { FrameLabel = $"night with {ExtraRaiders} extra raiders" };
        // The process's first level: every type of the game loaded and compiled for the first time.
        Console.WriteLine($"// Start to the level's first frame: {_run.StartToFirstFrameMs:0} ms.");
        _run.BuildWall();
        _run.RunIntoNight(seconds: 0.5f);
        var frames = _run.ReleaseQueuedRaiders();
        // Two seconds more, so the last released are on their way and the first at the wall.
        _run.Walk(120, record: false);
        Console.WriteLine($"// Released in {frames} frames; {_run.EnemiesInPlay} enemies in play when timing starts.");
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
        File.Delete(_content);
    }

    private static string WriteContent()
    {
        var root = JsonNode.Parse(Balance.EmbeddedText)!;
        root["dayParts"] = new JsonObject { ["day"] = 5, ["evening"] = 5, ["night"] = 600 };
        root["player"]!["health"] = 1_000_000_000;
        var path = Path.Combine(Path.GetTempPath(), $"timberwatch-stress-{Environment.ProcessId}.json");
        File.WriteAllText(path, root.ToJsonString());
        return path;
    }
}
