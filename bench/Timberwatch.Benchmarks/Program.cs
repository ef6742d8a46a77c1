using BenchmarkDotNet.Running;

namespace Timberwatch.Benchmarks;

/// <summary>Runs the suites: <c>dotnet run -c Release --project bench/Timberwatch.Benchmarks -- --filter '*Name*'</c>;
/// <c>-- night-profile [raiders] [seconds] [frames]</c> runs the night once without the benchmark's iterations.</summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == NightProfile.Command)
        {
            NightProfile.Run(args);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
