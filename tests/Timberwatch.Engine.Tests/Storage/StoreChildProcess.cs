using System.Diagnostics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>Runs the store in a child process: a writer that changes keys every frame and prints each finished
/// frame's number, a saver that saves keys outside any frame and then waits to be killed, or a holder that
/// keeps the store open until its input closes.</summary>
public static class StoreChildProcess
{
    public const string WriterMode = "store-writer";
    public const string HolderMode = "store-holder";
    public const string SaverMode = "store-saver";
    public const string HeldLine = "held";
    public const string SavedLine = "saved";

    /// <summary>The text the writer stores in frame <paramref name="frame"/>: 8 to 12 KB that depend on the
    /// frame throughout, so a value torn between two frames can't pass for either.</summary>
    public static string Text(int frame) => string.Create(8000 + frame % 4000, frame, static (span, n) =>
    {
        var pattern = $"{n}·ü;'";
        for (var i = 0; i < span.Length; i++) span[i] = pattern[i % pattern.Length];
    });

    public static int RunWriter(string folder)
    {
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { DataFolder = folder, EchoLog = false });
        var frame = Prefs.GetInt("frame");
        while (true)
        {
            frame++;
            Prefs.SetInt("frame", frame);
            Prefs.SetFloat("half", frame / 2f);
            Prefs.SetString("text", Text(frame));
            Prefs.SetInt($"frame {frame % 50}", frame);
            runtime.Frame();
            // Printed only once the frame, and with it its commit, has finished.
            Console.Out.WriteLine(frame.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Saves a level and a text with <c>Prefs.Save</c>, prints <see cref="SavedLine"/> and waits on its
    /// input without running a frame, so only the save can have written them.</summary>
    public static int RunSaver(string folder)
    {
        using var runtime = new Runtime(new HeadlessBackend(), new RuntimeOptions { DataFolder = folder, EchoLog = false });
        Prefs.SetInt("DataValue Level", 7);
        Prefs.SetString("note", Text(7));
        Prefs.Save();
        Console.Out.WriteLine(SavedLine);
        Console.In.ReadToEnd();
        return 0;
    }

    public static int RunHolder(string folder)
    {
        using var store = PreferenceStore.Open(Path.Combine(folder, PreferenceStore.FileName));
        Console.Out.WriteLine(HeldLine);
        Console.In.ReadToEnd();
        return 0;
    }

    public static Process Start(string mode, string folder)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(typeof(StoreChildProcess).Assembly.Location);
        start.ArgumentList.Add(mode);
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("The child process did not start.");
    }

    public static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current) == "dotnet") return current;
        return "dotnet";
    }
}
