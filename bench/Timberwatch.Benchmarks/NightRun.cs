/*
 * Builds a headless raid, runs it frame by frame and turns the measurements into console lines.
 * The constructor swaps four engine phases for timing wrappers, loads the scene and hooks the
 * events that mark a busy frame. Step does the raid's upkeep outside the measured span, runs one
 * engine frame and, when recording, files its bytes in one of three lists. Callers warm up with
 * unrecorded steps, record some frames and only then ask for Summary, PhaseSummary or
 * PhysicsSummary, which read those lists and the wrappers' totals. BreachSummary steps the raid
 * itself and records nothing.
 */
using System.Diagnostics;
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using static Timberwatch.Benchmarks.FrameStats;

namespace Timberwatch.Benchmarks;

/// <summary>
/// The night scene headless with a wave of raiders from 20 places in the forest, both towers firing (their
/// crates are filled again whenever they run dry), and a villager who can't die. Raiders that fall are sent
/// out again, so the wave stays whole. Each frame is timed one by one, its allocations counted as steady (no
/// shot, blast, strike, death or release in it, and no raider changing state or given a first target) or
/// not, with the frames whose only events are those of the raiders' state machines apart, and split by phase: physics, navigation, animation, tweens and the
/// rest (the game's behaviours and routines, the engine's hooks).
/// </summary>
internal sealed class NightRun : IDisposable
{
    private readonly Runtime _runtime;
    private readonly int _raiders;
    private readonly int _ballsInFlight;
    private readonly TimedStep _physics;
    private readonly TimedPhase _navigation;
    private readonly TimedPhase _animation;
    private readonly TimedPhase _tweens;
    private readonly EnemySpawningService _spawner;
    private readonly EnemySpawnPlace[] _places;
    private readonly Village _village;
    private readonly Player _player;
    private readonly GameTimeService _clock;
    private readonly EnemyData _raider;
    private readonly CannonTower[] _towers;
    /// <summary>
    /// Balls of KeepBallsInFlight that have exploded and wait to be launched again; the towers' own
    /// balls don't come here.
    /// </summary>
    private readonly Stack<CannonBall> _idleBalls = new();
    /// <summary>
    /// Handlers are kept in fields, so subscribing makes no new delegate each time and the instance
    /// removed is the one that was added.
    /// </summary>
    private readonly Action<CannonBall> _onBallExploded;
    private readonly Action<Enemy> _onSentDisabled;
    /// <summary>
    /// Raiders released by KeepWaveWhole. They are not in the spawner's list, so each count or scan
    /// of the wave has to go through both.
    /// </summary>
    private readonly List<Enemy> _sentAgain = new();
    /// <summary>
    /// A recorded frame adds one entry here and one to exactly one of the three byte lists below,
    /// so the three counts add up to this one.
    /// </summary>
    private readonly List<double> _frameMs = new();
    private readonly List<long> _steadyBytes = new();
    private readonly List<long> _eventBytes = new();
    private readonly List<long> _stateBytes = new();
    /// <summary>
    /// The state each raider was last seen in. A raider being a key also means that its
    /// TargetAppeared is already subscribed to, so entries stay when a raider falls and its object
    /// is used again.
    /// </summary>
    private readonly Dictionary<Enemy, State?> _states = new();
    private readonly Action<IDamagable> _onTargetAppeared;
    private readonly Action<CannonBall> _onTowerBallExploded;
    private readonly HashSet<CannonBall> _towerBalls = new();
    private readonly List<CannonBall> _ballScan = new();
    private int _targetsAppeared;
    private readonly RandomGenerator _random = new(5);
    private long _recordedTicks;
    /// <summary>
    /// A running count that is not reset; Step only compares its value before and after a frame.
    /// </summary>
    private int _events;
    private int _inFlight;
    private int _released;
    private int _nextPlace;
    /// <summary>
    /// Starts at -1, which no sum of amounts of zero or more can equal, so the first comparison
    /// reports a hit.
    /// </summary>
    private int _lastSegmentsTotal = -1;

