/*
 * Builds a fixed scene of static props and measures how fast it is drawn. Build sets up camera,
 * light and props, then adds the behaviour and hands it the window, which may be null. Update lets
 * the warm-up pass and gathers the time between frames until the measuring period is over; Finish
 * then prints the figures and asks the window to close.
 */
using System.Diagnostics;
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Benchmarks;

/// <summary>The scene of <see cref="SceneryBenchGame"/> and the behaviour that measures it.</summary>
internal sealed class SceneryBench : Behaviour
{
    public const int ObjectCount = 3000;
    private const double WarmUpSeconds = 2;
    private const double MeasureSeconds = 5;

    /// <summary>
    /// Room for 65,536 frames up front, so that growing the list does not add to the allocations
    /// being measured.
    /// </summary>
    private readonly List<double> _frameMilliseconds = new(1 << 16);
    private RaylibBackend? _window;
    private long _last;
    /// <summary>
    /// Negative until the first frame after the warm-up sets it.
    /// </summary>
    private double _started = -1;
    private int _drawCalls;
    private int _triangles;
    private long _allocatedAtStart;

    public static void Build(RaylibBackend? window)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClip = 400f;
        camera.Transform.Position = new Vector3(0, 95, -70);
        camera.Transform.LookAt(new Vector3(0, 0, 5));
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Transform.EulerAngles = new Vector3(50, -30, 0);

        var materials = new[] { new Material("bark"), new Material("stone") };
        var pyramid = PropModels.Pyramid(Palette.White);
        var random = new RandomGenerator(5);
        for (var i = 0; i < ObjectCount; i++)
        {
            var obj = new SceneObject("Prop");
            obj.Transform.Position = new Vector3(random.Range(-60f, 60f), 0, random.Range(-60f, 60f));
            obj.Transform.EulerAngles = new Vector3(0, random.Range(0f, 360f), 0);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = pyramid;
            renderer.SharedMaterial = materials[i % 2];
            renderer.Static = true;
        }
        new SceneObject("Bench").AddComponent<SceneryBench>()._window = window;
    }

    protected internal override void Update()
    {
        var now = Stopwatch.GetTimestamp();
        if (Time.UnscaledElapsed >= WarmUpSeconds)
        {
            // The first frame after the warm-up only sets the baselines, since its interval began
            // before them. Finish needs a later frame, which has added a sample by then, so the
            // list is not empty there.
            if (_started < 0)
            {
                _started = Time.UnscaledElapsed;
                _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            }
            else _frameMilliseconds.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            if (_window is { } window)
            {
                _drawCalls = window.LastFrameStats.DrawCalls;
                _triangles = window.LastFrameStats.Triangles;
            }
            if (Time.UnscaledElapsed - _started >= MeasureSeconds) Finish();
        }
        // Kept up during the warm-up too; the first recorded interval starts from the frame that
        // set the baselines.
        _last = now;
    }

    private void Finish()
    {
        // Read before the sorting and printing below, whose own allocations would otherwise be
        // counted; it covers this thread alone.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        _frameMilliseconds.Sort();
        var median = _frameMilliseconds[_frameMilliseconds.Count / 2];
        // The cast rounds down, so the index stays below the count: 1,000 sorted frames give index
        // 950 here and 500 for the median.
        var p95 = _frameMilliseconds[(int)(_frameMilliseconds.Count * 0.95)];
        var batcher = Engine.Hosting.Runtime.Require().Rendering.StaticBatches;
        Console.WriteLine($"scenery bench: {ObjectCount} static objects, {batcher.Batches.Count} merged groups, " +
            $"{_drawCalls} draw calls and {_triangles} triangles per frame");
        Console.WriteLine($"frames: {_frameMilliseconds.Count}, median {median:0.00} ms ({1000 / median:0} per second), " +
            $"95th percentile {p95:0.00} ms ({1000 / p95:0} per second), {allocated / (double)_frameMilliseconds.Count:0} bytes allocated per frame");
        _window?.RequestClose();
        Enabled = false;
    }
}
