/*
 * Works out one contact for a pair of shapes: a normal, a depth and a point. Compute puts the pair
 * in kind order and ComputeOrdered picks the routine for it, so each combination is written once.
 * Depth is signed: positive for an overlap, zero for touching, negative for a gap, and Overlap
 * rests on that sign. Capsules are treated as upright along world Y, and the ground as the plane Y
 * = 0. No state is kept between calls.
 */
using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// The narrow phase between two placed shapes: whether they overlap, and for contacts the direction and
/// depth that push them apart. Rounded shapes (spheres, capsules) are handled as their cores plus radii.
/// </summary>
internal static class ShapeContacts
{
    /// <summary>
    /// Distance below which two points count as coincident, because dividing by it would give an
    /// unreliable normal; it is squared where squared distances are compared.
    /// </summary>
    private const float Tiny = 1e-6f;

    /// <summary>True when the shapes touch or overlap.</summary>
    public static bool Overlap(in WorldShape a, in WorldShape b) => Compute(a, b).Depth >= 0f;

    /// <summary>The contact of <paramref name="a"/> against <paramref name="b"/>; the normal pushes a out of b.</summary>
    public static Contact Compute(in WorldShape a, in WorldShape b)
    {
        // The swapped call yields a normal that pushes b out of a, so the result is flipped to
        // keep the promise made to the caller.
        if (a.Kind > b.Kind) return ComputeOrdered(b, a).Flipped();
        return ComputeOrdered(a, b);
    }

    // a.Kind <= b.Kind in the order sphere, capsule, box, ground.
    private static Contact ComputeOrdered(in WorldShape a, in WorldShape b)
    {
        switch (a.Kind)
        {
            case ShapeKind.Sphere:
                switch (b.Kind)
                {
                    case ShapeKind.Sphere: return Rounded(a.Center, a.Radius, b.Center, b.Radius, Vector3.UnitY);
                    case ShapeKind.Capsule: return Rounded(a.Center, a.Radius, ClosestOnSegment(b, a.Center.Y), b.Radius, Vector3.UnitY);
                    case ShapeKind.Box: return SphereBox(a.Center, a.Radius, b);
                    default: return OnGround(a.Center, a.Center.Y - a.Radius);
                }
            case ShapeKind.Capsule:
                switch (b.Kind)
                {
                    case ShapeKind.Capsule: return CapsuleCapsule(a, b);
                    case ShapeKind.Box: return CapsuleBox(a, b);
                    // HalfHeight covers only the core, so the radius comes off too: centre at 1.2,
                    // half height 0.5 and radius 0.5 put the lowest point at 0.2, a depth of -0.2.
                    default: return OnGround(a.Center, a.Center.Y - a.HalfHeight - a.Radius);
                }
            case ShapeKind.Box:
                return b.Kind == ShapeKind.Box
                    ? BoxBox(a, b)
                    : OnGround(a.Center, a.Center.Y - a.BoxProjectedRadius(Vector3.UnitY));
            // Only ground against ground arrives here, since the ground is last in the kind order.
            default:
                return Contact.None;
        }
    }

    /// <summary>
    /// The core is vertical, so its closest point to a height is that height clamped: a core from 1
    /// to 3 gives 3 for height 5 and 2 for height 2.
    /// </summary>
    private static Vector3 ClosestOnSegment(in WorldShape capsule, float y)
        => new(capsule.Center.X, Math.Clamp(y, capsule.Center.Y - capsule.HalfHeight, capsule.Center.Y + capsule.HalfHeight), capsule.Center.Z);

    /// <summary>
    /// Treats both shapes as spheres around their closest core points. Cores 1.5 apart with radii 1
    /// and 1 give depth 0.5, and the point lies on b's surface. Coincident cores have no direction
    /// between them, so the caller supplies one.
    /// </summary>
    private static Contact Rounded(Vector3 coreA, float radiusA, Vector3 coreB, float radiusB, Vector3 fallbackNormal)
    {
        var between = coreA - coreB;
        var distance = between.Length();
        var normal = distance > Tiny ? between / distance : fallbackNormal;
        return new Contact { Normal = normal, Depth = radiusA + radiusB - distance, Point = coreB + normal * radiusB };
    }

    /// <summary>
    /// The depth is how far the lowest point lies below Y = 0, so a shape hovering at 0.3 gets
    /// -0.3. The point is the centre dropped onto the plane.
    /// </summary>
    private static Contact OnGround(Vector3 center, float lowestY)
        => new() { Normal = Vector3.UnitY, Depth = -lowestY, Point = new Vector3(center.X, 0f, center.Z) };

