/*
 * Checks the figures kept for each game day: frame time percentiles, heap size and whatever the
 * game adds. The first test feeds DayFigures by hand, with AddPlayFrame for the frames and
 * AfterFrame to notice that a day has ended. The second lets GameHost run a whole game and reads
 * the result back from the JSON report. SecondDays serves both, as its day count comes either from
 * a field or from the runtime's clock.
 */
using System.Diagnostics;
using System.Text.Json;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests.Core;

public sealed class DayFiguresTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and Dispose removes it
    /// afterwards.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-days-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A game whose days last one second of game time and which reports a figure from its second day on.</summary>
    private sealed class SecondDays : IGame
    {
        public double Days;

        public void Install(Runtime runtime, LaunchOptions options) => runtime.Scenes.Register("empty", () => { });

        /// <summary>
        /// The first test passes no runtime and sets Days itself. In a real run one second of the
        /// game clock is one day.
        /// </summary>
        public double DaysElapsed(Runtime runtime) => runtime is null ? Days : runtime.Clock.ElapsedPrecise;

        public void AddDayFigures(Runtime runtime, DayFigures figures)
        {
            // The day being closed isn't counted in figures.Days yet, hence the 1 added: at the
            // second dawn Days is 1 and the figure is 2 * 10 = 20.
            var day = figures.Days + 1;
            if (day >= 2) figures.Set("copies", day * 10);
        }

        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }

    [Fact]
    public void Each_dawn_closes_the_day_with_its_own_frames_percentiles_and_the_games_figures_padded_where_missing()
    {
        // Turns milliseconds into Stopwatch ticks, whose length depends on the machine.
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        var game = new SecondDays();
        var figures = new DayFigures();
        // Day 1: 100 frames of 1 ms and one of 9 ms; the 99th percentile is the 100th of 101 frames.
        for (var i = 0; i < 100; i++) figures.AddPlayFrame(Ms(1));
        figures.AddPlayFrame(Ms(9));
        // Just short of a whole day, so this call must not close one.
        game.Days = 0.999;
        figures.AfterFrame(game, null!);
        Assert.Equal(0, figures.Days);
        game.Days = 1;
        figures.AfterFrame(game, null!);
        // Day 2: two frames of 3 and 5 ms; its percentiles know nothing of day 1.
        figures.AddPlayFrame(Ms(5));
        figures.AddPlayFrame(Ms(3));
        // A frame seldom ends exactly at dawn. Being slightly past 2 closes the second day, and
        // only that one.
        game.Days = 2.0001;
        figures.AfterFrame(game, null!);
        // Day 3 without a frame (the window was closed for it, say) still gets its entry.
        game.Days = 3;
        figures.AfterFrame(game, null!);

        Assert.Equal(3, figures.Days);
        // Day 1 gives 1 because the single 9 ms frame lies beyond the 100th. With two frames, day
        // 2 takes the larger for the 99th percentile and the smaller, not their mean of 4, for the
        // median. A day without frames gives 0.
        Assert.Equal([1, 5, 0], figures.P99FrameMilliseconds);
        Assert.Equal([1, 3, 0], figures.MedianFrameMilliseconds);
        Assert.Equal(3, figures.HeapBytes.Count);
        var (name, values) = Assert.Single(figures.GameFigures);
        Assert.Equal("copies", name);
        // The figure first appears on day 2. Day 1 is filled with null so that each index still
        // stands for the same day.
        Assert.Equal([null, 20, 30], values);
    }

    [Fact]
    public void A_run_with_a_report_writes_one_entry_a_day_for_every_day_that_ended_and_refuses_a_dawn_collection_without_one()
    {
        var report = Path.Combine(_folder, "r.json");
        // In 3.5 s dawn comes at 1, 2 and 3 s. The half day left over has not ended and gets no
        // entry.
        var options = LaunchOptions.Parse(["--headless", "--seconds", "3.5", "--data-dir", _folder, "--report", report, "--gc-at-dawn"]);

        Assert.Equal(GameHost.ExitOk, GameHost.Run(new SecondDays(), options, new HeadlessBackend(), new StringWriter()));

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.Equal(3, root.GetProperty("daysSampled").GetInt32());
        Assert.True(root.GetProperty("collectedAtDawn").GetBoolean());
        var heap = root.GetProperty("heapBytesPerDay").EnumerateArray().Select(e => e.GetInt64()).ToArray();
        Assert.Equal(3, heap.Length);
        Assert.All(heap, bytes => Assert.True(bytes > 0));
        var p99 = root.GetProperty("p99FrameMsPerDay").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        var median = root.GetProperty("medianFrameMsPerDay").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        // Real timings differ from run to run, so only their order is checked: a median can't
        // exceed the 99th percentile of the same day.
        Assert.All(Enumerable.Range(0, 3), day => Assert.InRange(median[day], 0, p99[day]));
        Assert.Equal("[null,20,30]", root.GetProperty("copiesPerDay").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));

        var refused = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(["--headless", "--gc-at-dawn"]));
        Assert.Equal("--gc-at-dawn needs --report FILE, where the heap figure of each day goes.", refused.Message);
    }
}
