using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Tests;

public class WindowPacingTests
{
    [WindowFact]
    public void The_window_waits_for_each_frames_turn_at_the_target_rate_and_says_how_long_it_waited()
    {
        var window = new RaylibBackend(new LaunchOptions());
        using var runtime = new Runtime(window, new RuntimeOptions { EchoLog = false });
        runtime.Clock.TargetFrameRate = 60;
        runtime.Frame();

        double waited = 0, length = 0;
        const int frames = 20;
        for (var i = 0; i < frames; i++)
        {
            runtime.Frame();
            waited += window.LastFrameWaitSeconds;
            length += runtime.Clock.UnscaledDelta;
        }

        // A frame with nothing to draw is far shorter than 1/60 s: the rest of its turn is spent waiting.
        Assert.True(length / frames >= 1 / 60.0 - 0.001, $"frames came every {length / frames * 1000:0.00} ms, faster than 60 a second");
        Assert.True(waited > 0, "no frame reported a wait");
        Assert.True(waited <= length, $"waited {waited * 1000:0.0} ms of {length * 1000:0.0} ms");
    }
}
