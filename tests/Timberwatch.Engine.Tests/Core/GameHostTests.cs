/*
 * Checks how GameHost.Run starts, ends and reports a run, seen from outside: its exit code, the
 * lines it writes to the error writer, and the log and report files. Small games and a backend
 * made to fail bring about each kind of ending. A failure while starting gives ExitStartFailed,
 * one in a later scene gives ExitStopped, and a bad command line found by the game gives
 * ExitUsage. The last two tests leave the host aside and feed FrameMeter directly with made-up
 * frame times.
 */
using System.Diagnostics;
using System.Text.Json;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests.Core;

public class GameHostTests : IDisposable
{
    /// <summary>
    /// Serves as data folder for the runs of one test, so log, saves and report never mix with
    /// those of another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-host-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A game of two scenes, the first loading the second; either builder can be made to fail.</summary>
    private sealed class TwoScenes(bool breakFirst, bool breakSecond) : IGame
    {
        /// <summary>
        /// Loads the second scene from Start, that is, once the first scene is built. A failure in
        /// the second builder therefore counts as one during play and not as a failed start.
        /// </summary>
        private sealed class LoadNext : Behaviour
        {
            /// <summary>
            /// Scenes are numbered in the order they are registered, so 1 is "second".
            /// </summary>
            protected override void Start() => SceneManager.LoadScene(1);
        }

        public void Install(Runtime runtime, LaunchOptions options)
        {
            // The builder runs when the scene is loaded, not during Install, so the exception
            // comes out of the scene build.
            runtime.Scenes.Register("first", () =>
            {
                if (breakFirst) throw new ArgumentNullException("_light");
                new SceneObject("loader").AddComponent<LoadNext>();
            });
            runtime.Scenes.Register("second", () =>
            {
                if (breakSecond) throw new InvalidOperationException("the village has no wall");
            });
        }

        public double DaysElapsed(Runtime runtime) => 0;

        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }

    /// <summary>
    /// Plays a game for one second without a window and returns the exit code with the text a
    /// player would see on the console.
    /// </summary>
    private (int Code, string Errors) Run(IGame game)
    {
        var errors = new StringWriter();
        var options = LaunchOptions.Parse(["--headless", "--seconds", "1", "--data-dir", _folder, "--report", Path.Combine(_folder, "r.json")]);
        var code = GameHost.Run(game, options, new HeadlessBackend(), errors);
        return (code, errors.ToString());
    }

    [Fact]
    public void A_first_scene_that_fails_to_build_refuses_to_start_with_one_line()
    {
        var (code, errors) = Run(new TwoScenes(breakFirst: true, breakSecond: false));

        Assert.Equal(GameHost.ExitStartFailed, code);
        Assert.Equal("timberwatch: the game couldn't start: Value cannot be null. (Parameter '_light')", errors.Trim());
    }

    [Fact]
    public void A_scene_that_fails_to_load_during_play_stops_the_run_with_one_line_a_log_entry_and_the_report()
    {
        var (code, errors) = Run(new TwoScenes(breakFirst: false, breakSecond: true));

        Assert.Equal(GameHost.ExitStopped, code);
        // Only the beginning is compared, because the path of the log follows and differs for each
        // run.
        Assert.StartsWith("timberwatch: the game stopped: the village has no wall; the log ", errors);
        // Stack trace lines begin this way. They must not reach the console.
        Assert.DoesNotContain("   at ", errors);
        Assert.Contains("the village has no wall", File.ReadAllText(Path.Combine(_folder, "timberwatch.log")));
        // The report is written even though the run was cut short.
        Assert.True(File.Exists(Path.Combine(_folder, "r.json")));
    }

    /// <summary>A backend whose first drawing fails: by default it finds a missing asset.</summary>
    private sealed class MissingAssetBackend(Exception? failure = null) : IBackend
    {
        /// <summary>
        /// Supplies the frame times only. Drawing never reaches it, since Render throws.
        /// </summary>
        private readonly HeadlessBackend _inner = new();
        public bool IsHeadless => true;
        /// <summary>
        /// Never asks to close, so nothing but the failure or the time limit can end the run.
        /// </summary>
        public bool CloseRequested => false;
        public float NextFrameDelta() => _inner.NextFrameDelta();
        public void PollInput(Input.InputState input) { }
        public void Render(Runtime runtime) => throw failure ?? new GameStartException("can't read the image file icons/wood.png: it does not exist.");
        public void Dispose() { }
    }

