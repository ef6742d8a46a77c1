using System.Globalization;

namespace Timberwatch.Soak;

/// <summary>The soak's checks on one report, each printing one line that starts with "pass" or "FAIL".</summary>
internal sealed class SoakChecks(SoakReport report, TextWriter output)
{
    public int Failures { get; private set; }

    public void PrintSummary() => output.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"run: {report.GameTimeSeconds:0} s of game time, {report.Frames} frames in {report.WallTimeSeconds:0.0} s, {report.HeapBytes.Length} days sampled, {report.LevelStarts} level starts, worst play frame {report.WorstPlayFrameMs:0.###} ms, {report.Warnings} warnings"));

    public void LastedDays(int days) => Check(report.HeapBytes.Length == days, $"days sampled: {report.HeapBytes.Length} of {days}");

    public void NoErrors() => Check(report.Errors == 0, $"errors logged: {report.Errors}");

    /// <summary>A pool is bounded when it made no copy in the second half of the run beyond what it held at
    /// the end of the first half.</summary>
    public void PoolsBounded()
    {
        var any = false;
        foreach (var (name, values) in report.Pools)
        {
            var known = values.Where(v => v is not null).Select(v => v!.Value).ToArray();
            if (known.Length < 2) continue;
            any = true;
            var half = known[(known.Length - 1) / 2];
            var last = known[^1];
            Check(last <= half, $"{name}: {known[0]} copies after day 1, {half} at mid-run, {last} at the end");
        }
        if (!any) output.WriteLine("note: the level has none of the game's pools (enemies, pieces, health bars) to watch");
    }

    /// <summary>The heap after every day within <paramref name="fraction"/> of day 1's.</summary>
    public void HeapWithin(double fraction)
    {
        if (report.HeapBytes.Length < 2)
        {
            Check(false, "heap: fewer than two days sampled");
            return;
        }
        var first = report.HeapBytes[0];
        var worst = report.HeapBytes.Skip(1).MaxBy(h => Math.Abs(h - first));
        var change = (worst - first) / (double)first;
        Check(Math.Abs(change) <= fraction, string.Create(CultureInfo.InvariantCulture,
            $"heap: day 1 {first:N0} B, furthest day {worst:N0} B ({change:+0.0%;-0.0%}), end {report.HeapBytes[^1]:N0} B; allowed ±{fraction:0%}"));
    }

    /// <summary>The 99th-percentile frame of the last quarter of the days against the first quarter's (day 1,
    /// the warm-up, left out): their medians may differ by a ratio of <paramref name="allowedRatio"/> plus
    /// <paramref name="allowedMs"/>, so that microseconds of timer noise do not count as drift.</summary>
    public void NoFrameDrift(double allowedRatio, double allowedMs)
    {
        var days = report.P99FrameMs.Skip(1).ToArray();
        if (days.Length < 4)
        {
            Check(false, "p99 frame: fewer than five days sampled");
            return;
        }
        var quarter = Math.Max(1, days.Length / 4);
        var early = Median(days[..quarter]);
        var late = Median(days[^quarter..]);
        Check(late <= early * allowedRatio + allowedMs, string.Create(CultureInfo.InvariantCulture,
            $"p99 frame: median of days 2–{quarter + 1} {early:0.####} ms, of the last {quarter} days {late:0.####} ms; allowed {allowedRatio}× + {allowedMs} ms"));
    }

    /// <summary>The memory curve and the frames, every tenth of the run, as a table for the docs.</summary>
    public void PrintCurve()
    {
        var count = report.HeapBytes.Length;
        if (count == 0) return;
        output.WriteLine("| day | managed heap | change from day 1 | p99 frame | median frame |" + string.Concat(report.Pools.Select(p => $" {p.Name} |")));
        output.WriteLine("|---:|---:|---:|---:|---:|" + string.Concat(report.Pools.Select(_ => "---:|")));
        var step = Math.Max(1, count / 10);
        for (var day = 1; day <= count; day++)
        {
            if (day != 1 && day != count && day % step != 0) continue;
            var i = day - 1;
            var change = (report.HeapBytes[i] - report.HeapBytes[0]) / (double)report.HeapBytes[0];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {day} | {report.HeapBytes[i]:N0} B | {change:+0.0%;-0.0%;0.0%} | {report.P99FrameMs[i]:0.####} ms | {report.MedianFrameMs[i]:0.####} ms |")
                + string.Concat(report.Pools.Select(p => $" {(i < p.Values.Length ? p.Values[i]?.ToString(CultureInfo.InvariantCulture) ?? "–" : "–")} |")));
        }
    }

    private void Check(bool passed, string what)
    {
        output.WriteLine($"{(passed ? "pass" : "FAIL")}: {what}");
        if (!passed) Failures++;
    }

    private static double Median(double[] values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
