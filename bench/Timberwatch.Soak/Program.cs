using Timberwatch.Soak;

// Checks the report of a soak run and prints its figures: `Timberwatch.Soak days REPORT` for a run of many days
// (zero errors, pools bounded, the heap of every day within 5 % of day 1, no drift in the 99th-percentile
// frame), `Timberwatch.Soak input REPORT` for a random-input run (zero errors, pools bounded; the heap and the
// frames are shown). Exit code 0 when every check passes, 1 when one fails, 2 for a bad command line.
if (args is not [("days" or "input") and var kind, var file])
{
    Console.Error.WriteLine("usage: Timberwatch.Soak (days | input) REPORT");
    return 2;
}
SoakReport report;
try
{
    report = SoakReport.Read(file);
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException)
{
    Console.Error.WriteLine($"soak: can't read the report {file}: {e.Message}");
    return 2;
}
var checks = new SoakChecks(report, Console.Out);
checks.PrintSummary();
checks.NoErrors();
checks.PoolsBounded();
if (kind == "days")
{
    checks.HeapWithin(0.05);
    checks.NoFrameDrift(allowedRatio: 1.25, allowedMs: 0.02);
}
checks.PrintCurve();
Console.WriteLine(checks.Failures == 0 ? "soak: every check passed" : $"soak: {checks.Failures} check(s) failed");
return checks.Failures == 0 ? 0 : 1;
