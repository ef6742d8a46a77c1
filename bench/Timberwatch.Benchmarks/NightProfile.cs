using System.Globalization;

namespace Timberwatch.Benchmarks;

/// <summary>
/// A quicker look at the night than the benchmark's iterations, for profiling: one run of
/// <c>night-profile [raiders] [warm-up seconds] [frames]</c> (by default 1,000 raiders, 20 s, 600 frames)
/// prints the frame percentiles, the bytes of steady frames and the split by phase;
/// <c>night-profile breach [raiders] [march seconds]</c> prints how fast the wave finds a breach.
/// </summary>
internal static class NightProfile
{
    public const string Command = "night-profile";

    public static void Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "breach")
        {
            using var breach = new NightRun(Argument(args, 2, 100), ballsInFlight: 0);
            Console.WriteLine(breach.BreachSummary(Argument(args, 3, 4)));
            return;
        }
        var raiders = Argument(args, 1, 1000);
        var warm = Argument(args, 2, 20);
        var frames = Argument(args, 3, 600);
        using var run = new NightRun(raiders, ballsInFlight: 0);
        run.Warm(warm);
        for (var i = 0; i < frames; i++) run.Step(record: true);
        Console.WriteLine(run.Summary());
        Console.WriteLine(run.PhaseSummary());
    }

    private static int Argument(string[] args, int index, int fallback)
        => args.Length > index ? int.Parse(args[index], CultureInfo.InvariantCulture) : fallback;
}
