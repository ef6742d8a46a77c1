using System.Diagnostics;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// Figures sampled at every dawn of a run that writes a report, for soak runs: the managed heap as the day
/// ends, the 99th-percentile and median work of the day's frames of play, and the game's own figures (the
/// sizes of its pools). A day ends when the game's day count passes a whole number; a run that stops part way
/// through a day leaves that day out.
/// </summary>
/// <remarks>
/// Sampling happens between two frames, so its cost (a forced collection when <see cref="CollectAtDawn"/> is
/// set) counts in no frame. The day's frame times go into one buffer that grows to a day's frames and is then
/// reused, so a steady frame allocates nothing here.
/// </remarks>
public sealed class DayFigures
{
    private readonly List<long> _heapBytes = new();
    private readonly List<double> _p99FrameMs = new();
    private readonly List<double> _medianFrameMs = new();
    private readonly List<(string Name, List<long?> Values)> _gameFigures = new();
    private long[] _frameTicks = new long[1024];
    private int _frameCount;

    /// <summary>A full, compacting collection before the heap is read at dawn, so the figure is what is live and
    /// does not depend on when the collector last ran.</summary>
    public bool CollectAtDawn { get; init; }

    /// <summary>Days sampled so far.</summary>
    public int Days => _heapBytes.Count;

    /// <summary>Managed heap after each day, in bytes (<see cref="GC.GetTotalMemory"/>).</summary>
    public IReadOnlyList<long> HeapBytes => _heapBytes;

    /// <summary>The 99th-percentile work of each day's frames of play, in milliseconds.</summary>
    public IReadOnlyList<double> P99FrameMilliseconds => _p99FrameMs;

    /// <summary>The median work of each day's frames of play, in milliseconds.</summary>
    public IReadOnlyList<double> MedianFrameMilliseconds => _medianFrameMs;

    /// <summary>The game's figures by name, one value a day (null for a day the game did not give it).</summary>
    public IEnumerable<(string Name, IReadOnlyList<long?> Values)> GameFigures
    {
        get
        {
            foreach (var (name, values) in _gameFigures) yield return (name, values);
        }
    }

    /// <summary>Adds one frame of play of <paramref name="workTicks"/> stopwatch ticks to the running day.</summary>
    public void AddPlayFrame(long workTicks)
    {
        if (_frameCount == _frameTicks.Length) Array.Resize(ref _frameTicks, _frameCount * 2);
        _frameTicks[_frameCount++] = workTicks;
    }

    /// <summary>Runs after every frame: closes each day that has ended since the last call.</summary>
    public void AfterFrame(IGame game, Runtime runtime)
    {
        var days = game.DaysElapsed(runtime);
        while (Days + 1 <= days + 1e-9) CloseDay(game, runtime);
    }

    /// <summary>The game's figure <paramref name="name"/> for the day being closed (inside
    /// <see cref="IGame.AddDayFigures"/>).</summary>
    public void Set(string name, long value)
    {
        var values = Find(name);
        while (values.Count < Days) values.Add(null);
        if (values.Count == Days) values.Add(value);
        else values[Days] = value;
    }

    private void CloseDay(IGame game, Runtime runtime)
    {
        if (CollectAtDawn)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        var heap = GC.GetTotalMemory(forceFullCollection: false);
        game.AddDayFigures(runtime, this);
        _heapBytes.Add(heap);
        Array.Sort(_frameTicks, 0, _frameCount);
        _p99FrameMs.Add(Percentile(0.99));
        _medianFrameMs.Add(Percentile(0.5));
        _frameCount = 0;
        foreach (var (_, values) in _gameFigures)
        {
            while (values.Count < Days) values.Add(null);
        }
    }

    /// <summary>The nearest-rank percentile of the sorted frames of the day, in milliseconds (0 without frames).</summary>
    private double Percentile(double fraction)
    {
        if (_frameCount == 0) return 0;
        var rank = Math.Clamp((int)Math.Ceiling(fraction * _frameCount) - 1, 0, _frameCount - 1);
        return Math.Round(_frameTicks[rank] * 1000.0 / Stopwatch.Frequency, 4);
    }

    private List<long?> Find(string name)
    {
        foreach (var (existing, values) in _gameFigures)
        {
            if (existing == name) return values;
        }
        var added = new List<long?>();
        _gameFigures.Add((name, added));
        return added;
    }
}
