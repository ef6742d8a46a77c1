using System.Numerics;
using BenchmarkDotNet.Attributes;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Benchmarks.Physics;

/// <summary>
/// One physics step with 200 characters among the 2,000 static boxes: each character is a kinematic body with
/// a solid capsule and a trigger sphere of 1.5 m (its reach) on a child, walking a circle of 3 m. The moving
/// step includes writing the 200 new positions; the still step is the floor when nothing moves.
/// </summary>
[Config(typeof(PhysicsBenchmarkConfig))]
public class PhysicsStepBenchmarks
{
    private const int CharacterCount = 200;
    private const float StepLength = 0.02f;
    private Runtime _runtime = null!;
    private PhysicsWorld _physics = null!;
    private Transform[] _characters = null!;
    private Vector3[] _centers = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        PhysicsBenchmarkScene.AddTo(PhysicsBenchmarkScene.Boxes());
        var random = new RandomGenerator(5);
        _characters = new Transform[CharacterCount];
        _centers = new Vector3[CharacterCount];
        for (var i = 0; i < CharacterCount; i++)
        {
            var half = PhysicsBenchmarkScene.HalfSpan;
            _centers[i] = new Vector3(random.Range(-half, half), 0.9f, random.Range(-half, half));
            var character = new SceneObject("character");
            character.Transform.Position = _centers[i];
            character.AddComponent<Rigidbody>().IsKinematic = true;
            var capsule = character.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.4f;
            capsule.Height = 1.8f;
            var reach = new SceneObject("reach", character.Transform);
            var trigger = reach.AddComponent<SphereCollider>();
            trigger.Radius = 1.5f;
            trigger.IsTrigger = true;
            _characters[i] = character.Transform;
        }
        _physics = _runtime.Physics;
        for (var i = 0; i < 50; i++) KinematicStep();
        Console.WriteLine($"// {_physics.ColliderCount} colliders, {_physics.BodyCount} bodies, {_physics.PairCount} pairs touching");
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void KinematicStep()
    {
        _time += StepLength;
        for (var i = 0; i < _characters.Length; i++)
        {
            var angle = _time + i;
            _characters[i].Position = _centers[i] + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 3f;
        }
        _physics.Step(StepLength);
    }

    [Benchmark]
    public void StillStep() => _physics.Step(StepLength);
}
