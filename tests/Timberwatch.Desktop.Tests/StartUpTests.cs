/*
 * Starts the desktop program as a separate process with an input or output path it must refuse,
 * then checks the exit code and the error text. Each test builds its fault inside a fresh
 * temporary folder, which also holds the run's data folder, and Dispose deletes it all. The two
 * output tests also look for prefs.db in the data folder, whose absence shows that the refusal
 * came before the game ran.
 */
using System.Runtime.Versioning;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Tests;

/// <summary>Files the game refuses are refused before a window opens: the program runs here without a
/// display, so reaching the window would end in exit code 3 instead of 4.</summary>
public sealed class StartUpTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-start-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [Theory]
    [InlineData("duplicate", "refused: dayParts.day: is given more than once")]
    [InlineData("folder", "can't be read: it is a folder, not a file.")]
    [InlineData("missing", "can't be read: Could not find file")]
    public void A_refused_content_file_stops_start_up_before_the_window_and_is_logged(string fault, string reason)
    {
        var content = Path.Combine(_folder, "balance.json");
        // The text is well-formed JSON apart from the repeated "day" key, so only the duplicate
        // can cause the refusal. The "missing" case matches neither condition and leaves the path
        // empty.
        if (fault == "duplicate") File.WriteAllText(content, """{ "dayParts": { "day": 10, "evening": 5, "night": 5, "day": 20 } }""");
        if (fault == "folder") Directory.CreateDirectory(content);

        var run = DesktopProcess.Run(["--content", content, "--seconds", "1", "--data-dir", Data], NoDisplay);

        Assert.True(run.ExitCode == GameHost.ExitStartFailed, $"exit {run.ExitCode}: {run.Errors}");
        Assert.StartsWith($"timberwatch: content file {content} {reason}", run.Errors);
        // One line is the whole message: a stack trace or a second report of the same fault would
        // fail here.
        Assert.Single(run.Errors.Trim().Split('\n'));
        Assert.Contains($"[error] content file {content} {reason}", File.ReadAllText(Path.Combine(Data, "timberwatch.log")));
    }

    [Fact]
    public void A_report_that_could_not_be_written_stops_start_up_before_the_run()
    {
        // A file takes the name of the report's parent folder, so that folder can neither exist
        // nor be created.
        var blocker = Path.Combine(_folder, "reports");
        File.WriteAllText(blocker, "a file where the report's folder should be");
        var report = Path.Combine(blocker, "run.json");

        var run = DesktopProcess.Run(["--headless", "--seconds", "1", "--data-dir", Data, "--report", report]);

        Assert.Equal(GameHost.ExitStartFailed, run.ExitCode);
        Assert.Equal($"timberwatch: can't write the report to {report}: {blocker} is a file, not a folder.", run.Errors.Trim());
        Assert.False(File.Exists(Path.Combine(Data, "prefs.db")), "the game ran before the report was refused");
    }

    [Theory]
    [InlineData("a file where its folder should be")]
    [InlineData("a folder in its place")]
    [InlineData("a read-only folder")]
    [UnsupportedOSPlatform("windows")] // file modes and a program that gives up overriding them
    public void A_screenshot_that_could_not_be_written_stops_start_up_before_the_window_naming_the_path(string trial)
    {
        var folder = Path.Combine(_folder, "shots");
        var shot = Path.Combine(folder, "shot.png");
        var reason = trial switch
        {
            "a file where its folder should be" => $"{folder} is a file, not a folder",
            "a folder in its place" => "it is a folder",
            _ => $"the folder {folder} can't be written to",
        };
        switch (trial)
        {
            case "a file where its folder should be":
                File.WriteAllText(folder, "a file where the screenshot's folder should be");
                break;
            case "a folder in its place":
                // The folder takes the picture's own path, shots/shot.png, and its parent is
                // created along with it.
                Directory.CreateDirectory(shot);
                break;
            default:
                Directory.CreateDirectory(folder);
                // Read and execute let the folder be listed and entered, but without write no file
                // can be created in it.
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
        }

        try
        {
            var run = DesktopProcess.Run(["--screenshot", shot, "--at", "1", "--data-dir", Data], NoDisplay, bound: true);

            Assert.True(run.ExitCode == GameHost.ExitStartFailed, $"exit {run.ExitCode}: {run.Errors}");
            Assert.Equal($"timberwatch: can't write the screenshot to {shot}: {reason}.", run.Errors.Trim());
            Assert.False(File.Exists(Path.Combine(Data, "prefs.db")), "the game ran before the screenshot was refused");
        }
        finally
        {
            // Write permission must come back even after a failed assertion, or Dispose could not
            // delete what the folder holds. Where "shots" is a plain file, Directory.Exists is
            // false and the step is skipped.
            if (Directory.Exists(folder)) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
