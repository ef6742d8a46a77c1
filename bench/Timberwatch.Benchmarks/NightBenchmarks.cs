using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Timing;

namespace Timberwatch.Benchmarks;

/// <summary>
/// The night scene headless with a wave of <see cref="Raiders"/> raiders from 20 places in the forest, both
/// towers firing (their crates are filled again whenever they run dry), and a villager who can't die. Raiders
/// that fall are sent out again, so the wave stays whole. One operation is a whole frame, timed one by one and
/// its allocations counted after 20 s of raiding (the wall is broken by then and the wave is hunting through
/// the breach); the console lines give the median, 95th and 99th percentile frame, the bytes of steady frames
/// (no shot, blast, strike, death or release in them) and of the others, and the physics step alone with 20
/// balls kept in flight over the raiders.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class NightBenchmarks
{
    private const int Frames = 600;
    private NightRun _run = null!;

    [Params(100, 1000)]
    public int Raiders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _run = new NightRun(Raiders, ballsInFlight: 0);
        _run.Warm(seconds: 20);
    }

    /// <summary>Ten seconds of the raid, reported per frame.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void Night600Frames()
    {
        for (var i = 0; i < Frames; i++) _run.Step(record: true);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine(_run.Summary());
        _run.Dispose();
        if (Raiders != 100) return;
        using var balls = new NightRun(100, ballsInFlight: 20);
        balls.Warm(seconds: 20);
        for (var i = 0; i < Frames * 2; i++) balls.Step(record: true);
        Console.WriteLine(balls.PhysicsSummary());
        var clock = new Clock();
        Console.WriteLine($"// A 2 s stall owes {clock.BeginFrame(2f)} physics steps (frames are cut to {clock.MaximumDelta:F3} s)");
    }

    private sealed class TimedStep(IPhysicsStepPhase inner) : IPhysicsStepPhase
    {
        public readonly List<double> StepMs = new();
        public bool Record;

        public void Step(float fixedDeltaTime)
        {
            var start = Stopwatch.GetTimestamp();
            inner.Step(fixedDeltaTime);
            if (Record) StepMs.Add((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
        }
    }

    private sealed class NightRun : IDisposable
    {
        private readonly Runtime _runtime;
        private readonly int _raiders;
        private readonly int _ballsInFlight;
        private readonly TimedStep _physics;
        private readonly EnemySpawningService _spawner;
        private readonly EnemySpawnPlace[] _places;
        private readonly Village _village;
        private readonly Player _player;
        private readonly GameTimeService _clock;
        private readonly EnemyData _raider;
        private readonly CannonTower[] _towers;
        private readonly Stack<CannonBall> _idleBalls = new();
        private readonly Action<CannonBall> _onBallExploded;
        private readonly Action<Enemy> _onSentDisabled;
        private readonly List<Enemy> _sentAgain = new();
        private readonly List<double> _frameMs = new();
        private readonly List<long> _steadyBytes = new();
        private readonly List<long> _eventBytes = new();
        private int _events;
        private int _inFlight;
        private int _released;
        private int _nextPlace;
        private readonly RandomGenerator _random = new(5);

        public NightRun(int raiders, int ballsInFlight)
        {
            _raiders = raiders;
            _ballsInFlight = ballsInFlight;
            _onBallExploded = OnBallExploded;
            _onSentDisabled = OnSentDisabled;
            StaticTables.ResetAll();
            _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 11 });
            _physics = new TimedStep(_runtime.PhysicsPhase!);
            _runtime.PhysicsPhase = _physics;
            var places = new Vector3[20];
            for (var i = 0; i < places.Length; i++)
            {
                var angle = MathF.PI * (1.1f + 0.8f * i / (places.Length - 1));
                places[i] = new Vector3(MathF.Cos(angle) * 30f, 0f, MathF.Sin(angle) * 30f);
            }
            var layout = NightLayout.Default with
            {
                DayParts = new DayPartLengths(0.01f, 0.01f, 1e6f),
                Raiders = raiders,
                HeavyRaiders = 0,
                SpawnPlaces = places,
                PlayerHealth = int.MaxValue / 2,
            };
            new NightGame(layout).Install(_runtime, new LaunchOptions { Headless = true });
            _runtime.LoadSceneNow(0);
            // The world's first frame builds the towers and their cannons.
            _runtime.Frame();
            _village = EngineObject.FindFirstObjectByType<Village>()!;
            _player = EngineObject.FindFirstObjectByType<Player>()!;
            _spawner = EngineObject.FindFirstObjectByType<EnemySpawningService>()!;
            _clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
            _places = _village.SceneObject.GetComponentInParent<Gameplay.World>()!.GetBehavioursInWorld<EnemySpawnPlace>(includeDisabled: false);
            _towers = [_village._cannonTower!, _village._secondCannonTower!];
            _raider = GlobalConfigs.Get<EnemiesConfig>().WavesContainer.Waves[0].Enemies[0].Enemy;
            foreach (var tower in _towers) tower.Cannon!.Shot += () => _events++;
            _player.AmountChanged += (_, _) => _events++;
        }

        public void Warm(float seconds)
        {
            for (var i = 0; i < seconds * 60; i++) Step(record: false);
            _physics.StepMs.Clear();
        }

        public void Step(bool record)
        {
            foreach (var tower in _towers)
            {
                if (tower.CannonBallsContainer.Count == 0) tower.CannonBallsContainer.Fill();
            }
            var events = _events + KeepWaveWhole() + KeepBallsInFlight();
            var spawned = Raiding;
            _physics.Record = record;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            _runtime.Frame();
            var ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (!record) return;
            _frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
            var steady = events == _events && spawned == Raiding && !AnySegmentHit();
            (steady ? _steadyBytes : _eventBytes).Add(bytes);
        }

        public string Summary()
        {
            _frameMs.Sort();
            var inPlay = _spawner.Enemies.Count(e => e.IsInPlay) + _sentAgain.Count(e => e.IsInPlay);
            var allocating = _steadyBytes.Count(b => b > 0);
            return $"// Night, {_raiders} raiders ({inPlay} in play at the end, {_released} sent out again), {_frameMs.Count} frames: "
                + $"median {At(0.5):F3} ms, 95th percentile {At(0.95):F3} ms, 99th {At(0.99):F3} ms, worst {_frameMs[^1]:F3} ms; "
                + $"mean {_eventBytes.Concat(_steadyBytes).Average():F0} B a frame\n"
                + $"// Steady frames: {_steadyBytes.Count}, median {Median(_steadyBytes)} B, max {(_steadyBytes.Count == 0 ? 0 : _steadyBytes.Max())} B, "
                + $"{allocating} allocating; frames with a shot, blast, strike, death or release: {_eventBytes.Count}, median {Median(_eventBytes)} B, "
                + $"max {(_eventBytes.Count == 0 ? 0 : _eventBytes.Max())} B; errors logged {_runtime.Log.Errors}; wall holes {_village.HasHolesInWall}";
        }

        public string PhysicsSummary()
        {
            var steps = _physics.StepMs;
            steps.Sort();
            return $"// Physics with {_ballsInFlight} balls kept in flight over {Raiding} raiders: {steps.Count} steps, "
                + $"median {steps[steps.Count / 2]:F4} ms, 99th percentile {steps[(int)(steps.Count * 0.99)]:F4} ms, mean {steps.Average():F4} ms; "
                + $"balls in flight at the end {_inFlight}";
        }

        private double At(double quantile) => _frameMs[Math.Min(_frameMs.Count - 1, (int)(_frameMs.Count * quantile))];

        // Raiders that fell go out again from the next place, as a new wave would send them.
        private int KeepWaveWhole()
        {
            var sent = 0;
            if (_clock.CurrentPart != DayPart.Night) return 0;
            while (Raiding < _raiders)
            {
                var enemy = _spawner._enemiesPool.GetObject();
                var place = _places[_nextPlace++ % _places.Length];
                enemy.Init(_raider, _player, _village, place, _clock);
                enemy.Disabled += _onSentDisabled;
                _sentAgain.Add(enemy);
                place.Spawn(enemy);
                sent++;
            }
            _released += sent;
            return sent;
        }

        // Balls dropped from above the village at random, so that about the asked number is always in the air.
        private int KeepBallsInFlight()
        {
            var launched = 0;
            while (_inFlight < _ballsInFlight)
            {
                var ball = _idleBalls.Count > 0 ? _idleBalls.Pop() : NewBall();
                var at = new Vector3(_random.Range(-20f, 20f), _random.Range(6f, 14f), _random.Range(-20f, 4f));
                ball.Transform.Position = at;
                ball.SceneObject.SetActive(true);
                ball.Init(50, 1.2f, new Vector3(_random.Range(-6f, 6f), _random.Range(2f, 8f), _random.Range(-6f, 6f)));
                _inFlight++;
                launched++;
            }
            return launched;
        }

        private CannonBall NewBall()
        {
            var ball = EngineObject.Instantiate(CannonBallModels.Ball, _village.Transform.Parent);
            ball.Exploded += _onBallExploded;
            return ball;
        }

        private void OnBallExploded(CannonBall ball)
        {
            _inFlight--;
            _idleBalls.Push(ball);
            _events++;
        }

        private int Raiding => _spawner.Enemies.Count + _sentAgain.Count;

        private void OnSentDisabled(Enemy enemy)
        {
            enemy.Disabled -= _onSentDisabled;
            _sentAgain.Remove(enemy);
        }

        private int _lastSegmentsTotal = -1;

        private bool AnySegmentHit()
        {
            var total = 0;
            foreach (var segment in _village.Wall.Segments) total += segment.Amount;
            var hit = total != _lastSegmentsTotal;
            _lastSegmentsTotal = total;
            return hit;
        }

        private static long Median(List<long> values)
        {
            if (values.Count == 0) return 0;
            values.Sort();
            return values[values.Count / 2];
        }

        public void Dispose() => _runtime.Dispose();
    }
}
