/*
 * Pins down how the clock adds up frame time, when it moves to the next part and what it
 * announces. Tests feed chosen frame lengths to a ClockScene, then compare its journal or the
 * clock's state. Within a frame a change is announced before the time, and the time announced is
 * already that of the new part. At most one part ends per frame, and whatever exceeds its length
 * is carried into the next.
 */
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.Time;

public class GameTimeServiceTests
{
    [Fact]
    public void The_clock_starts_at_day_and_announces_each_new_part_when_its_length_is_reached()
    {
        using var rt = TestGame.Create();
        var scene = ClockScene.Load(rt, day: 10, evening: 5, night: 5);
        for (var i = 0; i < 21; i++) rt.Frame(1f);

        // The frame that reaches a length reports the change instead of that length: the tenth
        // second gives Changed(Evening) and Time(0), not Time(10).
        Assert.Equal([
            "Time(1)", "Time(2)", "Time(3)", "Time(4)", "Time(5)", "Time(6)", "Time(7)", "Time(8)", "Time(9)",
            "Changed(Evening)", "Time(0)", "Time(1)", "Time(2)", "Time(3)", "Time(4)",
            "Changed(Night)", "Time(0)", "Time(1)", "Time(2)", "Time(3)", "Time(4)",
            "Changed(Day)", "Time(0)", "Time(1)",
        ], scene.Events);
        Assert.Equal(DayPart.Day, scene.Clock.CurrentPart);
        // A whole day lasts 10 + 5 + 5 = 20 s, so 21 s make 1.05 days.
        Assert.Equal(21.0 / 20.0, scene.Clock.DaysElapsed, 6);
    }

    [Fact]
    public void Listeners_of_a_change_already_see_the_new_part()
    {
        using var rt = TestGame.Create();
        var scene = ClockScene.Load(rt, day: 1, evening: 5, night: 5);
        var seen = new List<(DayPart Announced, DayPart Current)>();
        scene.Clock.DayPartChanged += part => seen.Add((part, scene.Clock.CurrentPart));
        rt.Frame(1f);
        Assert.Equal([(DayPart.Evening, DayPart.Evening)], seen);
    }

    /// <summary>
    /// Lengths of 3, 1 and 2 s give 360 frames a day, with dawns due on frames 360, 720 and 1080.
    /// The second row runs 216000 frames, enough for accumulated rounding to show if it shifted a
    /// dawn by even one frame.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f, 2f, 3)]
    [InlineData(180f, 60f, 120f, 10)]
    public void Each_dawn_comes_on_the_frame_that_completes_its_whole_days_of_game_time(float day, float evening, float night, int days)
    {
        using var rt = TestGame.Create();
        var scene = ClockScene.Load(rt, day, evening, night);
        var framesPerDay = (int)MathF.Round((day + evening + night) * 60f);
        // Shared with the handler below, which reads the number of the frame being run; the loop
        // must therefore count in this variable.
        var frame = 0;
        var dawns = new List<int>();
        scene.Clock.DayPartChanged += part =>
        {
            if (part == DayPart.Day) dawns.Add(frame);
        };

        for (frame = 1; frame <= days * framesPerDay; frame++) rt.Frame();

        Assert.Equal(Enumerable.Range(1, days).Select(d => d * framesPerDay), dawns);
        Assert.Equal(days, scene.Clock.DaysElapsed, 5);
    }

    // Frames after binding (the first frame binds the clock and then ticks it).
    [Theory]
    [InlineData("overshoot carries over", 10, 5, 5, new[] { 9f, 2.5f }, DayPart.Evening, 1.5f, 1)]
    [InlineData("one change per frame", 2, 3, 5, new[] { 7f }, DayPart.Evening, 5f, 1)]
    [InlineData("the rest ends the next part on the next frame", 2, 3, 5, new[] { 7f, 0f }, DayPart.Night, 2f, 2)]
    [InlineData("zero length ends on the next frame", 0, 5, 5, new[] { 1f }, DayPart.Evening, 1f, 1)]
    [InlineData("negative length carries the whole frame", -1, 5, 5, new[] { 0.5f }, DayPart.Evening, 1.5f, 1)]
    public void A_long_frame_changes_the_part_once_and_carries_the_overshoot(
        string _, float day, float evening, float night, float[] frames, DayPart part, float time, int changes)
    {
        using var rt = TestGame.Create();
        var scene = ClockScene.Load(rt, day, evening, night);
        foreach (var frame in frames) rt.Frame(frame);

        Assert.Equal(part, scene.Clock.CurrentPart);
        Assert.Equal(time, scene.Clock.CurrentTime, 4);
        Assert.Equal(changes, scene.Events.FindAll(e => e.StartsWith("Changed", StringComparison.Ordinal)).Count);
        Assert.Equal($"Time({time:0.###})", scene.Events[^1]);
    }

    [Fact]
    public void No_change_is_announced_for_the_starting_day_and_binding_restarts_the_clock()
    {
        using var rt = TestGame.Create();
        var scene = ClockScene.Load(rt, day: 10, evening: 5, night: 5);
        // A zero-length frame binds the clock without moving it, so a change announced for the
        // starting day would show up here on its own.
        rt.Frame(0f);
        Assert.Equal(["Time(0)"], scene.Events);
        rt.Frame(12f);
        Assert.Equal(DayPart.Evening, scene.Clock.CurrentPart);

        // The clock stood 2 s into the evening, so both the part and the time have to be reset.
        scene.Clock.Init(scene.World);
        Assert.Equal(DayPart.Day, scene.Clock.CurrentPart);
        Assert.Equal(0f, scene.Clock.CurrentTime);
    }

    [Fact]
    public void A_part_missing_from_the_lengths_fails_every_frame_and_the_clock_stands_still()
    {
        using var rt = TestGame.Create();
        var scene = ClockScene.Load(rt, day: 10, evening: 5, night: 5);
        rt.Frame(4f);
        scene.Events.Clear();
        var lengths = scene.Clock._durations;
        // The empty table makes the lookup of the current part's length throw. The runtime logs
        // the exception and goes on to the next frame, and neither the time nor an event gets
        // through.
        scene.Clock._durations = new DayPartWithTimeDurationDictionary();
        for (var i = 0; i < 3; i++) rt.Frame(1f);

        Assert.Equal(3, rt.Logged(LogLevel.Error).FindAll(e => e.Contains("KeyNotFoundException", StringComparison.Ordinal)).Count);
        Assert.Empty(scene.Events);
        Assert.Equal(DayPart.Day, scene.Clock.CurrentPart);
        Assert.Equal(4f, scene.Clock.CurrentTime);

        // With the lengths back, the day goes on from where it stood, not three seconds on.
        scene.Clock._durations = lengths;
        rt.Frame(1f);
        Assert.Equal(["Time(5)"], scene.Events);
    }
}
