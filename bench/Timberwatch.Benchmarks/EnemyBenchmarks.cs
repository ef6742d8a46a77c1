/*
 * Times a hunt of 100 pooled enemies and splits the frame into engine phases and everything else.
 * Setup replaces four of the runtime's phases with TimedPhase wrappers, loads the scene, spawns
 * the enemies and runs 600 warm-up steps. Each step moves the player along its circle and then
 * runs one frame, and HuntFrame measures just that. The wrappers keep adding up ticks and bytes
 * throughout, so their totals mean something only after ResetPhases. Cleanup resets them, runs 600
 * more steps outside the measurement and subtracts the phases' ticks from each whole frame.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using static Timberwatch.Benchmarks.FrameStats;

namespace Timberwatch.Benchmarks;

/// <summary>
/// 100 forest wolves hunting the player on an evening: the game's own enemy template, bodies, attacker and
/// state machine, on an 80 m ground with 150 trees, while the player circles at 3 m/s (too fast to be caught
/// for long, slow enough to be bitten now and then). One operation is one whole headless frame after 10 s of
/// hunting; the cleanup prints how the frame divides between the game's behaviours and routines (the state
/// machines, attackers, animators' ticks) and the engine's physics, navigation, animation and tweens.
/// </summary>
[MemoryDiagnoser]
[MediumRunJob]
[Config(typeof(Percentiles))]
public class EnemyBenchmarks
{
    private sealed class Percentiles : ManualConfig
    {
        public Percentiles() => AddColumn(StatisticColumn.Median, StatisticColumn.P95);
    }

    private const int Enemies = 100;
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// Radius of the player's path around the origin. It also sets the player's start and the
    /// centre of the ring of dens, and the trees' inner distance of 12 must stay larger to keep the
    /// path clear.
    /// </summary>
    private const float PlayerCircle = 8f;
    private const float PlayerSpeed = 3f;

    private Runtime _runtime = null!;
    private Transform _player = null!;
    private readonly Enemy[] _wolves = new Enemy[Enemies];
    private float _angle;
    private TimedPhase _physics = null!;
    private TimedPhase _navigation = null!;
    private TimedPhase _animation = null!;
    private TimedPhase _tweens = null!;

    /// <summary>Forest without a village: the player is never inside it.</summary>
    private sealed class NoVillage : BehaviourInWorld, IVillage
    {
        public event Action? PlayerEnteredVillage { add { } remove { } }
        public event Action? PlayerExitedVillage { add { } remove { } }
        public event Action<bool>? InvasionStatusChanged { add { } remove { } }

        public bool PlayerIsInVillage => false;

        public bool HasHolesInWall => true;

        /// <summary>
        /// Reports that there is no wall, which agrees with HasHolesInWall being true: callers get
        /// no wall to go for.
        /// </summary>
        public bool TryGetClosestWall(Vector3 position, out Component? wallHealth)
        {
            wallHealth = null;
            return false;
        }
    }

    /// <summary>
    /// Forwards to an engine phase while adding up its time and allocations. Exactly one argument
    /// is given: inner for phases run through Advance, innerStep for physics, which runs through
    /// Step. Calling the method whose argument is null would throw.
    /// </summary>
    private sealed class TimedPhase(IFramePhase? inner, IPhysicsStepPhase? innerStep) : IFramePhase, IPhysicsStepPhase
    {
        /// <summary>
        /// Stopwatch ticks, not TimeSpan ticks; Ms converts them using Stopwatch.Frequency.
        /// </summary>
        public long Ticks;
        public long Bytes;

        public void Advance(float deltaTime)
        {
            // The byte counter is read outside the timed span, so reading it does not count as
            // phase time. It covers the current thread only; allocations made on other threads are
            // not included.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            inner!.Advance(deltaTime);
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        public void Step(float fixedDeltaTime)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            innerStep!.Step(fixedDeltaTime);
            // Added rather than assigned, so several physics steps within one frame are summed.
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        StaticTables.ResetAll();
        GameConfigs.Register();
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 7 });
        // Each wrapper takes the phase the runtime holds at this moment, so all four are made
        // before the properties are overwritten below.
        _physics = new TimedPhase(null, _runtime.PhysicsPhase);
        _navigation = new TimedPhase(_runtime.NavigationPhase, null);
        _animation = new TimedPhase(_runtime.AnimationPhase, null);
        _tweens = new TimedPhase(_runtime.TweenPhase, null);
        _runtime.PhysicsPhase = _physics;
        _runtime.NavigationPhase = _navigation;
        _runtime.AnimationPhase = _animation;
        _runtime.TweenPhase = _tweens;

        var wolf = EnemiesContent.CreateData(Balance.Default.Enemies).Values.First(d => d.EnemyType == EnemyTypes.Forest);
        var template = EnemyTemplate.Build();
        GameTimeService clock = null!;
        Player player = null!;
        IVillage village = null!;
        var places = new EnemySpawnPlace[Enemies];
        // The builder fills the captured locals clock, player, village and places, so none of them
        // can be used until LoadSceneNow has run it.
        var index = _runtime.Scenes.Register("enemy benchmark", () =>
        {
            // The fixed seed gives the same level on every run. Trees draw from it before dens,
            // two numbers per position, so changing the number of trees also moves every den.
            var random = new Random(3);
            var root = new SceneObject("World");
            var world = root.AddComponent<Gameplay.World>();
            root.AddComponent<NavSurface>().Size = new Vector2(80f, 80f);
            var services = new SceneObject("Services", root.Transform);
            clock = services.AddComponent<GameTimeService>();
            // An empty day and a huge evening keep the hunt in the evening for the whole run.
            clock._durations[DayPart.Day] = 0f;
            clock._durations[DayPart.Evening] = 1e6f;
            clock._durations[DayPart.Night] = 1e6f;
            var installer = services.AddComponent<WorldServicesInstaller>();
            installer._world = world;
            installer._services = [clock];
            village = new SceneObject("No Village", root.Transform).AddComponent<NoVillage>();
            player = BuildPlayer(root.Transform);
            for (var i = 0; i < 150; i++)
            {
                var tree = new SceneObject("Tree", root.Transform);
                // Distances from 12 to 38 leave at least 4 m between a tree's centre and the
                // player's circle of radius 8, and keep trees inside the ground, whose edge is 40
                // m from the centre.
                tree.Transform.Position = Around(random, 12f, 38f);
                var obstacle = tree.AddComponent<NavObstacle>();
                obstacle.Shape = NavObstacleShape.Circle;
                obstacle.Radius = 0.4f;
            }
            for (var i = 0; i < Enemies; i++)
            {
                var place = new SceneObject($"Den {i}", root.Transform);
                // Shifted to the player's starting point at (8, 0, 0), so each wolf begins 3 to 9
                // m from its prey.
                place.Transform.Position = Around(random, 3f, 9f) + new Vector3(PlayerCircle, 0f, 0f);
                places[i] = place.AddComponent<EnemySpawnPlace>();
            }
        });
        _runtime.LoadSceneNow(index);
        _runtime.Frame();
        _runtime.Frame();
        // Enough health for the player to outlast the bites of the warm-up, the measurement and
        // the cleanup.
        player.Health.Init(1_000_000);
        _player = player.Transform;

        var pool = new ObjectPool<Enemy>(Enemies);
        pool.Init(template, new SceneObject("Enemy Pool").Transform);
        for (var i = 0; i < Enemies; i++)
        {
            var enemy = _wolves[i] = pool.GetObject();
            // The enemy gets its data, target and den before the den puts it into play.
            enemy.Init(wolf, player, village, places[i], clock);
            places[i].SpawnInternal(enemy);
        }
        for (var i = 0; i < 600; i++) Step();
        ResetPhases();
    }

    /// <summary>One frame of the hunt.</summary>
    [Benchmark]
    public void HuntFrame() => Step();

    [GlobalCleanup]
    public void Cleanup()
    {
        // The division of a frame, over 600 further frames.
        ResetPhases();
        var totals = new double[600];
        var game = new double[600];
        for (var i = 0; i < totals.Length; i++)
        {
            // The counters are running totals, so this snapshot is subtracted after the step to
            // get the four phases' share of this one frame.
            var engine = _physics.Ticks + _navigation.Ticks + _animation.Ticks + _tweens.Ticks;
            var start = Stopwatch.GetTimestamp();
            Step();
            var total = Stopwatch.GetTimestamp() - start;
            var engineNow = _physics.Ticks + _navigation.Ticks + _animation.Ticks + _tweens.Ticks - engine;
            totals[i] = Ms(total);
            // What is left is the whole step minus the four phases. It holds behaviours and
            // routines, but also moving the player, the wrappers' own overhead and any other work
            // of the frame loop.
            game[i] = Ms(total - engineNow);
        }
        var frames = totals.Length;
        Console.WriteLine($"// {Enemies} wolves hunting, per frame: whole median {Median(totals):F3} ms; behaviours and routines median "
            + $"{Median(game):F3} ms; means of physics {Ms(_physics.Ticks) / frames:F3}, navigation {Ms(_navigation.Ticks) / frames:F3}, "
            + $"animation {Ms(_animation.Ticks) / frames:F3}, tweens {Ms(_tweens.Ticks) / frames:F3} ms");
        // Integer division rounds down: 599 bytes over 600 frames prints as 0 B.
        Console.WriteLine($"// Allocated per frame: physics {_physics.Bytes / frames} B, navigation {_navigation.Bytes / frames} B, "
            + $"animation {_animation.Bytes / frames} B, tweens {_tweens.Bytes / frames} B");
        var states = new SortedDictionary<string, int>();
        foreach (var wolf in _wolves)
        {
            // The current state is read only for wolves in play; the others are counted under one
            // shared name.
            var name = wolf.IsInPlay ? wolf.StateMachine.CurrentState!.GetType().Name : "out of play";
            states[name] = states.GetValueOrDefault(name) + 1;
        }
        Console.WriteLine($"// States at the end: {string.Join(", ", states.Select(s => $"{s.Key} {s.Value}"))}; errors logged: {_runtime.Log.Errors}");
        _runtime.Dispose();
    }

    private void Step()
    {
        // Arc length over radius: 3 / 8 / 60 = 0.00625 radians, or 5 cm, per frame, so a lap takes
        // about 1005 frames. The player is moved before the frame runs, so the wolves react to its
        // new position.
        _angle += PlayerSpeed / PlayerCircle * FrameTime;
        _player.Position = new Vector3(MathF.Cos(_angle) * PlayerCircle, 0f, MathF.Sin(_angle) * PlayerCircle);
        _runtime.Frame();
    }

    private void ResetPhases()
    {
        _physics.Ticks = _navigation.Ticks = _animation.Ticks = _tweens.Ticks = 0;
        _physics.Bytes = _navigation.Bytes = _animation.Bytes = _tweens.Bytes = 0;
    }

    /// <summary>The game's own player, who never strikes back, so the wolves stay in play.</summary>
    private static Player BuildPlayer(Transform parent)
    {
        var player = PlayerTemplate.Build(parent, new Vector3(PlayerCircle, 0f, 0f));
        player.GetComponentInChildren<PlayerAttacker>()!.Enabled = false;
        return player;
    }

    /// <summary>
    /// A random point on the ground between inner and outer from the origin. The distance, not the
    /// area, is uniform, so points lie denser towards the inner edge: for 12 to 38, about half fall
    /// within 25.
    /// </summary>
    private static Vector3 Around(Random random, float inner, float outer)
    {
        var angle = random.NextSingle() * MathF.Tau;
        var distance = inner + random.NextSingle() * (outer - inner);
        return new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
    }

    /// <summary>
    /// Sorts a copy, so the caller's array keeps its frame order. For an even count it takes the
    /// upper middle value, index 300 of 600; an empty array would throw.
    /// </summary>
    private static double Median(double[] values)
    {
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
