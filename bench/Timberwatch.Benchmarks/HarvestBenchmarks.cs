using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using static Timberwatch.Benchmarks.FrameStats;

namespace Timberwatch.Benchmarks;

/// <summary>
/// The harvest clearing as a forest of 80 sources, headless: the player stands at a fir it strikes every
/// second; the fir is spent every second strike and grows back at once, dropping 20 pieces each time, so
/// about 40 pieces are always in flight. Frames are timed one by one and their allocations counted; the
/// console line splits them into steady frames (nothing struck, dropped, counted or grown back) and the
/// frames of those events, which make chips, place pieces, write a counter's new text and bring a fir's
/// collider back into physics.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class HarvestBenchmarks
{
    private const int Frames = 600;
    private HarvestRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new HarvestRun();
        // Long enough for every table to have grown to the scene's busiest moment.
        _run.Warm(seconds: 60);
    }

    /// <summary>Ten seconds of harvesting, reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Harvest600Frames()
    {
        for (var i = 0; i < Frames; i++) _run.Step(record: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_run.Summary());
        _run.Dispose();
    }

    private sealed class HarvestRun : IDisposable
    {
        private const int SourceCount = 80;
        private readonly Runtime _runtime;
        private readonly Gameplay.World _world;
        private readonly ResourceSource _fir;
        private readonly int _settledBehaviours;
        private int _hits, _counted, _dropped;
        private readonly List<double> _frameMs = new();
        private readonly List<long> _steadyBytes = new();
        private readonly List<long> _hitBytes = new();
        private readonly List<long> _countBytes = new();
        private readonly List<long> _dropBytes = new();
        private readonly List<long> _regrowthBytes = new();
        private readonly List<int> _inFlight = new();

        public HarvestRun()
        {
            StaticTables.ResetAll();
            _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 3 });
            var forest = HarvestLayout.Forest(SourceCount - 1, seed: 9);
            var layout = forest with
            {
                Sources = [new HarvestSourcePlacement(ResourceTypes.Wood, new Vector3(0f, 0f, 1.5f), 2, 1), .. forest.Sources],
                PiecesPerTree = 20,
            };
            new HarvestGame(layout).Install(_runtime, new LaunchOptions { Headless = true });
            _runtime.LoadSceneNow(0);
            _world = EngineObject.FindFirstObjectByType<Gameplay.World>()!;
            _fir = _world.GetBehavioursInWorld<ResourceSource>(includeDisabled: true)[0];
            _settledBehaviours = _world.WorldBehaviours.Count;
            _fir.AmountChanged += (_, _) => _hits++;
            _world.BehaviourAdded += _ => _dropped++;
            PlayerResourcesStorages.Instance![ResourceTypes.Wood].ValueChanged += _ => _counted++;
        }

        public void Warm(float seconds)
        {
            for (var i = 0; i < seconds * 60; i++) Step(record: false);
        }

        public void Step(bool record)
        {
            // The fir grows back as soon as it is spent, so the swing always has a target.
            var regrown = !_fir.SceneObject.ActiveSelf;
            if (regrown) _fir.Restore();
            var (hits, counted, dropped) = (_hits, _counted, _dropped);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _runtime.Frame();
            var ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!record) return;
            _frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
            _inFlight.Add(_world.WorldBehaviours.Count - _settledBehaviours);
            if (_dropped != dropped) _dropBytes.Add(bytes);
            else if (regrown) _regrowthBytes.Add(bytes);
            else if (_hits != hits) _hitBytes.Add(bytes);
            else if (_counted != counted) _countBytes.Add(bytes);
            else _steadyBytes.Add(bytes);
        }

        public string Summary()
        {
            _frameMs.Sort();
            _inFlight.Sort();
            var allocating = _steadyBytes.Count(b => b > 0);
            return $"// Harvest, {SourceCount} sources, pieces in flight median {_inFlight[_inFlight.Count / 2]} "
                + $"(min {_inFlight[0]}, max {_inFlight[^1]}); per frame over {_frameMs.Count} frames: "
                + $"median {_frameMs[_frameMs.Count / 2]:F3} ms, 95th percentile {_frameMs[(int)(_frameMs.Count * 0.95)]:F3} ms, "
                + $"worst {_frameMs[^1]:F3} ms\n"
                + $"// Steady frames: {_steadyBytes.Count}, median {Median(_steadyBytes)} B, max {Max(_steadyBytes)} B, "
                + $"{allocating} allocating; frames that count a piece: {_countBytes.Count}, median {Median(_countBytes)} B; "
                + $"strike frames: {_hitBytes.Count}, median {Median(_hitBytes)} B; drop frames: {_dropBytes.Count}, "
                + $"median {Median(_dropBytes)} B; regrowth frames: {_regrowthBytes.Count}, median {Median(_regrowthBytes)} B";
        }

        public void Dispose() => _runtime.Dispose();
    }
}
