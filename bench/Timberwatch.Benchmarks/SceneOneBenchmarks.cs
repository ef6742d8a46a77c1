using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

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

    private sealed class SceneOneRun : IDisposable
    {
        private const float LoopRadius = 5f;
        private const float WalkSpeed = 4f;
        private readonly Runtime _runtime;
        private readonly List<double> _frameMs = new();
        private readonly List<long> _frameBytes = new();
        private readonly List<double> _restartMs = new();
        private readonly List<double> _reloadFrameMs = new();
        private readonly List<int> _restartFrames = new();
        private readonly List<long> _restartBytes = new();
        private float _heading;

        public SceneOneRun()
        {
            StaticTables.ResetAll();
            _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 5 });
            new TimberwatchGame().Install(_runtime, new LaunchOptions { Headless = true });
            _runtime.LoadSceneNow(GameScenes.Loader);
            for (var i = 0; i < 600 && !LevelRunning(); i++) _runtime.Frame();
            if (!LevelRunning()) throw new InvalidOperationException("Scene 1 did not start from the loader.");
        }

        private static Gameplay.World? World => EngineObject.FindFirstObjectByType<Gameplay.World>();

        private bool LevelRunning() => _runtime.Scenes.ActiveSceneIndex == GameScenes.Level && World is { IsInitialized: true };

        public void Walk(int frames, bool record)
        {
            var input = _runtime.Input;
            // Turning at speed / radius keeps the player on the loop.
            var turn = WalkSpeed / LoopRadius / 60f;
            for (var i = 0; i < frames; i++)
            {
                input.SetGamepadLeftStick(new Vector2(MathF.Cos(_heading), MathF.Sin(_heading)));
                _heading += turn;
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                var start = Stopwatch.GetTimestamp();
                _runtime.Frame();
                var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                if (!record) continue;
                _frameMs.Add(ms);
                _frameBytes.Add(bytes);
            }
        }

        public void Restart()
        {
            var input = _runtime.Input;
            input.SetGamepadLeftStick(Vector2.Zero);
            var world = World!;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            double worst = 0;
            var frames = 0;
            input.PressKey(Key.T);
            while (!(world.IsDestroyed && LevelRunning()))
            {
                var frameStart = Stopwatch.GetTimestamp();
                _runtime.Frame();
                worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
                if (frames++ == 0) input.ReleaseKey(Key.T);
                if (frames > 1200) throw new InvalidOperationException("The level did not start again within 20 seconds of the death.");
            }
            _restartMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            _restartBytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
            _reloadFrameMs.Add(worst);
            _restartFrames.Add(frames);
            _heading = 0f;
        }

        public string Summary()
        {
            var lines = new List<string>();
            if (_frameMs.Count > 0)
            {
                var sorted = _frameMs.Order().ToArray();
                var allocating = _frameBytes.Where(b => b > 0).ToArray();
                lines.Add($"// Scene 1 walking: {sorted.Length} frames, median {Percentile(sorted, 50):0.000} ms, " +
                    $"p99 {Percentile(sorted, 99):0.000} ms, worst {sorted[^1]:0.000} ms; " +
                    $"{_frameBytes.Count - allocating.Length} frames allocated nothing, {allocating.Length} allocated " +
                    $"({(allocating.Length == 0 ? "none" : string.Join(", ", allocating.GroupBy(b => b).OrderBy(g => g.Key).Select(g => $"{g.Count()} x {g.Key} B")))}), " +
                    $"{_frameBytes.Sum() / (double)_frameBytes.Count:0.0} B a frame on average.");
            }
            if (_restartMs.Count > 0)
            {
                lines.Add($"// Scene 1 restart: {_restartMs.Count} deaths, median {Percentile(_restartMs.Order().ToArray(), 50):0.0} ms over " +
                    $"{_restartFrames.Order().ElementAt(_restartFrames.Count / 2)} frames, the reload frame {Percentile(_reloadFrameMs.Order().ToArray(), 50):0.0} ms " +
                    $"(worst {_reloadFrameMs.Max():0.0} ms), {Percentile(_restartBytes.Select(b => (double)b).Order().ToArray(), 50) / 1024:0} KB allocated a restart.");
            }
            lines.Add($"// Errors logged: {_runtime.Log.Errors}, warnings: {_runtime.Log.Warnings}.");
            return string.Join(Environment.NewLine, lines);
        }

        private static double Percentile(double[] sorted, int percentile)
            => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(percentile / 100.0 * sorted.Length) - 1)];

        public void Dispose() => _runtime.Dispose();
    }
}
