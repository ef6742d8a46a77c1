using System.Diagnostics;
using Raylib_cs;

namespace Timberwatch.Desktop;

/// <summary>
/// Whether a window with OpenGL 3.3 can be opened. raylib's window start takes the whole process down when
/// GLFW finds no display server, only a Wayland one (GLFW here speaks X11), or no OpenGL 3.3 context
/// (a segmentation fault, nothing to catch). So a short child process of this program opens a hidden window
/// first and says whether it could; a crash there costs only the child.
/// </summary>
internal static class Display
{
    /// <summary>The argument that starts the program as the probe instead of the game.</summary>
    public const string ProbeArgument = "--probe-display";

    private const int ProbeSucceeded = 0;
    private const int ProbeFailed = 1;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(20);
    private static bool? _available;

    /// <summary>Asked once per process; the answer is kept.</summary>
    public static bool IsAvailable() => _available ??= Probe();

    private static bool Probe()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            // Without either variable there is nothing to try; a Wayland session alone still needs the probe.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                return false;
        }
        var start = ProbeCommand();
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        try
        {
            using var probe = Process.Start(start);
            if (probe is null) return false;
            // The probe's own complaints (GLFW's warnings) are read and dropped; the game says it in one line.
            var output = probe.StandardOutput.ReadToEndAsync();
            var errors = probe.StandardError.ReadToEndAsync();
            if (!probe.WaitForExit(ProbeTimeout))
            {
                probe.Kill(entireProcessTree: true);
                return false;
            }
            Task.WaitAll(output, errors);
            return probe.ExitCode == ProbeSucceeded;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>This program started as the probe: a hidden window, the context's version, and nothing else.</summary>
    public static int RunProbe()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "Timberwatch display probe");
        if (!Raylib.IsWindowReady()) return ProbeFailed;
        var version = Rlgl.GetVersion();
        Raylib.CloseWindow();
        return version is GlVersion.OpenGl33 or GlVersion.OpenGl43 ? ProbeSucceeded : ProbeFailed;
    }

    // The program as it was started: through the dotnet host with its assembly, or as its own executable. Tests
    // and benchmarks load this assembly into their own process, so the host is asked for by name there.
    private static ProcessStartInfo ProbeCommand()
    {
        var self = Environment.ProcessPath;
        var assembly = typeof(Display).Assembly.Location;
        ProcessStartInfo start;
        if (string.IsNullOrEmpty(assembly) && self is not null)
        {
            start = new ProcessStartInfo(self);
        }
        else if (self is not null && Path.GetFileNameWithoutExtension(self) == Path.GetFileNameWithoutExtension(assembly))
        {
            start = new ProcessStartInfo(self);
        }
        else
        {
            var host = self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet"
                ? self
                : Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
            start = new ProcessStartInfo(host);
            start.ArgumentList.Add(assembly);
        }
        start.ArgumentList.Add(ProbeArgument);
        return start;
    }
}
