using BenchmarkDotNet.Attributes;
using Timberwatch.Desktop;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Benchmarks;

/// <summary>
/// A whole desktop frame (clear, canvas, swap) with the busy display of <see cref="UiBenchmarkScene"/>, and
/// the same frame with the canvas switched off: the difference is what drawing the user interface costs.
/// Needs a display: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project
/// bench/Timberwatch.Benchmarks -- --filter '*CanvasDrawBenchmarks*'</c>.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class CanvasDrawBenchmarks
{
    private RaylibBackend _backend = null!;
    private Runtime _runtime = null!;

    [Params(false, true)]
    public bool WithCanvas { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        if (!Display.IsAvailable()) throw new InvalidOperationException("Drawing benchmarks need a display; run them under xvfb-run.");
        _backend = new RaylibBackend(new LaunchOptions());
        _runtime = new Runtime(_backend, new RuntimeOptions { EchoLog = false });
        _runtime.Clock.TargetFrameRate = 0;
        var canvas = UiBenchmarkScene.Build(_runtime);
        canvas.Enabled = WithCanvas;
        for (var i = 0; i < 10; i++) _backend.Render(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void DesktopFrame() => _backend.Render(_runtime);
}