    [Fact]
    public void An_asset_found_missing_on_the_first_frame_refuses_to_start_with_its_name()
    {
        var errors = new StringWriter();
        var options = LaunchOptions.Parse(["--seconds", "1", "--data-dir", _folder]);

        var code = GameHost.Run(new TwoScenes(breakFirst: false, breakSecond: false), options, new MissingAssetBackend(), errors);

        Assert.Equal(GameHost.ExitStartFailed, code);
        // The message of a GameStartException follows the program name directly, without the "the
        // game couldn't start" put before other exceptions.
        Assert.Equal("timberwatch: can't read the image file icons/wood.png: it does not exist.", errors.ToString().Trim());
    }

    [Fact]
    public void A_screenshot_the_disk_refuses_ends_the_run_with_its_name_and_a_failing_code()
    {
        var errors = new StringWriter();
        var options = LaunchOptions.Parse(["--seconds", "1", "--data-dir", _folder]);
        // This exception also comes out of Render, but it stands for output that can't be written.
        // It gives the same exit code as a failed start and must appear in the log as well.
        var refused = new RunOutputException("can't write the screenshot to /shots/village.png: No space left on device.");

        var code = GameHost.Run(new TwoScenes(breakFirst: false, breakSecond: false), options, new MissingAssetBackend(refused), errors);

        Assert.Equal(GameHost.ExitStartFailed, code);
        Assert.Equal($"timberwatch: {refused.Message}", errors.ToString().Trim());
        Assert.Contains($"[error] {refused.Message}", File.ReadAllText(Path.Combine(_folder, "timberwatch.log")));
    }

    [Fact]
    public void A_healthy_run_ends_with_code_0()
        => Assert.Equal(GameHost.ExitOk, Run(new TwoScenes(breakFirst: false, breakSecond: false)).Code);

    /// <summary>A game whose start-up check refuses, and which records whether it got further.</summary>
    private sealed class RefusingGame(Exception refusal) : IGame
    {
        public bool Installed { get; private set; }
        /// <summary>
        /// The other games here leave Prepare out, which compiles because the interface brings a
        /// default. This one throws, and the host must then stop before Install.
        /// </summary>
        public void Prepare(LaunchOptions options) => throw refusal;
        public void Install(Runtime runtime, LaunchOptions options) => Installed = true;
        public double DaysElapsed(Runtime runtime) => 0;
        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }

    [Fact]
    public void A_refused_start_up_check_opens_no_backend_and_is_logged_or_shown_with_the_usage()
    {
        var options = LaunchOptions.Parse(["--seconds", "1", "--data-dir", _folder]);
        var opened = false;
        // The host gets a function instead of a finished backend, so it can let the game check its
        // start first. The flag shows whether the function was ever called.
        IBackend Open()
        {
            opened = true;
            return new HeadlessBackend();
        }

        var badFile = new RefusingGame(new GameStartException("content file x.json refused: dayParts.day: is given more than once"));
        var errors = new StringWriter();
        Assert.Equal(GameHost.ExitStartFailed, GameHost.Run(badFile, options, Open, errors));
        Assert.Equal("timberwatch: content file x.json refused: dayParts.day: is given more than once", errors.ToString().Trim());
        Assert.Contains("[error] content file x.json refused", File.ReadAllText(Path.Combine(_folder, "timberwatch.log")));

        // The same refusal with another exception type: a LaunchOptionsException blames the
        // command line, so it gives ExitUsage and the usage text follows the message.
        var badLine = new RefusingGame(new LaunchOptionsException("--at 9 is past the end of the run."));
        // A fresh writer, so that the lines checked below come from the second run alone.
        errors = new StringWriter();
        Assert.Equal(GameHost.ExitUsage, GameHost.Run(badLine, options, Open, errors));
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("timberwatch: --at 9 is past the end of the run.", lines[0]);
        Assert.StartsWith("usage: timberwatch", lines[1]);

        Assert.False(opened);
        Assert.False(badFile.Installed || badLine.Installed);
    }

