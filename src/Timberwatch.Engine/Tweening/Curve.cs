using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tweening;

/// <summary>
/// A curve through keyframes, cubic (Hermite) between keys and flat beyond the first and last key. As a
/// tween's easing (<see cref="Tween.SetEase(Curve)"/>) the tween's progress 0..1 spans the curve from its
/// first key's time to its last, and the curve's value is the eased progress: a curve that rises above 1
/// overshoots the end value. Curves are immutable shared assets, so copies of a template share them.
/// </summary>
public sealed class Curve : ISharedAsset
{
    private readonly CurveKey[] _keys;

    /// <param name="keys">At least one key, in order of time.</param>
    public Curve(params ReadOnlySpan<CurveKey> keys)
    {
        if (keys.IsEmpty) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                throw new ArgumentException($"Key {i} of a curve is not finite: {k}.", nameof(keys));
            if (i > 0 && k.Time < keys[i - 1].Time)
                throw new ArgumentException($"Key {i} of a curve comes before key {i - 1} in time.", nameof(keys));
        }
        _keys = keys.ToArray();
    }

    public IReadOnlyList<CurveKey> Keys => _keys;

    public float StartTime => _keys[0].Time;

    public float EndTime => _keys[^1].Time;

    /// <summary>A straight line from (0, 0) to (1, 1).</summary>
    public static Curve Linear() => new(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));

    /// <summary>A smooth curve through the points: each inner key's slope follows its two neighbours
    /// (Catmull-Rom); the end keys take the slope of their only segment.</summary>
    public static Curve Smooth(params ReadOnlySpan<(float Time, float Value)> points)
    {
        if (points.IsEmpty) throw new ArgumentException("A curve needs at least one point.", nameof(points));
        var keys = new CurveKey[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            var before = points[Math.Max(0, i - 1)];
            var after = points[Math.Min(points.Length - 1, i + 1)];
            var span = after.Time - before.Time;
            var slope = span > 0f ? (after.Value - before.Value) / span : 0f;
            keys[i] = new CurveKey(points[i].Time, points[i].Value, slope, slope);
        }
        return new Curve(keys);
    }

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;

        // The segment [keys[lo], keys[lo + 1]] holding the time.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.Value
            + (s3 - 2f * s2 + s) * dt * a.OutTangent
            + (-2f * s3 + 3f * s2) * b.Value
            + (s3 - s2) * dt * b.InTangent;
    }

    /// <summary>The value at <paramref name="progress"/> 0..1 of the curve's span of time.</summary>
    public float EvaluateNormalized(float progress) => Evaluate(StartTime + progress * (EndTime - StartTime));
}
