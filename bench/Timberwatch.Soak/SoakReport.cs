/*
 * Turns a run's JSON report into the typed figures that the soak's checks and table work on. Read
 * parses the whole file and copies each value out before the JSON document is disposed, so the
 * record stays usable afterwards. In the arrays of each day, index 0 is day 1.
 */
using System.Text.Json;

namespace Timberwatch.Soak;

/// <summary>The figures of a run report that a soak reads: the run's totals and the arrays of each day.</summary>
internal sealed record SoakReport(
    double GameTimeSeconds,
    long Frames,
    double WallTimeSeconds,
    double WorstPlayFrameMs,
    int Errors,
    int Warnings,
    int LevelStarts,
    long[] HeapBytes,
    double[] P99FrameMs,
    double[] MedianFrameMs,
    IReadOnlyList<(string Name, long?[] Values)> Pools)
{
    public static SoakReport Read(string file)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var root = json.RootElement;
        // Tested before any other figure, so that a report without daily arrays gets this
        // explanation; another missing required property ends in a KeyNotFoundException from
        // GetProperty.
        if (!root.TryGetProperty("heapBytesPerDay", out _))
            throw new InvalidOperationException("it has no figures of each day (was it written by a run with --report?)");
        var pools = new List<(string, long?[])>();
        foreach (var property in root.EnumerateObject())
        {
            // Pools are found by suffix, so a new one needs no change here: "enemyPoolPerDay"
            // would be listed as "enemyPool". A null day stays null, which keeps later days at
            // their own index.
            if (!property.Name.EndsWith("PoolPerDay", StringComparison.Ordinal)) continue;
            pools.Add((property.Name[..^"PerDay".Length],
                property.Value.EnumerateArray().Select(v => v.ValueKind == JsonValueKind.Null ? (long?)null : v.GetInt64()).ToArray()));
        }
        return new SoakReport(
            root.GetProperty("gameTimeSeconds").GetDouble(),
            root.GetProperty("frames").GetInt64(),
            root.GetProperty("wallTimeSeconds").GetDouble(),
            root.GetProperty("worstPlayFrameMs").GetDouble(),
            root.GetProperty("errors").GetInt32(),
            root.GetProperty("warnings").GetInt32(),
            root.TryGetProperty("levelStarts", out var starts) ? starts.GetInt32() : 0,
            root.GetProperty("heapBytesPerDay").EnumerateArray().Select(v => v.GetInt64()).ToArray(),
            root.GetProperty("p99FrameMsPerDay").EnumerateArray().Select(v => v.GetDouble()).ToArray(),
            root.GetProperty("medianFrameMsPerDay").EnumerateArray().Select(v => v.GetDouble()).ToArray(),
            pools);
    }
}
