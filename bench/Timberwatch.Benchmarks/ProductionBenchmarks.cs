using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using static Timberwatch.Benchmarks.FrameStats;

namespace Timberwatch.Benchmarks;

/// <summary>
/// The lumber mill and the forge at their last level, headless, with the player making its round of their four
/// circles, a second in each: wood in, planks out, stone in, boxes out (each box taken from its hands at once,
/// as a cannon tower would). Frames are timed one by one and their allocations counted; the console line splits
/// them into steady frames (no stock changed), frames where a stock changed (a counter saved, a pile model
/// shown or hidden) and frames where units flew into a building (each flight copies a model).
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10)]
public class ProductionBenchmarks
{
    private const int Frames = 600;
    private ProductionRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = new ProductionRun();
        _run.Warm(seconds: 30);
    }

    /// <summary>Ten seconds of production, reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Production600Frames()
    {
        for (var i = 0; i < Frames; i++) _run.Step(record: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_run.Summary());
        _run.Dispose();
    }

    private sealed class ProductionRun : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly Player _player;
        private readonly InteractionCircle[] _round;
        private int _frame, _changes, _flights;
        private readonly List<double> _frameMs = new();
        private readonly List<long> _steadyBytes = new();
        private readonly List<long> _changeBytes = new();
        private readonly List<long> _flightBytes = new();

        public ProductionRun()
        {
            StaticTables.ResetAll();
            _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 3 });
            GameConfigs.Register();
            var buildings = BuildingsLibrary.Create(Balance.Default.Buildings);
            LumberMill mill = null!;
            Forge forge = null!;
            Player player = null!;
            var index = _runtime.Scenes.Register("Production", () =>
            {
                new SceneObject("Storages").AddComponent<PlayerResourcesStorages>();
                new SceneObject("Building System").AddComponent<BuildingSystem>();
                var root = new SceneObject("World");
                root.AddComponent<Gameplay.World>();
                root.AddComponent<NavSurface>().Size = new Vector2(60f, 60f);
                mill = LumberMillTemplate.Build(root.Transform, new Vector3(-8f, 0f, 0f), 0f, buildings.Mill, Balance.Default.Mill);
                forge = ForgeTemplate.Build(root.Transform, new Vector3(8f, 0f, 0f), 0f, buildings.Forge, Balance.Default.Forge);
                player = PlayerTemplate.Build(root.Transform, new Vector3(0f, 0f, -10f));
            });
            _runtime.LoadSceneNow(index);
            _runtime.Frame();
            mill.Init("Mill");
            forge.Init("Forge");
            for (var i = 0; i < buildings.Mill.MaxLevel; i++) mill.Upgrade();
            for (var i = 0; i < buildings.Forge.MaxLevel; i++) forge.Upgrade();
            _player = player;
            _round = [mill._woodInputCircle, mill._planksOutputCircle, forge._stoneInputCircle, forge._boxOutputCircle];
            mill.WoodAmountChanged += (_, delta) => Count(delta);
            mill.PlanksAmountChanged += (_, delta) => Count(delta);
            forge.StoneAmountChanged += (_, delta) => Count(delta);
            forge.BoxAmountChanged += (_, delta) => Count(delta);
        }

        private void Count(int delta)
        {
            _changes++;
            if (delta < 0) _flights++;
        }

        public void Warm(float seconds)
        {
            for (var i = 0; i < seconds * 60; i++) Step(record: false);
        }

        public void Step(bool record)
        {
            // A second in each circle, the counters topped up so that the round never runs dry.
            if (_frame % 60 == 0)
            {
                var storages = PlayerResourcesStorages.Instance!;
                if (storages[ResourceTypes.Wood].Value < 10) storages[ResourceTypes.Wood].Add(100);
                if (storages[ResourceTypes.Stone].Value < 10) storages[ResourceTypes.Stone].Add(100);
                _player.Transform.Position = _round[_frame / 60 % _round.Length].Transform.Position;
            }
            if (_player.Carrier.HasItemInHands) _player.Carrier.Drop();
            _frame++;
            var (changes, flights) = (_changes, _flights);
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _runtime.Frame();
            var ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!record) return;
            _frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
            if (_flights != flights) _flightBytes.Add(bytes);
            else if (_changes != changes) _changeBytes.Add(bytes);
            else _steadyBytes.Add(bytes);
        }

        public string Summary()
        {
            _frameMs.Sort();
            return $"// Production, mill and forge at their last level; per frame over {_frameMs.Count} frames: "
                + $"median {_frameMs[_frameMs.Count / 2]:F4} ms, 95th percentile {_frameMs[(int)(_frameMs.Count * 0.95)]:F4} ms, "
                + $"worst {_frameMs[^1]:F4} ms\n"
                + $"// Steady frames: {_steadyBytes.Count}, median {Median(_steadyBytes)} B, max {Max(_steadyBytes)} B, "
                + $"{_steadyBytes.Count(b => b > 0)} allocating; stock-change frames: {_changeBytes.Count}, median {Median(_changeBytes)} B, "
                + $"max {Max(_changeBytes)} B; flight frames: {_flightBytes.Count}, median {Median(_flightBytes)} B, max {Max(_flightBytes)} B";
        }

        public void Dispose() => _runtime.Dispose();
    }
}
