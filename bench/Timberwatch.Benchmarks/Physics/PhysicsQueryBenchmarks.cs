/*
 * Times the engine's own physics and Jitter2 on identical boxes, points and rays. Setup builds
 * both worlds from one box array and prints the hit totals of each; every benchmark then runs a
 * full pass of queries through one of four private loops. Benchmarks sharing a category form a
 * pair, with the Jitter2 one as the baseline for the ratio.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Benchmarks.Physics;

/// <summary>
/// Sphere overlaps and ray casts among 2,000 static boxes, ours against Jitter2 on the same scene and the
/// same 256 queries (each figure is per query). The ratio column is our time over Jitter2's.
/// </summary>
[Config(typeof(PhysicsBenchmarkConfig))]
public class PhysicsQueryBenchmarks
{
    /// <summary>
    /// Divides each invocation's time into a per-query figure, so it must equal the length of the
    /// point and ray arrays.
    /// </summary>
    private const int Queries = PhysicsBenchmarkScene.QueryCount;
    private Runtime _runtime = null!;
    private PhysicsWorld _physics = null!;
    private JitterScene _jitter = null!;
    private Vector3[] _points = null!;
    private (Vector3 Origin, Vector3 Direction)[] _rays = null!;
    /// <summary>
    /// Reused across queries so that result storage is not allocated inside the timing; only the
    /// returned counts are read.
    /// </summary>
    private readonly Collider[] _overlaps = new Collider[256];
    private readonly RaycastHit[] _hits = new RaycastHit[256];

    [GlobalSetup]
    public void Setup()
    {
        var boxes = PhysicsBenchmarkScene.Boxes();
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        // The runtime has to exist before the boxes are added to it, and the frames that follow
        // run before the first query.
        PhysicsBenchmarkScene.AddTo(boxes);
        _runtime.RunFrames(3);
        _physics = _runtime.Physics;
        _jitter = new JitterScene(boxes);
        _points = PhysicsBenchmarkScene.Points();
        _rays = PhysicsBenchmarkScene.Rays();
        // Comes last because it queries both worlds with all the points and rays. It also lets the
        // Jitter2 scene's buffers grow to the size these queries need before timing starts.
        ReportAgreement();
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [BenchmarkCategory("OverlapSphere r=2"), Benchmark(OperationsPerInvoke = Queries)]
    public int OursOverlap2() => Overlaps(2f);

    [BenchmarkCategory("OverlapSphere r=2"), Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int JitterOverlap2() => JitterOverlaps(2f);

    [BenchmarkCategory("OverlapSphere r=8"), Benchmark(OperationsPerInvoke = Queries)]
    public int OursOverlap8() => Overlaps(8f);

    [BenchmarkCategory("OverlapSphere r=8"), Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int JitterOverlap8() => JitterOverlaps(8f);

    [BenchmarkCategory("RaycastAll 20 m"), Benchmark(OperationsPerInvoke = Queries)]
    public int OursRay20() => Rays(20f);

    [BenchmarkCategory("RaycastAll 20 m"), Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int JitterRay20() => JitterRays(20f);

    /// <summary>
    /// With an infinite limit no hit is too far: the Jitter2 scene's test of lambda against
    /// maxDistance never rejects one.
    /// </summary>
    [BenchmarkCategory("RaycastAll unbounded"), Benchmark(OperationsPerInvoke = Queries)]
    public int OursRayUnbounded() => Rays(float.PositiveInfinity);

    [BenchmarkCategory("RaycastAll unbounded"), Benchmark(Baseline = true, OperationsPerInvoke = Queries)]
    public int JitterRayUnbounded() => JitterRays(float.PositiveInfinity);

    private int Overlaps(float radius)
    {
        var total = 0;
        // The counts are summed and returned so that the queries' results are used and the work
        // cannot be optimised away.
        for (var i = 0; i < _points.Length; i++) total += _physics.OverlapSphereNonAlloc(_points[i], radius, _overlaps);
        return total;
    }

    private int JitterOverlaps(float radius)
    {
        var total = 0;
        for (var i = 0; i < _points.Length; i++) total += _jitter.OverlapSphere(_points[i], radius);
        return total;
    }

    private int Rays(float length)
    {
        var total = 0;
        // The returned count is all that matters here; the hits of one ray are overwritten by the
        // next.
        for (var i = 0; i < _rays.Length; i++) total += _physics.RaycastNonAlloc(_rays[i].Origin, _rays[i].Direction, _hits, length);
        return total;
    }

    private int JitterRays(float length)
    {
        var total = 0;
        for (var i = 0; i < _rays.Length; i++) total += _jitter.RaycastAll(_rays[i].Origin, _rays[i].Direction, length);
        return total;
    }

    // Both engines must answer the same questions, or the times mean nothing.
    private void ReportAgreement()
    {
        // Makes eight passes, 2,048 queries in all. The totals are only printed, so a difference
        // between engines shows in the output without stopping the run.
        Console.WriteLine($"// results per 256 queries, ours / Jitter2: r=2 {Overlaps(2f)}/{JitterOverlaps(2f)}, r=8 {Overlaps(8f)}/{JitterOverlaps(8f)}, "
            + $"ray 20 m {Rays(20f)}/{JitterRays(20f)}, unbounded {Rays(float.PositiveInfinity)}/{JitterRays(float.PositiveInfinity)}");
    }
}
