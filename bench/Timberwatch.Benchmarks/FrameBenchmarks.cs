using BenchmarkDotNet.Attributes;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Benchmarks;

/// <summary>One frame of 10,000 behaviours that override <c>Update</c>, against a plain loop over the same
/// objects calling the same virtual method: the price of the frame loop itself.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    public sealed class Counter : Behaviour
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;
    }

    private const int BehaviourCount = 10_000;
    private Runtime _runtime = null!;
    private Behaviour[] _plain = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        _plain = new Behaviour[BehaviourCount];
        for (var i = 0; i < BehaviourCount; i++)
        {
            _plain[i] = new SceneObject("counter").AddComponent<Counter>();
        }
        _runtime.RunFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Baseline = true)]
    public void PlainVirtualLoop()
    {
        var items = _plain;
        for (var i = 0; i < items.Length; i++) items[i].Update();
    }

    [Benchmark]
    public void RuntimeFrame() => _runtime.Frame();
}
