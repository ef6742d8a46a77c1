using BenchmarkDotNet.Running;

namespace Timberwatch.Benchmarks;

/// <summary>Runs the suites: <c>dotnet run -c Release --project bench/Timberwatch.Benchmarks -- --filter '*Name*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
