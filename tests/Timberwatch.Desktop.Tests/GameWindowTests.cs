/*
 * Runs the whole program in its window and judges it by what it leaves behind: screenshots,
 * console output, the log and the JSON report. Each test gets a temporary folder of its own, with
 * the program's data in a subfolder and the files it was asked for beside it. Dispose removes the
 * lot, so an image must be loaded and checked before its test ends.
 */
using System.Text.Json;
using Raylib_cs;

namespace Timberwatch.Desktop.Tests;

/// <summary>The game in its window, as a new player first meets it.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-game-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [WindowFact]
    public void The_first_frame_shows_the_village_in_the_light_of_the_day()
    {
        var first = Screenshot("0");
        var settled = Screenshot("1.5");
        try
        {
            // The sky above and the ground below look as they do once the day has settled: not a blank frame
            // cleared to the sky, not the scene tinted as at night.
            foreach (var (x, y) in new[] { (640, 3), (1100, 650), (480, 300) })
            {
                // Three points are compared between two separate runs, one photographed at 0 and
                // one at 1.5 seconds. Six steps per channel are allowed: 120 against 126 passes,
                // 120 against 127 fails.
                var a = Raylib.GetImageColor(first, x, y);
                var b = Raylib.GetImageColor(settled, x, y);
                Assert.True(Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6,
                    $"pixel ({x}, {y}) of the first frame is {a.R},{a.G},{a.B}; by day it is {b.R},{b.G},{b.B}");
            }
        }
        finally
        {
            Raylib.UnloadImage(first);
            Raylib.UnloadImage(settled);
        }
    }

    [WindowFact]
    public void A_screenshot_is_written_as_a_png_whatever_its_name_ends_with()
    {
        // The shots folder is not made here, so the run has to create it, and the name has no
        // extension from which a format could be read.
        var file = Path.Combine(_folder, "shots", "village");

        var run = DesktopProcess.Run(["--screenshot", file, "--at", "0.5", "--data-dir", Data]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], File.ReadAllBytes(file)[..4]);
        // The folder must hold exactly the name asked for: an added .png or a leftover temporary
        // file would fail.
        Assert.Equal([file], Directory.GetFiles(Path.GetDirectoryName(file)!));
    }

    [WindowFact]
    public void A_run_in_the_window_reports_play_apart_from_loading_and_keeps_information_off_the_console()
    {
        var report = Path.Combine(_folder, "report.json");

        var run = DesktopProcess.Run(["--seconds", "2", "--data-dir", Data, "--report", report]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal("", run.Output);
        // An empty error output passes too, since Assert.All accepts an empty list; what is ruled
        // out is any line that is not a warning.
        Assert.All(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("[warning] ", line));
        Assert.Contains("Behaviours have been updated. Total:", File.ReadAllText(Path.Combine(Data, "timberwatch.log")));
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var worst = root.GetProperty("worstFrameMs").GetDouble();
        // The worst frame of the whole run bounds both figures: a mean cannot exceed it, nor can
        // the worst of the play frames alone.
        Assert.InRange(root.GetProperty("meanFrameMs").GetDouble(), 0, worst);
        Assert.InRange(root.GetProperty("worstPlayFrameMs").GetDouble(), 0, worst);
        Assert.InRange(root.GetProperty("framesPerSecond").GetDouble(), 1, 61);
    }

    /// <summary>
    /// Takes the time as text because it serves as both the argument and part of the file name,
    /// which keeps shots at different times apart. The caller owns the returned image and must
    /// unload it, as Raylib holds its pixels in native memory.
    /// </summary>
    private Image Screenshot(string at)
    {
        var file = Path.Combine(_folder, $"at-{at}.png");
        var run = DesktopProcess.Run(["--screenshot", file, "--at", at, "--data-dir", Data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        return Raylib.LoadImage(file);
    }
}
