using System.Diagnostics;

namespace Timberwatch.Desktop.Tests;

/// <summary>Runs the built desktop program as a child process and collects what it printed. Every test that
/// starts the program goes through here.</summary>
internal static class DesktopProcess
{
    /// <summary>The folder holding the program and its assets (the test's own output folder).</summary>
    public static string ProgramFolder => Path.GetDirectoryName(typeof(Program).Assembly.Location)!;

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>Starts the program with <paramref name="arguments"/>. <paramref name="environment"/> sets
    /// variables, a null value removes one; <paramref name="programFolder"/> runs a copy of the program.</summary>
    /// <param name="bound">Bound by file permissions: run as root (a container, CI), the program gives up the
    /// right to override them, as the player's own account never has it.</param>
    public static Result Run(
        IEnumerable<string> arguments,
        IReadOnlyDictionary<string, string?>? environment = null,
        string? programFolder = null,
        bool bound = false)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(bound && Environment.UserName == "root" ? "setpriv" : dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (start.FileName == "setpriv")
        {
            foreach (var arg in (string[])["--bounding-set", "-dac_override,-dac_read_search", "--inh-caps", "-dac_override,-dac_read_search", dotnet])
                start.ArgumentList.Add(arg);
        }
        start.ArgumentList.Add(Path.Combine(programFolder ?? ProgramFolder, "Timberwatch.Desktop.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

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
