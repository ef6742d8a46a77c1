/*
 * Checks that input reports become visible only once a frame runs, that the random generator is
 * repeatable and keeps to its ranges, and that an oversized log is set aside. The input tests
 * report through rt.Input, step with rt.Frame() and then read the latched state, so that order
 * matters. The log test needs no runtime and works in a temporary folder that it deletes itself.
 */
using Controls = Timberwatch.Input;
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Tests.Core;

public class InputAndRandomTests
{
    [Fact]
    public void A_key_goes_down_is_held_and_goes_up_in_the_frames_that_follow_the_reports()
    {
        using var rt = TestRuntime.Create();
        var seen = new List<string>();
        void Look() => seen.Add($"{Controls.GetKeyDown(Key.Digit8)}/{Controls.GetKey(Key.Digit8)}/{Controls.GetKeyUp(Key.Digit8)}");

        rt.Input.PressKey(Key.Digit8);
        rt.Frame(); Look();
        rt.Frame(); Look();
        rt.Input.ReleaseKey(Key.Digit8);
        rt.Frame(); Look();
        // A press and release between two frames still shows for one frame as down, held and up
        // together, so a quick tap is not lost.
        rt.Input.TapKey(Key.Digit8);
        rt.Frame(); Look();
        rt.Frame(); Look();

        Assert.Equal(["True/True/False", "False/True/False", "False/False/True", "True/True/True", "False/False/False"], seen);
    }

    [Fact]
    public void The_pointer_and_the_gamepad_stick_are_latched_at_the_start_of_the_frame()
    {
        using var rt = TestRuntime.Create();
        rt.Input.MovePointer(new Vector2(40, 50));
        rt.Input.PressPointer();
        // Each axis is clamped on its own: 3 becomes 1 while -0.5 stays. Scaling by length would
        // have changed both.
        rt.Input.SetGamepadLeftStick(new Vector2(3, -0.5f));
        Assert.Equal(Vector2.Zero, rt.Input.PointerPosition);
        rt.Frame();
        Assert.Equal(new Vector2(40, 50), Controls.PointerPosition);
        Assert.True(Controls.GetPointerDown());
        Assert.Equal(new Vector2(1, -0.5f), Controls.GamepadLeftStick);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers_and_integer_ranges_exclude_their_upper_bound()
    {
        var a = new RandomGenerator(42);
        var b = new RandomGenerator(42);
        var c = new RandomGenerator(43);
        var first = Enumerable.Range(0, 100).Select(_ => a.NextFloat()).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 100).Select(_ => b.NextFloat()).ToArray());
        Assert.NotEqual(first, Enumerable.Range(0, 100).Select(_ => c.NextFloat()).ToArray());
        // InRange includes both ends and 0.99999994 is the largest float below 1, so a draw of
        // exactly 1 fails.
        Assert.All(first, f => Assert.InRange(f, 0f, 0.99999994f));

        var counts = new int[3];
        // About 1000 hits are expected per bucket, and a draw of 3 would overrun the array.
        for (var i = 0; i < 3000; i++) counts[a.Range(0, 3)]++;
        Assert.All(counts, n => Assert.InRange(n, 850, 1150));
        // An empty range returns its lower bound.
        Assert.Equal(5, a.Range(5, 5));
        for (var i = 0; i < 100; i++) Assert.Equal(1f, a.OnUnitSphere().Length(), 3);
    }
}

public class LogSinkTests
{
    [Fact]
    public void A_large_log_is_kept_as_the_previous_one_and_a_new_log_begins()
    {
        var folder = Directory.CreateTempSubdirectory("timberwatch-log-").FullName;
        try
        {
            var path = Path.Combine(folder, "timberwatch.log");
            File.WriteAllText(path, new string('x', (int)LogSink.RotateAtBytes + 1));

            // Disposing the sink here closes it before the file is read back.
            using (var sink = new LogSink(folder, echoToConsole: false)) sink.Write(LogLevel.Warning, "the mill is jammed");

            Assert.Equal(LogSink.RotateAtBytes + 1, new FileInfo(path + ".1").Length);
            var lines = File.ReadAllLines(path);
            Assert.Single(lines);
            Assert.EndsWith("[warning] the mill is jammed", lines[0]);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
