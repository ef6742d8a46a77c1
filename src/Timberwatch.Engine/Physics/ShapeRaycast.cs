/*
 * Finds the first surface point a ray reaches on a sphere, upright capsule, box or the ground
 * plane Y = 0. Cast picks the routine by shape kind, and the capsule reuses the sphere test for
 * its round ends. Distances are in metres only because the direction has unit length; callers must
 * normalise it. Distance and normal mean something only when the result is true.
 */
using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// Where a ray enters a shape. A ray that starts inside a shape does not report it: rays find surfaces
/// seen from outside.
/// </summary>
internal static class ShapeRaycast
{
    /// <summary>Casts <c>origin + t·direction</c> (direction of unit length, t ≥ 0) at the shape.</summary>
    public static bool Cast(in WorldShape shape, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere: return Sphere(shape.Center, shape.Radius, origin, direction, out distance, out normal);
            case ShapeKind.Capsule: return Capsule(shape, origin, direction, out distance, out normal);
            case ShapeKind.Box: return Box(shape, origin, direction, out distance, out normal);
            default: return Ground(origin, direction, out distance, out normal);
        }
    }

    private static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        // Here c is the squared distance to the centre less the squared radius, so a negative
        // value means the ray starts inside.
        if (c < 0f) return false;
        var b = Vector3.Dot(m, direction);
        if (b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // The smaller root is the entry: a centre 5 ahead with radius 1 gives b = -5, c = 24,
        // discriminant 1 and distance 4. The clamp absorbs rounding for a start on the surface.
        distance = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        // A zero radius leaves nothing to divide by, so the normal faces back along the ray.
        normal = radius > 0f ? (origin + direction * distance - center) / radius : -direction;
        return true;
    }

    private static bool Capsule(in WorldShape capsule, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var radius = capsule.Radius;
        float low = capsule.Center.Y - capsule.HalfHeight, high = capsule.Center.Y + capsule.HalfHeight;
        var core = new Vector3(capsule.Center.X, Math.Clamp(origin.Y, low, high), capsule.Center.Z);
        // Has to come before the parts are tested: a ray starting in the middle of the capsule is
        // outside both end spheres and would otherwise report one of them from within.
        if (Vector3.DistanceSquared(origin, core) < radius * radius) return false;

        var found = false;
        var best = float.PositiveInfinity;
        // The side: a circle in the ground plane, accepted where the hit lies between the core's ends.
        float mx = origin.X - capsule.Center.X, mz = origin.Z - capsule.Center.Z;
        var a = direction.X * direction.X + direction.Z * direction.Z;
        // A nearly vertical ray has no usable horizontal part and can enter only through a round
        // end.
        if (a > 1e-12f)
        {
            var b = mx * direction.X + mz * direction.Z;
            var c = mx * mx + mz * mz - radius * radius;
            var discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                // Dividing by a makes t a length along the whole ray, not its ground track:
                // direction (0.6, -0.8, 0) from 5 away with radius 1 gives t = 6.67, which is 4
                // horizontally.
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                if (t >= 0f)
                {
                    var y = origin.Y + t * direction.Y;
                    if (y >= low && y <= high)
                    {
                        best = t;
                        found = true;
                        var hit = origin + direction * t;
                        normal = radius > 0f
                            ? new Vector3(hit.X - capsule.Center.X, 0f, hit.Z - capsule.Center.Z) / radius
                            : -direction;
                    }
                }
            }
        }
        // The round ends; the first entry into the union of the parts is the nearest of them.
        if (Sphere(capsule.SegmentBottom, radius, origin, direction, out var tb, out var nb) && tb < best)
        {
            best = tb;
            normal = nb;
            found = true;
        }
        // The strict comparison keeps the earlier normal when two parts are met at the same
        // distance.
        if (Sphere(capsule.SegmentTop, radius, origin, direction, out var tt, out var nt) && tt < best)
        {
            best = tt;
            normal = nt;
            found = true;
        }
        // Stays infinite when no part was hit.
        distance = best;
        return found;
    }

    private static bool Box(in WorldShape box, Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        var start = box.ToBoxLocal(origin);
        var along = box.BoxLocalDirection(direction);
        var extents = box.HalfExtents;
        // The ray is inside the box while it is between all three pairs of faces, so the latest
        // entry and earliest exit bound the crossing. From x = -3 towards +x with half extent 1,
        // that pair spans 2 to 4.
        var enter = float.NegativeInfinity;
        var leave = float.PositiveInfinity;
        var enterAxis = -1;
        for (var axis = 0; axis < 3; axis++)
        {
            var p = axis == 0 ? start.X : axis == 1 ? start.Y : start.Z;
            var d = axis == 0 ? along.X : axis == 1 ? along.Y : along.Z;
            var e = axis == 0 ? extents.X : axis == 1 ? extents.Y : extents.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to this pair of faces never crosses them, so it must already lie
                // between them.
                if (p < -e || p > e) return false;
                continue;
            }
            var inverse = 1f / d;
            var t1 = (-e - p) * inverse;
            var t2 = (e - p) * inverse;
            // A negative direction meets the far face first, so the two are swapped to keep t1 as
            // the entry.
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > enter) { enter = t1; enterAxis = axis; }
            if (t2 < leave) leave = t2;
            if (enter > leave) return false;
        }
        // Behind the origin, or the origin is inside.
        if (enterAxis < 0 || enter < 0f) return false;
        var axisDirection = enterAxis == 0 ? box.AxisX : enterAxis == 1 ? box.AxisY : box.AxisZ;
        var alongAxis = enterAxis == 0 ? along.X : enterAxis == 1 ? along.Y : along.Z;
        // The entered face looks against the ray, whichever way the ray runs along that axis.
        normal = alongAxis > 0f ? -axisDirection : axisDirection;
        // Returned unscaled, which relies on the box-local direction keeping its unit length.
        distance = enter;
        return true;
    }

    private static bool Ground(Vector3 origin, Vector3 direction, out float distance, out Vector3 normal)
    {
        normal = Vector3.UnitY;
        distance = 0f;
        // A start on or below the plane, or a level or rising ray, misses. From height 2 with
        // direction.Y = -0.5 the distance is 4.
        if (origin.Y <= 0f || direction.Y >= 0f) return false;
        distance = origin.Y / -direction.Y;
        return true;
    }
}
