using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Tests.Animation;

namespace Timberwatch.Benchmarks;

/// <summary>
/// One animation phase of 200 figures on 12-bone rigs playing the character controller: a mix of idling,
/// running (cross-fading between the two as their speeds change), attacking with five markers per swing
/// delivered to a listener, and carrying on a masked layer. Goal: under 0.5 ms and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[Config(typeof(Percentiles))]
[SimpleJob(RunStrategy.Throughput, launchCount: 1, warmupCount: 5, iterationCount: 20)]
public class AnimatorBenchmarks
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.P95);
    }

    /// <summary>Swings again whenever a swing ends, as a character's attacker does.</summary>
    public sealed class SwingListener : Behaviour
    {
        public int Hits;
        private Animator _animator = null!;

        protected override void Awake() => _animator = GetComponent<Animator>()!;

        public void Animation_OnAttackBegan() { }
        public void Animation_OnAttackDamageAreaBegan() { }
        public void Animation_OnAttackHit() => Hits++;
        public void Animation_OnAttackDamageAreaEnded() { }
        public void Animation_OnAttackEnded() => _animator.SetBool(IsAttack, false);
    }

    private const int FigureCount = 200;
    private static readonly int Speed = Animator.StringToHash("CurrentSpeed");
    private static readonly int IsAttack = Animator.StringToHash("isAttack");
    private Runtime _runtime = null!;
    private Animator[] _animators = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        var controller = HumanoidController.Build();
        _animators = new Animator[FigureCount];
        for (var i = 0; i < FigureCount; i++)
        {
            var figure = HumanoidRig.Build("Figure " + i);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = controller;
            figure.AddComponent<SwingListener>();
            if (i % 4 == 3)
            {
                animator.SetBool("isCarrying", true);
                animator.SetLayerWeight(animator.GetLayerIndex("Carry Layer"), 1f);
            }
            _animators[i] = animator;
        }
        for (var i = 0; i < 600; i++) Drive();
        var hits = 0;
        foreach (var animator in _animators) hits += animator.GetComponent<SwingListener>()!.Hits;
        if (hits == 0 || _runtime.Log.Errors > 0) throw new InvalidOperationException($"The figures should swing without errors ({hits} hits, {_runtime.Log.Errors} errors).");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void AnimationPhase() => Drive();

    // Every frame a tenth of the figures change speed and a few start a swing, so transitions, cross-fades
    // and markers keep happening in every measured frame.
    private void Drive()
    {
        _frame++;
        for (var i = _frame % 10; i < FigureCount; i += 10)
        {
            var animator = _animators[i];
            animator.SetFloat(Speed, (_frame / 10 + i) % 3 == 0 ? 0f : 4f);
            if (i % 4 == 1) animator.SetBool(IsAttack, true);
        }
        _runtime.Animation.Advance(1f / 60f);
    }
}
