/*
 * Runs the program through DesktopProcess with its display variables changed, and checks both the
 * exit code and the exact error text. The cases without a display server are a plain theory, so
 * they also run on a machine with no display. The OpenGL case needs a window that could otherwise
 * open, hence its WindowFact.
 */
namespace Timberwatch.Desktop.Tests;

/// <summary>Every way of having no usable display ends in exit code 3 and one line, never a crash of the
/// window's start (which would be a segmentation fault, exit 139).</summary>
public sealed class DisplayProbeTests : IDisposable
{
    private const string NoDisplay = "timberwatch: a desktop with OpenGL 3.3 is needed to open the window; --headless runs without one.";
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string?, string?> NoServer => new()
    {
        { "neither variable", null, null },
        { "a display that names no server", ":97", null },
        { "only a Wayland session", null, "wayland-0" },
    };

    [Theory]
    [MemberData(nameof(NoServer))]
    public void Without_a_display_server_the_program_says_what_it_needs_and_exits_with_code_3(string why, string? display, string? wayland)
    {
        var run = DesktopProcess.Run(["--seconds", "1", "--data-dir", _folder],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland });

        Assert.True(run.ExitCode == 3, $"{why}: exit {run.ExitCode}: {run.Errors}");
        // Trim takes off only the line's ending, so a second line of output would fail here.
        Assert.Equal(NoDisplay, run.Errors.Trim());
    }

    [WindowFact]
    public void A_display_without_OpenGL_3_3_is_refused_the_same_way()
    {
        // Mesa reads this variable and reports OpenGL 2.1, below the 3.3 the window needs, while
        // the display itself stays usable.
        var run = DesktopProcess.Run(["--seconds", "1", "--data-dir", _folder],
            new Dictionary<string, string?> { ["MESA_GL_VERSION_OVERRIDE"] = "2.1" });

        Assert.True(run.ExitCode == 3, $"exit {run.ExitCode}: {run.Errors}");
        Assert.Equal(NoDisplay, run.Errors.Trim());
    }
}
