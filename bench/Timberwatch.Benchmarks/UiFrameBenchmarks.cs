using BenchmarkDotNet.Attributes;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Benchmarks;

/// <summary>The user interface's share of a frame on the engine side, for a display of 50 counters, 10
/// buttons, a slider and a dragged joystick: the frame slot (layout, draw list, pointer routing, joysticks)
/// and the layout pass the backend repeats before drawing.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[MedianColumn]
public class UiFrameBenchmarks
{
    private Runtime _runtime = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        UiBenchmarkScene.Build(_runtime);
        UiBenchmarkScene.HoldJoystick(_runtime);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [Benchmark]
    public void UserInterfaceSlot() => _runtime.UserInterface.Advance(1f / 60);

    [Benchmark]
    public void LayoutAndDrawList() => _runtime.UserInterface.Prepare();

    [Benchmark]
    public void WholeFrame() => _runtime.Frame();
}
