using System.Diagnostics;
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Benchmarks;

/// <summary>
/// Scene 1 as the program starts it, headless, for the scene's benchmarks: frames of walking or standing
/// timed one by one with their allocations, deaths and the level built again, and the first night reached
/// with the wall built.
/// </summary>
internal sealed class SceneOneRun : IDisposable
{
    private const float LoopRadius = 5f;
    private const float WalkSpeed = 4f;
    private readonly Runtime _runtime;
    private readonly List<double> _frameMs = new();
    private readonly List<long> _frameBytes = new();
    private readonly List<double> _restartMs = new();
    private readonly List<double> _reloadFrameMs = new();
    private readonly List<int> _restartFrames = new();
    private readonly List<long> _restartBytes = new();
    private float _heading;
    private string _frameLabel = "walking";

    /// <summary>What the timed frames are, for the summary line.</summary>
    public string FrameLabel { init => _frameLabel = value; }

    /// <param name="stress">Extra raiders every night, as <c>--stress N</c> adds them.</param>
    /// <param name="contentFile">Tuning numbers in place of the built-in ones, as <c>--content FILE</c>.</param>
    public SceneOneRun(int stress = 0, string? contentFile = null)
    {
        var start = Stopwatch.GetTimestamp();
        StaticTables.ResetAll();
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false, Seed = 5 });
        new TimberwatchGame().Install(_runtime, new LaunchOptions { Headless = true, Stress = stress, ContentFile = contentFile });
        _runtime.LoadSceneNow(GameScenes.Loader);
        for (var i = 0; i < 600 && !LevelRunning(); i++) _runtime.Frame();
        if (!LevelRunning()) throw new InvalidOperationException("Scene 1 did not start from the loader.");
        // The level's first frame is the one after the one that found it running.
        _runtime.Frame();
        StartToFirstFrameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    /// <summary>From the runtime's creation to the end of the level's first frame: the game installed, the
    /// loader's scene, the level built and its first frame run.</summary>
    public double StartToFirstFrameMs { get; }

    private static Gameplay.World? World => EngineObject.FindFirstObjectByType<Gameplay.World>();

    private bool LevelRunning() => _runtime.Scenes.ActiveSceneIndex == GameScenes.Level && World is { IsInitialized: true };

    /// <summary>Pays for the wall's first level as a player would at its circle.</summary>
    public void BuildWall()
    {
        PlayerResourcesStorages.Instance![ResourceTypes.Wood].Add(Balance.Default.Buildings.Wall.Levels[0].Price.Wood);
        var wall = World!.GetBehaviourInWorld<Wall>(allowNull: false)!;
        BuildingSystem.Instance!.Select(wall);
        if (!BuildingSystem.Instance.TryBuild()) throw new InvalidOperationException("The wall could not be built.");
        BuildingSystem.Instance.Deselect();
    }

    /// <summary>Plays on, the player standing on the square, until <paramref name="seconds"/> into the first
    /// night.</summary>
    public void RunIntoNight(float seconds)
    {
        _runtime.Input.SetGamepadLeftStick(Vector2.Zero);
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        for (var i = 0; i < 60 * 600 && !(clock.CurrentPart == DayPart.Night && clock.CurrentTime >= seconds); i++) _runtime.Frame();
        if (clock.CurrentPart != DayPart.Night) throw new InvalidOperationException("The night did not come.");
    }

    /// <summary>Releases every raider still queued at the spawn places, one a frame at each place (the release
    /// interval shortened to nothing), the player walking its loop; returns the frames it took.</summary>
    public int ReleaseQueuedRaiders()
    {
        var places = World!.GetBehavioursInWorld<EnemySpawnPlace>(includeDisabled: false);
        foreach (var place in places) place._releaseInterval = 0f;
        var frames = 0;
        while (places.Any(p => p.QueuedCount > 0))
        {
            Walk(1, record: false);
            if (++frames > 60 * 120) throw new InvalidOperationException("The queued raiders were not all released within two minutes.");
        }
        return frames;
    }

    /// <summary>Enemies in play now.</summary>
    public int EnemiesInPlay => World!.GetBehavioursInWorld<Enemy>(includeDisabled: false).Length;

    /// <summary>How often the level started again (a death) while frames were timed.</summary>
    public int LevelStartsWhileTimed { get; private set; }

    public void Walk(int frames, bool record)
    {
        var world = World;
        var input = _runtime.Input;
        // Turning at speed / radius keeps the player on the loop.
        var turn = WalkSpeed / LoopRadius / 60f;
        for (var i = 0; i < frames; i++)
        {
            input.SetGamepadLeftStick(new Vector2(MathF.Cos(_heading), MathF.Sin(_heading)));
            _heading += turn;
            Step(record);
            if (record && World != world) LevelStartsWhileTimed++;
            world = World;
        }
    }

    private void Step(bool record)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        _runtime.Frame();
        var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (!record) return;
        _frameMs.Add(ms);
        _frameBytes.Add(bytes);
    }

    public void Restart()
    {
        var input = _runtime.Input;
        input.SetGamepadLeftStick(Vector2.Zero);
        var world = World!;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        double worst = 0;
        var frames = 0;
        input.PressKey(Key.T);
        while (!(world.IsDestroyed && LevelRunning()))
        {
            var frameStart = Stopwatch.GetTimestamp();
            _runtime.Frame();
            worst = Math.Max(worst, Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
            if (frames++ == 0) input.ReleaseKey(Key.T);
            if (frames > 1200) throw new InvalidOperationException("The level did not start again within 20 seconds of the death.");
        }
        _restartMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        _restartBytes.Add(GC.GetAllocatedBytesForCurrentThread() - bytes);
        _reloadFrameMs.Add(worst);
        _restartFrames.Add(frames);
        _heading = 0f;
    }

    public string Summary()
    {
        var lines = new List<string>();
        if (_frameMs.Count > 0)
        {
            var sorted = _frameMs.Order().ToArray();
            var allocating = _frameBytes.Where(b => b > 0).ToArray();
            lines.Add($"// Scene 1 {_frameLabel}: {sorted.Length} frames, median {Percentile(sorted, 50):0.000} ms, " +
                $"p99 {Percentile(sorted, 99):0.000} ms, worst {sorted[^1]:0.000} ms; " +
                $"{_frameBytes.Count - allocating.Length} frames allocated nothing, {allocating.Length} allocated " +
                $"({(allocating.Length == 0 ? "none" : string.Join(", ", allocating.GroupBy(b => b).OrderBy(g => g.Key).Select(g => $"{g.Count()} x {g.Key} B")))}), " +
                $"{_frameBytes.Sum() / (double)_frameBytes.Count:0.0} B a frame on average.");
        }
        if (_restartMs.Count > 0)
        {
            lines.Add($"// Scene 1 restart: {_restartMs.Count} deaths, median {Percentile(_restartMs.Order().ToArray(), 50):0.0} ms over " +
                $"{_restartFrames.Order().ElementAt(_restartFrames.Count / 2)} frames, the reload frame {Percentile(_reloadFrameMs.Order().ToArray(), 50):0.0} ms " +
                $"(worst {_reloadFrameMs.Max():0.0} ms), {Percentile(_restartBytes.Select(b => (double)b).Order().ToArray(), 50) / 1024:0} KB allocated a restart.");
        }
        lines.Add($"// Errors logged: {_runtime.Log.Errors}, warnings: {_runtime.Log.Warnings}.");
        return string.Join(Environment.NewLine, lines);
    }

    private static double Percentile(double[] sorted, int percentile)
        => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(percentile / 100.0 * sorted.Length) - 1)];

    public void Dispose() => _runtime.Dispose();
}
