using System.Globalization;
using Timberwatch.Soak;

// Checks the reports of a soak and prints their figures.
//   Timberwatch.Soak days DAYS REPORT            a run of many days: it lasted DAYS days, zero errors, pools
//                                                bounded, the heap of every day within 5 % of day 1, no drift
//                                                in the 99th-percentile frame
//   Timberwatch.Soak input SECONDS REPORT…       random input over one or more starts (a random player may quit
//                                                through the pause menu; the soak then starts the game again):
//                                                SECONDS of game time in all, zero errors, pools bounded
// Exit code 0 when every check passes, 1 when one fails, 2 for a bad command line or an unreadable report.
if (args.Length < 3 || args[0] is not ("days" or "input")
    || !double.TryParse(args[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var expected) || (args[0] == "days" && args.Length != 3))
{
    Console.Error.WriteLine("usage: Timberwatch.Soak days DAYS REPORT | Timberwatch.Soak input SECONDS REPORT…");
    return 2;
}
var reports = new List<SoakReport>();
foreach (var file in args[2..])
{
    try
    {
        reports.Add(SoakReport.Read(file));
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
    {
        Console.Error.WriteLine($"soak: can't read the report {file}: {e.Message}");
        return 2;
    }
}
var failures = 0;
if (args[0] == "days")
{
    var checks = new SoakChecks(reports[0], Console.Out);
    checks.PrintSummary();
    checks.LastedDays((int)expected);
    checks.NoErrors();
    checks.PoolsBounded();
    checks.HeapWithin(0.05);
    checks.NoFrameDrift(allowedRatio: 1.25, allowedMs: 0.02);
    checks.PrintCurve();
    failures += checks.Failures;
}
else
{
    var total = reports.Sum(r => r.GameTimeSeconds);
    var lasted = total >= expected - 0.5;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{(lasted ? "pass" : "FAIL")}: {total:0} s of game time over {reports.Count} start(s) of the game; asked for {expected:0} s"));
    if (!lasted) failures++;
    for (var i = 0; i < reports.Count; i++)
    {
        Console.WriteLine($"-- start {i + 1}");
        var checks = new SoakChecks(reports[i], Console.Out);
        checks.PrintSummary();
        checks.NoErrors();
        checks.PoolsBounded();
        checks.PrintCurve();
        failures += checks.Failures;
    }
}
Console.WriteLine(failures == 0 ? "soak: every check passed" : $"soak: {failures} check(s) failed");
return failures == 0 ? 0 : 1;
