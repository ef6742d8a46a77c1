/*
 * Checks the command line at two levels. Rules that parsing alone decides are tested in process
 * through LaunchOptions.Parse; what a user meets, such as exit codes, printed text, the log and
 * the report, is tested by running the built program through DesktopProcess. The help test also
 * ties the program's output to the option table of the README, so a flag added to that table needs
 * a matching help line. Each case has its own temporary folder, deleted by Dispose.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Tests;

public sealed partial class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row is cut at single spaces, so no argument in it can contain one. The message is
    /// compared whole, so rewording it in the program means changing its row. The limits are tried
    /// from both sides: -1 and 10001 both fall outside 0 to 10000.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'.")]
    [InlineData("--seconds abc", "--seconds expects a positive number, not 'abc'.")]
    [InlineData("--seed -", "--seed expects a whole number, not '-'.")]
    [InlineData("--seed", "--seed needs a value.")]
    [InlineData("--days 0", "--days expects a positive number, not '0'.")]
    [InlineData("--days 2 --seconds 3", "--days and --seconds can't be used together.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--at 3", "--at needs --screenshot FILE.")]
    [InlineData("--screenshot shot.png", "--screenshot needs --at SECONDS, the game time to take it at.")]
    [InlineData("--screenshot shot.png --at 5 --seconds 2", "--at 5 is past the end of the run (--seconds 2).")]
    [InlineData("--stress -1", "--stress expects a whole number from 0 to 10000, not '-1'.")]
    [InlineData("--stress x", "--stress expects a whole number from 0 to 10000, not 'x'.")]
    [InlineData("--stress 10001", "--stress expects a whole number from 0 to 10000, not '10001'.")]
    [InlineData("--stress 2.5", "--stress expects a whole number from 0 to 10000, not '2.5'.")]
    [InlineData("--pieces -3", "--pieces expects a whole number from 0 to 10000, not '-3'.")]
    [InlineData("--random-input x --headless", "--random-input expects a whole number, not 'x'.")]
    [InlineData("--random-input 1", "--random-input plays headless only (add --headless): a window's own devices would take back what it holds.")]
    [InlineData("--random-input 1 --headless --autoplay", "--random-input and --autoplay can't be used together: each plays in place of a person.")]
    [InlineData("--gc-at-dawn --headless", "--gc-at-dawn needs --report FILE, where the heap figure of each day goes.")]
    public void Bad_command_lines_are_refused_with_one_line_saying_what_is_wrong(string args, string message)
    {
        var error = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args.Split(' ')));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// These rows start a process each, which costs far more than parsing; a rule that Parse
    /// enforces alone can go in the theory above. In the --at 400 row one day lasts 360 seconds, so
    /// 400 lies past the end.
    /// </summary>
    [Theory]
    [InlineData("--seconds abc", "--seconds expects a positive number, not 'abc'.")]
    [InlineData("--scene moon --headless", "unknown scene 'moon' (there are: showcase, scenery-bench, harvest, night, alerts).")]
    [InlineData("--scene scenery-bench --headless", "--scene scenery-bench measures drawing in a window; it can't be used with --headless.")]
    [InlineData("--scene showcase --days 1", "--scene showcase has no days; stop it with --seconds N.")]
    [InlineData("--screenshot shot.png --at 400 --days 1", "--at 400 is past the end of the run (--days 1 is 360 seconds).")]
    [InlineData("--stress -1", "--stress expects a whole number from 0 to 10000, not '-1'.")]
    [InlineData("--scene harvest --stress 5", "--scene harvest has no nights; --stress measures the game's level or the night scene.")]
    [InlineData("--headless --pieces 300", "--pieces measures the night scene only; add --scene night.")]
    public void The_program_refuses_a_command_line_it_cant_run_with_code_2_and_the_usage(string args, string message)
    {
        // The data folder is appended last, so a row must not end in an option still waiting for
        // its value: it would be followed by --data-dir.
        var run = DesktopProcess.Run([.. args.Split(' '), "--data-dir", _folder]);

        Assert.Equal(GameHost.ExitUsage, run.ExitCode);
        var lines = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal($"timberwatch: {message}", lines[0]);
        Assert.StartsWith("usage: timberwatch", lines[1]);
        // Stack trace lines in .NET begin this way, so an exception that escapes to the console
        // fails here.
        Assert.DoesNotContain("   at ", run.Errors);
    }

    [Fact]
    public void Help_gives_every_flag_of_the_readme_a_line_of_meaning()
    {
        var run = DesktopProcess.Run(["--help"]);
        Assert.Equal(0, run.ExitCode);
        var help = run.Output.Split('\n').Select(line => line.Trim()).ToArray();

        // A row begins with the bar, so splitting it at bars leaves an empty first element and
        // puts the flag cell at index 1.
        var rows = File.ReadAllLines(Path.Combine(RepositoryRoot(), "README.md")).Where(line => line.StartsWith("| `--", StringComparison.Ordinal)).ToArray();
        // Without this, a change in the table's layout would select no rows and the loop would
        // pass having checked nothing.
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            // The flag cell as the README writes it ("--seconds N, --days N"), then a meaning after a gap.
            var flags = row.Split('|')[1].Replace("`", "").Trim();
            // StartsWith must come first: it guarantees the line is long enough for the slice.
            // Requiring a gap after the flags also keeps a longer flag with the same beginning
            // from matching.
            Assert.True(Array.Exists(help, line => line.StartsWith(flags, StringComparison.Ordinal) && MeaningAfter().IsMatch(line[flags.Length..])),
                $"--help has no line of meaning for {flags}");
        }
    }

    [Fact]
    public void A_headless_run_stops_after_the_requested_game_time_writes_its_report_and_keeps_information_in_the_log()
    {
        var report = Path.Combine(_folder, "report.json");
        var run = DesktopProcess.Run(["--headless", "--seconds", "2", "--seed", "7", "--data-dir", _folder, "--report", report]);

        // Asserted with a message, so that a failed run shows what the program printed as errors.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // Both streams are joined, so a single line on either one fails the test.
        Assert.Equal("", run.Output + run.Errors);
        // This is the start of World.UpdatedMessage, logged when a world rebuilds its list of
        // behaviours: it shows that a level was set up and that the information went to the log.
        Assert.Contains("Behaviours have been updated. Total:", File.ReadAllText(Path.Combine(_folder, "timberwatch.log")));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // Two seconds of game time in 120 frames is 60 frames a second, counted in game time, so
        // the figure does not depend on the machine's speed.
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, root.GetProperty("gameTimeSeconds").GetDouble(), 3);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        // Real timings vary between runs, so only their order is checked: a mean can't exceed the
        // worst frame.
        Assert.InRange(root.GetProperty("meanFrameMs").GetDouble(), 0, root.GetProperty("worstFrameMs").GetDouble());
        Assert.InRange(root.GetProperty("worstPlayFrameMs").GetDouble(), 0, root.GetProperty("worstFrameMs").GetDouble());
        Assert.True(root.GetProperty("framesPerSecond").GetDouble() > 0);
    }

    /// <summary>
    /// Climbs from the test's output folder until one folder holds both files; a README.md alone,
    /// in some nested folder, does not end the search. Past the drive's root Parent is null, which
    /// ends the loop and throws.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "README.md")) && File.Exists(Path.Combine(folder.FullName, "Timberwatch.slnx")))
                return folder.FullName;
        }
        throw new InvalidOperationException("The tests run outside the repository: README.md was not found above them.");
    }

    /// <summary>
    /// Matches two or more blanks and then a visible character, from the start of what follows the
    /// flags. A single blank fails, and so does a flag with nothing after it.
    /// </summary>
    [GeneratedRegex(@"^\s{2,}\S")]
    private static partial Regex MeaningAfter();
}
