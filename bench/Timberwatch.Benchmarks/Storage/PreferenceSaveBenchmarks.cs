using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Benchmarks.Storage;

/// <summary>
/// The store's share of a frame in which a saved value changes and saves itself, as the game's saved values do
/// on every level change: one key written, <c>Save</c>, then the end-of-frame flush. One frame per iteration,
/// 20,000 of them, so the maximum and the count over 1 ms show any frame that waited for the disk; the
/// checkpoint thread syncs beside them as in the game.
/// </summary>
[Config(typeof(Settings))]
public class PreferenceSaveBenchmarks
{
    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(200)
                .WithIterationCount(20_000).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max,
                new CountOverColumn(1));
        }
    }

    private string _folder = null!;
    private PreferenceStore _store = null!;
    private string[] _keys = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "timberwatch-bench", Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(Path.Combine(_folder, PreferenceStore.FileName));
        // A store the size of a late game, as in the commit suite.
        _keys = new string[200];
        for (var i = 0; i < _keys.Length; i++) _keys[i] = $"DataValue ResourceSource_{i - 1}";
        foreach (var key in _keys) _store.SetInt(key, 1);
        _store.Save();
    }

    [Benchmark]
    public void FrameThatSaves()
    {
        _frame++;
        _store.SetInt(_keys[_frame % _keys.Length], _frame);
        _store.Save();
        _store.EndOfFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
