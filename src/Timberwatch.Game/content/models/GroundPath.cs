using System.Numerics;

namespace Gameplay;

/// <summary>
/// The course of a worn path over the ground: from <see cref="Start"/> to <see cref="End"/>, swaying aside by
/// <see cref="Sway"/> times the sine of <see cref="SwayFrequency"/> radians per length, <see cref="HalfWidth"/>
/// metres to either side of its middle, drawn in <see cref="Pieces"/> straight pieces.
/// </summary>
public sealed record GroundPath(Vector3 Start, Vector3 End, Vector3 Sway, float SwayFrequency, float HalfWidth, int Pieces)
{
    /// <summary>The middle of the path at <paramref name="t"/> (0 at the start, 1 at the end), on the ground.</summary>
    public Vector3 Point(float t) => Start + (End - Start) * t + Sway * MathF.Sin(t * SwayFrequency);

    /// <summary>Distance over the ground (ignoring height) from <paramref name="point"/> to the path's middle
    /// line, measured against a fine polyline of it.</summary>
    public float DistanceTo(Vector3 point)
    {
        const int steps = 256;
        var flat = new Vector2(point.X, point.Z);
        var best = float.MaxValue;
        var previous = Flat(Point(0));
        for (var i = 1; i <= steps; i++)
        {
            var next = Flat(Point(i / (float)steps));
            best = MathF.Min(best, DistanceToSegment(flat, previous, next));
            previous = next;
        }
        return best;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