    [Fact]
    public void A_report_that_could_not_be_written_is_refused_before_the_run()
    {
        // A plain file standing where a folder is needed, so no report can be created below it.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        // The second case goes one folder deeper, and the message must still name the file in the
        // way rather than the missing folder. In the third the target is itself an existing
        // folder.
        var cases = new (string Report, string Reason)[]
        {
            (Path.Combine(blocker, "report.json"), $"{blocker} is a file, not a folder"),
            (Path.Combine(blocker, "deeper", "report.json"), $"{blocker} is a file, not a folder"),
            (_folder, "it is a folder"),
        };
        foreach (var (report, reason) in cases)
        {
            var game = new TwoScenes(breakFirst: false, breakSecond: false);
            var errors = new StringWriter();
            var options = LaunchOptions.Parse(["--headless", "--seconds", "1", "--data-dir", _folder, "--report", report]);

            var code = GameHost.Run(game, options, new HeadlessBackend(), errors);

            Assert.Equal(GameHost.ExitStartFailed, code);
            Assert.Equal($"timberwatch: can't write the report to {Path.GetFullPath(report)}: {reason}.", errors.ToString().Trim());
        }
        // A run creates prefs.db in the data folder, so its absence after the three attempts shows
        // that each was refused before the runtime started.
        Assert.False(File.Exists(Path.Combine(_folder, "prefs.db")), "the run started");
    }

    [Fact]
    public void The_report_replaces_the_old_one_whole_and_leaves_nothing_beside_it()
    {
        // The report gets a folder of its own, because the run also writes its log and saves into
        // the data folder and the check below lists everything beside the report.
        var reports = Path.Combine(_folder, "reports");
        Directory.CreateDirectory(reports);
        var report = Path.Combine(reports, "r.json");
        File.WriteAllText(report, "an old report");
        var options = LaunchOptions.Parse(["--headless", "--seconds", "0.5", "--data-dir", _folder, "--report", report]);

        Assert.Equal(GameHost.ExitOk, GameHost.Run(new TwoScenes(false, false), options, new HeadlessBackend(), new StringWriter()));

        Assert.Equal([report], Directory.GetFiles(reports));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // Half a second at 60 frames a second is 30 frames.
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        // Frames of play are part of all frames, so their worst can equal the overall worst but
        // not exceed it.
        Assert.InRange(root.GetProperty("worstPlayFrameMs").GetDouble(), 0, root.GetProperty("worstFrameMs").GetDouble());
        Assert.True(root.GetProperty("framesPerSecond").GetDouble() > 0);
    }

    [Fact]
    public void A_report_to_the_null_device_is_written_into_it_and_the_device_stays()
    {
        // Windows has no /dev/null, so there the test ends here and passes without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        var options = LaunchOptions.Parse(["--headless", "--seconds", "0.5", "--data-dir", _folder, "--report", "/dev/null"]);

        Assert.Equal(GameHost.ExitOk, GameHost.Run(new TwoScenes(false, false), options, new HeadlessBackend(), new StringWriter()));

        // A plain file renamed over the device would hand the report back.
        Assert.Empty(File.ReadAllBytes("/dev/null"));
        // Looks for a temporary file left beside the device.
        Assert.Empty(Directory.GetFiles("/dev", "null.*.tmp"));
    }

    /// <summary>A game whose first scene logs one line at each level.</summary>
    private sealed class ChattyGame : IGame
    {
        public void Install(Runtime runtime, LaunchOptions options) => runtime.Scenes.Register("chatty", () =>
        {
            Log.Info("Behaviours have been updated. Total: 3");
            Log.Warning("No sound device could be opened; the game runs silent.");
            // The text has two lines. The console is to show the first only, and the log both.
            Log.Error("Hit nothing\n   at Somewhere.Deep()");
        });
        public double DaysElapsed(Runtime runtime) => 0;
        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }

