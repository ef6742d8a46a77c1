/*
 * Holds a box as two corners stored exactly as given, never reordered, which lets Empty use
 * inverted corners as the neutral start for Union. Growing, moving or joining boxes yields a new
 * value. Overlaps counts touching faces as meeting, and ClipRay narrows one t interval axis by
 * axis through ClipAxis.
 */
using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>An axis-aligned box in world space, the broad phase's view of a collider.</summary>
internal readonly struct Aabb
{
    public readonly Vector3 Min;
    public readonly Vector3 Max;

    public Aabb(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    public static Aabb Around(Vector3 center, Vector3 halfExtents) => new(center - halfExtents, center + halfExtents);

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.Min, b.Min), Vector3.Max(a.Max, b.Max));

    /// <summary>
    /// Union keeps the smaller Min and the larger Max, so joining a box to these inverted
    /// infinities gives that box back.
    /// </summary>
    public static Aabb Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X;

    public bool IsFinite => float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z)
        && float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    public Aabb Expanded(float margin) => new(Min - new Vector3(margin), Max + new Vector3(margin));

    public Aabb Translated(Vector3 offset) => new(Min + offset, Max + offset);

    public bool Overlaps(in Aabb other)
        => Min.X <= other.Max.X && Max.X >= other.Min.X
        && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y
        && Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    /// <summary>Clips the ray <c>origin + t·direction</c>, t in [<paramref name="tMin"/>, <paramref name="tMax"/>],
    /// to this box; false when they don't meet. <paramref name="inverseDirection"/> is 1/direction per axis.</summary>
    public bool ClipRay(Vector3 origin, Vector3 direction, Vector3 inverseDirection, ref float tMin, ref float tMax)
        => ClipAxis(origin.X, direction.X, inverseDirection.X, Min.X, Max.X, ref tMin, ref tMax)
        && ClipAxis(origin.Y, direction.Y, inverseDirection.Y, Min.Y, Max.Y, ref tMin, ref tMax)
        && ClipAxis(origin.Z, direction.Z, inverseDirection.Z, Min.Z, Max.Z, ref tMin, ref tMax);

    /// <summary>
    /// Origin 0, direction 2 and slab 4 to 6 give t 2 and 3, so an interval of 0 to 10 shrinks to 2
    /// to 3.
    /// </summary>
    private static bool ClipAxis(float origin, float direction, float inverse, float min, float max, ref float tMin, ref float tMax)
    {
        // A ray parallel to the slab has an infinite inverse, and zero times infinity is NaN, so
        // position alone decides.
        if (direction == 0f) return origin >= min && origin <= max;
        var t1 = (min - origin) * inverse;
        var t2 = (max - origin) * inverse;
        // A negative direction reaches the max face first.
        if (t1 > t2) (t1, t2) = (t2, t1);
        if (t1 > tMin) tMin = t1;
        if (t2 < tMax) tMax = t2;
        return tMin <= tMax;
    }
}
