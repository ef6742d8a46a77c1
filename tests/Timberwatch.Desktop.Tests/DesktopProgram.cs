using System.Diagnostics;

namespace Timberwatch.Desktop.Tests;

/// <summary>Starts the built desktop program as a child process and collects what it printed.</summary>
internal static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(IEnumerable<string> args, Action<ProcessStartInfo>? adjust = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Timberwatch.Desktop.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        adjust?.Invoke(start);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A safety net against a hung window, not a timing assertion.
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop program did not finish within two minutes.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
