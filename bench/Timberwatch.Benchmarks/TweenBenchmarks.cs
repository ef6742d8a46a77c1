/*
 * Compares the cost of advancing many tweens with writing the same transforms by hand. Three
 * separate engines hold the transform tweens, the value tweens and the short-lived ones, so each
 * benchmark advances only its own kind. Setup starts the endless tweens once and the benchmarks
 * only move time on, while the churn case creates its tweens anew in each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Benchmarks;

/// <summary>
/// One tween phase with 10,000 running tweens: on transforms, and on plain values through accessors that
/// take their target. Every tween loops forever (yoyo), so each invocation is a frame of steady play. The
/// churn case starts and finishes 100 tweens and 10 two-element sequences per frame, to show that pooled
/// records make steady play allocation-free.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 15)]
[Config(typeof(Percentiles))]
public class TweenBenchmarks
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    /// <summary>
    /// A class, not a struct: the accessors receive it as an object, and the setter must change
    /// this instance and not a boxed copy.
    /// </summary>
    private sealed class Gauge
    {
        public float Value;
    }

    private const int TweenCount = 10_000;
    private const float FrameTime = 1f / 60f;
    private Runtime _runtime = null!;
    private TweenEngine _transforms = null!;
    private TweenEngine _values = null!;
    private TweenEngine _churn = null!;
    private Transform[] _churnTargets = null!;
    private Transform[] _movers = null!;
    private float _phase;
    /// <summary>
    /// One shared delegate, so the callbacks themselves add nothing to the allocations counted in
    /// the churn case.
    /// </summary>
    private static readonly Action Nothing = static () => { };

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        _transforms = new TweenEngine();
        _values = new TweenEngine();
        _churn = new TweenEngine();
        _movers = new Transform[TweenCount];
        for (var i = 0; i < TweenCount; i++)
        {
            var t = _movers[i] = new SceneObject("mover").Transform;
            // Lays the movers on a grid 100 wide; the integer division gives the row, so mover 250
            // stands at x 50, z 2.
            t.Position = new Vector3(i % 100, 0, i / 100);
            // Durations run from 1.0 to 1.6 s in seven steps (i = 10 gives 1.3), so the tweens
            // don't all turn round in the same frame.
            _transforms.Move(t, t.Position + new Vector3(0, 2, 0), 1f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo);
            // The static lambdas capture nothing; each tween reaches its own gauge through the
            // target argument. Durations run from 0.5 to 0.9 s.
            _values.To(new Gauge(), static g => ((Gauge)g).Value, static (g, v) => ((Gauge)g).Value = v, 1f, 0.5f + i % 5 * 0.1f)
                .SetEase(Ease.InOutElastic).SetLoops(-1, LoopType.Yoyo);
        }
        _churnTargets = new Transform[100];
        for (var i = 0; i < _churnTargets.Length; i++) _churnTargets[i] = new SceneObject("churn").Transform;
        // The first advance and one churn frame run here, so first-use work, such as filling the
        // pools, is done before timing.
        _transforms.Advance(FrameTime);
        _values.Advance(FrameTime);
        ChurnFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>The floor: the same 10,000 transforms written directly, without tweens.</summary>
    [Benchmark(Baseline = true)]
    public void PlainPositionWrites()
    {
        var movers = _movers;
        _phase += FrameTime;
        // One sine is computed per call and shared by all movers, which leaves the loop with
        // little beyond the position reads and writes.
        var y = MathF.Sin(_phase);
        for (var i = 0; i < movers.Length; i++)
        {
            var p = movers[i].Position;
            movers[i].Position = new Vector3(p.X, y, p.Z);
        }
    }

    [Benchmark]
    public void TransformMoves() => _transforms.Advance(FrameTime);

    [Benchmark]
    public void AccessorValues() => _values.Advance(FrameTime);

    [Benchmark]
    public void ChurnFrame()
    {
        var targets = _churnTargets;
        for (var i = 0; i < targets.Length; i++)
        {
            // A duration of zero lets the tween finish in the advance at the end of this same
            // call, so nothing piles up between calls.
            _churn.Scale(targets[i], 1f, 0f).SetEase(Ease.OutBack).OnComplete(Nothing);
        }
        for (var i = 0; i < 10; i++)
        {
            // The move and the turn run together as one step, and the callback follows them. These
            // ten targets are also being scaled, by separate tweens.
            _churn.Sequence()
                .Append(_churn.MoveY(targets[i], 1f, 0f))
                .Join(_churn.RotateBy(targets[i], Vector3.UnitY, 10f, 0f))
                .AppendCallback(Nothing);
        }
        _churn.Advance(FrameTime);
    }
}
