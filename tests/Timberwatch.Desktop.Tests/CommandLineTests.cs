using System.Text.Json;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'.")]
    [InlineData("--seconds abc", "--seconds expects a positive number, not 'abc'.")]
    [InlineData("--seed -", "--seed expects a whole number, not '-'.")]
    [InlineData("--seed", "--seed needs a value.")]
    [InlineData("--days 0", "--days expects a positive number, not '0'.")]
    [InlineData("--days 2 --seconds 3", "--days and --seconds can't be used together.")]
    [InlineData("--data-dir --headless", "--data-dir needs a value.")]
    [InlineData("--at 3", "--at needs --screenshot FILE.")]
    public void Bad_command_lines_are_refused_with_one_line_saying_what_is_wrong(string args, string message)
    {
        var error = Assert.Throws<LaunchOptionsException>(() => LaunchOptions.Parse(args.Split(' ')));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_bad_command_line_exits_with_code_2_and_prints_the_usage()
    {
        var errors = new StringWriter();
        var original = Console.Error;
        Console.SetError(errors);
        try
        {
            Assert.Equal(2, Program.Main(["--seconds", "abc"]));
        }
        finally
        {
            Console.SetError(original);
        }
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("timberwatch: --seconds expects a positive number, not 'abc'.", lines[0]);
        Assert.StartsWith("usage: timberwatch", lines[1]);
        Assert.DoesNotContain("   at ", errors.ToString());
    }

    [Fact]
    public void A_headless_run_stops_after_the_requested_game_time_and_writes_its_report()
    {
        var folder = Directory.CreateTempSubdirectory("timberwatch-test-").FullName;
        try
        {
            var report = Path.Combine(folder, "report.json");
            var code = Program.Main(["--headless", "--seconds", "2", "--seed", "7", "--data-dir", folder, "--report", report]);

            Assert.Equal(0, code);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            Assert.Equal(120, root.GetProperty("frames").GetInt32());
            Assert.Equal(2.0, root.GetProperty("gameTimeSeconds").GetDouble(), 3);
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            Assert.True(root.GetProperty("meanFrameMs").GetDouble() >= 0);
            Assert.True(File.Exists(Path.Combine(folder, "timberwatch.log")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
