using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Benchmarks.Storage;

/// <summary>
/// The end-of-frame commit of a frame that changed 1 or 100 keys, one commit per iteration, so that the tail
/// (P95, P99) shows any frame that paid for a log checkpoint or a sync. The sync thread runs as in the game:
/// every 100 commits it syncs the log beside the frames being measured.
/// </summary>
[Config(typeof(Settings))]
public class PreferenceCommitBenchmarks
{
    private sealed class Settings : ManualConfig
    {
        public Settings()
        {
            AddJob(Job.Default.WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(200)
                .WithIterationCount(4000).WithInvocationCount(1).WithUnrollFactor(1));
            AddColumn(StatisticColumn.Median, StatisticColumn.P95, new PercentileColumn(99), StatisticColumn.Max);
        }
    }

    private string _folder = null!;
    private PreferenceStore _store = null!;
    private string[] _keys = null!;
    private int _round;

    [Params(1, 100)]
    public int ChangedKeys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "timberwatch-bench", Guid.NewGuid().ToString("N"));
        _store = PreferenceStore.Open(Path.Combine(_folder, PreferenceStore.FileName));
        // A store the size of a late game: counters, 40 resource sources, buildings, wall segments.
        _keys = new string[200];
        for (var i = 0; i < _keys.Length; i++) _keys[i] = $"DataValue ResourceSource_{i - 1}";
        foreach (var key in _keys) _store.SetInt(key, 1);
        _store.Save();
    }

    [IterationSetup]
    public void ChangeKeys()
    {
        _round++;
        for (var i = 0; i < ChangedKeys; i++) _store.SetInt(_keys[(_round + i) % _keys.Length], _round);
    }

    [Benchmark]
    public void EndOfFrameCommit() => _store.EndOfFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
