using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Tests;

public class WindowPacingTests
{
    [WindowFact]
    public void The_window_waits_for_each_frames_turn_at_the_target_rate_and_says_how_long_it_waited()
    {
        var window = new RaylibBackend(new LaunchOptions());
        using var runtime = new Runtime(window, new RuntimeOptions { EchoLog = false });
        // Below a desktop's refresh rate, so the wait is the window's own even where vsync blocks the swap.
        runtime.Clock.TargetFrameRate = 30;
        runtime.Frame();

        double waited = 0, length = 0;
        const int frames = 20;
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame();
            waited += window.LastFrameWaitSeconds;
            length += runtime.Clock.UnscaledDelta;
        }

        // A frame of an empty scene is far shorter than 1/30 s: the rest of its turn is spent waiting.
        Assert.True(length / frames >= 1 / 30.0 - 0.001, $"frames came every {length / frames * 1000:0.00} ms, faster than 30 a second");
        Assert.True(waited > 0, "no frame reported a wait");
        Assert.True(waited <= length, $"waited {waited * 1000:0.0} ms of {length * 1000:0.0} ms");
    }
}
