using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using Perfolizer.Mathematics.OutlierDetection;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Benchmarks;

/// <summary>
/// Path planning (A*, then smoothing by line of sight) on a 240×240 grid with 20 % of the cells blocked at
/// random: between random walkable cells of the main region, and from corner to corner. Every iteration is one
/// search, so the median and the 95th percentile are those of single searches.
/// </summary>
[Config(typeof(Config))]
public class PathSearchBenchmarks
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(30).WithIterationCount(1000)
                .WithInvocationCount(1).WithUnrollFactor(1).WithOutlierMode(OutlierMode.DontRemove));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }

    private const int Size = 240;
    private const int PairCount = 1000;
    private NavGrid _grid = null!;
    private PathFinder _finder = null!;
    private NavPath _path = null!;
    private readonly Vector2[] _from = new Vector2[PairCount];
    private readonly Vector2[] _to = new Vector2[PairCount];
    private int _next;
    private long _expanded;
    private long _searches;

    /// <summary>1 for shortest walks; 1.25 is the navigation world's default.</summary>
    [Params(1f, 1.25f)]
    public float Weight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(42);
        _grid = new NavGrid(Vector2.Zero, new Vector2(Size * NavGrid.CellSize), 0f, 0f);
        for (var z = 0; z < Size; z++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (random.NextDouble() < 0.2) _grid.Blocked[_grid.Index(x, z)] = uint.MaxValue;
            }
        }
        _grid.Blocked[_grid.Index(0, 0)] = 0;
        _grid.Blocked[_grid.Index(Size - 1, Size - 1)] = 0;
        _finder = new PathFinder(_grid) { HeuristicWeight = Weight };
        _path = new NavPath();

        var main = _grid.ComponentOf(_grid.Index(0, 0), 0);
        if (_grid.ComponentOf(_grid.Index(Size - 1, Size - 1), 0) != main) throw new InvalidOperationException("Corners are not connected.");
        for (var i = 0; i < PairCount; i++)
        {
            _from[i] = RandomCell(random, main);
            _to[i] = RandomCell(random, main);
        }
        // Grow the path buffer once, as a level's first long path does.
        CornerToCorner();
    }

    private Vector2 RandomCell(Random random, int region)
    {
        while (true)
        {
            var index = _grid.Index(random.Next(Size), random.Next(Size));
            if (_grid.Blocked[index] == 0 && _grid.ComponentOf(index, 0) == region) return _grid.CenterOf(index);
        }
    }

    [Benchmark]
    public int RandomCells()
    {
        var i = _next++ % PairCount;
        _finder.TryPlan(_from[i], _to[i], 0, _path);
        Count();
        return _path.Count;
    }

    [Benchmark]
    public int CornerToCorner()
    {
        _finder.TryPlan(_grid.CenterOf(_grid.Index(0, 0)), _grid.CenterOf(_grid.Index(Size - 1, Size - 1)), 0, _path);
        Count();
        return _path.Count;
    }

    private double _length;

    private void Count()
    {
        var from = _path[0];
        for (var i = 1; i < _path.Count; i++) { _length += Vector2.Distance(from, _path[i]); from = _path[i]; }
        _expanded += _finder.LastExpanded;
        _searches++;
    }

    [GlobalCleanup]
    public void Cleanup()
        => Console.WriteLine($"// Cells expanded per search: {(double)_expanded / Math.Max(_searches, 1):F0} (mean of {_searches}); mean length {_length / Math.Max(_searches, 1):F3}; corners last path: {_path.Count}");
}
