using System.Diagnostics;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// The host's figures of a run's frames. A frame's work is its whole length less the time the backend spent
/// waiting for the frame's turn (a window paces itself to its target frame rate), so a frame that idles to
/// 60 per second does not read as 16.7 ms of work. Loading frames (a frame that loads a scene and the first
/// frame of the new scene, which starts its objects and uploads its meshes) count in the means and the worst
/// frame of the run, but not in the figures of play (the worst, the percentiles, the frame rate).
/// </summary>
/// <remarks>The percentiles of play come from a histogram of 10 µs steps up to 100 ms, made once, so adding a
/// frame allocates nothing however long the run; a percentile is the upper edge of its step (never above the
/// worst frame), and frames of 100 ms or more share the last step, read as the worst.</remarks>
public sealed class FrameMeter
{
    private long _frames;
    private long _workTicks;
    private long _worstTicks;
    private long _playFrames;
    private long _playTicks;
    private long _worstPlayTicks;
    private const double StepMilliseconds = 0.01;
    private readonly long[] _playSteps = new long[10_000];

    /// <summary>Frames measured.</summary>
    public long Frames => _frames;

    /// <summary>Frames of play: every frame but the loading ones.</summary>
    public long PlayFrames => _playFrames;

    /// <summary>Mean work of a frame, in milliseconds, loading frames included.</summary>
    public double MeanFrameMilliseconds => _frames == 0 ? 0 : TicksToMs(_workTicks) / _frames;

    /// <summary>The costliest frame's work, loading frames included, in milliseconds.</summary>
    public double WorstFrameMilliseconds => TicksToMs(_worstTicks);

    /// <summary>The costliest frame's work once play runs, in milliseconds.</summary>
    public double WorstPlayFrameMilliseconds => TicksToMs(_worstPlayTicks);

    /// <summary>The median work of a frame of play, in milliseconds (to 0.01 ms).</summary>
    public double MedianPlayFrameMilliseconds => PlayPercentile(0.5);

    /// <summary>The 99th-percentile work of a frame of play, in milliseconds (to 0.01 ms).</summary>
    public double P99PlayFrameMilliseconds => PlayPercentile(0.99);

    /// <summary>Frames of play per second of wall time, waits included: the rate the player saw.</summary>
    public double FramesPerSecond => _playTicks == 0 ? 0 : _playFrames * (double)Stopwatch.Frequency / _playTicks;

    /// <summary>Adds one frame of <paramref name="frameTicks"/> (stopwatch ticks, from its start to its end) of
    /// which <paramref name="waitTicks"/> were spent waiting; returns its work in ticks.</summary>
    public long Add(long frameTicks, long waitTicks, bool loading)
    {
        var work = Math.Max(0, frameTicks - Math.Max(0, waitTicks));
        _frames++;
        _workTicks += work;
        if (work > _worstTicks) _worstTicks = work;
        if (loading) return work;
        _playFrames++;
        _playTicks += frameTicks;
        if (work > _worstPlayTicks) _worstPlayTicks = work;
        var step = (long)(TicksToMs(work) / StepMilliseconds);
        _playSteps[Math.Clamp(step, 0, _playSteps.Length - 1)]++;
        return work;
    }

    /// <summary>The work below which <paramref name="fraction"/> of the frames of play fall.</summary>
    public double PlayPercentile(double fraction)
    {
        if (_playFrames == 0) return 0;
        var rank = Math.Clamp((long)Math.Ceiling(fraction * _playFrames), 1, _playFrames);
        long seen = 0;
        for (var step = 0; step < _playSteps.Length; step++)
        {
            seen += _playSteps[step];
            if (seen < rank) continue;
            // The last step holds every longer frame too: only the worst bounds it.
            return step == _playSteps.Length - 1 ? WorstPlayFrameMilliseconds : Math.Min((step + 1) * StepMilliseconds, WorstPlayFrameMilliseconds);
        }
        return WorstPlayFrameMilliseconds;
    }

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
