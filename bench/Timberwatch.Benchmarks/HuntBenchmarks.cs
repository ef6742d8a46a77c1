using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Benchmarks;

/// <summary>
/// 100 enemy agents hunting a target that moves every frame: every frame each agent is given the target's
/// position as its destination (as hunting enemies do), then the navigation phase runs. The level is a
/// 120 m × 120 m ground (240×240 cells) with 500 trees, 60 rocks and a walled village that keeps enemies out;
/// the target circles the village at 4 m/s. Only navigation is measured: the destinations and the phase.
/// The toggling case adds eight carving boxes in a far corner of the level, one switched on or off ten times a
/// second, far from every hunter's way: they should cost no plans.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
public class HuntBenchmarks
{
    private const int Frames = 600;
    private const float FrameTime = 1f / 60f;
    private HuntScene _scene = null!;
    private readonly List<double> _frameMs = new();
    private readonly List<double> _firstFrameMs = new();
    private readonly long[] _ticks = new long[Frames];

    [IterationSetup(Target = nameof(Hunt600Frames))]
    public void FreshScene()
    {
        _scene?.Dispose();
        _scene = new HuntScene();
    }

    /// <summary>600 frames from a fresh level (the grid's build and the first plans included), reported per
    /// frame; the console line gives the median and 95th percentile of single frames after the first.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Hunt600Frames()
    {
        for (var i = 0; i < Frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            _scene.Step();
            _ticks[i] = Stopwatch.GetTimestamp() - start;
        }
        // The first frame builds the grid and starts the first plans; it is reported on its own.
        _firstFrameMs.Add(_ticks[0] * 1000.0 / Stopwatch.Frequency);
        for (var i = 1; i < Frames; i++) _frameMs.Add(_ticks[i] * 1000.0 / Stopwatch.Frequency);
    }

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void WarmScene()
    {
        _scene = new HuntScene();
        for (var i = 0; i < Frames; i++) _scene.Step();
    }

    /// <summary>One frame of a hunt that has been going on for 10 s.</summary>
    [Benchmark]
    public void SteadyFrame() => _scene.Step();

    [GlobalSetup(Target = nameof(SteadyFrameWithFarToggles))]
    public void WarmTogglingScene()
    {
        _scene = new HuntScene(farToggles: true);
        for (var i = 0; i < Frames; i++) _scene.Step();
        _scene.Plans = 0;
        _scene.Steps = 0;
    }

