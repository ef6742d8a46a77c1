/*
 * Tests a sphere by the squared distance from its centre to the nearest point of the shape's core
 * or box, which needs no square root; the ground needs only a height.
 */
using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>Whether a query sphere touches a shape (touching counts).</summary>
internal static class SphereOverlap
{
    public static bool Test(in WorldShape shape, Vector3 center, float radius)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Sphere:
            {
                var reach = radius + shape.Radius;
                return Vector3.DistanceSquared(center, shape.Center) <= reach * reach;
            }
            case ShapeKind.Capsule:
            {
                var reach = radius + shape.Radius;
                // Nearest point on the vertical core segment; Math.Clamp throws if its minimum
                // exceeds its maximum, so HalfHeight must not be negative.
                var y = Math.Clamp(center.Y, shape.Center.Y - shape.HalfHeight, shape.Center.Y + shape.HalfHeight);
                return Vector3.DistanceSquared(center, new Vector3(shape.Center.X, y, shape.Center.Z)) <= reach * reach;
            }
            case ShapeKind.Box:
            {
                var local = Vector3.Abs(shape.ToBoxLocal(center));
                // An axis where the centre lies within the extents adds 0, so a centre inside the
                // box gives distance 0; local x 3 against half extent 1 leaves 2.
                var outside = Vector3.Max(local - shape.HalfExtents, Vector3.Zero);
                return outside.LengthSquared() <= radius * radius;
            }
            // The ground fills everything below y = 0, so a sphere wholly beneath it also counts.
            default:
                return center.Y - radius <= 0f;
        }
    }
}
