/*
 * Measures allocations at two levels: a store driven directly, and a runtime whose behaviour
 * writes through Prefs. Setup fills the store and runs the runtime before measurement, so the
 * benchmarks see existing keys and a started scene.
 */
using BenchmarkDotNet.Attributes;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Benchmarks.Storage;

/// <summary>Managed bytes allocated by the store's part of a frame: nothing written (goal 0 B) and one key or one
/// text written and committed (goal under 1 KB), and a whole runtime frame whose behaviour saves a counter.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PreferenceFrameAllocationBenchmarks
{
    public sealed class Counter : Behaviour
    {
        private int _wood;

        /// <summary>
        /// The counter rises before each write, so every update passes a new value and never
        /// repeats the saved one.
        /// </summary>
        protected internal override void Update() => Prefs.SetInt("DataValue PlayerInventory_Wood", ++_wood);
    }

    /// <summary>
    /// Quotes and a non-ASCII letter make the text more than a plain ASCII copy.
    /// </summary>
    private const string Note = "a short note; with \"quotes\" and ü";
    private string _folder = null!;
    private PreferenceStore _store = null!;
    private Runtime _runtime = null!;
    private int _value;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "timberwatch-bench", Guid.NewGuid().ToString("N"));
        // The store and the runtime get sibling folders, which keeps their files apart while one
        // cleanup can delete both.
        _store = PreferenceStore.Open(Path.Combine(_folder, "store", PreferenceStore.FileName));
        _store.SetInt("DataValue PlayerInventory_Wood", 0);
        _store.SetString("note", Note);
        _store.Save();

        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { DataFolder = Path.Combine(_folder, "runtime"), EchoLog = false });
        new SceneObject("counter").AddComponent<Counter>();
        // Runs the first frames here, so their start-up work stays out of the measurement.
        _runtime.RunFrames(3);
    }

    [Benchmark]
    public void QuietFrame() => _store.EndOfFrame();

    [Benchmark]
    public void FrameWritingOneInt()
    {
        _store.SetInt("DataValue PlayerInventory_Wood", ++_value);
        _store.EndOfFrame();
    }

    [Benchmark]
    public void FrameWritingOneString()
    {
        _store.SetString("note", Note);
        _store.EndOfFrame();
    }

    [Benchmark]
    public void RuntimeFrameWritingOneInt() => _runtime.Frame();

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both owners are disposed before the folder that holds their files is deleted.
        _store.Dispose();
        _runtime.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
