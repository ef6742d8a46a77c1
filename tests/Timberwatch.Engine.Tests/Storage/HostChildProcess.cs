using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>
/// Runs the whole host in a child process, as the game runs: <see cref="GameHost.Run(IGame, LaunchOptions, IBackend, TextWriter?, TextWriter?)"/>
/// with a game that saves its frame number in every frame, headless. Before each frame it prints the number of
/// the frame just finished (committed with it); the line "close" on its input closes the "window".
/// </summary>
public static class HostChildProcess
{
    public const string Mode = "host-writer";

    /// <summary>Arguments after the mode: the data folder, then the command line the host parses.</summary>
    public static int Run(string folder, string[] hostArgs)
    {
        var backend = new HeadlessBackend();
        var close = 0;
        var reader = new Thread(() =>
        {
            while (Console.In.ReadLine() is { } line)
            {
                if (line == "close") Volatile.Write(ref close, 1);
            }
        }) { IsBackground = true };
        reader.Start();
        backend.BeforeFrame = runtime =>
        {
            if (runtime.FramesRun > 0) Console.Out.WriteLine(Prefs.GetInt("frame").ToString(CultureInfo.InvariantCulture));
            if (Volatile.Read(ref close) == 1) backend.CloseRequested = true;
        };
        var options = LaunchOptions.Parse([.. hostArgs, "--headless", "--data-dir", folder]);
        return GameHost.Run(new FrameWriterGame(), options, backend);
    }

    public static Process Start(string folder, params string[] hostArgs) => Start(folder, bound: false, hostArgs);

    /// <param name="bound">Bound by file permissions: run as root (a container, CI), the child gives up the
    /// right to override them, as the player's own account never has it.</param>
    public static Process Start(string folder, bool bound, params string[] hostArgs)
    {
        var start = new ProcessStartInfo(bound && Environment.UserName == "root" ? "setpriv" : StoreChildProcess.DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (start.FileName == "setpriv")
        {
            foreach (var arg in (string[])["--bounding-set", "-dac_override,-dac_read_search", "--inh-caps", "-dac_override,-dac_read_search", StoreChildProcess.DotnetHost()])
                start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add(typeof(HostChildProcess).Assembly.Location);
        start.ArgumentList.Add(Mode);
        start.ArgumentList.Add(folder);
        foreach (var arg in hostArgs) start.ArgumentList.Add(arg);
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    /// <summary>Sends a signal by its number (1 SIGHUP, 2 SIGINT, 15 SIGTERM).</summary>
    public static void Signal(Process process, int signal)
    {
        if (kill(process.Id, signal) != 0) throw new InvalidOperationException($"kill({process.Id}, {signal}) failed: {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>One scene whose writer saves the frame's number, a text that depends on it, and a per-frame key.</summary>
    private sealed class FrameWriterGame : IGame
    {
        public void Install(Runtime runtime, LaunchOptions options)
            => runtime.Scenes.Register("writer", () => new SceneObject("writer").AddComponent<FrameWriter>());

        public double DaysElapsed(Runtime runtime) => 0;

        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }

    private sealed class FrameWriter : Behaviour
    {
        protected internal override void Update()
        {
            var frame = Prefs.GetInt("frame") + 1;
            Prefs.SetInt("frame", frame);
            Prefs.SetString("text", StoreChildProcess.Text(frame));
            Prefs.SetInt($"frame {frame % 50}", frame);
        }
    }
}