    private static Contact SphereBox(Vector3 center, float radius, in WorldShape box)
    {
        // In box space the closest box point is a plain clamp; a zero remainder means the centre
        // itself is inside and gives no direction to push along.
        var local = box.ToBoxLocal(center);
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        var outside = local - clamped;
        var distanceSquared = outside.LengthSquared();
        if (distanceSquared > Tiny * Tiny)
        {
            var distance = MathF.Sqrt(distanceSquared);
            var normal = BoxDirectionToWorld(box, outside / distance);
            return new Contact { Normal = normal, Depth = radius - distance, Point = box.FromBoxLocal(clamped) };
        }
        // The centre is inside: leave through the nearest face.
        var (axis, sign, inside) = NearestFace(local, box.HalfExtents);
        var faceNormal = BoxAxis(box, axis) * sign;
        // The centre must first reach the face and then clear it by the radius: 0.2 inside with
        // radius 0.5 gives depth 0.7.
        return new Contact { Normal = faceNormal, Depth = radius + inside, Point = center + faceNormal * inside };
    }

    private static Contact CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        float aLow = a.Center.Y - a.HalfHeight, aHigh = a.Center.Y + a.HalfHeight;
        float bLow = b.Center.Y - b.HalfHeight, bHigh = b.Center.Y + b.HalfHeight;
        float ya, yb;
        Vector3 fallback;
        // With a height gap between the cores, the facing ends are the closest points, and the
        // fallback pushes a away vertically on its own side.
        if (aHigh < bLow) { ya = aHigh; yb = bLow; fallback = -Vector3.UnitY; }
        else if (bHigh < aLow) { ya = aLow; yb = bHigh; fallback = Vector3.UnitY; }
        else
        {
            // Where the heights overlap, any shared height is equally close, so the middle is
            // used: cores 0 to 2 and 1 to 4 meet at 1.5. The fallback is sideways because the axes
            // may coincide.
            ya = yb = 0.5f * (MathF.Max(aLow, bLow) + MathF.Min(aHigh, bHigh));
            fallback = Vector3.UnitX;
        }
        return Rounded(new Vector3(a.Center.X, ya, a.Center.Z), a.Radius, new Vector3(b.Center.X, yb, b.Center.Z), b.Radius, fallback);
    }

    private static Contact CapsuleBox(in WorldShape capsule, in WorldShape box)
    {
        var bottom = capsule.SegmentBottom;
        var top = capsule.SegmentTop;
        var distanceSquared = SegmentBox.Closest(box, bottom, top, out var t, out var onBox);
        var onSegment = Vector3.Lerp(bottom, top, t);
        if (distanceSquared > Tiny * Tiny)
        {
            var distance = MathF.Sqrt(distanceSquared);
            var normal = (onSegment - onBox) / distance;
            return new Contact { Normal = normal, Depth = capsule.Radius - distance, Point = onBox };
        }
        // The core touches or enters the box, so the distance is about zero and the direction has
        // to come from an axis search.
        return CapsuleInsideBox(capsule, box, bottom, top, onSegment);
    }

    // The core segment cuts the box: separate along the box's face axes, world up, or up × a box axis.
    private static Contact CapsuleInsideBox(in WorldShape capsule, in WorldShape box, Vector3 bottom, Vector3 top, Vector3 point)
    {
        // Infinite depth lets the first usable axis win; the point stays the one found on the
        // core.
        var best = new Contact { Depth = float.PositiveInfinity, Point = point, Normal = Vector3.UnitY };
        TryAxis(ref best, box.AxisX, capsule, box, bottom, top);
        TryAxis(ref best, box.AxisY, capsule, box, bottom, top);
        TryAxis(ref best, box.AxisZ, capsule, box, bottom, top);
        TryAxis(ref best, Vector3.UnitY, capsule, box, bottom, top);
        TryAxis(ref best, Vector3.Cross(Vector3.UnitY, box.AxisX), capsule, box, bottom, top);
        TryAxis(ref best, Vector3.Cross(Vector3.UnitY, box.AxisY), capsule, box, bottom, top);
        TryAxis(ref best, Vector3.Cross(Vector3.UnitY, box.AxisZ), capsule, box, bottom, top);
        return best;
    }

    /// <summary>
    /// Keeps the shorter of the two ways out along the axis if it beats the best so far. With the
    /// box spanning -1 to 1 and the capsule 0.5 to 1.5, leaving positively takes 0.5 and negatively
    /// 2.5. Ties keep the earlier axis.
    /// </summary>
    private static void TryAxis(ref Contact best, Vector3 axis, in WorldShape capsule, in WorldShape box, Vector3 bottom, Vector3 top)
    {
        var lengthSquared = axis.LengthSquared();
        // A cross product of nearly parallel directions is almost zero and cannot be normalised,
        // so it is skipped.
        if (lengthSquared < 1e-8f) return;
        axis /= MathF.Sqrt(lengthSquared);
        float p0 = Vector3.Dot(bottom, axis), p1 = Vector3.Dot(top, axis);
        var capsuleMin = MathF.Min(p0, p1) - capsule.Radius;
        var capsuleMax = MathF.Max(p0, p1) + capsule.Radius;
        var boxCenter = Vector3.Dot(box.Center, axis);
        var boxReach = box.BoxProjectedRadius(axis);
        var pushPositive = boxCenter + boxReach - capsuleMin;
        var pushNegative = capsuleMax - (boxCenter - boxReach);
        if (pushPositive < best.Depth) { best.Depth = pushPositive; best.Normal = axis; }
        if (pushNegative < best.Depth) { best.Depth = pushNegative; best.Normal = -axis; }
    }

    /// <summary>Separating-axis test over the 15 axes of two boxes; edge axes win only by a clear margin so
    /// that resting boxes separate along a face.</summary>
    private static Contact BoxBox(in WorldShape a, in WorldShape b)
    {
        var offset = a.Center - b.Center;
        var best = new Contact { Depth = float.PositiveInfinity, Normal = Vector3.UnitY };
        BoxAxis(ref best, a.AxisX, a, b, offset, 0f);
        BoxAxis(ref best, a.AxisY, a, b, offset, 0f);
        BoxAxis(ref best, a.AxisZ, a, b, offset, 0f);
        BoxAxis(ref best, b.AxisX, a, b, offset, 0f);
        BoxAxis(ref best, b.AxisY, a, b, offset, 0f);
        BoxAxis(ref best, b.AxisZ, a, b, offset, 0f);
        // A face axis that already shows a gap or bare touching settles the answer, so the nine
        // edge pairs are tried only on a real overlap.
        if (best.Depth > 0f)
        {
            const float edgeMargin = 1e-3f;
            Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
            Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
            for (var i = 0; i < 3; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    BoxAxis(ref best, Vector3.Cross(axesA[i], axesB[j]), a, b, offset, edgeMargin);
                    if (best.Depth < 0f) break;
                }
            }
        }
        // Steps back from a's support point towards b by half the depth, to the middle of the
        // overlap; a gap adds no shift.
        best.Point = a.BoxSupport(-best.Normal) + best.Normal * (0.5f * MathF.Max(best.Depth, 0f));
        return best;
    }

    /// <summary>
    /// Overlap is the sum of both reaches minus the distance between centres: reaches 1 and 1 with
    /// centres 1.5 apart leave 0.5. With a margin of 0.001, an edge axis at 0.0995 does not replace
    /// a face at 0.1. The normal points from b towards a.
    /// </summary>
    private static void BoxAxis(ref Contact best, Vector3 axis, in WorldShape a, in WorldShape b, Vector3 offset, float margin)
    {
        var lengthSquared = axis.LengthSquared();
        if (lengthSquared < 1e-8f) return;
        axis /= MathF.Sqrt(lengthSquared);
        var along = Vector3.Dot(offset, axis);
        var overlap = a.BoxProjectedRadius(axis) + b.BoxProjectedRadius(axis) - MathF.Abs(along);
        if (overlap < best.Depth - margin)
        {
            best.Depth = overlap;
            best.Normal = along >= 0f ? axis : -axis;
        }
    }

    /// <summary>
    /// Expects a point inside the box. For half extents (1, 2, 1) and point (0.2, -1.9, 0) the face
    /// distances are 0.8, 0.1 and 1, giving axis 1, sign -1, depth 0.1. Ties keep the lower axis,
    /// and a zero component counts as positive.
    /// </summary>
    private static (int Axis, float Sign, float Inside) NearestFace(Vector3 local, Vector3 halfExtents)
    {
        var inside = halfExtents - Vector3.Abs(local);
        var axis = 0;
        var depth = inside.X;
        if (inside.Y < depth) { axis = 1; depth = inside.Y; }
        if (inside.Z < depth) { axis = 2; depth = inside.Z; }
        var component = axis == 0 ? local.X : axis == 1 ? local.Y : local.Z;
        return (axis, component >= 0f ? 1f : -1f, depth);
    }

    private static Vector3 BoxAxis(in WorldShape box, int axis) => axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;

    private static Vector3 BoxDirectionToWorld(in WorldShape box, Vector3 local)
        => box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;
}
