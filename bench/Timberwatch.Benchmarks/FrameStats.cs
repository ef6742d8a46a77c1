using System.Diagnostics;

namespace Timberwatch.Benchmarks;

/// <summary>The figures the frame-by-frame benchmarks print of their lists of byte counts and timer ticks.</summary>
internal static class FrameStats
{
    /// <summary>The middle value (the upper one of an even count), 0 for none; sorts the list in place.</summary>
    public static long Median(List<long> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    public static long Max(List<long> values) => values.Count == 0 ? 0 : values.Max();

    /// <summary>Timer ticks in milliseconds.</summary>
    public static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