    /// <summary>One frame of the same hunt while carving boxes far from it switch on and off.</summary>
    [Benchmark]
    public void SteadyFrameWithFarToggles() => _scene.Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frameMs.Count > 0)
        {
            _frameMs.Sort();
            Console.WriteLine($"// Per frame over {_frameMs.Count} frames: median {_frameMs[_frameMs.Count / 2]:F3} ms, "
                + $"95th percentile {_frameMs[(int)(_frameMs.Count * 0.95)]:F3} ms, worst {_frameMs[^1]:F3} ms; "
                + $"first frames (grid build): median {Median(_firstFrameMs):F3} ms");
        }
        if (_scene.Steps > 0) Console.WriteLine($"// Plans per frame: {(double)_scene.Plans / _scene.Steps:F3} over {_scene.Steps} frames");
        _scene.Dispose();
    }

    private static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    private sealed class HuntScene : IDisposable
    {
        private const float HalfSize = 60f;
        private const float VillageRadius = 15f;
        private const float TargetRadius = 30f;
        private const float TargetSpeed = 4f;
        private const int TogglePeriod = 6;
        private readonly Runtime _runtime;
        private readonly NavAgent[] _hunters = new NavAgent[100];
        private readonly NavObstacle[] _farBoxes;
        private float _angle;
        private int _toggles;

        public HuntScene(bool farToggles = false)
        {
            _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 5 });
            var random = new Random(11);
            var surface = new SceneObject("ground").AddComponent<NavSurface>();
            surface.Size = new Vector2(2f * HalfSize);

            for (var i = 0; i < 500; i++)
            {
                var tree = Obstacle(RandomOutside(random, VillageRadius + 3f), NavObstacleShape.Circle);
                tree.Radius = 0.35f + random.NextSingle() * 0.25f;
                tree.SceneObject.SetActive(true);
            }
            for (var i = 0; i < 60; i++)
            {
                var rock = Obstacle(RandomOutside(random, VillageRadius + 3f), NavObstacleShape.Box);
                rock.Size = new Vector3(1f + random.NextSingle(), 1f, 1f + random.NextSingle());
                rock.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau);
                rock.SceneObject.SetActive(true);
            }
            // The wall: 24 carving segments that only enemies cannot pass.
            for (var i = 0; i < 24; i++)
            {
                var angle = i * MathF.Tau / 24f;
                var segment = Obstacle(new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * VillageRadius, NavObstacleShape.Box);
                segment.Size = new Vector3(0.6f, 2f, VillageRadius * MathF.Tau / 24f + 0.3f);
                segment.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -angle);
                segment.BlockedAgentTypes = [NavAgentTypes.Enemy];
                segment.Carve = true;
                segment.SceneObject.SetActive(true);
            }

            // Eight carving boxes in the corner farthest from the hunt, built after the random level so that it
            // stays the same level.
            _farBoxes = new NavObstacle[farToggles ? 8 : 0];
            for (var i = 0; i < _farBoxes.Length; i++)
            {
                var box = Obstacle(new Vector3(HalfSize - 3f - 2f * (i % 4), 0f, HalfSize - 3f - 2f * (i / 4)), NavObstacleShape.Box);
                box.Carve = true;
                box.SceneObject.SetActive(true);
                _farBoxes[i] = box;
            }

            for (var i = 0; i < _hunters.Length; i++)
            {
                var obj = new SceneObject("raider");
                obj.Transform.Position = RandomOutside(random, VillageRadius + 3f);
                var agent = obj.AddComponent<NavAgent>();
                agent.AgentType = NavAgentTypes.Enemy;
                agent.Speed = 4f;
                agent.AngularSpeed = 360f;
                agent.Acceleration = 8f;
                agent.StoppingDistance = 1f;
                agent.Radius = 0.4f;
                agent.Warp(obj.Transform.Position);
                _hunters[i] = agent;
            }
        }

        private static NavObstacle Obstacle(Vector3 position, NavObstacleShape shape)
        {
            var obj = new SceneObject("obstacle");
            obj.Transform.Position = position;
            // Configured while inactive: an obstacle reads its settings when it joins navigation.
            obj.SetActive(false);
            var obstacle = obj.AddComponent<NavObstacle>();
            obstacle.Shape = shape;
            return obstacle;
        }

        private static Vector3 RandomOutside(Random random, float radius)
        {
            while (true)
            {
                var p = new Vector3((random.NextSingle() * 2f - 1f) * (HalfSize - 1f), 0f, (random.NextSingle() * 2f - 1f) * (HalfSize - 1f));
                if (new Vector2(p.X, p.Z).Length() > radius) return p;
            }
        }

        /// <summary>Plans made and frames stepped, for the console line.</summary>
        public long Plans { get; set; }

        public long Steps { get; set; }

        public void Step()
        {
            if (_farBoxes.Length > 0 && ++_toggles % TogglePeriod == 0)
            {
                var box = _farBoxes[_toggles / TogglePeriod % _farBoxes.Length];
                box.Enabled = !box.Enabled;
            }
            _angle += TargetSpeed / TargetRadius * FrameTime;
            var target = new Vector3(MathF.Cos(_angle) * TargetRadius, 0f, MathF.Sin(_angle) * TargetRadius);
            var hunters = _hunters;
            for (var i = 0; i < hunters.Length; i++) hunters[i].SetDestination(target);
            _runtime.Navigation.Advance(FrameTime);
            Plans += _runtime.Navigation.PlansLastFrame;
            Steps++;
        }

        public void Dispose() => _runtime.Dispose();
    }
}
