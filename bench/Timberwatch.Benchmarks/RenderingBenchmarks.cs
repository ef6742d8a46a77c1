/*
 * Measures the engine's per-frame rendering work without a display. Setup fills one headless
 * runtime with static props, particle effects and trails, then updates the static batches and runs
 * some frames before anything is timed. The benchmarks call the batcher or the effect advance
 * directly rather than running whole frames, so each cost is seen alone.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Benchmarks;

/// <summary>The engine side of drawing a frame: checking 3,000 static renderers for changes, rebuilding the
/// region of one that moved, and advancing 50 particle effects and 20 trails.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class RenderingBenchmarks
{
    private Runtime _runtime = null!;
    private MeshRenderer _mover = null!;
    private TrailEffect[] _trails = null!;
    private bool _up;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        var materials = new[] { new Material("bark"), new Material("stone") };
        var rock = Meshes.Rock(1f, 1, Color.Gray);
        var random = new RandomGenerator(2);
        for (var i = 0; i < 3000; i++)
        {
            var obj = new SceneObject("prop");
            obj.Transform.Position = new Vector3(random.Range(-60f, 60f), 0, random.Range(-60f, 60f));
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = rock;
            // Alternates the two materials, giving 1,500 props each on one shared mesh.
            renderer.SharedMaterial = materials[i % 2];
            renderer.Static = true;
            // Overwritten on each pass, so the last prop created is the one moved later.
            _mover = renderer;
        }
        for (var i = 0; i < 50; i++)
        {
            var effect = new SceneObject("sparks").AddComponent<ParticleEffect>();
            effect.Looping = true;
            effect.Rate = 40f;
            effect.Gravity = 1f;
            // Caps the load at 50 × 64 = 3,200 particles however long the benchmark runs.
            effect.MaxParticles = 64;
        }
        _trails = new TrailEffect[20];
        for (var i = 0; i < _trails.Length; i++) _trails[i] = new SceneObject("trail").AddComponent<TrailEffect>();
        // The first update happens here, so the unchanged case does not time the initial batching.
        _runtime.Rendering.StaticBatches.Update();
        _runtime.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark(Description = "static batcher, nothing changed (3,000 renderers)")]
    public void CheckStaticScenery() => _runtime.Rendering.StaticBatches.Update();

    [Benchmark(Description = "static batcher, one renderer moved (its region rebuilt)")]
    public void RebuildOneRegion()
    {
        // Alternating +0.01 and -0.01 changes the position on every call yet keeps the prop near
        // its starting height over any number of calls.
        _up = !_up;
        _mover.Transform.Position += new Vector3(0, _up ? 0.01f : -0.01f, 0);
        _runtime.Rendering.StaticBatches.Update();
    }

    [Benchmark(Description = "advance 50 effects (about 2,000 particles) and 20 trails")]
    public void AdvanceEffects()
    {
        // Trails move before the advance so each has a new position to follow; 0.1 per call at
        // 1/60 s is 6 units a second.
        for (var i = 0; i < _trails.Length; i++) _trails[i].Transform.Position += new Vector3(0.1f, 0, 0);
        _runtime.Rendering.Advance(1f / 60f);
    }
}