    [Fact]
    public void The_console_shows_warnings_and_errors_one_line_each_and_the_log_keeps_everything()
    {
        // Not a valid database, so opening the saves gives a warning. The run must still end with
        // ExitOk.
        File.WriteAllText(Path.Combine(_folder, "prefs.db"), "not a database");
        var errors = new StringWriter();
        var options = LaunchOptions.Parse(["--headless", "--seconds", "0.1", "--data-dir", _folder]);

        Assert.Equal(GameHost.ExitOk, GameHost.Run(new ChattyGame(), options, new HeadlessBackend(), errors));

        var console = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // The damaged save is found while the runtime starts, before the game's scene says anything.
        Assert.StartsWith("[warning] ", console[0]);
        Assert.Contains("prefs.db", console[0]);
        // The first line, about the save, is left out by the range. The information line must not
        // appear among the rest.
        Assert.Equal(["[warning] No sound device could be opened; the game runs silent.", "[error] Hit nothing"], console[1..]);
        var log = File.ReadAllText(Path.Combine(_folder, "timberwatch.log"));
        Assert.Contains("Behaviours have been updated. Total: 3", log);
        Assert.Contains("at Somewhere.Deep()", log);
    }

    [Fact]
    public void Frame_figures_leave_out_the_wait_and_keep_loading_frames_out_of_play()
    {
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        var meter = new FrameMeter();
        // The arguments are the length of the whole frame, the part of it spent waiting, and
        // whether it was a loading frame. The time that counts is length minus wait, here 250 ms.
        meter.Add(Ms(250), 0, loading: true);
        // Work is 16.667 - 14.667 = 2 ms here and 4 ms in the next frame.
        meter.Add(Ms(16.667), Ms(14.667), loading: false);
        meter.Add(Ms(16.667), Ms(12.667), loading: false);
        // The wait is 5 ticks longer than the frame itself, as rounding may produce. The work must
        // come out as 0 and not as a negative time.
        meter.Add(Ms(16.667), Ms(16.667) + 5, loading: false);

        // The mean covers all four frames, loading included: 256 / 4 = 64 ms.
        Assert.Equal((250 + 2 + 4 + 0) / 4.0, meter.MeanFrameMilliseconds, 3);
        Assert.Equal(250, meter.WorstFrameMilliseconds, 3);
        // The loading frame of 250 ms is left out, so the worst frame of play is the one of 4 ms.
        Assert.Equal(4, meter.WorstPlayFrameMilliseconds, 3);
        // The rate uses the full length of the frames of play, wait included: 3 frames in about 50
        // ms give 60. With the loading frame it would be about 13.
        Assert.Equal(60, meter.FramesPerSecond, 1);
        Assert.Equal((4, 3), (meter.Frames, meter.PlayFrames));
    }

    [Fact]
    public void Play_percentiles_count_only_frames_of_play_and_never_pass_the_worst()
    {
        long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);
        var meter = new FrameMeter();
        // Without a frame of play there is nothing to rank, and the answer is 0.
        Assert.Equal(0, meter.P99PlayFrameMilliseconds);
        // Must not count below: if it did, the highest percentile would be 300 and not 250.
        meter.Add(Ms(300), 0, loading: true);
        // 98 frames of 1 ms, one of 5 ms, one of 250 ms (beyond the histogram's last step).
        for (var i = 0; i < 98; i++) meter.Add(Ms(1.004), 0, loading: false);
        meter.Add(Ms(5.004), 0, loading: false);
        meter.Add(Ms(250), 0, loading: false);

        // The histogram has steps of 0.01 ms and gives the upper edge of a step, so 1.004 reads as
        // 1.01.
        Assert.Equal(1.01, meter.MedianPlayFrameMilliseconds, 3);
        // Of 100 frames the 99th in order is the one of 5.004 ms, read as 5.01. The frame of 250
        // ms is the 100th and lies beyond.
        Assert.Equal(5.01, meter.P99PlayFrameMilliseconds, 3);
        // Past the last step there is no edge to give, so the worst time measured is returned.
        Assert.Equal(250, meter.PlayPercentile(1.0), 3);
        // A share of 0 gives the fastest frame, not 0.
        Assert.Equal(1.01, meter.PlayPercentile(0.0), 3);
    }
}
