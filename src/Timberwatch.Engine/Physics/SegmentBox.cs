using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// The closest points of a segment and a box, exactly. Along the segment the squared distance to the box is
/// a piecewise quadratic that changes form where the segment crosses a face plane, so the minimum is found
/// piece by piece.
/// </summary>
internal static class SegmentBox
{
    /// <summary>The squared distance between segment <paramref name="from"/>–<paramref name="to"/> and the box;
    /// <paramref name="t"/> is where on the segment (0 to 1) and <paramref name="onBox"/> the box's closest point.</summary>
    public static float Closest(in WorldShape box, Vector3 from, Vector3 to, out float t, out Vector3 onBox)
    {
        var start = box.ToBoxLocal(from);
        var along = box.BoxLocalDirection(to - from);
        var extents = box.HalfExtents;

        Span<float> breaks = stackalloc float[8];
        var count = 0;
        breaks[count++] = 0f;
        breaks[count++] = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = Component(along, axis);
            if (MathF.Abs(d) < 1e-12f) continue;
            var p = Component(start, axis);
            var e = Component(extents, axis);
            AddBreak(breaks, ref count, (-e - p) / d);
            AddBreak(breaks, ref count, (e - p) / d);
        }
        Sort(breaks[..count]);

        var bestT = 0f;
        var best = float.PositiveInfinity;
        for (var k = 0; k + 1 < count; k++)
        {
            float t0 = breaks[k], t1 = breaks[k + 1];
            var middle = 0.5f * (t0 + t1);
            float a = 0f, b = 0f;
            for (var axis = 0; axis < 3; axis++)
            {
                var p = Component(start, axis);
                var d = Component(along, axis);
                var e = Component(extents, axis);
                var x = p + middle * d;
                float face;
                if (x > e) face = e;
                else if (x < -e) face = -e;
                else continue;
                a += d * d;
                b += 2f * d * (p - face);
            }
            var candidate = a > 1e-20f ? Math.Clamp(-b / (2f * a), t0, t1) : t0;
            var value = DistanceSquared(start + along * candidate, extents);
            if (value < best)
            {
                best = value;
                bestT = candidate;
            }
        }
        t = bestT;
        onBox = box.FromBoxLocal(Vector3.Clamp(start + along * bestT, -extents, extents));
        return best;
    }

    private static float DistanceSquared(Vector3 local, Vector3 extents)
        => Vector3.Max(Vector3.Abs(local) - extents, Vector3.Zero).LengthSquared();

    private static void AddBreak(Span<float> breaks, ref int count, float t)
    {
        if (t > 0f && t < 1f) breaks[count++] = t;
    }

    private static void Sort(Span<float> values)
    {
        for (var i = 1; i < values.Length; i++)
        {
            var v = values[i];
            var j = i - 1;
            while (j >= 0 && values[j] > v)
            {
                values[j + 1] = values[j];
                j--;
            }
            values[j + 1] = v;
        }
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