    public NightRun(int raiders, int ballsInFlight)
    {
        _raiders = raiders;
        _ballsInFlight = ballsInFlight;
        _onBallExploded = OnBallExploded;
        _onSentDisabled = OnSentDisabled;
        _onTargetAppeared = _ => _targetsAppeared++;
        // A tower's ball only marks the frame as busy. It must not go through OnBallExploded,
        // which would lower _inFlight and put the ball among the idle ones.
        _onTowerBallExploded = _ => _events++;
        // Static state outlives a runtime, so what an earlier run in the same process left behind
        // is cleared before the new one is built.
        StaticTables.ResetAll();
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 11 });
        // Each wrapper holds the phase it replaces and passes the calls on. They are put in place
        // before the scene loads, so the first frame already runs through them.
        _physics = new TimedStep(_runtime.PhysicsPhase!);
        _navigation = new TimedPhase(_runtime.NavigationPhase!);
        _animation = new TimedPhase(_runtime.AnimationPhase!);
        _tweens = new TimedPhase(_runtime.TweenPhase!);
        _runtime.PhysicsPhase = _physics;
        _runtime.NavigationPhase = _navigation;
        _runtime.AnimationPhase = _animation;
        _runtime.TweenPhase = _tweens;
        var places = new Vector3[20];
        for (var i = 0; i < places.Length; i++)
        {
            // Spreads the places over an arc of radius 30 on the negative z side: i = 0 gives
            // 1.1π, about (-28.5, 0, -9.3), and i = 19 gives 1.9π, about (28.5, 0, -9.3). The
            // middle of the arc is (0, 0, -30), the point BreachSummary measures from.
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
        // These lookups need the loaded scene, and the cannons hooked below need the frame just
        // run.
        _village = EngineObject.FindFirstObjectByType<Village>()!;
        _player = EngineObject.FindFirstObjectByType<Player>()!;
        _spawner = EngineObject.FindFirstObjectByType<EnemySpawningService>()!;
        _clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        _places = _village.SceneObject.GetComponentInParent<Gameplay.World>()!.GetBehavioursInWorld<EnemySpawnPlace>(includeDisabled: false);
        _towers = [_village._cannonTower!, _village._secondCannonTower!];
        // Raiders sent out again get the data of the first enemy of the first wave.
        _raider = GlobalConfigs.Get<EnemiesConfig>().WavesContainer.Waves[0].Enemies[0].Enemy;
        foreach (var tower in _towers) tower.Cannon!.Shot += () => _events++;
        _player.AmountChanged += (_, _) => _events++;
    }

    public Runtime Runtime => _runtime;

    public Village Village => _village;

    public Player Player => _player;

    public IReadOnlyList<Enemy> Spawned => _spawner.Enemies;

    public IReadOnlyList<Enemy> SentAgain => _sentAgain;

    public void Warm(float seconds)
    {
        // Counts 60 frames to the second, so 20 s is 1,200 steps. They keep the wave and the balls
        // topped up just as recorded ones do.
        for (var i = 0; i < seconds * 60; i++) Step(record: false);
        _physics.StepMs.Clear();
    }

    public void Step(bool record)
    {
        foreach (var tower in _towers)
        {
            if (tower.CannonBallsContainer.Count == 0) tower.CannonBallsContainer.Fill();
        }
        // The scan goes through the scene's objects, so it runs on one frame in 30 and before the
        // byte and time counters are read.
        if (_runtime.FramesRun % 30 == 0) WatchTowerBalls();
        // Releases and launches are added to this local figure only, so they set it apart from
        // _events. With _events at 7 and two raiders sent out it is 9; a frame without a blast
        // leaves _events at 7, and the frame is not quiet.
        var events = _events + KeepWaveWhole() + KeepBallsInFlight();
        var spawned = Raiding;
        var appeared = _targetsAppeared;
        _physics.Record = record;
        _navigation.Record = _animation.Record = _tweens.Record = record;
        // Upkeep is finished by now and the bookkeeping comes after the second reading, so the
        // span holds the engine's frame alone. The byte counter covers this thread only.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _runtime.Frame();
        var ticks = Stopwatch.GetTimestamp() - start;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // Unrecorded frames stop before the comparisons below, so _states and _lastSegmentsTotal
        // are first filled by the first recorded frame, where each raider counts as changed.
        if (!record) return;
        _recordedTicks += ticks;
        _frameMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
        var quiet = events == _events && spawned == Raiding && !AnySegmentHit();
        // AnyStateChanged stands first because it also updates _states; behind the other test it
        // would be skipped on frames where a target appeared.
        var switched = AnyStateChanged() || appeared != _targetsAppeared;
        (!quiet ? _eventBytes : switched ? _stateBytes : _steadyBytes).Add(bytes);
    }

    public string Summary()
    {
        // At reads quantiles by index and needs this order. At least one frame must have been
        // recorded, as the worst frame is read from the end of the list.
        _frameMs.Sort();
        var inPlay = _spawner.Enemies.Count(e => e.IsInPlay) + _sentAgain.Count(e => e.IsInPlay);
        var allocating = _steadyBytes.Count(b => b > 0);
        return $"// Night, {_raiders} raiders ({inPlay} in play at the end, {_released} sent out again), {_frameMs.Count} frames: "
            + $"median {At(0.5):F3} ms, 95th percentile {At(0.95):F3} ms, 99th {At(0.99):F3} ms, worst {_frameMs[^1]:F3} ms; "
            + $"mean {_eventBytes.Concat(_steadyBytes).Average():F0} B a frame\n"
            + $"// Steady frames: {_steadyBytes.Count}, median {Median(_steadyBytes)} B, max {(_steadyBytes.Count == 0 ? 0 : _steadyBytes.Max())} B, "
            + $"{allocating} allocating; frames whose only events are raiders changing state or given a first target: {_stateBytes.Count}, median {Median(_stateBytes)} B, "
            + $"max {(_stateBytes.Count == 0 ? 0 : _stateBytes.Max())} B; frames with a shot, blast, strike, death or release: {_eventBytes.Count}, "
            + $"median {Median(_eventBytes)} B, max {(_eventBytes.Count == 0 ? 0 : _eventBytes.Max())} B; errors logged {_runtime.Log.Errors}; "
            + $"wall holes {_village.HasHolesInWall}";
    }

    /// <summary>The recorded frames' mean cost by phase.</summary>
    public string PhaseSummary()
    {
        var frames = Math.Max(1, _frameMs.Count);
        // The four phases run inside the timed frame, so taking their ticks from the frames' total
        // leaves the cost of everything else. Max above keeps the divisions valid when nothing was
        // recorded.
        var engine = _physics.Ticks + _navigation.Ticks + _animation.Ticks + _tweens.Ticks;
        var navigation = _runtime.Navigation;
        return $"// Per frame (means): physics {Ms(_physics.Ticks) / frames:F3} ms, navigation {Ms(_navigation.Ticks) / frames:F3} ms, "
            + $"animation {Ms(_animation.Ticks) / frames:F3} ms, tweens {Ms(_tweens.Ticks) / frames:F3} ms, "
            + $"behaviours, routines and the rest {Ms(_recordedTicks - engine) / frames:F3} ms; "
            + $"plans last frame {navigation.PlansLastFrame} (work {navigation.PlanningWorkLastFrame}), trigger pairs {_runtime.Physics.PairCount}\n"
            + $"// Allocated per frame (means): physics {_physics.Bytes / frames} B, navigation {_navigation.Bytes / frames} B, "
            + $"animation {_animation.Bytes / frames} B, tweens {_tweens.Bytes / frames} B";
    }

    /// <summary>
    /// How fast a breach is found: after <paramref name="marchSeconds"/> of the wave marching on the whole
    /// wall, the segment nearest to the forest's middle is broken at once, and every frame counts the raiders
    /// whose planned way ends at the villager (inside the ring, so through the breach). Gives the share at
    /// 0.5 s and the game time at which 90 % had such a way.
    /// </summary>
    public string BreachSummary(float marchSeconds)
    {
        for (var i = 0; i < marchSeconds * 60; i++) Step(record: false);
        var marching = CountMarching();
        // Striking means in play and in any state other than GoToVillageState.
        var striking = InPlay() - marching;
        var segment = NearestSegment(new Vector3(0f, 0f, -30f));
        // Damage equal to all the segment has left breaks it in one blow.
        segment.TakeDamage(segment.Amount);
        var elapsed = 0f;
        var share = 0f;
        // NaN stands for "not reached yet" and is what gets printed if the share stays under 90 %
        // for the whole 2 s.
        var ninety = float.NaN;
        var plans = 0;
        var inPlay = InPlay();
        while (elapsed < 2f)
        {
            Step(record: false);
            elapsed += 1f / 60f;
            plans += _runtime.Navigation.PlansLastFrame;
            // Raiders released meanwhile count too.
            inPlay = InPlay();
            var through = CountThroughBreach();
            // Overwritten each frame up to 0.5 s, so the value of the 30th frame is the one that
            // stays. The small margin keeps rounding in the summed sixtieths from shutting that
            // frame out.
            if (elapsed <= 0.5f + 1e-4f) share = (float)through / inPlay;
            if (float.IsNaN(ninety) && through >= 0.9f * inPlay) ninety = elapsed;
        }
        return $"// Breach after {marchSeconds:F1} s of marching: {marching} raiders marching, {striking} striking the wall; "
            + $"{100f * share:F0} % of those in play with a way through the breach 0.5 s after it opened, 90 % after {ninety:F3} s; "
            + $"{plans} plans in the 2 s after, {inPlay} in play at the end";
    }

    private int InPlay()
    {
        var count = 0;
        foreach (var enemy in _spawner.Enemies) count += enemy.IsInPlay ? 1 : 0;
        foreach (var enemy in _sentAgain) count += enemy.IsInPlay ? 1 : 0;
        return count;
    }

    private int CountMarching()
    {
        var count = 0;
        foreach (var enemy in _spawner.Enemies.Concat(_sentAgain))
        {
            if (enemy.IsInPlay && enemy.StateMachine.CurrentState is GoToVillageState) count++;
        }
        return count;
    }

    private readonly List<Vector3> _corners = new();

    private int CountThroughBreach()
    {
        var goal = _player.Transform.Position;
        var count = 0;
        foreach (var enemy in _spawner.Enemies.Concat(_sentAgain))
        {
            if (!enemy.IsInPlay) continue;
            enemy.GetComponent<Timberwatch.Engine.Navigation.NavAgent>()!.GetPathCorners(_corners);
            // A way counts when its last corner lies within 1.5 of the villager, with heights
            // flattened so that only ground distance matters. A raider without a path doesn't
            // count.
            if (_corners.Count > 0 && Vector3.Distance(_corners[^1] with { Y = 0f }, goal with { Y = 0f }) < 1.5f) count++;
        }
        return count;
    }

    private BuildingHealth NearestSegment(Vector3 point)
    {
        BuildingHealth? nearest = null;
        foreach (var segment in _village.Wall.Segments)
        {
            // The strict comparison keeps the earlier segment on a tie. The wall must have at
            // least one segment, or the result is null.
            if (nearest is null || Vector3.Distance(segment.Transform.Position, point) < Vector3.Distance(nearest.Transform.Position, point)) nearest = segment;
        }
        return nearest!;
    }

    public string PhysicsSummary()
    {
        // One entry per physics step, not per frame. Sorting in place serves the index lookups
        // below, which need at least one recorded step.
        var steps = _physics.StepMs;
        steps.Sort();
        return $"// Physics with {_ballsInFlight} balls kept in flight over {Raiding} raiders: {steps.Count} steps, "
            + $"median {steps[steps.Count / 2]:F4} ms, 99th percentile {steps[(int)(steps.Count * 0.99)]:F4} ms, mean {steps.Average():F4} ms; "
            + $"balls in flight at the end {_inFlight}";
    }

    /// <summary>
    /// Takes an entry of the sorted list without interpolating: of 600 frames, 0.5 reads index 300,
    /// 0.95 index 570 and 0.99 index 594. Min keeps a quantile of 1 inside the list.
    /// </summary>
    private double At(double quantile) => _frameMs[Math.Min(_frameMs.Count - 1, (int)(_frameMs.Count * quantile))];

    // Raiders that fell go out again from the next place, as a new wave would send them.
    private int KeepWaveWhole()
    {
        var sent = 0;
        // Nothing is sent out before night, so an empty wave earlier in the day is not filled up
        // from here.
        if (_clock.CurrentPart != DayPart.Night) return 0;
        while (Raiding < _raiders)
        {
            var enemy = _spawner._enemiesPool.GetObject();
            // Goes round the places in turn: with 20 of them, the 21st release uses the first
            // again.
            var place = _places[_nextPlace++ % _places.Length];
            enemy.Init(_raider, _player, _village, place, _clock);
            // Subscribed before Spawn, so a raider disabled at any time after its release leaves
            // the list. Adding it to _sentAgain raises Raiding, which is what ends the loop.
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
            // An exploded ball is used again before a new one is made. With _ballsInFlight at 0
            // the loop is not entered and no balls exist.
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
        // Hooked once, when the ball is made; later launches reuse the subscription, so it must
        // not be added again in KeepBallsInFlight.
        ball.Exploded += _onBallExploded;
        return ball;
    }

    private void OnBallExploded(CannonBall ball)
    {
        // Lowering the count makes the next Step launch a replacement, which can be this same
        // ball.
        _inFlight--;
        _idleBalls.Push(ball);
        _events++;
    }

    /// <summary>
    /// Raiders on the two lists, whether or not they are in play; InPlay counts only those that
    /// are.
    /// </summary>
    private int Raiding => _spawner.Enemies.Count + _sentAgain.Count;

    private void OnSentDisabled(Enemy enemy)
    {
        // The object comes from a pool and can be sent out again, so without this the handler
        // would pile up with each release.
        enemy.Disabled -= _onSentDisabled;
        _sentAgain.Remove(enemy);
    }

    private bool AnySegmentHit()
    {
        var total = 0;
        // Compares the sum of all segments with the last one looked at: a blow of 5 that takes it
        // from 400 to 395 is a hit.
        foreach (var segment in _village.Wall.Segments) total += segment.Amount;
        var hit = total != _lastSegmentsTotal;
        _lastSegmentsTotal = total;
        return hit;
    }

    // The towers make their balls as they need them: each one found is listened to for its blast.
    private void WatchTowerBalls()
    {
        _village.Transform.Parent!.SceneObject.GetComponentsInChildren(true, _ballScan);
        foreach (var ball in _ballScan)
        {
            // Add returns false for a ball already known, so each gets the handler once however
            // often it is scanned.
            if (!_idleBalls.Contains(ball) && _towerBalls.Add(ball)) ball.Exploded += _onTowerBallExploded;
        }
        _ballScan.Clear();
    }

    // Whether any raider is in another state than at the end of the last frame looked at.
    private bool AnyStateChanged()
    {
        var changed = false;
        // The |= operator calls StateChanged for every raider even after a change is found;
        // stopping early would leave old states for the rest and report them as changed a frame
        // later.
        foreach (var enemy in _spawner.Enemies) changed |= StateChanged(enemy);
        foreach (var enemy in _sentAgain) changed |= StateChanged(enemy);
        return changed;
    }

    private bool StateChanged(Enemy enemy)
    {
        var state = enemy.StateMachine.CurrentState;
        // States are compared by reference, so another instance of the same state type counts as a
        // change.
        if (_states.TryGetValue(enemy, out var last) && ReferenceEquals(last, state)) return false;
        if (!_states.ContainsKey(enemy)) enemy.Attacker.TargetAppeared += _onTargetAppeared;
        _states[enemy] = state;
        return true;
    }

    public void Dispose() => _runtime.Dispose();

    /// <summary>
    /// Wraps the physics step and passes each call on whether or not it records. Ticks and Bytes
    /// add up over steps, so a frame with several steps contributes all of them.
    /// </summary>
    private sealed class TimedStep(IPhysicsStepPhase inner) : IPhysicsStepPhase
    {
        public readonly List<double> StepMs = new();
        public bool Record;
        public long Ticks;
        public long Bytes;

        public void Step(float fixedDeltaTime)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            inner.Step(fixedDeltaTime);
            // Read before the list is touched, so adding to StepMs is not part of the step's time.
            var ticks = Stopwatch.GetTimestamp() - start;
            if (!Record) return;
            StepMs.Add(ticks * 1000.0 / Stopwatch.Frequency);
            Ticks += ticks;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }

    /// <summary>
    /// The same wrapper for phases that advance with the frame; it keeps totals only, which
    /// PhaseSummary divides by the number of recorded frames.
    /// </summary>
    private sealed class TimedPhase(IFramePhase inner) : IFramePhase
    {
        public bool Record;
        public long Ticks;
        public long Bytes;

        public void Advance(float deltaTime)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            inner.Advance(deltaTime);
            if (!Record) return;
            Ticks += Stopwatch.GetTimestamp() - start;
            Bytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }
    }
}
