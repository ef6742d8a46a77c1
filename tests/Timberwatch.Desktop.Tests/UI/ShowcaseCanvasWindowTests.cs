/*
 * Runs the showcase scene in a real window and checks it from outside, through the log, a
 * screenshot and the error output. The click and screenshot tests take their coordinates from
 * ButtonCentre, which lays out the same canvas in a headless runtime, so they follow the layout
 * instead of holding fixed positions. The font test damages a private copy of the program.
 * Everything written goes under one temporary folder that Dispose deletes.
 */
using System.Numerics;
using Raylib_cs;
using Timberwatch.Desktop.Showcase;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;

namespace Timberwatch.Desktop.Tests.UI;

public sealed class ShowcaseCanvasWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-ui-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Where the showcase's button sits in a 1280×720 window, from the canvas's own layout.</summary>
    private static Vector2 ButtonCentre()
    {
        using var rt = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false });
        rt.Input.ScreenSize = new Vector2(1280, 720);
        var canvas = ShowcaseCanvas.Build();
        // The frame runs after the screen size is set and the canvas is built, so the rectangle
        // read below is laid out for 1280×720.
        rt.Frame();
        var button = canvas.GetComponentsInChildren<Button>().Single(b => b.Name == ShowcaseCanvas.ButtonName);
        return button.GetComponent<RectTransform>()!.ScreenRect.Center;
    }

    [WindowFact]
    public void A_click_through_the_window_input_fires_the_showcase_button()
    {
        var at = ButtonCentre();
        var script = Path.Combine(_folder, "click.txt");
        // Each line is a time in seconds and an action. The pointer moves before it presses, and
        // the release at 0.5 s leaves half of the one-second run for the click to be handled.
        // Coordinates are rounded to whole pixels.
        File.WriteAllLines(script, [$"0.3 move {at.X:0} {at.Y:0}", "0.4 press", "0.5 release"]);

        var run = DesktopProcess.Run(
            ["--scene", "showcase", "--seconds", "1", "--data-dir", Path.Combine(_folder, "data")],
            new Dictionary<string, string?> { [ScriptedInput.Variable] = script });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // Exactly one matching line is required, so a click that fires twice fails as surely as
        // one that never arrives.
        Assert.Single(File.ReadAllLines(Path.Combine(_folder, "data", "timberwatch.log")), line => line.Contains("Showcase button clicked"));
    }

    [WindowFact]
    public void The_screenshot_shows_the_canvas_where_the_layout_puts_it()
    {
        var at = ButtonCentre();
        var file = Path.Combine(_folder, "showcase.png");

        var run = DesktopProcess.Run(["--scene", "showcase", "--screenshot", file, "--at", "0.5", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // Below the caption, the button shows its own orange.
            var button = Raylib.GetImageColor(image, (int)at.X - 20, (int)at.Y + 22);
            Assert.True(button is { R: > 220, G: > 130 and < 180, B: < 90 }, $"button pixel {button.R},{button.G},{button.B}");
            // The window's cream body above the button.
            var window = Raylib.GetImageColor(image, (int)at.X, (int)at.Y - 200);
            Assert.True(window is { R: > 240, G: > 235, B: > 220 }, $"window pixel {window.R},{window.G},{window.B}");
        }
        finally
        {
            // The image's pixels are in native memory that the garbage collector doesn't free, so
            // they are released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }

    [WindowTheory]
    [InlineData("missing", "can't read the asset file")]
    [InlineData("corrupt", "is not a readable TrueType font")]
    public void A_missing_or_broken_font_stops_start_up_naming_the_file(string fault, string expected)
    {
        // The font is spoilt in a copy, because the other window tests start the program from the
        // shared folder.
        var copy = Path.Combine(_folder, "program");
        CopyFolder(DesktopProcess.ProgramFolder, copy);
        var font = Path.Combine(copy, "assets", "fonts", "DejaVuSans-Bold.ttf");
        if (fault == "missing") File.Delete(font);
        else File.WriteAllText(font, "not a font");

        var run = DesktopProcess.Run(["--scene", "showcase", "--seconds", "1", "--data-dir", Path.Combine(_folder, "data")], programFolder: copy);

        Assert.Equal(GameHost.ExitStartFailed, run.ExitCode);
        Assert.Contains(expected, run.Errors);
        Assert.Contains(font, run.Errors);
    }

    /// <summary>
    /// Copies a whole tree. Folders are made first because File.Copy doesn't create them, and the
    /// root is made separately for a source without subfolders. The target must hold none of the
    /// files yet, since File.Copy without overwrite throws on an existing one.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var directory in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, directory)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
